/*
 * Tracks the largest single nitro spend: Handle raises the current value only when an event beats
 * it, and IsReached compares that value with the target.
 */
using System.Globalization;
using TwoLane.Game.Missions.Events;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Missions.Conditions;

/// <summary>Keeps the most nitro spent at once.</summary>
public sealed class NitroSpendComplitionCondition : ComplitionCondition, IEventHandler<NitroSpendEvent>
{
    [Stored] int _targetSpend;
    int _curentSpend;

    public override string Desription => "Reach " + _targetSpend.ToString(CultureInfo.InvariantCulture) + "M";

    public override int CurrentValue => _curentSpend;

    public override int TargetValue => _targetSpend;

    public override bool IsReached() => _curentSpend >= _targetSpend;

    public override void Reset() => _curentSpend = 0;

    public override void SetDefaultTargetValue(int targtValue) => _targetSpend = targtValue;

    /// <summary>
    /// The argument becomes the current value; the target stays as it is.
    /// </summary>
    public override void Load(int targtValue) => _curentSpend = targtValue;

    public override ConditionProgressResult? GetConditionProgress() => null;

    public void Handle(NitroSpendEvent e)
    {
        if (e.Value <= _curentSpend) return;
        // Taken before the old best is overwritten: a best of 30 and a spend of 50 give 20.
        Progress = e.Value - _curentSpend;
        _curentSpend = e.Value;
    }
}
