using System.Numerics;
using TwoLane.Platform.Loop;

namespace TwoLane.Platform.Physics;

/// <summary>
/// The physics world of the running runtime: the layer collision matrix and ray queries.
/// Layers are 0 to 31, one per object. The game's own: 2 far traffic (left out of <see cref="Default"/>),
/// 8 player and chaser, 11 road, 12 never hurts, 13 ignored by effects, 14 traffic, 16 reacting or dead
/// traffic, 18 steering sensor, 19 never reduces health.
/// </summary>
public static class PhysicsWorld
{
    /// <summary>Every layer but 2.</summary>
    public const int Default = ~(1 << 2);

    /// <summary>Every layer.</summary>
    public const int All = ~0;

    // Row a holds a bit for each layer b that a meets; the matrix is kept symmetric.
    static readonly uint[] Rows = new uint[32];

    static PhysicsWorld()
    {
        Reset();
        Statics.Register(Reset);
    }

    static void Reset() => Array.Fill(Rows, uint.MaxValue);

    /// <summary>Whether colliders on layers a and b meet (contacts, overlaps and wheel rays).</summary>
    public static void SetCollide(int a, int b, bool collide)
    {
        if ((uint)a > 31 || (uint)b > 31) throw new ArgumentOutOfRangeException(a > 31 || a < 0 ? nameof(a) : nameof(b));
        if (collide)
        {
            Rows[a] |= 1u << b;
            Rows[b] |= 1u << a;
        }
        else
        {
            Rows[a] &= ~(1u << b);
            Rows[b] &= ~(1u << a);
        }
    }

    public static bool Collides(int a, int b) => (Rows[a & 31] & (1u << (b & 31))) != 0;

    /// <summary>The layers that meet <paramref name="layer"/>, as a mask.</summary>
    public static int CollisionMask(int layer) => unchecked((int)Rows[layer & 31]);

    /// <summary>
    /// The nearest collider along the ray within <paramref name="maxDistance"/>, on a layer in
    /// <paramref name="mask"/>. The direction is normalised; a zero direction hits nothing. Colliders that
    /// contain the origin are skipped. Pending pose writes are synced first.
    /// </summary>
    public static bool CastRay(Vector3 origin, Vector3 direction, out RayHit hit,
        float maxDistance = float.PositiveInfinity, int mask = Default, TriggerQuery triggers = TriggerQuery.Hit)
    {
        var scene = PhysicsModule.SceneOf(Runtime.Current);
        if (scene == null)
        {
            hit = default;
            return false;
        }
        return scene.CastRay(origin, direction, out hit, maxDistance, mask, triggers);
    }
}
