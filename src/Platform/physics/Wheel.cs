using System.Numerics;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Platform.Physics;

/// <summary>
/// A raycast wheel on a child of a body. Each physics step it casts its suspension ray along the body's −up,
/// <see cref="Radius"/> + <see cref="SuspensionTravel"/> long from its object's position (plus
/// <see cref="Centre"/>), and pushes the body with the suspension load and the tyre forces at the contact.
/// Every member may be written at any time; the next step uses it.
/// </summary>
public sealed class Wheel : Component
{
    internal PhysicsScene? Scene;
    internal Body? Owner;

    [Stored] float _radius = 0.5f;
    [Stored] float _mass = 20f;
    [Stored] float _travel = 0.3f;

    // Results of the last step.
    bool _grounded;
    WheelContact _contact;
    float _compression;
    float _spinAngle;
    float _angularSpeed;
    internal Vector3 Origin;
    internal Vector3 Down;
    internal float HitDistance;
    internal Vector3 HitPoint, HitNormal;
    internal Collider? HitCollider;

    public float Radius
    {
        get => _radius;
        set => _radius = MathF.Max(0f, value);
    }

    /// <summary>The wheel's own mass (kg); with the radius it sets how the wheel spins up and down.</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = MathF.Max(1e-3f, value);
    }

    /// <summary>How fast a free-spinning wheel slows (per second).</summary>
    [field: Stored]
    public float DampingRate { get; set; } = 0.25f;

    /// <summary>How far the wheel may drop below its object (m).</summary>
    public float SuspensionTravel
    {
        get => _travel;
        set => _travel = MathF.Max(0f, value);
    }

    /// <summary>The top of the suspension, in the object's local space.</summary>
    [field: Stored]
    public Vector3 Centre { get; set; }

    [field: Stored]
    public SuspensionSpring Spring { get; set; } = new(35000f, 4500f, 0.5f);
    [field: Stored]
    public GripCurve ForwardGrip { get; set; } = new(0.4f, 1f, 0.8f, 0.5f, 1f);
    [field: Stored]
    public GripCurve SideGrip { get; set; } = new(0.2f, 1f, 0.5f, 0.75f, 1f);

    /// <summary>N·m; positive drives forward.</summary>
    [field: Stored]
    public float DriveTorque { get; set; }

    /// <summary>N·m; slows the wheel whichever way it rolls.</summary>
    [field: Stored]
    public float BrakeTorque { get; set; }

    /// <summary>Degrees about the body's up axis; positive turns right.</summary>
    [field: Stored]
    public float SteerAngle { get; set; }

    public bool Grounded => _grounded && Enabled;

    /// <summary>Revolutions per minute, positive rolling forward.</summary>
    public float Rpm => _angularSpeed * 60f / (2f * MathF.PI);

    /// <summary>The contact of the last step; false, with slips of 0, in the air.</summary>
    public bool TryGetContact(out WheelContact contact)
    {
        if (Grounded)
        {
            contact = _contact;
            return true;
        }
        contact = default;
        return false;
    }

    /// <summary>The wheel centre and rotation for its visual: dropped by the suspension, steered and spun.</summary>
    public void ReadPose(out Vector3 position, out Quaternion rotation)
    {
        var obj = Object;
        var bodyRot = Owner?.Object.Rotation ?? obj.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, bodyRot);
        var origin = obj.ToWorldPoint(Centre);
        float drop = _grounded ? _travel - _compression : _travel;
        position = origin - up * drop;
        rotation = bodyRot
                   * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * MathF.PI / 180f)
                   * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spinAngle);
    }

    // ---------------------------------------------------------------- simulation (called by the world)

    /// <summary>Casts the suspension ray; true when it touches ground.</summary>
    internal bool Probe(PhysicsScene scene, Body body)
    {
        var bodyRot = body.Object.Rotation;
        Down = -Vector3.Transform(Vector3.UnitY, bodyRot);
        Origin = Object.ToWorldPoint(Centre);
        float length = _radius + _travel;
        _grounded = false;
        HitCollider = null;
        if (length <= 0f) return false;
        if (!scene.CastWheelRay(Origin, Down, length, Object.Layer, body, out var hit)) return false;
        _grounded = true;
        HitDistance = hit.Distance;
        HitPoint = hit.Point;
        HitNormal = hit.Normal;
        HitCollider = hit.Collider;
        return true;
    }

    /// <summary>Suspension load and tyre forces for a grounded wheel, applied to the body (and a dynamic ground).</summary>
    internal void Drive(Body body, float massShare, float dt)
    {
        var rb = body.Rigid!;
        var up = -Down;
        float newCompression = Math.Clamp(_travel - (HitDistance - _radius), 0f, _travel);
        _compression = newCompression;

        var bodyCom = Convert.ToVector(rb.Position);
        var pointVelocity = Convert.ToVector(rb.Velocity)
                            + Vector3.Cross(Convert.ToVector(rb.AngularVelocity), HitPoint - bodyCom);
        var ground = HitCollider?.Owner;
        if (ground?.Rigid != null)
        {
            var g = ground.Rigid;
            pointVelocity -= Convert.ToVector(g.Velocity)
                             + Vector3.Cross(Convert.ToVector(g.AngularVelocity), HitPoint - Convert.ToVector(g.Position));
        }

        var spring = Spring;
        float compressionSpeed = -Vector3.Dot(pointVelocity, up);
        float load = spring.Stiffness * (_compression - spring.Target * _travel) + spring.Damper * compressionSpeed;
        load = MathF.Max(0f, load);

        // The tyre's own axes on the ground plane: steered forward, and its right.
        var bodyRot = body.Object.Rotation;
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * MathF.PI / 180f);
        var heading = Vector3.Transform(Vector3.UnitZ, bodyRot * steer);
        var n = HitNormal;
        var forward = heading - n * Vector3.Dot(heading, n);
        if (forward.LengthSquared() < 1e-8f) forward = Vector3.Cross(Vector3.Transform(Vector3.UnitX, bodyRot), n);
        forward = Vector3.Normalize(forward);
        var right = Vector3.Normalize(Vector3.Cross(n, forward));

        float longSpeed = Vector3.Dot(pointVelocity, forward);
        float sideSpeed = Vector3.Dot(pointVelocity, right);
        var fg = ForwardGrip;
        var sg = SideGrip;
        var tyre = TyreForces.Solve(load, longSpeed, sideSpeed, DriveTorque, BrakeTorque, _radius, fg, sg, massShare, dt);

        var force = up * load + forward * tyre.LongForce + right * tyre.SideForce;
        body.AddWheelForce(force, HitPoint);
        if (ground != null && ground != body && ground.Rigid != null && !ground.Kinematic)
            ground.AddWheelForce(-force, HitPoint);

        _contact = new WheelContact
        {
            Point = HitPoint,
            Normal = n,
            Force = load,
            LongSlip = tyre.LongSlip,
            SideSlip = tyre.SideSlip,
            Collider = HitCollider,
        };
        float floor = MathF.Max(MathF.Abs(longSpeed), TyreForces.SlipSpeedFloor);
        _angularSpeed = _radius > 0f ? (longSpeed + tyre.LongSlip * floor) / _radius : 0f;
        _spinAngle = WrapAngle(_spinAngle + _angularSpeed * dt);
    }

    /// <summary>An airborne wheel: the drive spins it up, brakes and its damping slow it.</summary>
    internal void Spin(float dt)
    {
        _compression = 0f;
        _contact = default;
        float inertia = 0.5f * _mass * _radius * _radius;
        if (inertia > 0f)
        {
            _angularSpeed += DriveTorque / inertia * dt;
            float brake = MathF.Abs(BrakeTorque) / inertia * dt;
            _angularSpeed = MathF.Abs(_angularSpeed) <= brake ? 0f : _angularSpeed - MathF.Sign(_angularSpeed) * brake;
        }
        _angularSpeed *= MathF.Max(0f, 1f - DampingRate * dt);
        _spinAngle = WrapAngle(_spinAngle + _angularSpeed * dt);
    }

    internal void Lift()
    {
        _grounded = false;
        _contact = default;
    }

    static float WrapAngle(float a)
    {
        const float Turn = 2f * MathF.PI;
        a %= Turn;
        return a < 0f ? a + Turn : a;
    }

    protected override void OnEnabled()
    {
        var scene = PhysicsModule.SceneOf(Runtime.Current);
        scene?.Add(this);
    }

    protected override void OnDisabled()
    {
        Scene?.Remove(this);
        Lift();
    }
}
