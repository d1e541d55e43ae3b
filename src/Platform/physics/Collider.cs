using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Platform.Physics;

/// <summary>
/// A collision shape on an object. It joins the shape of the nearest <see cref="Body"/> on its object or its
/// parents; without one it is static world geometry. It is in the world while enabled and active in the tree:
/// <see cref="OnEnabled"/> adds it, <see cref="OnDisabled"/> takes it out, and its contacts and overlaps then
/// end with end reports at the next step.
/// </summary>
public abstract class Collider : Component
{
    static long _nextId;

    [Stored] float _friction = 0.6f;
    [Stored] float _restitution;
    [Stored] bool _trigger;

    internal readonly long Id = Interlocked.Increment(ref _nextId);
    internal PhysicsScene? Scene;
    /// <summary>The body whose shape this collider is part of; null for static geometry.</summary>
    internal Body? Owner;
    /// <summary>The private static body of a collider without a <see cref="Body"/>.</summary>
    internal RigidBody? StaticBody;
    internal readonly List<RigidBodyShape> Shapes = new();
    internal int SeenPoseVersion = -1;
    internal Vector3 RelativePosition;
    internal Quaternion RelativeRotation = Quaternion.Identity;
    internal Vector3 BuiltScale;
    internal bool ShapeDirty = true;

    // The shapes last built, and what they were built from: a body rebuilt with this collider unchanged (the
    // collider turned off and on as a prop is put back, or another collider of the body changed) places the same
    // shapes again rather than making new ones. A shape belongs to one body at a time, so one still attached
    // somewhere is never handed out again.
    readonly List<RigidBodyShape> _kept = new();
    readonly List<TransformedShape> _keptPlaced = new();
    int _definition;
    int _keptDefinition = -1;
    Vector3 _keptScale;
    bool _keptOnBody;

    /// <summary>Sliding friction against other colliders; a pair uses the mean of both.</summary>
    public float Friction
    {
        get => _friction;
        set => _friction = MathF.Max(0f, value);
    }

    /// <summary>Bounciness from 0 to 1; a pair uses the mean of both.</summary>
    public float Restitution
    {
        get => _restitution;
        set => _restitution = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>A trigger reports overlaps instead of colliding.</summary>
    public bool Trigger
    {
        get => _trigger;
        set => _trigger = value;
    }

    /// <summary>The body this collider moves with, or null for static geometry.</summary>
    public Body? AttachedBody
    {
        get
        {
            if (Scene == null) return Object.GetInParents<Body>();
            Scene.ResolveOwners();
            return Owner;
        }
    }

    /// <summary>The world-space box around the collider as the world last placed it.</summary>
    public Bounds Bounds
    {
        get
        {
            Scene?.SyncIn();
            if (Shapes.Count == 0) return new Bounds(Object.Position, Vector3.Zero);
            var box = Shapes[0].WorldBoundingBox;
            for (int i = 1; i < Shapes.Count; i++)
            {
                var b = Shapes[i].WorldBoundingBox;
                box = Jitter2.LinearMath.JBoundingBox.CreateMerged(in box, in b);
            }
            return Bounds.FromMinMax(Convert.ToVector(box.Min), Convert.ToVector(box.Max));
        }
    }

    /// <summary>True when the data the shape was built from has changed since.</summary>
    internal virtual bool ShapeStale => false;

    /// <summary>Marks the shape for a rebuild before the next step or query.</summary>
    protected void ShapeChanged()
    {
        _definition++;
        Scene?.ColliderShapeChanged(this);
    }

    /// <summary>
    /// This collider's shapes for <paramref name="scale"/>, as <see cref="BuildShapes"/> makes them: the ones kept
    /// from the last build while nothing they were made from has changed, else new ones. The list is the
    /// collider's own; callers read it and keep no hold on it.
    /// </summary>
    internal List<RigidBodyShape> ShapesFor(Vector3 scale, bool onBody)
    {
        if (_keptDefinition != _definition || _keptScale != scale || _keptOnBody != onBody || ShapeStale || AnyAttached())
        {
            _kept.Clear();
            _keptPlaced.Clear();
            BuildShapes(_kept, scale, onBody);
            _keptDefinition = _definition;
            _keptScale = scale;
            _keptOnBody = onBody;
        }
        return _kept;
    }

    /// <summary>
    /// The shape <paramref name="index"/> of <see cref="ShapesFor"/> placed on a body at
    /// <paramref name="translation"/> and <paramref name="turn"/>: the placing kept from the last build when it is
    /// free, else a new one.
    /// </summary>
    internal TransformedShape Placed(int index, in JVector translation, in JMatrix turn)
    {
        if (index < _keptPlaced.Count && _keptPlaced[index].RigidBody == null)
        {
            var kept = _keptPlaced[index];
            kept.Translation = translation;
            kept.Transformation = turn;
            return kept;
        }
        var placed = new TransformedShape(_kept[index], translation, turn);
        if (index < _keptPlaced.Count) _keptPlaced[index] = placed;
        else _keptPlaced.Add(placed);
        return placed;
    }

    bool AnyAttached()
    {
        for (int i = 0; i < _kept.Count; i++)
            if (_kept[i].RigidBody != null) return true;
        return false;
    }

    /// <summary>
    /// Builds this collider's shapes in its own object's space (its centre offset included), sized by
    /// <paramref name="scale"/>; <paramref name="onBody"/> is false for static geometry.
    /// </summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Vector3 scale, bool onBody);

    protected override void OnEnabled()
    {
        var scene = PhysicsModule.SceneOf(Runtime.Current);
        if (scene == null) return;
        scene.Add(this);
    }

    protected override void OnDisabled() => Scene?.Remove(this);
}
