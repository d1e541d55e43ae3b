namespace TwoLane.Game.Missions.Events;

/// <summary>Nitro spent; nothing raises it yet.</summary>
public sealed class NitroSpendEvent
{
    public NitroSpendEvent(int value) => Value = value;

    public int Value { get; }
}
