/*
 * Remembers the highest value any handled NitroCollectedEvent has carried and compares it with the
 * target. Handle ignores values that don't beat the record, and otherwise stores the gain in
 * Progress and then the new record.
 */
using System.Globalization;
using TwoLane.Game.Missions.Events;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Missions.Conditions;

/// <summary>Keeps the most nitro collected at once.</summary>
public sealed class NitroCollectedComplitionCondition : ComplitionCondition, IEventHandler<NitroCollectedEvent>
{
    [Stored] int _targetCollected;
    int _curentCollected;

    public override string Desription => "Overtake " + _targetCollected.ToString(CultureInfo.InvariantCulture);

    public override int CurrentValue => _curentCollected;

    public override int TargetValue => _targetCollected;

    public override bool IsReached() => _curentCollected >= _targetCollected;

    public override void Reset() => _curentCollected = 0;

    public override void SetDefaultTargetValue(int targtValue) => _targetCollected = targtValue;

    public override void Load(int targtValue) => _curentCollected = targtValue;

    public override ConditionProgressResult? GetConditionProgress() => null;

    public void Handle(NitroCollectedEvent e)
    {
        if (e.Value <= _curentCollected) return;
        // Must run before the record is overwritten, or the difference would be 0. Going from 4 to
        // 7 sets Progress to 3, replacing its earlier value.
        Progress = e.Value - _curentCollected;
        _curentCollected = e.Value;
    }
}
