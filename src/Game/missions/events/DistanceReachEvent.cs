namespace TwoLane.Game.Missions.Events;

/// <summary>Whole units driven in the run.</summary>
public sealed class DistanceReachEvent
{
    public DistanceReachEvent(int value) => Value = value;

    public int Value { get; }
}
