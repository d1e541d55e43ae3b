namespace TwoLane.Game.Missions.Events;

/// <summary>Nitro collected; nothing raises it yet.</summary>
public sealed class NitroCollectedEvent
{
    public NitroCollectedEvent(int value) => Value = value;

    public int Value { get; }
}
