namespace TwoLane.Game.Missions.Events;

/// <summary>A win with more than 98 % of the health left.</summary>
public sealed class FullHpEvent
{
    public int Value { get; } = 1;
}
