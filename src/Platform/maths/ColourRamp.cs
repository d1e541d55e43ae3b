namespace TwoLane.Platform.Maths;

/// <summary>
/// A colour gradient: colour keys and alpha keys, each at a time in [0, 1], blended linearly.
/// Before the first key and after the last the end key holds. With no keys the ramp is opaque white.
/// </summary>
public sealed class ColourRamp
{
    readonly (float time, Colour colour)[] _colours;
    readonly (float time, float alpha)[] _alphas;

    public ColourRamp(IEnumerable<(float time, Colour colour)> colourKeys, IEnumerable<(float time, float alpha)>? alphaKeys = null)
    {
        _colours = colourKeys.OrderBy(k => k.time).ToArray();
        _alphas = (alphaKeys ?? Array.Empty<(float, float)>()).OrderBy(k => k.time).ToArray();
    }

    /// <summary>A ramp from one opaque colour to another.</summary>
    public static ColourRamp Between(Colour start, Colour end)
        => new(new[] { (0f, start), (1f, end) }, new[] { (0f, start.a), (1f, end.a) });

    public Colour At(float t)
    {
        t = MathX.ClampUnit(t);
        var c = Sample(_colours, t, static (x, y, f) => Colour.Lerp(x, y, f), Colour.White);
        c.a = Sample(_alphas, t, static (x, y, f) => MathX.Lerp(x, y, f), 1f);
        return c;
    }

    static T Sample<T>((float time, T value)[] keys, float t, Func<T, T, float, T> lerp, T none)
    {
        if (keys.Length == 0) return none;
        if (t <= keys[0].time) return keys[0].value;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].time)
            {
                var (t0, v0) = keys[i - 1];
                var (t1, v1) = keys[i];
                return lerp(v0, v1, MathX.Fraction(t0, t1, t));
            }
        }
        return keys[^1].value;
    }
}
