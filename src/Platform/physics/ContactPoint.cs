using System.Numerics;

namespace TwoLane.Platform.Physics;

/// <summary>One point of a contact, as seen from the side that receives it.</summary>
public readonly struct ContactPoint
{
    public ContactPoint(Vector3 point, Vector3 normal, float separation, Collider otherCollider)
    {
        Point = point;
        Normal = normal;
        Separation = separation;
        OtherCollider = otherCollider;
    }

    public Vector3 Point { get; }
    /// <summary>From the other collider towards this one: the way this side is pushed.</summary>
    public Vector3 Normal { get; }
    /// <summary>Negative while the colliders overlap.</summary>
    public float Separation { get; }
    public Collider OtherCollider { get; }
}
