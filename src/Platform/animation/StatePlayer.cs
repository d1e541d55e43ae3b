using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Platform.Animation;

/// <summary>
/// A state machine over clips: it enters its default state when it wakes, plays that state's clip (at the
/// state's speed times <see cref="Speed"/>), and follows the first transition whose flag matches or whose clip
/// has ended. <see cref="Play"/> jumps to a state at time 0. It steps by the game's delta, or by real time
/// with <see cref="UseRealTime"/> (for panels that move while the game is stopped).
/// </summary>
public sealed class StatePlayer : Component
{
    [Stored] List<AnimState> _states = new();
    readonly Dictionary<string, bool> _flags = new(StringComparer.Ordinal);
    AnimState? _current;
    float _time;
    bool _fresh;

    [Stored] string? _defaultState;
    [Stored] float _speed = 1f;
    [Stored] bool _useRealTime;

    /// <summary>The state entered at wake: the first added when unset.</summary>
    public string? DefaultState { get => _defaultState; set => _defaultState = value; }

    public float Speed { get => _speed; set => _speed = value; }
    public bool UseRealTime { get => _useRealTime; set => _useRealTime = value; }

    public string? Current => _current?.Name;

    /// <summary>Seconds into the current state.</summary>
    public float StateTime => _time;

    public IReadOnlyList<AnimState> States => _states;

    public AnimState AddState(string name, Clip? clip, float speed = 1f)
    {
        var state = new AnimState(name, clip, speed);
        _states.RemoveAll(s => s.Name == name);
        _states.Add(state);
        return state;
    }

    public void SetFlag(string name, bool value) => _flags[name] = value;

    public bool Flag(string name) => _flags.TryGetValue(name, out var v) && v;

    /// <summary>Jumps to a state at time 0; a name with no state returns false, with a warning.</summary>
    public bool Play(string state)
    {
        var s = _states.Find(x => x.Name == state);
        if (s == null)
        {
            Log.Warning($"StatePlayer on '{Object.Path}': no state named \"{state}\"");
            return false;
        }
        Enter(s);
        return true;
    }

    void Enter(AnimState s)
    {
        _started = true;
        _current = s;
        _time = 0f;
        _fresh = true;
    }

    bool _started;

    protected override void OnWake() => EnterDefault();

    void EnterDefault()
    {
        if (_started || _states.Count == 0) return;
        _started = true;
        var start = _defaultState != null ? _states.Find(s => s.Name == _defaultState) : _states[0];
        if (start != null) Enter(start);
        else Log.Warning($"StatePlayer on '{Object.Path}': no default state \"{_defaultState}\"");
    }

    protected override void OnEnabled() => AnimationModule.Players.Add(this);
    protected override void OnDisabled() => AnimationModule.Players.Remove(this);

    internal bool Step()
    {
        // States added after the wake (a player made at run time) start at the first step.
        if (_current == null) EnterDefault();
        var state = _current;
        if (state == null) return true;
        float dt = _useRealTime ? Clock.UnscaledDelta : Clock.Delta;
        bool fresh = _fresh;
        _fresh = false;
        float from = _time;
        float to = from + dt * _speed * state.Speed;
        var clip = state.Clip;
        bool ended = false;
        if (clip != null)
        {
            if (clip.Wrap is ClipWrap.Once or ClipWrap.Hold)
            {
                ended = to >= clip.Length;
                to = MathF.Min(to, clip.Length);
            }
            _time = to;
            clip.Sample(Object, ClipRunner.Local(clip, to));
            if (!ClipRunner.Fire(clip, this, from, to, fresh, (player: this, state), static (p, at) => p.player._current == p.state && p.player._time == at)) return false;
        }
        else
        {
            _time = to;
            ended = true;
        }
        foreach (var t in state.TransitionList)
        {
            if (t.AtEnd ? ended : t.Flag != null && Flag(t.Flag) == t.FlagValue)
            {
                if (!Play(t.Target)) continue;
                break;
            }
        }
        return true;
    }
}
