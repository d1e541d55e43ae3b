namespace TwoLane.Game.Missions.Events;

/// <summary>A won level that is not a bonus level.</summary>
public sealed class WinEvent
{
    public int Value { get; } = 1;
}
