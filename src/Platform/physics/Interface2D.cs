/*
 * Finds the nearest 2D collider outline along a ray in the canvas plane. CastRay goes through the
 * Registry of the current runtime's physics module, has each collider write its world outline into
 * one shared list, and tests it with Contains for the start point and Crosses for each edge.
 * Colliders put themselves in reach through Add and out of it through Remove.
 */
using System.Numerics;
using TwoLane.Platform.Loop;

namespace TwoLane.Platform.Physics;

/// <summary>Ray casts in the canvas plane against <see cref="UiBoxCollider2D"/> and <see cref="UiPolygonCollider2D"/>.</summary>
public static class Interface2D
{
    /// <summary>
    /// The nearest outline crossed by the ray within <paramref name="maxDistance"/>, among colliders on a layer in
    /// <paramref name="mask"/>. A ray that starts inside a shape hits it where it starts. A zero direction hits
    /// nothing.
    /// </summary>
    public static RayHit2D CastRay(Vector2 origin, Vector2 direction, float maxDistance = float.PositiveInfinity,
        int mask = PhysicsWorld.Default)
    {
        // The default value, with a null Collider, is what a miss returns.
        var best = default(RayHit2D);
        var registry = RegistryOf(Runtime.Current);
        float length = direction.Length();
        // The negated comparisons also reject NaN, which a plain less-than test would let through.
        if (registry == null || !(length > 1e-12f) || float.IsInfinity(length) || !(maxDistance >= 0f)) return best;
        var dir = direction / length;
        float bestDistance = maxDistance;
        // The list is overwritten for each collider, so nothing may hold on to it past one round
        // of the loop.
        var outline = registry.Scratch;
        foreach (var c in registry.Colliders)
        {
            // Layer 3 tests bit 8 of the mask; the & 31 keeps the shift within the 32 bits.
            if ((mask & (1 << (c.Object.Layer & 31))) == 0) continue;
            c.WorldOutline(outline);
            if (outline.Count < 3) continue;
            if (Contains(outline, origin))
            {
                // When several shapes contain the origin, the one enabled first wins.
                if (best.Collider != null && bestDistance <= 0f) continue;
                bestDistance = 0f;
                best = new RayHit2D { Point = origin, Normal = -dir, Distance = 0f, Collider = c };
                continue;
            }
            for (int i = 0; i < outline.Count; i++)
            {
                var a = outline[i];
                // The modulo joins the last corner to the first, closing the outline.
                var b = outline[(i + 1) % outline.Count];
                if (!Crosses(origin, dir, a, b, out float t) || t > bestDistance) continue;
                // Equal distances keep the earlier hit, yet a first hit at exactly maxDistance
                // still counts.
                if (best.Collider != null && t == bestDistance) continue;
                bestDistance = t;
                var edge = b - a;
                var n = Vector2.Normalize(new Vector2(-edge.Y, edge.X));
                // Outlines may wind either way, so the normal is turned to face against the ray.
                if (Vector2.Dot(n, dir) > 0f) n = -n;
                best = new RayHit2D { Point = origin + dir * t, Normal = n, Distance = t, Collider = c };
            }
        }
        return best;
    }

    /// <summary>
    /// Solves o + d·t = a + e·u. From (0, 0) along (1, 0), the edge (2, -1) to (2, 1) gives t = 2
    /// and u = 0.5. As d has unit length, t is the distance.
    /// </summary>
    static bool Crosses(Vector2 o, Vector2 d, Vector2 a, Vector2 b, out float t)
    {
        t = 0f;
        var e = b - a;
        float denom = Cross(d, e);
        // A ray parallel to the edge, or an edge of no length, counts as no crossing.
        if (MathF.Abs(denom) < 1e-12f) return false;
        var ao = a - o;
        t = Cross(ao, e) / denom;
        float u = Cross(ao, d) / denom;
        return t >= 0f && u >= 0f && u <= 1f;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Even-odd test: each edge crossed to the right of p flips the result, so concave outlines
    /// work too.
    /// </summary>
    static bool Contains(List<Vector2> poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Count - 1; i < poly.Count; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            // Comparing both ends with the same strict test counts a shared corner once and skips
            // level edges, whose height would be a zero divisor.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    internal static Registry? RegistryOf(Runtime? runtime) => runtime?.Module<PhysicsModule>()?.Interface;

    /// <summary>The 2D colliders of one runtime, in the order they were enabled.</summary>
    internal sealed class Registry
    {
        public readonly List<UiCollider2D> Colliders = new();
        public readonly List<Vector2> Scratch = new();

        public void Add(UiCollider2D c)
        {
            // The back reference on the collider makes a repeated Add harmless without searching
            // the list.
            if (c.Registry == this) return;
            c.Registry = this;
            Colliders.Add(c);
        }

        public void Remove(UiCollider2D c)
        {
            if (c.Registry != this) return;
            c.Registry = null;
            Colliders.Remove(c);
        }
    }
}
