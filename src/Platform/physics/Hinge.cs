using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Platform.Physics;

/// <summary>
/// Hinges the body on this object to <see cref="ConnectedBody"/> (or to the world when null) at
/// <see cref="Anchor"/> about <see cref="Axis"/>, both in this object's local space. The joint is made from
/// the poses at the step after it is enabled; its limits count from there. Disabling or removing it frees
/// the body. A joint loaded beyond <see cref="BreakForce"/> or <see cref="BreakTorque"/> breaks for good.
/// </summary>
public sealed class Hinge : Component
{
    internal PhysicsScene? Scene;
    internal HingeJoint? Joint;
    internal Body? JointBody;
    internal Body? JointConnected;
    internal bool Dirty = true;

    [Stored] Body? _connected;
    [Stored] Vector3 _anchor;
    [Stored] Vector3 _axis = Vector3.UnitX;
    [Stored] bool _useLimits;
    [Stored] HingeLimits _limits = new(-90f, 90f);

    public Body? ConnectedBody
    {
        get => _connected;
        set { _connected = value; Dirty = true; }
    }

    public Vector3 Anchor
    {
        get => _anchor;
        set { _anchor = value; Dirty = true; }
    }

    public Vector3 Axis
    {
        get => _axis;
        set { _axis = value; Dirty = true; }
    }

    public bool UseLimits
    {
        get => _useLimits;
        set { _useLimits = value; Dirty = true; }
    }

    /// <summary>Degrees either side of the pose the joint was made in.</summary>
    public HingeLimits Limits
    {
        get => _limits;
        set { _limits = value; Dirty = true; }
    }

    [field: Stored]
    public bool UseSpring { get; set; }
    [field: Stored]
    public HingeSpring Spring { get; set; }

    /// <summary>Newtons; infinite never breaks.</summary>
    [field: Stored]
    public float BreakForce { get; set; } = float.PositiveInfinity;

    /// <summary>Newton-metres; infinite never breaks.</summary>
    [field: Stored]
    public float BreakTorque { get; set; } = float.PositiveInfinity;

    public bool Broken { get; internal set; }

    /// <summary>The current swing from the pose the joint was made in, in degrees (0 while not joined).</summary>
    public float Angle => Joint != null ? Joint.HingeAngle.Angle.Degree : 0f;

    internal void Build(PhysicsScene scene)
    {
        Dirty = false;
        Release();
        if (Broken) return;
        var body = Object.Get<Body>();
        if (body?.Rigid == null || body.Scene != scene) return;
        var other = _connected?.Rigid != null && _connected.Scene == scene ? _connected : null;
        if (_connected != null && other == null) return;
        var worldAnchor = Object.ToWorldPoint(_anchor);
        var axis = _axis.LengthSquared() > 1e-12f ? Vector3.Normalize(_axis) : Vector3.UnitX;
        var worldAxis = Object.ToWorldDirection(axis);
        var limit = _useLimits ? AngularLimit.FromDegree(_limits.Min, _limits.Max) : AngularLimit.Full;
        var rb1 = other?.Rigid ?? scene.World.NullBody;
        Joint = new HingeJoint(scene.World, rb1, body.Rigid, Convert.ToJ(worldAnchor), Convert.ToJ(worldAxis), limit,
            JointDrive.None);
        JointBody = body;
        JointConnected = other;
    }

    internal void Release()
    {
        if (Joint == null) return;
        // The world releases hinges before it takes either body out, so the joint is still in it here.
        Joint.Remove();
        Joint = null;
        JointBody = null;
        JointConnected = null;
    }

    /// <summary>The spring's torque for the coming step.</summary>
    internal void ApplySpring()
    {
        if (Joint == null || !UseSpring || JointBody?.Rigid == null) return;
        var s = Spring;
        var worldAxis = Object.ToWorldDirection(_axis.LengthSquared() > 1e-12f ? Vector3.Normalize(_axis) : Vector3.UnitX);
        float angle = Joint.HingeAngle.Angle.Radian;
        var w2 = Convert.ToVector(JointBody.Rigid.AngularVelocity);
        var w1 = JointConnected?.Rigid != null ? Convert.ToVector(JointConnected.Rigid.AngularVelocity) : Vector3.Zero;
        float rate = Vector3.Dot(w2 - w1, worldAxis);
        float torque = -s.Stiffness * (angle - s.TargetAngle * MathF.PI / 180f) - s.Damper * rate;
        JointBody.Torque += worldAxis * torque;
        if (JointConnected != null && !JointConnected.Kinematic) JointConnected.Torque -= worldAxis * torque;
    }

    /// <summary>Breaks the joint when the last step loaded it beyond its limits.</summary>
    internal void CheckBreak(PhysicsScene scene, float dt)
    {
        if (Joint == null || dt <= 0f) return;
        float force = Joint.BallSocket.Impulse.Length() / dt;
        float torque = Joint.HingeAngle.Impulse.Length() / dt;
        if (force <= BreakForce && torque <= BreakTorque) return;
        Release();
        Broken = true;
        Log.Info($"Hinge on '{Object.Path}' broke ({force:0} N, {torque:0} N·m)");
    }

    protected override void OnEnabled()
    {
        Dirty = true;
        PhysicsModule.SceneOf(Runtime.Current)?.Add(this);
    }

    protected override void OnDisabled() => Scene?.Remove(this);
}
