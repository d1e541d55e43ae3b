using System.Globalization;
using EngineLog = TwoLane.Platform.Loop.Log;

namespace TwoLane.Game.Services.Core;

/// <summary>
/// The services layer's levelled log. Lines read "[LEVEL]ZEV/tag: message" and go to the engine log.
/// Safe from any thread: it only reads the level and hands the line on.
/// </summary>
public sealed class Log : AutoSingleton<Log>
{
    /// <summary>{1} the layer's name, {2} the calling operation, {3} the message, {4} the level word.</summary>
    public const string LineFormat = "[{4}]{1}/{2}: {3}";
    const string Layer = "ZEV";

    public LogLevel _level;

    Log() { _level = LogLevel.Error; }

    /// <summary>Sets the level; <paramref name="force"/> is accepted for callers that pass it and changes nothing.</summary>
    public static void SetLogLevel(LogLevel level, bool force) => Instance._level = level;

    public static LogLevel GetLogLevel() => Instance._level;

    public static void Debug<T>(T message, string tag)
    {
        if (Instance._level >= LogLevel.Debug) EngineLog.Info(Line("DEBUG", tag, message));
    }

    public static void Info<T>(T message, string tag)
    {
        if (Instance._level >= LogLevel.Info) EngineLog.Info(Line("INFO", tag, message));
    }

    public static void Warn<T>(T message, string tag)
    {
        if (Instance._level >= LogLevel.Warning) EngineLog.Warning(Line("WARN", tag, message));
    }

    public static void Error<T>(T message, string tag)
    {
        if (Instance._level >= LogLevel.Error) EngineLog.Error(Line("ERROR", tag, message));
    }

    /// <summary>Hands the exception unchanged to the engine's exception log; the tag is not part of that line.</summary>
    public static void Exception<T>(T exception, string tag) where T : System.Exception
    {
        if (Instance._level >= LogLevel.Error) EngineLog.Exception(exception, Layer);
    }

    /// <summary>Always written, whatever the level.</summary>
    public static void Editor<T>(T message, string tag) => EngineLog.Info(Line("EDITOR", tag, message));

    static string Line<T>(string word, string tag, T message)
        => string.Format(CultureInfo.InvariantCulture, LineFormat, null, Layer, tag, message, word);
}
