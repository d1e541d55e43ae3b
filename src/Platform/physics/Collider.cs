using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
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
    protected void ShapeChanged() => Scene?.ColliderShapeChanged(this);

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
