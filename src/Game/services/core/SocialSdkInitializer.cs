using TwoLane.Platform.Sdk;

namespace TwoLane.Game.Services.Core;

/// <summary>
/// Starts the social-network SDK with its app-event limit off and tells it each time the app becomes active
/// again, starting it anew when it no longer reports itself started.
/// Lifecycle: OnWake (kept across loads) -> Init (from the start-up chain) -> resumes.
/// </summary>
public sealed class SocialSdkInitializer : AutoSingletonMono<SocialSdkInitializer>
{
    public bool _didInit;

    protected override void OnWake()
    {
        base.OnWake();
        KeepAcrossLoads(Object);
    }

    public void Init()
    {
        Sdks.Social.LimitEventUse = false;
        Sdks.Social.Start(OnInitComplete);
    }

    void OnInitComplete()
    {
        if (Sdks.Social.IsStarted)
        {
            _didInit = true;
            Sdks.Social.MarkActive();
            Log.Info("Social SDK initialized", nameof(SocialSdkInitializer));
        }
        else Log.Error("Failed to initialize the social SDK", nameof(SocialSdkInitializer));
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused || !_didInit) return;
        if (!Sdks.Social.IsStarted) Sdks.Social.Start(OnInitComplete);
        else Sdks.Social.MarkActive();
    }
}
