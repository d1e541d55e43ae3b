using System.Diagnostics;

namespace TwoLane.Platform.Loop;

public enum LogLevel { Debug = 0, Info = 1, Warning = 2, Error = 3 }

/// <summary>One line of the engine log, as sinks and captures receive it.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The engine log. Callable from any thread; sinks are called under a lock in posting order.
/// Hosts add sinks (console, file); <c>LogCapture</c> adds one for tests.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static readonly object WriteGate = new();
    static readonly List<Action<LogLine>> Sinks = new();
    static readonly HashSet<string> OnceKeys = new();

    /// <summary>Lines below this level are dropped before reaching sinks.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    public static void AddSink(Action<LogLine> sink) { lock (Gate) Sinks.Add(sink); }
    public static void RemoveSink(Action<LogLine> sink) { lock (Gate) Sinks.Remove(sink); }

    public static void Debug(string text) => Write(LogLevel.Debug, text);
    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Logs a warning only the first time this key is seen (until the next reset).</summary>
    public static void WarningOnce(string key, string text)
    {
        lock (Gate) { if (!OnceKeys.Add(key)) return; }
        Write(LogLevel.Warning, text);
    }

    /// <summary>Logs an exception caught by the platform, naming where it was caught.</summary>
    public static void Exception(Exception e, string where)
        => Write(LogLevel.Error, $"{e.GetType().Name} in {where}: {e.Message}\n{e.StackTrace}", e);

    /// <summary>Raised for every exception logged through <see cref="Exception"/>; strict test mode listens.</summary>
    public static event Action<Exception, string>? ExceptionLogged;

    static void Write(LogLevel level, string text, Exception? e = null)
    {
        if (level < MinimumLevel) return;
        var line = new LogLine(level, text);
        Action<LogLine>[] sinks;
        lock (Gate) sinks = Sinks.ToArray();
        // One line at a time, so sinks (files, consoles) never see interleaved writes from two threads.
        lock (WriteGate)
            foreach (var s in sinks)
            {
                try { s(line); } catch (System.Exception ex) { System.Diagnostics.Debug.WriteLine(ex); }
            }
        if (e != null) ExceptionLogged?.Invoke(e, text);
    }

    internal static void ResetOnce() { lock (Gate) OnceKeys.Clear(); }
}
