using TwoLane.Platform.Objects;

namespace TwoLane.Game.UI.Run;

/// <summary>Shows a current value against a target; the kinds differ in how.</summary>
public abstract class ProgressRenderer : Component
{
    public abstract void Show(int current, int tagret);

    public abstract void Show(float current, float tagret);
}
