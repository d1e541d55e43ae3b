using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Platform.Physics;

/// <summary>
/// A rigid body: its object (and the subtree below it, down to any body of their own) moves as one.
/// Its shape is the colliders on its object and on descendants without a body of their own.
/// In the world while enabled and active in the tree (<see cref="OnEnabled"/> / <see cref="OnDisabled"/>).
/// Forces applied during any callback accumulate and act at the next physics step, once.
/// </summary>
public sealed class Body : Component
{
    [Stored] float _mass = 1f;
    [Stored] bool _gravity = true;
    [Stored] bool _kinematic;
    [Stored] float _linearDamping;
    [Stored] float _angularDamping = 0.05f;
    Vector3 _velocity;
    Vector3 _angularVelocity;
    Vector3 _centreOfMass;
    Vector3 _inertia = Vector3.One;
    Quaternion _inertiaRotation = Quaternion.Identity;

    internal PhysicsScene? Scene;
    internal RigidBody? Rigid;
    internal readonly List<Collider> Colliders = new();
    // Room for a car's four wheels from the start: a car's wheels join its body once they are enabled, often a frame
    // after the car is made, and that frame would otherwise grow the list.
    internal readonly List<Wheel> Wheels = new(4);
    internal bool ShapesDirty = true;
    internal bool CentreSet;
    internal bool InertiaSet;
    internal int SeenPoseVersion = -1;
    internal int Depth;
    internal bool SleepRequested;
    internal bool WakeRequested;
    internal Vector3 PreStepVelocity;
    internal Vector3? MoveTarget;
    internal Quaternion? TurnTarget;

    // Accumulated until the next step, by kind.
    internal Vector3 Force, Acceleration, Impulse, VelocityStep;
    internal Vector3 Torque, AngularAcceleration, AngularImpulse, AngularVelocityStep;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                Log.Warning($"Body on '{Object.Path}': mass {value} refused, kept {_mass}");
                return;
            }
            _mass = value;
            Scene?.MassChanged(this);
        }
    }

    public bool Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (Rigid == null) return;
            Rigid.AffectedByGravity = value;
            if (value) Scene!.Wake(this);
        }
    }

    /// <summary>A kinematic body ignores forces, gravity and contacts, but pushes dynamic bodies.</summary>
    public bool Kinematic
    {
        get => _kinematic;
        set
        {
            if (_kinematic == value) return;
            _kinematic = value;
            if (Rigid == null) return;
            var v = Rigid.Velocity;
            var w = Rigid.AngularVelocity;
            Rigid.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value) { Rigid.Velocity = JVector.Zero; Rigid.AngularVelocity = JVector.Zero; }
            else { Rigid.Velocity = v; Rigid.AngularVelocity = w; }
        }
    }

    /// <summary>Each step: v ← v·max(0, 1 − d·FixedStep).</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set { _linearDamping = MathF.Max(0f, value); Scene?.ApplyDamping(this); }
    }

    /// <summary>Each step: ω ← ω·max(0, 1 − d·FixedStep).</summary>
    public float AngularDamping
    {
        get => _angularDamping;
        set { _angularDamping = MathF.Max(0f, value); Scene?.ApplyDamping(this); }
    }

    /// <summary>World velocity of the centre of mass; setting it wakes the body.</summary>
    public Vector3 Velocity
    {
        get => Rigid != null ? Convert.ToVector(Rigid.Velocity) : _velocity;
        set
        {
            if (!PhysicsScene.Finite(value))
            {
                Log.WarningOnce("physics-nan-velocity:" + Object.Path, $"Body on '{Object.Path}': non-finite velocity ignored");
                return;
            }
            _velocity = value;
            if (Rigid == null || _kinematic) return;
            Rigid.Velocity = Convert.ToJ(value);
            Scene!.Wake(this);
        }
    }

    /// <summary>World angular velocity (rad/s); setting it wakes the body.</summary>
    public Vector3 AngularVelocity
    {
        get => Rigid != null ? Convert.ToVector(Rigid.AngularVelocity) : _angularVelocity;
        set
        {
            if (!PhysicsScene.Finite(value))
            {
                Log.WarningOnce("physics-nan-velocity:" + Object.Path, $"Body on '{Object.Path}': non-finite angularvelocity ignored");
                return;
            }
            _angularVelocity = value;
            if (Rigid == null || _kinematic) return;
            Rigid.AngularVelocity = Convert.ToJ(value);
            Scene!.Wake(this);
        }
    }

    /// <summary>The object's world position; setting it teleports the body, keeping its velocity.</summary>
    public Vector3 Position
    {
        get => Object.Position;
        set => Object.Position = value;
    }

    /// <summary>The object's world rotation; setting it teleports the body without adding spin.</summary>
    public Quaternion Rotation
    {
        get => Object.Rotation;
        set => Object.Rotation = value;
    }

    /// <summary>In the object's local space. Comes from the colliders until set; once set it survives collider changes.</summary>
    public Vector3 CentreOfMass
    {
        get { Scene?.SyncIn(); return _centreOfMass; }
        set { _centreOfMass = value; CentreSet = true; Scene?.MassChanged(this); }
    }

    /// <summary>The principal moments (kg·m²) along <see cref="InertiaRotation"/>. From the colliders until set.</summary>
    public Vector3 Inertia
    {
        get { Scene?.SyncIn(); return _inertia; }
        set { _inertia = Vector3.Max(value, new Vector3(1e-6f)); InertiaSet = true; Scene?.MassChanged(this); }
    }

    /// <summary>The principal axes of <see cref="Inertia"/>, in the object's local space.</summary>
    public Quaternion InertiaRotation
    {
        get { Scene?.SyncIn(); return _inertiaRotation; }
        set { _inertiaRotation = Quaternion.Normalize(value); InertiaSet = true; Scene?.MassChanged(this); }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCentreOfMass => Object.ToWorldPoint(CentreOfMass);

    /// <summary>True when the body sleeps, or was just told to.</summary>
    public bool Asleep => SleepRequested || (!WakeRequested && Rigid != null && !Rigid.IsActive);

    // ---------------------------------------------------------------- forces

    public void ApplyForce(Vector3 force, ForceKind kind = ForceKind.Continuous)
    {
        switch (kind)
        {
            case ForceKind.Continuous: Force += force; break;
            case ForceKind.Acceleration: Acceleration += force; break;
            case ForceKind.Impulse: Impulse += force; break;
            default: VelocityStep += force; break;
        }
        Scene?.ForceAdded(this);
    }

    /// <summary>A force in the body's own axes, as they stand at the call.</summary>
    public void ApplyLocalForce(Vector3 force, ForceKind kind = ForceKind.Continuous)
        => ApplyForce(Vector3.Transform(force, Object.Rotation), kind);

    public void ApplyTorque(Vector3 torque, ForceKind kind = ForceKind.Continuous)
    {
        switch (kind)
        {
            case ForceKind.Continuous: Torque += torque; break;
            case ForceKind.Acceleration: AngularAcceleration += torque; break;
            case ForceKind.Impulse: AngularImpulse += torque; break;
            default: AngularVelocityStep += torque; break;
        }
        Scene?.ForceAdded(this);
    }

    /// <summary>A torque about the body's own axes, as they stand at the call.</summary>
    public void ApplyLocalTorque(Vector3 torque, ForceKind kind = ForceKind.Continuous)
        => ApplyTorque(Vector3.Transform(torque, Object.Rotation), kind);

    /// <summary>A world force at a world point: it also turns the body about its centre of mass.</summary>
    public void ApplyForceAt(Vector3 force, Vector3 point, ForceKind kind = ForceKind.Continuous)
    {
        ApplyForce(force, kind);
        ApplyTorque(Vector3.Cross(point - WorldCentreOfMass, force), kind);
    }

    // ---------------------------------------------------------------- sleep and kinematic moves

    public void Sleep()
    {
        SleepRequested = true;
        WakeRequested = false;
        Scene?.Sleep(this);
    }

    public void Wake()
    {
        Scene?.Wake(this);
    }

    /// <summary>Moves a kinematic body to <paramref name="position"/> over the next step, pushing what is in the way.</summary>
    public void MoveTo(Vector3 position) => MoveTarget = position;

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> over the next step.</summary>
    public void TurnTo(Quaternion rotation) => TurnTarget = Quaternion.Normalize(rotation);

    // ---------------------------------------------------------------- world membership

    internal Vector3 CentreOfMassRaw => _centreOfMass;

    /// <summary>How many times the compound shape has been built (each build also drops the body's contacts).</summary>
    internal int Builds;
    internal Vector3 InertiaRaw => _inertia;
    internal Quaternion InertiaRotationRaw => _inertiaRotation;
    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    internal void SetComputedMass(Vector3 centre, Vector3 inertia, Quaternion inertiaRotation)
    {
        if (!CentreSet) _centreOfMass = centre;
        if (!InertiaSet) { _inertia = inertia; _inertiaRotation = inertiaRotation; }
    }

    internal void RememberVelocities()
    {
        if (Rigid == null) return;
        _velocity = Convert.ToVector(Rigid.Velocity);
        _angularVelocity = Convert.ToVector(Rigid.AngularVelocity);
    }

    /// <summary>A wheel's force for the step under way, at a world point.</summary>
    internal void AddWheelForce(Vector3 force, Vector3 point)
    {
        Force += force;
        Torque += Vector3.Cross(point - Convert.ToVector(Rigid!.Position), force);
    }

    internal void ClearForces()
    {
        Force = Acceleration = Impulse = VelocityStep = Vector3.Zero;
        Torque = AngularAcceleration = AngularImpulse = AngularVelocityStep = Vector3.Zero;
    }

    internal bool HasForces =>
        Force != Vector3.Zero || Acceleration != Vector3.Zero || Impulse != Vector3.Zero || VelocityStep != Vector3.Zero
        || Torque != Vector3.Zero || AngularAcceleration != Vector3.Zero || AngularImpulse != Vector3.Zero
        || AngularVelocityStep != Vector3.Zero;

    protected override void OnEnabled()
    {
        var scene = PhysicsModule.SceneOf(Runtime.Current);
        if (scene == null) return;
        var existing = Object.GetAll<Body>();
        if (existing.Count > 1 && existing[0] != this)
        {
            Log.Warning($"'{Object.Path}' has a body already; this second one stays out of the world");
            return;
        }
        scene.Add(this);
    }

    protected override void OnDisabled() => Scene?.Remove(this);
}
