using System.Globalization;

namespace TwoLane.Platform.Sdk;

/// <summary>
/// The value store both remote-configuration clients share: defaults, the last fetched values waiting for
/// activation, and the activated ones, all as invariant text.
/// </summary>
internal sealed class RemoteConfigValues
{
    Dictionary<string, string> _defaults = new();
    Dictionary<string, string> _active = new();
    Dictionary<string, string>? _fetched;

    public void SetDefaults(IReadOnlyDictionary<string, object> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        // Converted in full first, so one bad value leaves the previous defaults untouched.
        _defaults = ToTexts(defaults);
    }

    /// <summary>Keeps a fetched document until the next activation.</summary>
    public void Fetched(Dictionary<string, string> values) => _fetched = values;

    public bool Activate()
    {
        if (_fetched == null) return false;
        _active = _fetched;
        _fetched = null;
        return true;
    }

    public RemoteValue Value(string key)
    {
        if (_active.TryGetValue(key, out var remote)) return new RemoteValue(key, remote, RemoteValueSource.Remote);
        if (_defaults.TryGetValue(key, out var def)) return new RemoteValue(key, def, RemoteValueSource.Default);
        return new RemoteValue(key, "", RemoteValueSource.Static);
    }

    public static Dictionary<string, string> ToTexts(IReadOnlyDictionary<string, object> values)
    {
        var texts = new Dictionary<string, string>(values.Count);
        foreach (var (key, value) in values) texts[key] = ToText(key, value);
        return texts;
    }

    /// <summary>The invariant text of a typed value. A float is widened to double first, as the client keeps
    /// doubles: 0.4f is stored as 0.4000000059604645, which narrows back to exactly 0.4f.</summary>
    public static string ToText(string key, object? value) => value switch
    {
        string s => s,
        bool b => b ? "true" : "false",
        int i => i.ToString(CultureInfo.InvariantCulture),
        long l => l.ToString(CultureInfo.InvariantCulture),
        float f => Finite(key, f).ToString("R", CultureInfo.InvariantCulture),
        double d => Finite(key, d).ToString("R", CultureInfo.InvariantCulture),
        null => throw new ArgumentException($"Remote default '{key}' is null"),
        _ => throw new ArgumentException($"Remote default '{key}' has the unsupported type {value.GetType().Name}"),
    };

    static double Finite(string key, double d)
        => double.IsFinite(d) ? d : throw new ArgumentException($"Remote default '{key}' is not a finite number");
}
