/*
 * Holds a colour as four unclamped floats and converts it to and from hex text. Writing goes
 * through Byte, which clamps and rounds one channel; reading goes through TryParseHex, which packs
 * the digits into one uint and then splits it into channels, with ParseHex as the throwing form.
 * Channels outside 0..1 are kept as they are until written as hex.
 */
using System.Globalization;

namespace TwoLane.Platform.Maths;

/// <summary>
/// An RGBA colour of floats, nominally 0..1. Hex text rounds each channel as RoundHalfEven(ClampUnit(c) × 255)
/// in single precision, so (0.3, 0.9, 0.2) is "4CE633".
/// </summary>
[Serializable]
public struct Colour : IEquatable<Colour>
{
    public float r;
    public float g;
    public float b;
    public float a;

    public Colour(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Colour White => new(1f, 1f, 1f);
    public static Colour Black => new(0f, 0f, 0f);
    public static Colour Clear => new(0f, 0f, 0f, 0f);

    /// <summary>"RRGGBB", upper case.</summary>
    public readonly string ToHex() => $"{Byte(r):X2}{Byte(g):X2}{Byte(b):X2}";

    /// <summary>"RRGGBBAA", upper case.</summary>
    public readonly string ToHexWithAlpha() => ToHex() + Byte(a).ToString("X2", CultureInfo.InvariantCulture);

    /// <summary>
    /// Clamping comes before scaling so that an out-of-range channel cannot wrap in the byte cast:
    /// 1.7 gives 255, and 0.5 gives 127.5, which rounds to the even 128.
    /// </summary>
    public static byte Byte(float channel) => (byte)MathX.RoundInt(MathX.ClampUnit(channel) * 255f);

    /// <summary>Reads "RRGGBB" (opaque) or "RRGGBBAA", in either case; anything else is refused.</summary>
    public static bool TryParseHex(string? text, out Colour colour)
    {
        colour = default;
        if (text is not { Length: 6 or 8 }) return false;
        if (!uint.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        // Moves RRGGBB up one byte and fills in full alpha, so both lengths unpack alike: FF8000
        // becomes FF8000FF.
        if (text.Length == 6) v = (v << 8) | 0xFF;
        colour = new Colour(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    /// <summary>
    /// Null text also ends in FormatException, because TryParseHex refuses it.
    /// </summary>
    public static Colour ParseHex(string text)
        => TryParseHex(text, out var c) ? c : throw new FormatException($"'{text}' is not an RRGGBB or RRGGBBAA colour");

    /// <summary>Channel-wise blend with t clamped to [0, 1].</summary>
    public static Colour Lerp(Colour from, Colour to, float t)
    {
        t = MathX.ClampUnit(t);
        return new Colour(from.r + (to.r - from.r) * t, from.g + (to.g - from.g) * t,
            from.b + (to.b - from.b) * t, from.a + (to.a - from.a) * t);
    }

    /// <summary>
    /// Compares floats exactly, with no tolerance: channels of 0.5 and 128/255 both write as 80 yet
    /// are unequal.
    /// </summary>
    public readonly bool Equals(Colour other) => r == other.r && g == other.g && b == other.b && a == other.a;
    public override readonly bool Equals(object? obj) => obj is Colour c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public static bool operator ==(Colour x, Colour y) => x.Equals(y);
    public static bool operator !=(Colour x, Colour y) => !x.Equals(y);
    public override readonly string ToString() => $"RGBA({r.ToString(CultureInfo.InvariantCulture)}, {g.ToString(CultureInfo.InvariantCulture)}, {b.ToString(CultureInfo.InvariantCulture)}, {a.ToString(CultureInfo.InvariantCulture)})";
}
