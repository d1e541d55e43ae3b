/*
 * Counts FinishGameEvents towards a target, one step per event. The run's FinishGame call creates
 * the event, and MissionProcessEvent brings it to Handle.
 */
using System.Globalization;
using TwoLane.Game.Missions.Events;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Missions.Conditions;

/// <summary>Counts finished runs.</summary>
public sealed class FinishGameConditions : ComplitionCondition, IEventHandler<FinishGameEvent>
{
    [Stored] int _target;
    int _current;

    public override string Desription => string.Format(CultureInfo.InvariantCulture, "Start Run: {0}", _target);

    public override int CurrentValue => _current;

    public override int TargetValue => _target;

    public override bool IsReached() => _current >= _target;

    public override void Reset() => _current = 0;

    public override void SetDefaultTargetValue(int targtValue) => _target = targtValue;

    public override void Load(int targtValue) => _current = targtValue;

    /// <summary>
    /// MissionProcessEvent still adds this null to its results; the completion toast is built from
    /// CurrentValue and TargetValue instead.
    /// </summary>
    public override ConditionProgressResult? GetConditionProgress() => null;

    public void Handle(FinishGameEvent e)
    {
        // The count is not capped: with a target of 3, a fourth event makes it 4 and IsReached
        // stays true.
        _current += 1;
        Progress += 1;
    }
}
