namespace TwoLane.Game.Missions.Events;

/// <summary>A run was finished and its reward collected.</summary>
public sealed class FinishGameEvent
{
}
