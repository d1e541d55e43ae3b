/*
 * Turns a size and centre into one offset box shape when the base class asks for it; each setter
 * marks the shape for rebuilding.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

using TwoLane.Platform.Objects;

namespace TwoLane.Platform.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Centre"/>, in its object's axes and scale.</summary>
public sealed class ColliderBox : Collider
{
    [Stored] Vector3 _size = Vector3.One;
    [Stored] Vector3 _centre;

    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    public Vector3 Centre
    {
        get => _centre;
        set { _centre = value; ShapeChanged(); }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, bool onBody)
    {
        // A mirroring scale must not give negative sides: size (1,2,1) at scale (-2,1,1) becomes
        // (2,2,1).
        var size = Vector3.Abs(_size * scale);
        size = Vector3.Max(size, new Vector3(ShapeMath.MinExtent));
        into.Add(ShapeMath.Offset(new BoxShape(size.X, size.Y, size.Z), _centre * scale));
    }
}
