/*
 * Turns a radius, height, axis and centre into one capsule shape, scaled, turned onto the chosen
 * axis and offset. Setters mark the shape for rebuilding, which happens when the base class next
 * asks for it.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

using TwoLane.Platform.Objects;

namespace TwoLane.Platform.Physics;

/// <summary>
/// A capsule of <see cref="Height"/> end to end (caps included) and <see cref="Radius"/>, along
/// <see cref="Axis"/>, around <see cref="Centre"/>.
/// </summary>
public sealed class ColliderCapsule : Collider
{
    [Stored] float _radius = 0.5f;
    [Stored] float _height = 2f;
    [Stored] CapsuleAxis _axis = CapsuleAxis.Y;
    [Stored] Vector3 _centre;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    public float Height
    {
        get => _height;
        set { _height = value; ShapeChanged(); }
    }

    public CapsuleAxis Axis
    {
        get => _axis;
        set { _axis = value; ShapeChanged(); }
    }

    public Vector3 Centre
    {
        get => _centre;
        set { _centre = value; ShapeChanged(); }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, bool onBody)
    {
        var s = Vector3.Abs(scale);
        float along = _axis switch { CapsuleAxis.X => s.X, CapsuleAxis.Z => s.Z, _ => s.Y };
        // The cross-section stays round under uneven scale by taking the larger of the two
        // factors: along Y, scale (1,1,3) turns radius 0.5 into 1.5.
        float across = _axis switch
        {
            CapsuleAxis.X => MathF.Max(s.Y, s.Z),
            CapsuleAxis.Z => MathF.Max(s.X, s.Y),
            _ => MathF.Max(s.X, s.Z),
        };
        float r = MathF.Max(MathF.Abs(_radius) * across, ShapeMath.MinExtent);
        // The shape wants the straight part without its caps: height 2 and radius 0.5 at scale
        // (1,3,1) leave 6 - 1 = 5. A height below two radii leaves 0, a sphere.
        float length = MathF.Max(0f, MathF.Abs(_height) * along - 2f * r);
        // The library's capsule runs along local y.
        var turn = _axis switch
        {
            CapsuleAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            CapsuleAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        into.Add(ShapeMath.Offset(new CapsuleShape(r, length), _centre * scale, turn));
    }
}
