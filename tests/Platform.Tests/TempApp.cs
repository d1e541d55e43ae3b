using System.Globalization;
using TwoLane.Platform.Loop;

namespace TwoLane.Platform.Tests;

/// <summary>
/// A fresh application folder in the temp directory with statics reset, the log captured and the
/// culture set to fr-FR (a comma decimal separator shows any culture leak); all undone on dispose.
/// </summary>
public sealed class TempApp : IDisposable
{
    readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    readonly string _previousAppPath = App.AppPath;
    readonly List<LogLine> _lines = new();
    readonly Action<LogLine> _sink;

    public TempApp()
    {
        Statics.ResetAll();
        AppPath = Path.Combine(Path.GetTempPath(), "twolane-test-" + Guid.NewGuid().ToString("N"));
        App.UsePaths(AppPath);
        _sink = line => { lock (_lines) _lines.Add(line); };
        Log.AddSink(_sink);
        CultureInfo.CurrentCulture = new CultureInfo("fr-FR");
    }

    public string AppPath { get; }

    public IReadOnlyList<LogLine> Lines { get { lock (_lines) return _lines.ToArray(); } }

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        CultureInfo.CurrentCulture = _culture;
        App.AppPath = _previousAppPath;
        try { Directory.Delete(AppPath, recursive: true); } catch (IOException) { }
    }
}
