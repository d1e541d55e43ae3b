/*
 * Keeps a ball's radius and centre, calls ShapeChanged whenever either is set, and turns them into
 * one offset Jitter2 sphere in BuildShapes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

using TwoLane.Platform.Objects;

namespace TwoLane.Platform.Physics;

/// <summary>A ball of <see cref="Radius"/> around <see cref="Centre"/>; the largest axis of the scale sizes it.</summary>
public sealed class ColliderSphere : Collider
{
    [Stored] float _radius = 0.5f;
    [Stored] Vector3 _centre;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    public Vector3 Centre
    {
        get => _centre;
        set { _centre = value; ShapeChanged(); }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, bool onBody)
    {
        var s = Vector3.Abs(scale);
        // A sphere cannot stretch unevenly: radius 0.5 under scale (1, -3, 2) becomes 0.5 · 3 =
        // 1.5, never below MinExtent.
        float r = MathF.Max(MathF.Abs(_radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), ShapeMath.MinExtent);
        into.Add(ShapeMath.Offset(new SphereShape(r), _centre * scale));
    }
}
