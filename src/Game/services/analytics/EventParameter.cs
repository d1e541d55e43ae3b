using System.Globalization;

namespace TwoLane.Game.Services.Analytics;

/// <summary>
/// One event parameter as it travels: a key and a text value. Whole 32-bit numbers become decimal digits;
/// floats, doubles and 64-bit numbers invariant number text, so a French device sends "0.5" like any other.
/// </summary>
public readonly struct EventParameter
{
    public string Key { get; }
    /// <summary>The text; null only for a text parameter whose source had none (it travels as JSON null).</summary>
    public string? Value { get; }

    public EventParameter(string key, string? value)
    {
        Key = key;
        Value = value;
    }

    public EventParameter(string key, int value) : this(key, value.ToString(CultureInfo.InvariantCulture)) { }
    public EventParameter(string key, long value) : this(key, value.ToString(CultureInfo.InvariantCulture)) { }
    public EventParameter(string key, float value) : this(key, value.ToString(CultureInfo.InvariantCulture)) { }
    public EventParameter(string key, double value) : this(key, value.ToString(CultureInfo.InvariantCulture)) { }

    /// <summary>A caller-given value converted by its type; anything not a number goes by its own (invariant) text.
    /// A null value is a programming error.</summary>
    public static EventParameter FromObject(string key, object value) => value switch
    {
        null => throw new ArgumentNullException(nameof(value), $"Analytics parameter '{key}' has no value"),
        int i => new EventParameter(key, i),
        long l => new EventParameter(key, l),
        float f => new EventParameter(key, f),
        double d => new EventParameter(key, d),
        string s => new EventParameter(key, s),
        _ => new EventParameter(key, Convert.ToString(value, CultureInfo.InvariantCulture) ?? ""),
    };
}
