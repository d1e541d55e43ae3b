using TwoLane.Game.Data.Levels;
using TwoLane.Platform.Audio;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.UI.Menus;

/// <summary>
/// The ad sound guard: while no ad shows it holds the global listener volume at full every frame; while one
/// shows (<see cref="AdsShowing"/>, set by the ad adapters) it leaves the volume to them and forces silence
/// whenever the application pauses or resumes. A persistent singleton, like the interface sound player.
/// </summary>
public class SoundSilencer : Component
{
    static SoundSilencer? _instance;

    public static bool AdsShowing;

    static SoundSilencer() => Statics.Register(() =>
    {
        _instance = null;
        AdsShowing = false;
    });

    public static SoundSilencer? Instance => _instance.IsAlive() ? _instance : null;

    protected override void OnWake()
    {
        if (Instance != null)
        {
            Destroy(Object);
            return;
        }
        _instance = this;
        KeepAcrossLoads(Object);
        // A run start releases any mute an ad left behind.
        GameLoader.RunLaunching -= ClearAdsShowing;
        GameLoader.RunLaunching += ClearAdsShowing;
    }

    protected override void OnDestroyed()
    {
        if (_instance == this) GameLoader.RunLaunching -= ClearAdsShowing;
    }

    static void ClearAdsShowing() => AdsShowing = false;

    protected override void OnFrame()
    {
        if (!AdsShowing) Listener.Volume = 1f;
    }

    protected override void OnAppPause(bool paused)
    {
        if (AdsShowing) Listener.Volume = 0f;
    }
}
