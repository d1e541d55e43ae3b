namespace TwoLane.Game.Missions.Events;

/// <summary>A win with less than 30 % of the health left.</summary>
public sealed class LowHpEvent
{
    public int Value { get; } = 1;
}
