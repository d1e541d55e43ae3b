using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Platform.Physics;

/// <summary>
/// One runtime's physics world: our bodies, colliders, wheels and hinges on a single-threaded Jitter2 world.
/// A step runs: pose sync into bodies; hinge springs, wheels and the accumulated forces; the simulation;
/// sync back to objects; then trigger and contact reports.
/// Object poses are the truth between steps: a pose write bumps <see cref="SceneObject.PoseVersion"/>, and the
/// next sync (before a step or a query) teleports the body there, keeping its velocity.
/// </summary>
internal sealed class PhysicsScene : IDisposable, IBroadPhaseFilter, INarrowPhaseFilter
{
    public readonly World World;

    readonly List<Body> _bodies = new();
    readonly List<Collider> _colliders = new();
    // Wheels join while a car is physical (a traffic car once it has crashed or fallen behind), so the list's
    // high-water mark is reached in the middle of a run: room for 16 cars' wheels from the start.
    readonly List<Wheel> _wheels = new(64);
    readonly List<Hinge> _hinges = new();
    readonly Dictionary<ulong, Collider> _byShape = new();
    // The shapes of the body being built, kept between builds (a prop put back rebuilds its body).
    readonly List<(Collider c, TransformedShape shape, Vector3 offset)> _placed = new();
    readonly INarrowPhaseFilter? _edgeFilter;
    readonly Action<Arbiter> _onBeginCollide;
    readonly DynamicTree.RayCastFilterPre _rayPre;
    readonly DynamicTree.RayCastFilterPost _rayPost;
    readonly float _dt = Clock.FixedStep;
    readonly ContactReports _reports;
    readonly PairTable _pairs;
    bool _ownersDirty = true;
    bool _orderDirty = true;
    bool _stepping;

    // The ray query under way (rays run one at a time, on the main thread).
    int _rayMask;
    TriggerQuery _rayTriggers;
    Body? _rayIgnore;

    public PhysicsScene()
    {
        PhysicsIds.Restart();
        // Jitter2 keeps its candidate pairs in a table hashed with the process's random hash seed, so the order
        // in which new contacts are made differs from one process to the next; its deterministic mode solves them
        // in an order of their own, so the same scene with the same inputs plays the same in every process.
        World = new World { Gravity = new JVector(0f, -9.81f, 0f), SubstepCount = 1, SolveMode = SolveMode.Deterministic };
        _edgeFilter = World.NarrowPhaseFilter;
        World.NarrowPhaseFilter = this;
        World.BroadPhaseFilter = this;
        _onBeginCollide = OnBeginCollide;
        _rayPre = RayPre;
        _rayPost = RayPost;
        _reports = new ContactReports(this);
        _pairs = new PairTable(World.DynamicTree);
    }

    /// <summary>The static bodies made so far: each is made at the first sync after its collider was enabled, the
    /// physics step after its object was made.</summary>
    internal long StaticBodiesMade { get; private set; }

    internal Collider? ColliderOf(ulong shapeId) => _byShape.GetValueOrDefault(shapeId);

    // ================================================================= membership

    public void Add(Body b)
    {
        if (b.Scene == this) return;
        var rb = World.CreateRigidBody();
        rb.Tag = b;
        rb.DeactivationThreshold = (0.1f, 0.1f);
        rb.MotionType = b.Kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        rb.AffectedByGravity = b.Gravity;
        rb.BeginCollide += _onBeginCollide;
        b.Rigid = rb;
        b.Scene = this;
        b.SeenPoseVersion = -1;
        b.ShapesDirty = true;
        ApplyDamping(b);
        if (!b.Kinematic)
        {
            rb.Velocity = Convert.ToJ(b.StoredVelocity);
            rb.AngularVelocity = Convert.ToJ(b.StoredAngularVelocity);
        }
        _bodies.Add(b);
        _ownersDirty = _orderDirty = true;
        foreach (var h in _hinges) h.Dirty = true;
    }

    public void Remove(Body b)
    {
        if (b.Scene != this || b.Rigid == null) return;
        foreach (var h in _hinges)
        {
            if (h.JointBody == b || h.JointConnected == b) { h.Release(); h.Dirty = true; }
        }
        foreach (var c in b.Colliders)
        {
            ForgetShapes(c);
            c.Owner = null;
            c.ShapeDirty = true;
        }
        b.Colliders.Clear();
        foreach (var w in b.Wheels) { w.Owner = null; w.Lift(); }
        b.Wheels.Clear();
        b.RememberVelocities();
        b.Rigid.BeginCollide -= _onBeginCollide;
        World.Remove(b.Rigid);
        b.Rigid = null;
        b.Scene = null;
        b.SleepRequested = false;
        _bodies.Remove(b);
        _ownersDirty = _orderDirty = true;
    }

    public void Add(Collider c)
    {
        if (c.Scene == this) return;
        c.Scene = this;
        c.SeenPoseVersion = -1;
        c.ShapeDirty = true;
        _colliders.Add(c);
        _ownersDirty = true;
    }

    public void Remove(Collider c)
    {
        if (c.Scene != this) return;
        Detach(c);
        c.Scene = null;
        _colliders.Remove(c);
    }

    public void Add(Wheel w)
    {
        if (w.Scene == this) return;
        w.Scene = this;
        _wheels.Add(w);
        _ownersDirty = true;
    }

    public void Remove(Wheel w)
    {
        if (w.Scene != this) return;
        w.Owner?.Wheels.Remove(w);
        w.Owner = null;
        w.Scene = null;
        _wheels.Remove(w);
    }

    public void Add(Hinge h)
    {
        if (h.Scene == this) return;
        h.Scene = this;
        h.Dirty = true;
        _hinges.Add(h);
    }

    public void Remove(Hinge h)
    {
        if (h.Scene != this) return;
        h.Release();
        h.Scene = null;
        _hinges.Remove(h);
    }

    public void ColliderShapeChanged(Collider c)
    {
        c.ShapeDirty = true;
        if (c.Owner != null) c.Owner.ShapesDirty = true;
    }

    public void MassChanged(Body b) => b.ShapesDirty = true;

    public void ApplyDamping(Body b)
    {
        if (b.Rigid == null) return;
        b.Rigid.Damping = (MathF.Min(1f, b.LinearDamping * _dt), MathF.Min(1f, b.AngularDamping * _dt));
    }

    public void ForceAdded(Body b)
    {
        if (!b.Kinematic) Wake(b);
    }

    public void Wake(Body b)
    {
        b.SleepRequested = false;
        if (b.Rigid == null) return;
        b.WakeRequested = true;
        if (!b.Rigid.IsActive) b.Rigid.SetActivationState(true);
    }

    public void Sleep(Body b)
    {
        if (b.Rigid == null || b.Kinematic) return;
        // A pose written just before must land first, or the teleport would wake the body again.
        SyncIn();
        var island = b.Rigid.Island;
        if (island != null) World.ForceSleepIsland(island);
    }

    void Detach(Collider c)
    {
        if (c.Owner != null)
        {
            c.Owner.Colliders.Remove(c);
            c.Owner.ShapesDirty = true;
            ForgetShapes(c);
            c.Owner = null;
        }
        else if (c.StaticBody != null)
        {
            ForgetShapes(c);
            c.StaticBody.BeginCollide -= _onBeginCollide;
            World.Remove(c.StaticBody);
            c.StaticBody = null;
        }
        c.ShapeDirty = true;
    }

    void ForgetShapes(Collider c)
    {
        foreach (var s in c.Shapes) _byShape.Remove(s.ShapeId);
        c.Shapes.Clear();
    }

    Body? FindBody(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Body b && b.Scene == this) return b;
        }
        return null;
    }

    void Assign(Collider c, Body? owner)
    {
        if (c.Owner == owner && (owner != null || c.StaticBody != null || c.ShapeDirty)) return;
        Detach(c);
        c.Owner = owner;
        if (owner != null)
        {
            owner.Colliders.Add(c);
            owner.ShapesDirty = true;
        }
    }

    public void ResolveOwners()
    {
        if (!_ownersDirty) return;
        _ownersDirty = false;
        foreach (var c in _colliders) Assign(c, FindBody(c.Object));
        foreach (var w in _wheels)
        {
            var owner = FindBody(w.Object);
            if (owner == w.Owner) continue;
            w.Owner?.Wheels.Remove(w);
            w.Owner = owner;
            owner?.Wheels.Add(w);
        }
        // Keep each body's wheels in object order, so a car's wheels run in the same order every step.
        foreach (var b in _bodies)
            if (b.Wheels.Count > 1) b.Wheels.Sort(static (x, y) => x.Object.CreationNumber.CompareTo(y.Object.CreationNumber));
    }

    void SortBodies()
    {
        if (!_orderDirty) return;
        _orderDirty = false;
        foreach (var b in _bodies)
        {
            int depth = 0;
            for (var p = b.Object.Parent; p != null; p = p.Parent) depth++;
            b.Depth = depth;
        }
        // Parents before children, so a child's pose is written after the parent's write has moved it.
        _bodies.Sort(static (x, y) => x.Depth != y.Depth
            ? x.Depth.CompareTo(y.Depth)
            : x.Object.CreationNumber.CompareTo(y.Object.CreationNumber));
    }

    // ================================================================= sync in

    /// <summary>Brings the world up to date with the objects: owners, shapes, mass and teleports.</summary>
    public void SyncIn()
    {
        if (_stepping) return;
        ResolveOwners();
        SortBodies();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.ShapeStale) ColliderShapeChanged(c);
            var obj = c.Object;
            int v = obj.PoseVersion;
            if (v != c.SeenPoseVersion)
            {
                c.SeenPoseVersion = v;
                var owner = FindBody(obj);
                if (owner != c.Owner) { Assign(c, owner); _orderDirty = true; }
                if (c.Owner != null)
                {
                    if (RelativePoseChanged(c, c.Owner) && !MoveTrigger(c, c.Owner)) c.Owner.ShapesDirty = true;
                }
                else if (c.StaticBody != null && !c.ShapeDirty)
                {
                    if (obj.LossyScale != c.BuiltScale) c.ShapeDirty = true;
                    else PlaceStatic(c);
                }
            }
            if (c.Owner == null && c.ShapeDirty) BuildStatic(c);
        }
        SortBodies();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.ShapesDirty) BuildBody(b);
            else if (b.Object.PoseVersion != b.SeenPoseVersion) Teleport(b);
        }
    }

    /// <summary>Moves a trigger that has moved on its body (a sensor swept around by a script) in place: a trigger
    /// adds no mass, so the body keeps its shapes, balance and contacts. False when the body must be rebuilt
    /// instead (the trigger's scale changed, or its shapes are not built yet).</summary>
    bool MoveTrigger(Collider c, Body owner)
    {
        if (!c.Trigger || c.ShapeDirty || owner.ShapesDirty || c.Shapes.Count == 0 || c.Object.LossyScale != c.BuiltScale) return false;
        foreach (var s in c.Shapes)
            if (s is not TransformedShape) return false;
        Relative(c.Object, owner.Object, out c.RelativePosition, out c.RelativeRotation);
        var translation = Convert.ToJ(c.RelativePosition - owner.CentreOfMassRaw);
        var turn = Convert.ToJMatrix(c.RelativeRotation);
        foreach (var s in c.Shapes)
        {
            var t = (TransformedShape)s;
            t.Transformation = turn;
            t.Translation = translation;
            // Seen where it now is by this very step, as a newly built shape would be.
            World.DynamicTree.Update(t);
        }
        Wake(owner);
        return true;
    }

    bool RelativePoseChanged(Collider c, Body owner)
    {
        Relative(c.Object, owner.Object, out var pos, out var rot);
        var scale = c.Object.LossyScale;
        bool changed = Vector3.DistanceSquared(pos, c.RelativePosition) > 1e-10f
                       || MathF.Abs(Quaternion.Dot(rot, c.RelativeRotation)) < 1f - 1e-6f
                       || scale != c.BuiltScale;
        return changed;
    }

    /// <summary>Where <paramref name="obj"/> sits in the frame of <paramref name="root"/> (an ancestor or itself), in
    /// world units. It is composed from the local poses in between, not from the two world poses: far from the origin
    /// those carry rounding that changes from step to step, and a collider that has not moved on its body would seem
    /// to move and have the whole body rebuilt.</summary>
    static void Relative(SceneObject obj, SceneObject root, out Vector3 position, out Quaternion rotation)
    {
        if (ReferenceEquals(obj, root))
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            return;
        }
        var p = obj.LocalPosition;
        var r = obj.LocalRotation;
        var o = obj.Parent;
        for (; o != null && !ReferenceEquals(o, root); o = o.Parent)
        {
            p = Vector3.Transform(p * o.LocalScale, o.LocalRotation) + o.LocalPosition;
            r = o.LocalRotation * r;
        }
        if (o == null)
        {
            // Not below the root: only the world poses relate the two.
            var inv = Quaternion.Inverse(root.Rotation);
            position = Vector3.Transform(obj.Position - root.Position, inv);
            rotation = Quaternion.Normalize(inv * obj.Rotation);
            return;
        }
        position = p * root.LossyScale;
        rotation = Quaternion.Normalize(r);
    }

    internal static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    void Teleport(Body b)
    {
        var rb = b.Rigid!;
        var obj = b.Object;
        var rot = obj.Rotation;
        if (!Finite(obj.Position))
        {
            Log.WarningOnce("physics-nan-pose:" + obj.Path, $"Body on '{obj.Path}': non-finite position ignored");
            b.SeenPoseVersion = obj.PoseVersion;
            return;
        }
        MoveBody(rb, Convert.ToJ(obj.Position + Vector3.Transform(b.CentreOfMassRaw, rot)), Convert.ToJ(rot));
        b.SeenPoseVersion = obj.PoseVersion;
        if (b.SleepRequested && !b.Kinematic && rb.Island != null) World.ForceSleepIsland(rb.Island);
        else Wake(b);
    }

    /// <summary>Puts a dynamic or kinematic body at a new pose, as its pose setters would: world inertia turned
    /// with it, bounds refreshed, saved contacts dropped, sleep timer reset. The setters also take each shape out of
    /// the broad phase and put it back, which costs more than the rest together, and is needed only when a shape's
    /// new bounds leave the box the broad phase keeps for it: its pairs are found from those boxes, and the
    /// broad phase's own update at the end of the step follows the shape from there, as it follows simulated motion.
    /// (Pairs of two sleepers it drops are never tested, and found again when one wakes.) Traffic written every
    /// step moves a few centimetres, well inside its box.</summary>
    void MoveBody(RigidBody rb, in JVector position, in JQuaternion orientation)
    {
        ref var data = ref rb.Data;
        data.Position = position;
        if (data.Orientation != orientation)
        {
            data.Orientation = orientation;
            // The body has no locked axes (none are ever set), so the world inverse inertia is the turned local one.
            if (data.MotionType == MotionType.Dynamic)
            {
                var turn = JMatrix.CreateFromQuaternion(orientation);
                JSymmetricMatrix.Transform(rb.InverseInertia, in turn, out data.InverseInertiaWorld);
            }
        }
        rb.ClearContactCache();
        var tree = World.DynamicTree;
        var shapes = rb.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            // The step only matters to swept bounds, which no body here asks for.
            shape.UpdateWorldBoundingBox(_dt);
            if (!tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(shape.WorldBoundingBox)) tree.Update(shape, _dt);
        }
        rb.SetActivationState(true);
    }

    void PlaceStatic(Collider c)
    {
        var obj = c.Object;
        c.StaticBody!.Position = Convert.ToJ(obj.Position);
        c.StaticBody.Orientation = Convert.ToJ(obj.Rotation);
    }

    void BuildStatic(Collider c)
    {
        c.ShapeDirty = false;
        if (c.StaticBody == null)
        {
            StaticBodiesMade++;
            c.StaticBody = World.CreateRigidBody();
            c.StaticBody.MotionType = MotionType.Static;
            c.StaticBody.BeginCollide += _onBeginCollide;
        }
        else
        {
            ForgetShapes(c);
            c.StaticBody.ClearShapes(MassInertiaUpdateMode.Preserve);
        }
        var obj = c.Object;
        c.BuiltScale = obj.LossyScale;
        var shapes = c.ShapesFor(c.BuiltScale, onBody: false);
        // One at a time, in order, as the list of them would be added.
        foreach (var s in shapes) c.StaticBody.AddShape(s, MassInertiaUpdateMode.Preserve);
        foreach (var s in shapes) Register(c, s);
        PlaceStatic(c);
    }

    void Register(Collider c, RigidBodyShape s)
    {
        c.Shapes.Add(s);
        _byShape[s.ShapeId] = c;
    }

    /// <summary>Rebuilds a body's compound shape, its centre of mass and inertia, and places it at its object.</summary>
    void BuildBody(Body b)
    {
        b.ShapesDirty = false;
        b.Builds++;
        var rb = b.Rigid!;
        var root = b.Object;
        foreach (var c in b.Colliders) ForgetShapes(c);
        // One at a time, last first: clearing them all at once makes a set of their ids on every rebuild.
        for (int i = rb.Shapes.Count - 1; i >= 0; i--) rb.RemoveShape(rb.Shapes[i], MassInertiaUpdateMode.Preserve);

        // First pass: every shape placed relative to the body's object, to find where the mass sits.
        var placed = _placed;
        placed.Clear();
        Vector3 weighted = Vector3.Zero;
        float volume = 0f;
        foreach (var c in b.Colliders)
        {
            c.ShapeDirty = false;
            Relative(c.Object, root, out c.RelativePosition, out c.RelativeRotation);
            c.BuiltScale = c.Object.LossyScale;
            var shapes = c.ShapesFor(c.BuiltScale, onBody: true);
            var at = Convert.ToJ(c.RelativePosition);
            var turn = Convert.ToJMatrix(c.RelativeRotation);
            for (int i = 0; i < shapes.Count; i++)
            {
                var t = c.Placed(i, at, turn);
                placed.Add((c, t, c.RelativePosition));
                if (c.Trigger) continue;
                t.CalculateMassInertia(out _, out var com, out var m);
                weighted += Convert.ToVector(com) * m;
                volume += m;
            }
        }
        var centre = b.CentreSet ? b.CentreOfMassRaw : volume > 0f ? weighted / volume : Vector3.Zero;

        // Second pass: shift every shape so the body's own origin is the centre of mass.
        var tensor = JSymmetricMatrix.Zero;
        foreach (var (c, t, offset) in placed)
        {
            t.Translation = Convert.ToJ(offset - centre);
            if (c.Trigger) continue;
            t.CalculateMassInertia(out var inertia, out _, out _);
            tensor = JSymmetricMatrix.Add(in tensor, in inertia);
        }
        // One at a time, in order, as a list of them would be added (the mass is set below either way).
        foreach (var (_, t, _) in placed) rb.AddShape(t, MassInertiaUpdateMode.Preserve);
        foreach (var (c, t, _) in placed) Register(c, t);
        placed.Clear();

        float mass = b.Mass;
        if (b.InertiaSet)
        {
            tensor = InertiaMath.Compose(b.InertiaRaw, b.InertiaRotationRaw);
        }
        else if (volume > 0f && tensor.Trace() > 0f)
        {
            tensor = JSymmetricMatrix.Multiply(in tensor, mass / volume);
        }
        else
        {
            // No solid shape: a unit ball's inertia keeps the body turnable.
            tensor = JSymmetricMatrix.CreateScale(0.4f * mass, 0.4f * mass, 0.4f * mass);
        }
        rb.SetMassInertia(in tensor, mass);
        InertiaMath.Decompose(tensor, out var principal, out var axes);
        b.SetComputedMass(centre, principal, axes);

        var rot = root.Rotation;
        rb.Position = Convert.ToJ(root.Position + Vector3.Transform(centre, rot));
        rb.Orientation = Convert.ToJ(rot);
        b.SeenPoseVersion = root.PoseVersion;
        foreach (var c in b.Colliders) c.SeenPoseVersion = c.Object.PoseVersion;
    }

    // ================================================================= the step

    public void Step()
    {
        float dt = _dt;
        SyncIn();
        _stepping = true;
        try
        {
            for (int i = 0; i < _hinges.Count; i++)
            {
                var h = _hinges[i];
                if (h.Dirty) h.Build(this);
                h.ApplySpring();
            }
            for (int i = 0; i < _bodies.Count; i++) RunWheels(_bodies[i], dt);
            for (int i = 0; i < _bodies.Count; i++) ApplyMotion(_bodies[i], dt);

            _reports.BeginStep();
            World.Step(dt, false);
            _pairs.Fit();

            SyncOut();
            for (int i = 0; i < _hinges.Count; i++) _hinges[i].CheckBreak(this, dt);
        }
        finally { _stepping = false; }
        _reports.Collect();
        _reports.Deliver();
    }

    void RunWheels(Body b, float dt)
    {
        var wheels = b.Wheels;
        if (wheels.Count == 0) return;
        var rb = b.Rigid!;
        if (b.Kinematic || !rb.IsActive && !b.HasForces && !AnyTorque(wheels))
        {
            // A sleeping car keeps its last ground contacts; a kinematic one only feels for the ground.
            if (b.Kinematic) foreach (var w in wheels) if (w.Enabled) w.Probe(this, b); else w.Lift();
            return;
        }
        int grounded = 0;
        foreach (var w in wheels)
        {
            if (!w.Enabled) { w.Lift(); continue; }
            if (w.Probe(this, b)) grounded++;
        }
        float share = b.Mass / Math.Max(1, grounded);
        foreach (var w in wheels)
        {
            if (!w.Enabled) continue;
            if (w.Grounded) w.Drive(b, share, dt);
            else w.Spin(dt);
        }
    }

    static bool AnyTorque(List<Wheel> wheels)
    {
        foreach (var w in wheels)
            if (w.Enabled && MathF.Abs(w.DriveTorque) >= TyreForces.FreeTorque) return true;
        return false;
    }

    void ApplyMotion(Body b, float dt)
    {
        var rb = b.Rigid!;
        if (b.Kinematic)
        {
            var obj = b.Object;
            if (b.MoveTarget is { } target)
            {
                var com = Convert.ToVector(rb.Position);
                var goal = target + Vector3.Transform(b.CentreOfMassRaw, b.TurnTarget ?? obj.Rotation);
                rb.Velocity = Convert.ToJ((goal - com) / dt);
            }
            if (b.TurnTarget is { } turn)
            {
                var current = Convert.ToQuaternion(rb.Orientation);
                var delta = Quaternion.Normalize(turn * Quaternion.Inverse(current));
                if (delta.W < 0f) delta = -delta;
                float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                float s = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
                var axis = s > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / s : Vector3.Zero;
                rb.AngularVelocity = Convert.ToJ(axis * (angle / dt));
            }
            b.PreStepVelocity = Convert.ToVector(rb.Velocity);
            return;
        }
        if (b.HasForces)
        {
            float invMass = 1f / b.Mass;
            var dv = b.Force * (invMass * dt) + b.Acceleration * dt + b.Impulse * invMass + b.VelocityStep;
            var angularMomentum = b.Torque * dt + b.AngularImpulse;
            var dw = WorldInverseInertia(rb, angularMomentum) + b.AngularAcceleration * dt + b.AngularVelocityStep;
            if (!Finite(dv) || !Finite(dw))
            {
                // One NaN would spread through the solver and the broad phase; the step goes on without it.
                Log.WarningOnce("physics-nan-force:" + b.Object.Path, $"Body on '{b.Object.Path}': non-finite force dropped");
                b.PreStepVelocity = Convert.ToVector(rb.Velocity);
                return;
            }
            rb.Velocity = Convert.ToJ(Convert.ToVector(rb.Velocity) + dv);
            rb.AngularVelocity = Convert.ToJ(Convert.ToVector(rb.AngularVelocity) + dw);
            if (!rb.IsActive) rb.SetActivationState(true);
        }
        b.PreStepVelocity = Convert.ToVector(rb.Velocity);
    }

    static Vector3 WorldInverseInertia(RigidBody rb, Vector3 v)
    {
        if (v == Vector3.Zero) return v;
        var local = Vector3.Transform(v, Quaternion.Inverse(Convert.ToQuaternion(rb.Orientation)));
        var inv = rb.InverseInertia;
        var jl = Convert.ToJ(local);
        var r = JVector.Transform(in jl, in inv);
        return Vector3.Transform(Convert.ToVector(r), Convert.ToQuaternion(rb.Orientation));
    }

    void SyncOut()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var rb = b.Rigid!;
            bool moved = b.Kinematic ? b.MoveTarget != null || b.TurnTarget != null : rb.IsActive;
            if (b.Kinematic && moved)
            {
                // Land exactly on the target, and stop: a kinematic move lasts one step.
                var obj = b.Object;
                var rot = b.TurnTarget ?? obj.Rotation;
                var pos = b.MoveTarget ?? obj.Position;
                rb.Position = Convert.ToJ(pos + Vector3.Transform(b.CentreOfMassRaw, rot));
                rb.Orientation = Convert.ToJ(rot);
                rb.Velocity = JVector.Zero;
                rb.AngularVelocity = JVector.Zero;
                b.MoveTarget = null;
                b.TurnTarget = null;
            }
            if (moved) WriteBack(b);
            b.ClearForces();
            b.SleepRequested = false;
            b.WakeRequested = false;
        }
        // A write to a parent body's object moved its children; dynamic children stay where physics put them.
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Object.PoseVersion != b.SeenPoseVersion && !b.Kinematic) WriteBack(b);
        }
    }

    void WriteBack(Body b)
    {
        var rb = b.Rigid!;
        var obj = b.Object;
        var rot = Convert.ToQuaternion(rb.Orientation);
        obj.SetPose(Convert.ToVector(rb.Position) - Vector3.Transform(b.CentreOfMassRaw, rot), rot);
        b.SeenPoseVersion = obj.PoseVersion;
        foreach (var c in b.Colliders) c.SeenPoseVersion = c.Object.PoseVersion;
    }

    // ================================================================= filters and queries

    /// <summary>Pairs of colliders on layers that do not collide never meet; two triggers never meet.</summary>
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return false;
        if (!_byShape.TryGetValue(a.ShapeId, out var ca) || !_byShape.TryGetValue(b.ShapeId, out var cb)) return false;
        if (ca.Trigger && cb.Trigger) return false;
        return PhysicsWorld.Collides(ca.Object.Layer, cb.Object.Layer);
    }

    /// <summary>Trigger pairs are noted as overlaps and never collide; layers are checked again, as they may
    /// have changed while the pair already overlapped.</summary>
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        if (!_byShape.TryGetValue(shapeA.ShapeId, out var ca) || !_byShape.TryGetValue(shapeB.ShapeId, out var cb))
            return false;
        if (!PhysicsWorld.Collides(ca.Object.Layer, cb.Object.Layer)) return false;
        if (ca.Trigger || cb.Trigger)
        {
            if (!(ca.Trigger && cb.Trigger) && penetration >= 0f) _reports.NoteOverlap(ca, cb);
            return false;
        }
        return _edgeFilter?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
    }

    void OnBeginCollide(Arbiter arbiter)
    {
        ref var cd = ref arbiter.Handle.Data;
        if (!_byShape.TryGetValue(cd.Key.Key1, out var a) || !_byShape.TryGetValue(cd.Key.Key2, out var b)) return;
        cd.Friction = 0.5f * (a.Friction + b.Friction);
        cd.Restitution = 0.5f * (a.Restitution + b.Restitution);
    }

    public bool CastRay(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance, int mask,
        TriggerQuery triggers, Body? ignore = null)
    {
        hit = default;
        SyncIn();
        float length = direction.Length();
        if (!(length > 1e-12f) || float.IsInfinity(length) || !(maxDistance > 0f)) return false;
        var dir = direction / length;
        _rayMask = mask;
        _rayTriggers = triggers;
        _rayIgnore = ignore;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? World.DynamicTree.RayCast(Convert.ToJ(origin), Convert.ToJ(dir), _rayPre, _rayPost, out var proxy,
                out var normal, out var lambda)
            : World.DynamicTree.RayCast(Convert.ToJ(origin), Convert.ToJ(dir), maxDistance, _rayPre, _rayPost,
                out proxy, out normal, out lambda);
        _rayIgnore = null;
        if (!found || proxy is not RigidBodyShape shape || !_byShape.TryGetValue(shape.ShapeId, out var collider))
            return false;
        hit.Distance = lambda;
        hit.Point = origin + dir * lambda;
        hit.Normal = Convert.ToVector(normal);
        hit.Collider = collider;
        return true;
    }

    /// <summary>A wheel's suspension ray: solid colliders on layers that meet the wheel's, never its own body.</summary>
    internal bool CastWheelRay(Vector3 origin, Vector3 down, float length, int wheelLayer, Body own, out RayHit hit)
    {
        bool was = _stepping;
        _stepping = true;
        try
        {
            return CastRay(origin, down, out hit, length, PhysicsWorld.CollisionMask(wheelLayer), TriggerQuery.Ignore, own);
        }
        finally { _stepping = was; }
    }

    bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || !_byShape.TryGetValue(s.ShapeId, out var c)) return false;
        if (c.Trigger && _rayTriggers == TriggerQuery.Ignore) return false;
        if (_rayIgnore != null && c.Owner == _rayIgnore) return false;
        return (_rayMask & (1 << (c.Object.Layer & 31))) != 0;
    }

    // A ray that starts inside a collider reports it at distance 0; such colliders are skipped.
    static bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    public void Dispose() => World.Dispose();
}
