using TwoLane.Platform.Objects;

namespace TwoLane.Game.UI.Run;

/// <summary>Shows a current value against a target; the kinds differ in how.</summary>
public abstract class ProgressRenderer : Component
{
    public abstract void Show(int current, int tagret);

    public abstract void Show(float current, float tagret);

    /// <summary>
    /// The reached share, 0 to 1. A target of 0 or less has nothing left to reach, so it reads as reached rather
    /// than as a division by zero (an infinite or undefined share).
    /// </summary>
    public static float Share(float current, float target) => target <= 0f ? 1f : Math.Clamp(current / target, 0f, 1f);
}
