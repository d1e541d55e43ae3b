namespace TwoLane.Game.Missions.Events;

/// <summary>A won run that was flagged perfect.</summary>
public sealed class IdealComplitionEvent
{
    public int Value { get; } = 1;
}
