namespace TwoLane.Platform.Audio;

/// <summary>
/// A bus of an <see cref="AudioMixer"/>: sources routed to it are scaled by its volume and its parents'.
/// </summary>
public sealed class MixerGroup
{
    public const float SilentDb = -80f;
    public const float MaxDb = 20f;

    readonly List<MixerGroup> _children = new();
    float _volumeDb;

    public string Name { get; }
    public MixerGroup? Parent { get; }
    public AudioMixer Mixer { get; }

    /// <summary>"Master/Music" style path from the mixer's root group.</summary>
    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    /// <summary>This group's own volume in decibels, clamped to [-80, 20]; -80 is silence.</summary>
    public float VolumeDb
    {
        get => _volumeDb;
        set
        {
            if (float.IsNaN(value)) return;
            _volumeDb = Math.Clamp(value, SilentDb, MaxDb);
            Refresh();
        }
    }

    /// <summary>The linear gain sources in this group get: this group's and every parent's volume. Read by the mixer
    /// on its own thread, so it is kept ready rather than computed there.</summary>
    public float Gain => Volatile.Read(ref _gain);
    float _gain = 1f;

    internal MixerGroup(AudioMixer mixer, string name, MixerGroup? parent, float volumeDb)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        parent?._children.Add(this);
        _volumeDb = float.IsNaN(volumeDb) ? 0f : Math.Clamp(volumeDb, SilentDb, MaxDb);
        Refresh();
    }

    void Refresh()
    {
        float own = _volumeDb <= SilentDb ? 0f : MathF.Pow(10f, _volumeDb / 20f);
        Volatile.Write(ref _gain, own * (Parent?.Gain ?? 1f));
        foreach (var c in _children) c.Refresh();
    }

    public override string ToString() => Path;
}
