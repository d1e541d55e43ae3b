namespace TwoLane.Game.Data.Diagnostics;

/// <summary>Drops every message; it keeps the logger it replaces so a build can switch back.</summary>
public sealed class OnlyEditorLogger : ICustomLogger
{
    readonly ICustomLogger _logger;

    public OnlyEditorLogger(ICustomLogger logger) => _logger = logger;

    public void Log(string? message)
    {
    }

    public void LogWarning(string? message)
    {
    }

    public void LogError(string? message)
    {
    }
}
