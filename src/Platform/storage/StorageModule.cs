using TwoLane.Platform.Loop;

namespace TwoLane.Platform.Storage;

/// <summary>
/// Brings storage up with the runtime and keeps the preferences on disk: at start it loads the settings file
/// (and with it the developer switch) and opens the preferences store; it saves the store after every scene
/// switch, when the application pauses, and when the runtime stops.
/// </summary>
internal sealed class StorageModule : RuntimeModule
{
    protected internal override void OnAttach()
    {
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
