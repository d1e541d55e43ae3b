/*
 * Adds up the distance from each event, so runs build on one another until the sum meets the
 * target, which IsReached tests on demand.
 */
using System.Globalization;
using TwoLane.Game.Missions.Events;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Missions.Conditions;

/// <summary>Sums the distance driven over runs.</summary>
public sealed class ReachDistanceComplitionCondition : ComplitionCondition, IEventHandler<DistanceReachEvent>
{
    [Stored] int _targetDistande;
    int _curentDistande;

    public override string Desription => "Reach " + _targetDistande.ToString(CultureInfo.InvariantCulture) + "M";

    public override int CurrentValue => _curentDistande;

    public override int TargetValue => _targetDistande;

    public override bool IsReached() => _curentDistande >= _targetDistande;

    /// <summary>
    /// Clears the sum only; the target and Progress keep their values.
    /// </summary>
    public override void Reset() => _curentDistande = 0;

    public override void SetDefaultTargetValue(int targtValue) => _targetDistande = targtValue;

    public override void Load(int targtValue) => _curentDistande = targtValue;

    public override ConditionProgressResult? GetConditionProgress() => null;

    public void Handle(DistanceReachEvent e)
    {
        _curentDistande += e.Value;
        // Grows by the same amount as the sum, so events of 300 and 200 add 500 in all.
        Progress += e.Value;
    }
}
