using System.Numerics;

using TwoLane.Platform.Objects;

namespace TwoLane.Platform.Physics;

/// <summary>A rectangle of <see cref="Size"/> centred on the object (plus <see cref="UiCollider2D.Offset"/>).</summary>
public sealed class UiBoxCollider2D : UiCollider2D
{
    [field: Stored]
    public Vector2 Size { get; set; } = Vector2.One;

    internal override void LocalOutline(List<Vector2> into)
    {
        var h = Vector2.Abs(Size) * 0.5f;
        into.Add(new Vector2(-h.X, -h.Y));
        into.Add(new Vector2(h.X, -h.Y));
        into.Add(new Vector2(h.X, h.Y));
        into.Add(new Vector2(-h.X, h.Y));
    }
}
