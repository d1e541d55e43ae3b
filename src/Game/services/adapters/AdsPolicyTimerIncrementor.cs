using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Services.Adapters;

/// <summary>Counts played time into the ad-free period: every frame's unscaled time, menus and pauses alike, for the whole process.</summary>
public sealed class AdsPolicyTimerIncrementor : Component
{
    protected override void OnFirstRun() => KeepAcrossLoads(Object);

    protected override void OnFrame() => AdsFreePolicy.Instance.AddTime(Clock.UnscaledDelta);
}
