using System.Numerics;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Platform.Physics;

/// <summary>
/// A flat shape in the canvas plane, for <see cref="Interface2D.CastRay"/>. Its outline is in its object's
/// local x and y, placed by the object's world pose (z is dropped). Queryable while enabled and active.
/// </summary>
public abstract class UiCollider2D : Component
{
    internal Interface2D.Registry? Registry;

    /// <summary>Shifts the outline in the object's local plane.</summary>
    [field: Stored]
    public Vector2 Offset { get; set; }

    /// <summary>The outline in local coordinates, counter-clockwise or clockwise.</summary>
    internal abstract void LocalOutline(List<Vector2> into);

    internal void WorldOutline(List<Vector2> into)
    {
        into.Clear();
        LocalOutline(into);
        var m = Object.LocalToWorld;
        for (int i = 0; i < into.Count; i++)
        {
            var p = Vector3.Transform(new Vector3(into[i] + Offset, 0f), m);
            into[i] = new Vector2(p.X, p.Y);
        }
    }

    protected override void OnEnabled() => Interface2D.RegistryOf(Runtime.Current)?.Add(this);

    protected override void OnDisabled() => Registry?.Remove(this);
}
