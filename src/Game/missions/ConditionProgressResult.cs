using TwoLane.Platform.Maths;

namespace TwoLane.Game.Missions;

/// <summary>How far a condition got, with the colours the screens show reached and unreached goals in.</summary>
public sealed class ConditionProgressResult
{
    readonly ComplitionCondition _conditionContext;
    readonly bool _reached;

    public ConditionProgressResult(ComplitionCondition condition, bool display, int current, int target, bool reached, string description)
    {
        _conditionContext = condition;
        Current = current;
        Target = target;
        _reached = reached;
        Description = description;
    }

    public ComplitionCondition ConditionContext => _conditionContext;
    public int Current { get; private set; }
    public int Target { get; private set; }
    public string Description { get; private set; }

    public Colour GetColor() => _reached ? new Colour(0f, 1f, 0.04f, 1f) : new Colour(1f, 1f, 0.741f, 1f);

    /// <summary>The rich-text opening tag in the reached or unreached colour.</summary>
    public static string GetColor(bool reached) => GetColor(reached, "00ff0b", "ffffbd");

    public static string GetColor(bool reached, string reachedColour, string otherColour)
        => "<color=#" + (reached ? reachedColour : otherColour) + ">";
}
