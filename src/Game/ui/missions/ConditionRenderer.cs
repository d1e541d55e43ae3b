using TwoLane.Game.Missions;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Missions;

/// <summary>One line of a run's condition list: it slides in and shows the condition, met or with its progress.</summary>
public sealed class ConditionRenderer : Component
{
    public UiText? text;
    public UIPositionLerp? _positionLerp;
    public Colour complitedColor = new(1f, 1f, 0.741f, 1f);
    public Colour notComplitedColor = new(0.5f, 0.55f, 0.59f, 1f);

    public void Show(ComplitionCondition condition)
    {
        _positionLerp?.TargetPositionX(0f);
        if (text == null) return;
        bool reached = condition.IsReached();
        text.Text = reached ? condition.Desription : AddProgressToDestription(condition.Desription, condition.CurrentValue);
        text.Color = reached ? complitedColor : notComplitedColor;
    }

    /// <summary>"Overtake 20" with 7 done reads "Overtake 7/20": the progress goes in front of the last word.</summary>
    public static string AddProgressToDestription(string description, int current)
    {
        var pieces = description.Split(' ');
        pieces[^1] = current + "/" + pieces[^1];
        return string.Join(' ', pieces).Trim(' ');
    }
}
