namespace TwoLane.Game.Missions.Events;

/// <summary>Seconds the car spent in the oncoming lane in the run.</summary>
public sealed class LeftLineEvent
{
    public LeftLineEvent(float time) => Value = time;

    public float Value { get; }
}
