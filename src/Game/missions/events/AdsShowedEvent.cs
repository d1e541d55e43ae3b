namespace TwoLane.Game.Missions.Events;

/// <summary>A rewarded ad was watched; the ad mission is claimed on the mission screen instead, so nothing raises it yet.</summary>
public sealed class AdsShowedEvent
{
    public int Value { get; } = 1;
}
