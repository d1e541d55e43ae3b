/*
 * Runs a HeadlessRuntime over a temporary folder to check how it treats the settings and
 * preference files at start, on pause and at stop. Each test prepares or inspects the files
 * directly, and its runtime is disposed before the class deletes the folder.
 */
using TwoLane.Platform.Loop;
using TwoLane.Platform.Storage;
using TwoLane.Platform.Testing;

namespace TwoLane.Platform.Tests;

public sealed class StorageModuleTests : IDisposable
{
    readonly string _appPath = Path.Combine(Path.GetTempPath(), "twolane-test-" + Guid.NewGuid().ToString("N"));

    public StorageModuleTests() => Directory.CreateDirectory(_appPath);

    public void Dispose() => Directory.Delete(_appPath, recursive: true);

    [Fact]
    public void The_runtime_reads_the_developer_switch_once_and_opens_the_store()
    {
        File.WriteAllText(Path.Combine(_appPath, PlatformSettings.FileName), """{"developer": true}""");
        File.WriteAllText(Path.Combine(_appPath, Prefs.FileName), """{"Progress":{"i":4}}""");
        using var rt = new HeadlessRuntime(appPath: _appPath);
        Assert.True(PlatformInfo.Developer);
        Assert.Equal(4, Prefs.ReadInt("Progress"));

        // Blank settings put in after the start must not change the switch, which shows that a
        // frame does not read it again.
        PlatformSettings.Current = new PlatformSettings();
        rt.Step();
        Assert.True(PlatformInfo.Developer);
    }

    [Fact]
    public void Unflushed_values_are_saved_on_pause_and_when_the_runtime_stops()
    {
        var file = Path.Combine(_appPath, Prefs.FileName);
        using (var rt = new HeadlessRuntime(appPath: _appPath))
        {
            Assert.False(PlatformInfo.Developer);
            Prefs.WriteInt("LaunchCount", 1);
            rt.SetPaused(true);
            rt.Step();
            Assert.Contains("LaunchCount", File.ReadAllText(file));
            rt.SetPaused(false);
            rt.Step();
            // No flush or pause follows this write, so only disposing the runtime can bring it to
            // disk.
            Prefs.WriteFloat("money_current", 12.5f);
        }
        Assert.Contains("money_current", File.ReadAllText(file));
    }
}
