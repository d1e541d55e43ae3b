using TwoLane.Platform.Loop;

namespace TwoLane.Game.Data.Diagnostics;

/// <summary>The logging facade's instance: it forwards every message to its logger.</summary>
public sealed class CustomDebug
{
    static CustomDebug? _instance;

    static CustomDebug() => Statics.Register(() => _instance = null);

    readonly ICustomLogger _logger;

    public CustomDebug(ICustomLogger logger) => _logger = logger;

    /// <summary>Made on first use, writing everything to the engine's log.</summary>
    public static CustomDebug Instance => _instance ??= new CustomDebug(new FullLog());

    public void Log(string? message) => _logger.Log(message);

    public void LogWarning(string? message) => _logger.LogWarning(message);

    public void LogError(string? message) => _logger.LogError(message);
}
