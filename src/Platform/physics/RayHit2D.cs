using System.Numerics;

namespace TwoLane.Platform.Physics;

/// <summary>What a 2D ray hit; with no hit <see cref="Collider"/> is null and the point is (0, 0).</summary>
public struct RayHit2D
{
    public Vector2 Point;
    public Vector2 Normal;
    public float Distance;
    public UiCollider2D? Collider;
    public readonly bool Hit => Collider != null;
}
