/*
 * Registers a sink with Log on construction and takes it off again on Dispose, so an instance sees
 * only the lines logged between the two. Adding, clearing and copying share one lock, and each
 * query filters its own array copy, so lines arriving meanwhile don't disturb it.
 */
using TwoLane.Platform.Loop;

namespace TwoLane.Platform.Testing;

/// <summary>Collects log lines while it lives, for exact assertions.</summary>
public sealed class LogCapture : IDisposable
{
    readonly List<LogLine> _lines = new();
    readonly object _gate = new();

    public LogCapture() => Log.AddSink(OnLine);

    void OnLine(LogLine line) { lock (_gate) _lines.Add(line); }

    public IReadOnlyList<LogLine> Lines { get { lock (_gate) return _lines.ToArray(); } }
    public IReadOnlyList<string> Texts => Lines.Select(l => l.Text).ToArray();
    public IReadOnlyList<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToArray();
    public IReadOnlyList<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToArray();

    public bool Contains(string fragment) => Lines.Any(l => l.Text.Contains(fragment, StringComparison.Ordinal));
    public int Count(string fragment) => Lines.Count(l => l.Text.Contains(fragment, StringComparison.Ordinal));

    public void Clear() { lock (_gate) _lines.Clear(); }

    /// <summary>
    /// This delegate equals the constructor's, having the same target and method.
    /// </summary>
    public void Dispose() => Log.RemoveSink(OnLine);
}
