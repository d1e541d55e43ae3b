using System.Numerics;

namespace TwoLane.Platform.Maths;

/// <summary>
/// Float helpers with the game's rules: Sign(0) is +1, clamps never throw and let NaN through,
/// lerps clamp t, and rounding takes halves to even. Division by zero gives infinities or NaN as floats do.
/// </summary>
public static class MathX
{
    /// <summary>Below this length a vector has no direction.</summary>
    public const float DirectionEpsilon = 1e-5f;

    public static float Sign(float x) => x >= 0f ? 1f : -1f;

    /// <summary>min if v &lt; min, else max if v &gt; max, else v; with min &gt; max, min below min and max otherwise; NaN stays NaN.</summary>
    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;

    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;

    public static float ClampUnit(float v) => Clamp(v, 0f, 1f);

    public static float Lerp(float a, float b, float t) => a + (b - a) * ClampUnit(t);

    public static float LerpRaw(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Where v lies between a and b, clamped to [0, 1]; 0 when a equals b.</summary>
    public static float Fraction(float a, float b, float v) => a == b ? 0f : ClampUnit((v - a) / (b - a));

    /// <summary>Moves current towards target by at most maxDelta, never past it.</summary>
    public static float StepTowards(float current, float target, float maxDelta)
        => MathF.Abs(target - current) <= maxDelta ? target : current + Sign(target - current) * maxDelta;

    public static float SmoothStep(float a, float b, float t)
    {
        t = ClampUnit(t);
        return a + (b - a) * (t * t * (3f - 2f * t));
    }

    public static float Round(float x) => MathF.Round(x, MidpointRounding.ToEven);

    public static int RoundInt(float x) => (int)MathF.Round(x, MidpointRounding.ToEven);

    public static int FloorInt(float x) => (int)MathF.Floor(x);

    public static int CeilInt(float x) => (int)MathF.Ceiling(x);

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, ClampUnit(t));

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, ClampUnit(t));

    /// <summary>The unit vector along v, or zero when v is shorter than <see cref="DirectionEpsilon"/>.</summary>
    public static Vector3 Normalized(Vector3 v)
    {
        var length = v.Length();
        return length < DirectionEpsilon ? Vector3.Zero : v / length;
    }

    public static Vector2 Normalized(Vector2 v)
    {
        var length = v.Length();
        return length < DirectionEpsilon ? Vector2.Zero : v / length;
    }
}
