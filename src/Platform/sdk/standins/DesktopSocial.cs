using TwoLane.Platform.Loop;

namespace TwoLane.Platform.Sdk.StandIns;

/// <summary>The social SDK on the desktop: it starts a frame after asked and logs each activation.</summary>
public sealed class DesktopSocial : ISocial
{
    public bool LimitEventUse { get; set; } = true;

    public bool IsStarted { get; private set; }

    public void Start(Action? done)
    {
        MainThread.Check();
        MainThread.Post(() =>
        {
            IsStarted = true;
            Log.Info($"Social: started (app-event limit {(LimitEventUse ? "on" : "off")})");
            Callbacks.Deliver("Social.Start", done);
        });
    }

    public void MarkActive() => Log.Info(IsStarted ? "Social: app activated" : "Social: app activated before start");
}
