/*
 * Sums the values carried by IdealComplitionEvents until they meet the target. Handle raises both
 * the saved total and Progress, while Reset and Load set only the total. MissionProcessEvent reads
 * IsReached around Handle, so completion is reported once, on the event that crosses the target.
 */
using System.Globalization;
using TwoLane.Game.Missions.Events;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Missions.Conditions;

/// <summary>Counts perfect wins.</summary>
public sealed class IdealComplitionComplitionCondition : ComplitionCondition, IEventHandler<IdealComplitionEvent>
{
    [Stored] int _targetComplitions;
    int _curentComplitions;

    public override string Desription => "Reach " + _targetComplitions.ToString(CultureInfo.InvariantCulture) + "M";

    public override int CurrentValue => _curentComplitions;

    public override int TargetValue => _targetComplitions;

    public override bool IsReached() => _curentComplitions >= _targetComplitions;

    public override void Reset() => _curentComplitions = 0;

    public override void SetDefaultTargetValue(int targtValue) => _targetComplitions = targtValue;

    public override void Load(int targtValue) => _curentComplitions = targtValue;

    public override ConditionProgressResult? GetConditionProgress() => null;

    public void Handle(IdealComplitionEvent e)
    {
        // The event's own value sets the step: with 2 held, a value of 3 gives 5.
        _curentComplitions += e.Value;
        Progress += e.Value;
    }
}
