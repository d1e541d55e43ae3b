using System.Numerics;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.UI.Menus;

/// <summary>
/// Eases one interface element's local x and y toward a target. Menus and windows open and close by moving
/// these targets, never by animating themselves. The easing factor comes from the fixed physics step, not the
/// frame time, so every frame covers the same fraction of the remaining distance (0.2 at the default speed).
/// There is no end test: the element keeps following its target for as long as the component is enabled.
/// </summary>
public class UIPositionLerp : Component
{
    public float speed_x = 10f;
    public float speed_y = 10f;
    public Vector2 target;

    Vector2 _targetDefault;

    /// <summary>The element's home position, captured when it woke.</summary>
    public Vector2 target_default => _targetDefault;

    public virtual void TargetPositionX(float x) => target.X = x;

    public virtual void TargetPositionY(float y) => target.Y = y;

    public virtual void TargetPosition(float x, float y) => target = new Vector2(x, y);

    public virtual void ResetTargetPosition() => target = _targetDefault;

    /// <summary>Puts the element at its target at once, without easing there.</summary>
    public void JumpToTarget()
    {
        var p = Object.LocalPosition;
        Object.LocalPosition = new Vector3(target.X, target.Y, p.Z);
    }

    public void CurrentPositionAsTarget()
    {
        var p = Object.LocalPosition;
        target = new Vector2(p.X, p.Y);
    }

    protected override void OnWake()
    {
        CurrentPositionAsTarget();
        _targetDefault = target;
    }

    protected override void OnFrame()
    {
        var p = Object.LocalPosition;
        float x = MathX.Lerp(p.X, target.X, Clock.FixedStep * speed_x);
        float y = MathX.Lerp(p.Y, target.Y, Clock.FixedStep * speed_y);
        if (x != p.X || y != p.Y) Object.LocalPosition = new Vector3(x, y, p.Z);
    }
}
