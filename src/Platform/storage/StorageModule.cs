using TwoLane.Platform.Loop;

namespace TwoLane.Platform.Storage;

/// <summary>
/// Brings storage up with the runtime and keeps the preferences on disk: at start it finishes a save a killed
/// process left half done (<see cref="SaveTransaction.Recover"/>), sweeps the temporary files
/// of saves a killed process never finished, loads the settings file
/// (and with it the developer switch) and opens the preferences store; it saves the store after every scene
/// switch, when the application pauses, and when the runtime stops.
/// </summary>
internal sealed class StorageModule : RuntimeModule
{
    protected internal override void OnAttach()
    {
        // A save that a kill interrupted is finished before anything reads the store.
        SaveTransaction.Recover(App.AppPath);
        // File times are real time, whatever clock the game runs on.
        int swept = AtomicFile.SweepStale(App.AppPath, recursive: false, DateTime.UtcNow)
                    + AtomicFile.SweepStale(App.DataPath, recursive: true, DateTime.UtcNow);
        if (swept > 0) Log.Info($"Storage: removed {swept} temporary files left by interrupted saves");
        var settings = PlatformSettings.Load(App.AppPath);
        PlatformInfo.Developer = settings.Developer;
        Prefs.Open(App.AppPath);
        Runtime.PauseChanged += OnPauseChanged;
    }

    static void OnPauseChanged(bool paused)
    {
        if (paused) Prefs.Flush();
    }

    protected internal override void OnSceneSwitch() => Prefs.Flush();

    protected internal override void OnShutdown()
    {
        Runtime.PauseChanged -= OnPauseChanged;
        Prefs.Flush();
    }
}
