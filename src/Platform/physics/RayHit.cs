/*
 * Carries a ray result whose body and object are looked up through the collider on each read.
 */
using System.Numerics;
using TwoLane.Platform.Objects;

namespace TwoLane.Platform.Physics;

/// <summary>What a ray cast hit first.</summary>
public struct RayHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider? Collider;
    /// <summary>
    /// Null in a default hit, which has no collider.
    /// </summary>
    public readonly Body? Body => Collider?.AttachedBody;
    public readonly SceneObject? Object => Collider?.Object;
}
