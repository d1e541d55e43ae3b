namespace TwoLane.Game.Missions.Events;

/// <summary>Seconds the car spent at top speed in the run.</summary>
public sealed class MaxSpeedEvent
{
    public MaxSpeedEvent(float time) => Value = time;

    public float Value { get; }
}
