using TwoLane.Platform.Objects;

namespace TwoLane.Game.Cars;

/// <summary>Reports when the object's view becomes visible to some camera and when it is seen by none.</summary>
public class VisibleInCamera : Component
{
    public event Action? BecameVisible;
    public event Action? BecameInvisible;

    public bool Visible { get; private set; }

    protected override void OnVisible()
    {
        Visible = true;
        BecameVisible?.Invoke();
    }

    protected override void OnInvisible()
    {
        Visible = false;
        BecameInvisible?.Invoke();
    }
}
