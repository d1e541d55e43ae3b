/*
 * Carries a named value in one of three typed fields, with Kind telling which one counts. The
 * factories fill the unused fields with null or 0, and Value and ToString switch on Kind to read
 * the right one back.
 */
using System.Globalization;

namespace TwoLane.Platform.Sdk;

/// <summary>One typed parameter of a cloud analytics event: text, a 64-bit integer or a double.</summary>
public readonly record struct CloudParameter(string Name, CloudParameterKind Kind, string? TextValue, long IntegerValue, double FloatValue)
{
    public static CloudParameter Text(string name, string value) => new(name, CloudParameterKind.Text, value, 0, 0);

    public static CloudParameter Integer(string name, long value) => new(name, CloudParameterKind.Integer, null, value, 0);

    public static CloudParameter Float(string name, double value) => new(name, CloudParameterKind.Float, null, 0, value);

    /// <summary>The value itself, boxed as its kind.</summary>
    public object Value => Kind switch
    {
        CloudParameterKind.Integer => IntegerValue,
        CloudParameterKind.Float => FloatValue,
        _ => TextValue ?? "",
    };

    /// <summary>
    /// Invariant culture keeps the decimal point on any machine: Float("x", 0.5) gives x=0.5, while
    /// Text("x", "0.5") gives x="0.5", its quotes marking it as text.
    /// </summary>
    public override string ToString() => Name + "=" + Kind switch
    {
        CloudParameterKind.Integer => IntegerValue.ToString(CultureInfo.InvariantCulture),
        CloudParameterKind.Float => FloatValue.ToString("R", CultureInfo.InvariantCulture),
        _ => "\"" + TextValue + "\"",
    };
}
