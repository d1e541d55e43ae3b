using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Platform.Animation;

/// <summary>
/// Plays clips by name over the objects below it, one at a time. <see cref="Play(string)"/> stops the
/// others and goes on with the named clip if it plays already, else starts it at 0; a stopped clip goes back
/// to 0. Clips step in the frame's animation phase by the game's delta times their speed, the frame a clip
/// starts in included (events at its start time fire then); a Once clip writes its last keys, fires its end
/// events and stops in the frame it reaches its end, so it plays for its <see cref="Clip.Length"/> of game time.
/// </summary>
public sealed class ClipPlayer : Component
{
    // The clips are the authored part (shared with copies); their states are this player's own.
    [Stored] List<Clip> _clips = new();
    [Stored] bool _playOnWake = true;
    readonly List<ClipState> _stateList = new();

    /// <summary>Plays the first clip at the player's first run (after its object is built and woken).</summary>
    public bool PlayOnWake { get => _playOnWake; set => _playOnWake = value; }

    public IReadOnlyList<ClipState> States => Synced;

    List<ClipState> Synced
    {
        get
        {
            if (_stateList.Count != _clips.Count)
            {
                var old = _stateList.ToList();
                _stateList.Clear();
                foreach (var clip in _clips) _stateList.Add(old.Find(s => s.Clip == clip) ?? new ClipState(clip));
            }
            return _stateList;
        }
    }

    /// <summary>Adds a clip (replacing one of the same name) and returns its state.</summary>
    public ClipState Add(Clip clip)
    {
        int i = _clips.FindIndex(c => c.Name == clip.Name);
        if (i >= 0)
        {
            _clips[i] = clip;
            _stateList.RemoveAll(s => s.Name == clip.Name);
        }
        else _clips.Add(clip);
        return Find(clip.Name)!;
    }

    /// <summary>The named clip's state; throws when there is none.</summary>
    public ClipState this[string name] => Find(name) ?? throw new KeyNotFoundException($"ClipPlayer on '{Object.Path}' has no clip \"{name}\"");

    public bool Has(string name) => Find(name) != null;

    ClipState? Find(string name)
    {
        foreach (var s in Synced) if (s.Name == name) return s;
        return null;
    }

    /// <summary>Whether any clip plays.</summary>
    public bool Playing
    {
        get
        {
            foreach (var s in Synced) if (s.Playing) return true;
            return false;
        }
    }

    public bool IsPlaying(string name) => Find(name)?.Playing ?? false;

    /// <summary>Plays the first clip.</summary>
    public bool Play() => Synced.Count > 0 && Play(Synced[0].Name);

    /// <summary>Stops the other clips and plays this one (going on where it is if it plays already).
    /// A name with no clip returns false, with a warning.</summary>
    public bool Play(string name)
    {
        var state = Find(name);
        if (state == null)
        {
            Log.Warning($"ClipPlayer on '{Object.Path}': no clip named \"{name}\"");
            return false;
        }
        foreach (var s in Synced) if (s != state && s.Playing) s.Reset();
        if (!state.Playing)
        {
            state.Reset();
            state.Playing = true;
            state.Fresh = true;
        }
        return true;
    }

    /// <summary>Plays the clip from its start, stopping the others.</summary>
    public bool Restart(string name)
    {
        Find(name)?.Reset();
        return Play(name);
    }

    /// <summary>Stops every clip; each goes back to 0.</summary>
    public void Stop()
    {
        foreach (var s in Synced) s.Reset();
    }

    public void Stop(string name) => Find(name)?.Reset();

    protected override void OnFirstRun()
    {
        if (_playOnWake && Synced.Count > 0) Play();
    }

    protected override void OnEnabled() => AnimationModule.Players.Add(this);
    protected override void OnDisabled() => AnimationModule.Players.Remove(this);

    /// <summary>One frame's step; false when an event ended this player's frame.</summary>
    // The states a step walks: a copy, since a clip's events may add clips, kept for the next step.
    readonly List<ClipState> _stepping = new();
    bool _inStep;

    internal bool Step(float dt)
    {
        if (_inStep) return StepOver(new List<ClipState>(Synced), dt);
        _inStep = true;
        try
        {
            _stepping.Clear();
            _stepping.AddRange(Synced);
            return StepOver(_stepping, dt);
        }
        finally { _inStep = false; }
    }

    bool StepOver(List<ClipState> states, float dt)
    {
        foreach (var state in states)
        {
            if (!state.Playing) continue;
            var clip = state.Clip;
            bool fresh = state.Fresh;
            state.Fresh = false;
            float from = state.Time;
            float to = from + dt * state.Speed;
            bool ends = clip.Wrap == ClipWrap.Once && to >= clip.Length;
            if (ends) to = clip.Length;
            if (clip.Wrap == ClipWrap.Hold) to = MathF.Min(to, clip.Length);
            state.Advance(to);
            clip.Sample(Object, ClipRunner.Local(clip, to));
            if (!ClipRunner.Fire(clip, this, from, to, fresh, state, static (s, at) => s.Playing && s.Time == at)) return false;
            if (ends) state.Reset();
        }
        return true;
    }
}
