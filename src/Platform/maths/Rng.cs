using System.Numerics;
using System.Security.Cryptography;
using TwoLane.Platform.Loop;

namespace TwoLane.Platform.Maths;

/// <summary>
/// The game's one random stream (xoshiro128**). <see cref="Seed"/> makes it repeat exactly; each reset of
/// run state reseeds it from the system's entropy. Nonces, keys and GUIDs never come from this stream:
/// <see cref="SecureBytes"/> and <see cref="SecureGuid"/> use the cryptographic generator and cannot be seeded.
/// </summary>
public static class Rng
{
    static uint _s0, _s1, _s2, _s3;

    static Rng() => Statics.Register(() => Seed(RandomNumberGenerator.GetInt32(int.MinValue, int.MaxValue)));

    public static void Seed(int seed)
    {
        // SplitMix64 spreads the seed so nearby seeds give unrelated streams and the state is never all zero.
        ulong x = (ulong)(uint)seed;
        _s0 = (uint)SplitMix(ref x);
        _s1 = (uint)SplitMix(ref x);
        _s2 = (uint)SplitMix(ref x);
        _s3 = (uint)SplitMix(ref x);
    }

    static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    static uint Next()
    {
        uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>An integer in [a, b); a when b ≤ a.</summary>
    public static int Int(int a, int b) => b <= a ? a : Below(a, (ulong)((long)b - a));

    /// <summary>An integer in [a, b]; a when b ≤ a.</summary>
    public static int IntInclusive(int a, int b) => b <= a ? a : Below(a, (ulong)((long)b - a) + 1);

    // a + an integer in [0, span), span in [1, 2^32]; rejection keeps every value equally likely.
    static int Below(long a, ulong span)
    {
        const ulong Full = 1UL << 32;
        if (span == Full) return (int)(a + Next());
        ulong limit = Full - Full % span;
        ulong v;
        do v = Next(); while (v >= limit);
        return (int)(a + (long)(v % span));
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Unit() => (Next() >> 8) * (1f / 16777215f);

    /// <summary>A float in [a, b], both ends included.</summary>
    public static float Float(float a, float b) => a + (b - a) * Unit();

    /// <summary>A point on the unit sphere, uniformly spread.</summary>
    public static Vector3 OnSphere()
    {
        float z = Float(-1f, 1f);
        float phi = Float(0f, 2f * MathF.PI);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    /// <summary>A point in the unit ball, uniformly spread.</summary>
    public static Vector3 InSphere() => OnSphere() * MathF.Cbrt(Unit());

    public static byte[] SecureBytes(int count) => RandomNumberGenerator.GetBytes(count);

    /// <summary>A random (version 4) GUID from the cryptographic generator.</summary>
    public static Guid SecureGuid()
    {
        Span<byte> bytes = stackalloc byte[16];
        RandomNumberGenerator.Fill(bytes);
        bytes[7] = (byte)((bytes[7] & 0x0F) | 0x40);
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
        return new Guid(bytes);
    }
}
