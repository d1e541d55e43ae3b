using System.Numerics;

using TwoLane.Platform.Objects;

namespace TwoLane.Platform.Physics;

/// <summary>A closed polygon through <see cref="Points"/> (local coordinates); fewer than three points hit nothing.</summary>
public sealed class UiPolygonCollider2D : UiCollider2D
{
    [field: Stored]
    public Vector2[] Points { get; set; } = Array.Empty<Vector2>();

    internal override void LocalOutline(List<Vector2> into)
    {
        if (Points.Length >= 3) into.AddRange(Points);
    }
}
