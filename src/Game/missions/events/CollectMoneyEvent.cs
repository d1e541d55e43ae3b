namespace TwoLane.Game.Missions.Events;

/// <summary>The currency paid for a won run: the reward, or twice the reward when an ad doubled it.</summary>
public sealed class CollectMoneyEvent
{
    public CollectMoneyEvent(int amount) => Value = amount;

    public int Value { get; }
}
