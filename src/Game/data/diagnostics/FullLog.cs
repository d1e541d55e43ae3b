namespace TwoLane.Game.Data.Diagnostics;

/// <summary>Writes every message to the engine's log at its level.</summary>
public sealed class FullLog : ICustomLogger
{
    public void Log(string? message) => TwoLane.Platform.Loop.Log.Info(message ?? "");

    public void LogWarning(string? message) => TwoLane.Platform.Loop.Log.Warning(message ?? "");

    public void LogError(string? message) => TwoLane.Platform.Loop.Log.Error(message ?? "");
}
