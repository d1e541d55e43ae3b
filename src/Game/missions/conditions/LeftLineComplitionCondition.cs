/*
 * Accumulates time towards a target, keeping both as whole milliseconds while events arrive in
 * seconds. Handle converts on the way in, and the ITimedMission methods convert back for display.
 * Comparison, saving and loading use the raw milliseconds.
 */
using System.Globalization;
using TwoLane.Game.Missions.Events;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Missions.Conditions;

/// <summary>Sums the time spent in the oncoming lane, in milliseconds.</summary>
public sealed class LeftLineComplitionCondition : ComplitionCondition, IEventHandler<LeftLineEvent>, ITimedMission
{
    [Stored] int _targetOvertakes;
    int _curentOvertakes;

    public override string Desription => "Overtake " + _targetOvertakes.ToString(CultureInfo.InvariantCulture);

    public override int CurrentValue => _curentOvertakes;

    public override int TargetValue => _targetOvertakes;

    public override bool IsReached() => _curentOvertakes >= _targetOvertakes;

    public override void Reset() => _curentOvertakes = 0;

    /// <summary>
    /// Expects milliseconds, since IsReached compares it directly with the running total: a
    /// 30-second target is 30000.
    /// </summary>
    public override void SetDefaultTargetValue(int targtValue) => _targetOvertakes = targtValue;

    public override void Load(int targtValue) => _curentOvertakes = targtValue;

    public override ConditionProgressResult? GetConditionProgress() => null;

    public void Handle(LeftLineEvent e)
    {
        // Whole milliseconds, truncated, so the time of many runs adds up without rounding drift.
        _curentOvertakes += (int)(e.Value * 1000f);
    }

    /// <summary>
    /// A total of 12345 gives 12.345 here, which ConditionsProgress cuts to 12 for the toast.
    /// </summary>
    public float GetCurentTime() => CurrentValue / 1000f;

    public float GetTargetTime() => TargetValue / 1000f;
}
