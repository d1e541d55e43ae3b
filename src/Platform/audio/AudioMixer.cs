namespace TwoLane.Platform.Audio;

/// <summary>
/// A mixer asset: a tree of <see cref="MixerGroup"/>s under one root, and named parameters exposed to code, each
/// bound to a group's volume in decibels. Authored in code and registered as an asset by name.
/// </summary>
public sealed class AudioMixer
{
    readonly List<MixerGroup> _groups = new();
    readonly Dictionary<string, MixerGroup> _params = new(StringComparer.Ordinal);

    public string Name { get; }

    /// <summary>The root group, named "Master".</summary>
    public MixerGroup Master { get; }

    /// <summary>Every group, the root first, in the order added.</summary>
    public IReadOnlyList<MixerGroup> Groups => _groups;

    /// <summary>The names of the exposed parameters.</summary>
    public IEnumerable<string> Params => _params.Keys;

    public AudioMixer(string name)
    {
        Name = name;
        Master = new MixerGroup(this, "Master", null, 0f);
        _groups.Add(Master);
    }

    /// <summary>Adds a group under <paramref name="parent"/> (the root when null).</summary>
    public MixerGroup AddGroup(string name, MixerGroup? parent = null, float volumeDb = 0f)
    {
        if (parent != null && parent.Mixer != this) throw new ArgumentException("The parent group belongs to another mixer", nameof(parent));
        var g = new MixerGroup(this, name, parent ?? Master, volumeDb);
        _groups.Add(g);
        return g;
    }

    /// <summary>The group with this name or path ("Music" or "Master/Music"), or null.</summary>
    public MixerGroup? Group(string nameOrPath)
    {
        foreach (var g in _groups)
            if (g.Name == nameOrPath || g.Path == nameOrPath) return g;
        return null;
    }

    /// <summary>Exposes <paramref name="group"/>'s volume under <paramref name="param"/>.</summary>
    public void Expose(string param, MixerGroup group)
    {
        if (group.Mixer != this) throw new ArgumentException("The group belongs to another mixer", nameof(group));
        _params[param] = group;
    }

    /// <summary>Sets an exposed volume in decibels; false when no parameter has this name.</summary>
    public bool SetParam(string param, float db)
    {
        if (!_params.TryGetValue(param, out var g)) return false;
        g.VolumeDb = db;
        return true;
    }

    /// <summary>Reads an exposed volume in decibels.</summary>
    public bool TryGetParam(string param, out float db)
    {
        if (_params.TryGetValue(param, out var g)) { db = g.VolumeDb; return true; }
        db = 0f;
        return false;
    }

    public override string ToString() => Name;
}
