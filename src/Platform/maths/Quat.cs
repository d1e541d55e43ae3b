using System.Numerics;
using TwoLane.Platform.Loop;

namespace TwoLane.Platform.Maths;

/// <summary>
/// Quaternion helpers in the game's frame (x right, y up, z forward, left-handed: a positive angle turns
/// clockwise looking along its axis). A yaw of +θ turns +z towards +x; a pitch of +θ turns +z towards −y
/// (the nose dips). Euler angles are degrees applied about z, then x, then y, in world axes.
/// </summary>
public static class Quat
{
    const float Deg = 180f / MathF.PI;
    const float Rad = MathF.PI / 180f;

    /// <summary>Turns about z by <paramref name="z"/>, then x by <paramref name="x"/>, then y by <paramref name="y"/> (degrees).</summary>
    public static Quaternion FromEuler(float x, float y, float z)
        => Quaternion.CreateFromYawPitchRoll(y * Rad, x * Rad, z * Rad);

    public static Quaternion FromEuler(Vector3 euler) => FromEuler(euler.X, euler.Y, euler.Z);

    /// <summary>The Euler angles of <paramref name="q"/> as <see cref="FromEuler(float, float, float)"/> takes them, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Normalise(q);
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        var right = Vector3.Transform(Vector3.UnitX, q);
        var up = Vector3.Transform(Vector3.UnitY, q);
        float pitch = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f));
        float yaw, roll;
        if (MathF.Abs(forward.Y) < 0.99999f)
        {
            yaw = MathF.Atan2(forward.X, forward.Z);
            roll = MathF.Atan2(right.Y, up.Y);
        }
        else
        {
            // Looking straight up or down: yaw and roll turn about the same axis, so roll takes none of it.
            yaw = MathF.Atan2(-right.Z, right.X);
            roll = 0f;
        }
        return new Vector3(Wrap(pitch * Deg), Wrap(yaw * Deg), Wrap(roll * Deg));
    }

    static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees < 0f) degrees += 360f;
        return degrees >= 360f ? 0f : degrees;
    }

    /// <summary>A rotation of <paramref name="degrees"/> about <paramref name="axis"/>; identity for a zero axis.</summary>
    public static Quaternion AxisAngle(Vector3 axis, float degrees)
    {
        var n = MathX.Normalized(axis);
        return n == Vector3.Zero ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(n, degrees * Rad);
    }

    /// <summary>The rotation that turns +z to <paramref name="forward"/> with +y as near <paramref name="up"/> as it can be.
    /// A zero forward gives identity (with one warning); a forward along up gives the shortest arc from +z.</summary>
    public static Quaternion Facing(Vector3 forward, Vector3 up)
    {
        var f = MathX.Normalized(forward);
        if (f == Vector3.Zero)
        {
            Log.WarningOnce("Quat.Facing.zero", "Facing: zero forward direction; using identity");
            return Quaternion.Identity;
        }
        var r = MathX.Normalized(Vector3.Cross(up, f));
        if (r == Vector3.Zero) return FromTo(Vector3.UnitZ, f);
        var u = Vector3.Cross(f, r);
        var basis = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Normalise(Quaternion.CreateFromRotationMatrix(basis));
    }

    public static Quaternion Facing(Vector3 forward) => Facing(forward, Vector3.UnitY);

    /// <summary>The shortest rotation taking direction <paramref name="from"/> to <paramref name="to"/>; identity for zero vectors.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var a = MathX.Normalized(from);
        var b = MathX.Normalized(to);
        if (a == Vector3.Zero || b == Vector3.Zero) return Quaternion.Identity;
        float dot = Vector3.Dot(a, b);
        if (dot >= 1f - 1e-6f) return Quaternion.Identity;
        if (dot <= -1f + 1e-6f)
        {
            // Opposite directions: any axis at right angles does; prefer one about y so "turn around" stays level.
            var axis = MathX.Normalized(Vector3.Cross(Vector3.UnitY, a));
            if (axis == Vector3.Zero) axis = MathX.Normalized(Vector3.Cross(Vector3.UnitX, a));
            return Quaternion.CreateFromAxisAngle(axis, MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        return Normalise(new Quaternion(c, 1f + dot));
    }

    /// <summary>Component-wise blend along the shortest path, t clamped, normalised.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t)
    {
        t = MathX.ClampUnit(t);
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        return Normalise(new Quaternion(
            a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t, a.W + (b.W - a.W) * t));
    }

    /// <summary>Spherical blend along the shortest path, t clamped.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t)
        => Normalise(Quaternion.Slerp(Normalise(a), Normalise(b), MathX.ClampUnit(t)));

    public static Quaternion Inverse(Quaternion q) => Quaternion.Inverse(Normalise(q));

    /// <summary>The angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Abs(Quaternion.Dot(Normalise(a), Normalise(b)));
        return dot >= 1f ? 0f : 2f * MathF.Acos(dot) * Deg;
    }

    /// <summary>Unit length, or identity when <paramref name="q"/> is (near) zero or not finite.</summary>
    public static Quaternion Normalise(Quaternion q)
    {
        float lengthSq = q.LengthSquared();
        if (!(lengthSq > 1e-12f) || !float.IsFinite(lengthSq)) return Quaternion.Identity;
        return Math.Abs(lengthSq - 1f) < 1e-7f ? q : q * (1f / MathF.Sqrt(lengthSq));
    }
}
