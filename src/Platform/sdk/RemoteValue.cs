using System.Globalization;

namespace TwoLane.Platform.Sdk;

/// <summary>
/// One remote-configuration value, kept as invariant text whatever type it was given as, so an int default
/// of 10 reads back as the double 10. The empty text reads as 0 or false. A text of another form throws
/// <see cref="FormatException"/> naming the key, so a caller can tell which value was bad.
/// </summary>
public readonly struct RemoteValue
{
    public RemoteValue(string key, string text, RemoteValueSource source)
    {
        Key = key;
        Text = text;
        Source = source;
    }

    public string Key { get; }

    /// <summary>The value's text: the activated remote value, else the default, else "".</summary>
    public string Text { get; }

    public RemoteValueSource Source { get; }

    /// <summary>The value as a finite double.</summary>
    public double Double
    {
        get
        {
            if (Text.Length == 0) return 0;
            if (double.TryParse(Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d)) return d;
            throw Wrong("a number");
        }
    }

    /// <summary>The value as a whole number; a fraction such as "1.5" is refused.</summary>
    public long Long
    {
        get
        {
            if (Text.Length == 0) return 0;
            if (long.TryParse(Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l)) return l;
            throw Wrong("a whole number");
        }
    }

    /// <summary>The value as a switch: "true" or "1", "false" or "0" (the words in any case).</summary>
    public bool Bool
    {
        get
        {
            var t = Text.Trim();
            if (t.Length == 0 || t == "0" || t.Equals("false", StringComparison.OrdinalIgnoreCase)) return false;
            if (t == "1" || t.Equals("true", StringComparison.OrdinalIgnoreCase)) return true;
            throw Wrong("a boolean");
        }
    }

    FormatException Wrong(string form) => new($"Remote value '{Key}' = \"{Text}\" is not {form}");

    public override string ToString() => Text;
}
