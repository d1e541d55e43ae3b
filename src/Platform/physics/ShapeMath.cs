using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TwoLane.Platform.Physics;

internal static class ShapeMath
{
    /// <summary>Shapes are never thinner than this (m): a flat box still needs a volume to have a mass.</summary>
    public const float MinExtent = 1e-3f;

    public static RigidBodyShape Offset(RigidBodyShape shape, Vector3 translation)
        => Offset(shape, translation, Quaternion.Identity);

    public static RigidBodyShape Offset(RigidBodyShape shape, Vector3 translation, Quaternion rotation)
    {
        if (translation == Vector3.Zero && rotation == Quaternion.Identity) return shape;
        return new TransformedShape(shape, Convert.ToJ(translation), Convert.ToJMatrix(rotation));
    }
}
