namespace TwoLane.Game.Missions.Events;

/// <summary>The overtake combo's multiplier right after an overtake, 1 to 10.</summary>
public sealed class CrazyOvertakeEvent
{
    public CrazyOvertakeEvent(int amount) => Value = amount;

    public int Value { get; }
}
