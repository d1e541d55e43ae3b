using System.Numerics;
using TwoLane.Platform.Objects;

namespace TwoLane.Platform.Physics;

/// <summary>
/// A touching collider pair as one side sees it, handed to <c>OnContactBegin/Stay/End</c> of the components
/// on that collider's object and, when different, on its body's object. Each report is a fresh copy.
/// Pairs with at least one dynamic body are reported; while both sides sleep a pair stays touching without
/// stay reports.
/// </summary>
public sealed class Contact
{
    internal Contact(Collider thisCollider, Collider other, Vector3 impulse, Vector3 relativeVelocity,
        IReadOnlyList<ContactPoint> points)
    {
        ThisCollider = thisCollider;
        Other = other;
        Impulse = impulse;
        RelativeVelocity = relativeVelocity;
        Points = points;
    }

    public Collider ThisCollider { get; }
    public Collider Other { get; }
    public Body? OtherBody => Other.AttachedBody;
    /// <summary>The other collider's object: its layer, name and tag.</summary>
    public SceneObject OtherObject => Other.Object;
    /// <summary>The other body's object (its components and pose), or the other collider's when it has no body.</summary>
    public SceneObject OtherBodyObject => Other.AttachedBody?.Object ?? Other.Object;
    /// <summary>The normal impulse the solver applied to this side in the step, summed over the points (N·s).</summary>
    public Vector3 Impulse { get; }
    /// <summary>The other body's velocity minus this one's, before the step resolved the contact.</summary>
    public Vector3 RelativeVelocity { get; }
    /// <summary>Deepest first; empty when the contact ends.</summary>
    public IReadOnlyList<ContactPoint> Points { get; }
}
