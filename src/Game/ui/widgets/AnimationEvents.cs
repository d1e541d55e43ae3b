using TwoLane.Platform.Objects;

namespace TwoLane.Game.UI.Widgets;

/// <summary>A clip's events end its object: -1 deactivates it, -2 destroys it.</summary>
public class AnimationEvents : Component
{
    public void AnimEvent(int Index)
    {
        if (Index == -1) Object.Active = false;
        else if (Index == -2) Instances.Destroy(Object);
    }
}
