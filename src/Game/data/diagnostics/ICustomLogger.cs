namespace TwoLane.Game.Data.Diagnostics;

/// <summary>Where the game's logging facade writes.</summary>
public interface ICustomLogger
{
    void Log(string? message);

    void LogWarning(string? message);

    void LogError(string? message);
}
