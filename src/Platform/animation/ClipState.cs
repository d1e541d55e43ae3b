namespace TwoLane.Platform.Animation;

/// <summary>One clip's playback on a <see cref="ClipPlayer"/>: its speed, its running time, and whether it plays.</summary>
public sealed class ClipState
{
    float _time;

    internal ClipState(Clip clip) => Clip = clip;

    public Clip Clip { get; }
    public string Name => Clip.Name;
    public float Length => Clip.Length;

    /// <summary>Multiplies the time step; 0 holds the clip where it is.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Running time in seconds; setting it jumps there (events at the new time fire).</summary>
    public float Time
    {
        get => _time;
        set { _time = value; Fresh = true; }
    }

    public bool Playing { get; internal set; }

    /// <summary>Not yet stepped since it started or jumped: the next step also fires the events at its starting time.</summary>
    internal bool Fresh;

    internal void Advance(float to) => _time = to;

    internal void Reset()
    {
        Playing = false;
        _time = 0f;
        Fresh = false;
    }
}
