/*
 * Tracks the highest single amount seen against a target. MissionProcessEvent passes each
 * CollectMoneyEvent to Handle while the mission is active and checks IsReached before and after to
 * detect completion. As a mission's first condition, its CurrentValue is saved and comes back
 * through Load.
 */
using System.Globalization;
using TwoLane.Game.Missions.Events;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Missions.Conditions;

/// <summary>Keeps the largest payment of a single run.</summary>
public sealed class CollectMoneyComplitionCondition : ComplitionCondition, IEventHandler<CollectMoneyEvent>
{
    [Stored] int _targetOvertakes;
    int _curentOvertakes;

    public override string Desription => "Overtake " + _targetOvertakes.ToString(CultureInfo.InvariantCulture);

    public override int CurrentValue => _curentOvertakes;

    public override int TargetValue => _targetOvertakes;

    public override bool IsReached() => _curentOvertakes >= _targetOvertakes;

    public override void Reset() => _curentOvertakes = 0;

    public override void SetDefaultTargetValue(int targtValue) => _targetOvertakes = targtValue;

    public override void Load(int targtValue) => _curentOvertakes = targtValue;

    public override ConditionProgressResult? GetConditionProgress() => null;

    public void Handle(CollectMoneyEvent e)
    {
        // An equal or smaller amount changes nothing: with 500 held, 300 stops here, while 700
        // replaces the 500 and is not added to it.
        if (e.Value <= _curentOvertakes) return;
        _curentOvertakes = e.Value;
        Progress += e.Value;
    }
}
