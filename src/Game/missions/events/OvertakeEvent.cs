namespace TwoLane.Game.Missions.Events;

/// <summary>An overtake the run's score counted: a car of the own direction passed, or an oncoming car passed from the oncoming lane.</summary>
public sealed class OvertakeEvent
{
    public int Value { get; } = 1;
}
