using System.Collections;
using TwoLane.Game.Missions;
using TwoLane.Game.Missions.Conditions;
using TwoLane.Game.Missions.Events;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Missions;

/// <summary>
/// A run's conditions, one line at a time in game time: first the level's distance (met by a finished run),
/// then the level's own conditions, met ones first, and last a caption that says whether the run was won.
/// </summary>
public sealed class ConditionListRenderer : Component
{
    public const string Caption = "Run Conditions";

    public SceneObject? _conditionsTemplate;
    public SceneObject? _conditionShower;
    public UiText? _listDesctition;

    Routine? _caption;

    public IEnumerator Show(WinConditions conditions, int levelLenght, bool getReward)
    {
        var sorted = conditions.Conditions.ToList();
        sorted.Sort(new ConditionReachedComparer());
        int n = sorted.Count;
        RefreshCaption(Caption);
        yield return Wait.Seconds(0.75f);

        var distance = new ReachDistanceComplitionCondition();
        distance.SetDefaultTargetValue(levelLenght);
        distance.Handle(new DistanceReachEvent(levelLenght));
        Line().Show(distance);
        RefreshCaption(Caption);
        int met = 1;
        foreach (var condition in sorted)
        {
            yield return Wait.Seconds(0.75f);
            Line().Show(condition);
            if (condition.IsReached()) met++;
            RefreshCaption(Caption);
        }
        yield return Wait.Seconds(1f);
        string status = met == n + 1 ? "Win" : "Lose";
        if (getReward) status += " (first passagee)";
        RefreshCaption(Caption + " - " + status);
        while (_caption is { IsRunning: true }) yield return Wait.NextFrame;
    }

    ConditionRenderer Line()
    {
        var template = _conditionsTemplate ?? throw new InvalidOperationException("The condition list has no line template");
        var line = Instances.Copy(template, _conditionShower ?? Object);
        return line.Get<ConditionRenderer>() ?? throw new InvalidOperationException("The condition line template has no ConditionRenderer");
    }

    // The caption changes a tenth of a second after each refresh.
    void RefreshCaption(string text) => _caption = StartRoutine(SetCaption(text));

    IEnumerator SetCaption(string text)
    {
        yield return Wait.Seconds(0.1f);
        if (_listDesctition != null) _listDesctition.Text = text;
    }
}
