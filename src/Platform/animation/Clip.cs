using TwoLane.Platform.Objects;

namespace TwoLane.Platform.Animation;

/// <summary>
/// A named animation: tracks over objects below its player, and events at given times. Its
/// <see cref="Length"/> is the real duration in seconds at speed 1: the last key or event unless set.
/// </summary>
public sealed class Clip
{
    readonly List<Track> _tracks = new();
    readonly List<ClipEvent> _events = new();
    float? _length;

    public Clip(string name, ClipWrap wrap = ClipWrap.Once)
    {
        Name = name;
        Wrap = wrap;
    }

    public string Name { get; }
    public ClipWrap Wrap { get; set; }

    public float Length
    {
        get
        {
            if (_length is { } l) return l;
            float d = 0f;
            foreach (var t in _tracks) d = MathF.Max(d, t.Duration);
            foreach (var e in _events) d = MathF.Max(d, e.Time);
            return d;
        }
        set => _length = MathF.Max(0f, value);
    }

    public IReadOnlyList<Track> Tracks => _tracks;

    /// <summary>In time order; events at the same time in the order added.</summary>
    public IReadOnlyList<ClipEvent> Events => _events;

    public Clip Add(Track track)
    {
        _tracks.Add(track);
        return this;
    }

    public Clip AddEvent(float time, string method, object? argument = null)
    {
        if (argument is not (null or int or float or string))
            throw new ArgumentException($"Clip events take an int, float or string, not {argument.GetType().Name}", nameof(argument));
        int i = _events.FindIndex(e => e.Time > time);
        var ev = new ClipEvent(time, method, argument);
        if (i < 0) _events.Add(ev); else _events.Insert(i, ev);
        return this;
    }

    /// <summary>Writes every track's value at a time.</summary>
    internal void Sample(SceneObject root, float time)
    {
        foreach (var t in _tracks) t.Apply(root, time);
    }

    public override string ToString() => $"Clip {Name} ({Length} s, {Wrap})";
}
