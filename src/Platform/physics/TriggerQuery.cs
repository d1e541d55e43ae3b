namespace TwoLane.Platform.Physics;

/// <summary>Whether a query stops at trigger colliders.</summary>
public enum TriggerQuery
{
    Hit,
    Ignore,
}
