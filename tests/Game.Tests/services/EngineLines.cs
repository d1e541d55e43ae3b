/*
 * Adds itself as a log sink and exception listener when built and withdraws both in Dispose, so it
 * records between those two points. One lock guards both lists, and readers get array copies,
 * which lets a caller walk a result while more lines arrive.
 */
using TwoLane.Platform.Loop;

namespace TwoLane.Game.Tests.Services;

/// <summary>Collects what reaches the engine log, and the exceptions logged, while it lives.</summary>
public sealed class EngineLines : IDisposable
{
    readonly List<LogLine> _lines = new();
    readonly List<Exception> _exceptions = new();
    readonly object _gate = new();

    public EngineLines()
    {
        TwoLane.Platform.Loop.Log.AddSink(OnLine);
        TwoLane.Platform.Loop.Log.ExceptionLogged += OnException;
    }

    public IReadOnlyList<LogLine> Lines { get { lock (_gate) return _lines.ToArray(); } }
    public IReadOnlyList<string> Texts => Lines.Select(l => l.Text).ToArray();
    public IReadOnlyList<Exception> Exceptions { get { lock (_gate) return _exceptions.ToArray(); } }

    void OnLine(LogLine line) { lock (_gate) _lines.Add(line); }
    void OnException(Exception e, string _) { lock (_gate) _exceptions.Add(e); }

    public void Dispose()
    {
        TwoLane.Platform.Loop.Log.RemoveSink(OnLine);
        TwoLane.Platform.Loop.Log.ExceptionLogged -= OnException;
    }
}
