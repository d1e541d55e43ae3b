using TwoLane.Platform.Objects;

namespace TwoLane.Game.UI.Run;

/// <summary>Shows a value from 0 to 1; the health bar, the loading screens and the garage each pick the kind that suits them.</summary>
public abstract class Bar : Component
{
    public abstract void Display(float value);
}
