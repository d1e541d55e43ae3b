namespace TwoLane.Platform.Animation;

/// <summary>
/// A value over time through keys, as cubic Hermite segments (linear where a key gives no slopes). Before
/// the first key it holds the first value, after the last the last value.
/// </summary>
public sealed class Curve
{
    readonly List<CurveKey> _keys = new();

    public Curve() { }

    /// <summary>Linear keys from (time, value) pairs.</summary>
    public Curve(params (float time, float value)[] keys)
    {
        foreach (var (t, v) in keys) Add(t, v);
    }

    public IReadOnlyList<CurveKey> Keys => _keys;

    /// <summary>The last key's time.</summary>
    public float Duration => _keys.Count == 0 ? 0f : _keys[^1].Time;

    /// <summary>Adds a key in time order (a key at the same time replaces it).</summary>
    public Curve Add(float time, float value, float inSlope = float.NaN, float outSlope = float.NaN)
    {
        var key = new CurveKey(time, value, inSlope, outSlope);
        int i = _keys.FindIndex(k => k.Time >= time);
        if (i < 0) _keys.Add(key);
        else if (_keys[i].Time == time) _keys[i] = key;
        else _keys.Insert(i, key);
        return this;
    }

    public float Evaluate(float time)
    {
        int n = _keys.Count;
        if (n == 0) return 0f;
        if (time <= _keys[0].Time || n == 1) return _keys[0].Value;
        if (time >= _keys[n - 1].Time) return _keys[n - 1].Value;
        int hi = 1;
        while (_keys[hi].Time < time) hi++;
        var a = _keys[hi - 1];
        var b = _keys[hi];
        float span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        float straight = (b.Value - a.Value) / span;
        float m0 = float.IsNaN(a.OutSlope) ? straight : a.OutSlope;
        float m1 = float.IsNaN(b.InSlope) ? straight : b.InSlope;
        if (float.IsInfinity(m0) || float.IsInfinity(m1)) return a.Value; // a stepped key holds until the next
        float t = (time - a.Time) / span;
        float t2 = t * t, t3 = t2 * t;
        return (2 * t3 - 3 * t2 + 1) * a.Value + (t3 - 2 * t2 + t) * span * m0
               + (-2 * t3 + 3 * t2) * b.Value + (t3 - t2) * span * m1;
    }
}
