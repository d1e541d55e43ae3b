using System.Globalization;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Testing;

namespace TwoLane.Platform.Tests;

/// <summary>
/// For tests of the platform's statics without a runtime: a fresh application folder in the temp directory
/// with statics reset, the log captured and the culture set to fr-FR (a comma decimal separator shows any
/// culture leak); all undone on dispose.
/// </summary>
public sealed class TempApp : IDisposable
{
    readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    readonly string _previousAppPath = App.AppPath;
    readonly LogCapture _log;

    public TempApp()
    {
        Statics.ResetAll();
        AppPath = Path.Combine(Path.GetTempPath(), "twolane-test-" + Guid.NewGuid().ToString("N"));
        App.UsePaths(AppPath);
        _log = new LogCapture();
        CultureInfo.CurrentCulture = new CultureInfo("fr-FR");
    }

    public string AppPath { get; }

    public IReadOnlyList<LogLine> Lines => _log.Lines;

    public IReadOnlyList<string> Errors => _log.Errors;

    public IReadOnlyList<string> Warnings => _log.Warnings;

    public void Dispose()
    {
        _log.Dispose();
        CultureInfo.CurrentCulture = _culture;
        App.AppPath = _previousAppPath;
        try { Directory.Delete(AppPath, recursive: true); } catch (IOException) { }
    }
}
