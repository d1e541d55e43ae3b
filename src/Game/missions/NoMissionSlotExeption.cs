namespace TwoLane.Game.Missions;

/// <summary>No row slot is left for a mission: the caller clears the slots and asks again.</summary>
public sealed class NoMissionSlotExeption : ApplicationException
{
}
