namespace TwoLane.Platform.Animation;

/// <summary>A state of a <see cref="StatePlayer"/>: a clip (or none), a speed, and its transitions, checked in order.</summary>
public sealed class AnimState
{
    readonly List<StateTransition> _transitions = new();

    internal AnimState(string name, Clip? clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }
    public Clip? Clip { get; }
    public float Speed { get; set; }
    public IReadOnlyList<StateTransition> Transitions => _transitions;

    /// <summary>The same list, walked every frame without boxing an enumerator.</summary>
    internal List<StateTransition> TransitionList => _transitions;

    /// <summary>Goes to <paramref name="target"/> while the flag has this value.</summary>
    public AnimState When(string flag, bool value, string target)
    {
        _transitions.Add(new StateTransition(target, flag, value, false));
        return this;
    }

    /// <summary>Goes to <paramref name="target"/> once the clip has played to its end.</summary>
    public AnimState AtEnd(string target)
    {
        _transitions.Add(new StateTransition(target, null, false, true));
        return this;
    }
}
