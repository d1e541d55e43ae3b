using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.Data.Diagnostics;

/// <summary>
/// Sets the frame rate the game runs at when it is created: the display's refresh rate, but never below 60,
/// which the per-frame easings are tuned for.
/// </summary>
public sealed class TargetFramerateSetter : Component
{
    public const int LowestTarget = 60;

    protected override void OnWake()
    {
        Log.Info("Set 60 FPS");
        Clock.TargetFps = TargetFor(Display.RefreshRate);
    }

    /// <summary>The target for a display refreshing <paramref name="refreshRate"/> times a second.</summary>
    public static int TargetFor(int refreshRate) => refreshRate < LowestTarget ? LowestTarget : refreshRate;
}
