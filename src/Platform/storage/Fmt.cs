using System.Globalization;

namespace TwoLane.Platform.Storage;

/// <summary>
/// Number and time text for the interface and logs, always in the invariant culture.
/// Custom numeric formats ("0", "00", "0.0", "000 000") round halves away from zero (2.5 gives "3");
/// a float is formatted from its 7 significant digits and a double from 15, so 0.35f shows as "0.4", not "0.3".
/// </summary>
public static class Fmt
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The shortest text that reads back as the same float ("33.333336", "900", "0.1").</summary>
    public static string Num(float x) => x.ToString("R", Inv);

    /// <summary>The shortest text that reads back as the same double.</summary>
    public static string Num(double x) => x.ToString("R", Inv);

    public static string Format(float value, string format) => value.ToString(format, Inv);

    public static string Format(double value, string format) => value.ToString(format, Inv);

    public static string Format(int value, string format) => value.ToString(format, Inv);

    public static string Format(long value, string format) => value.ToString(format, Inv);

    /// <summary>A time span in a custom format such as "m\:ss" (fractions of the last unit are dropped).</summary>
    public static string Span(TimeSpan value, string format) => value.ToString(format, Inv);
}
