namespace TwoLane.Game.Missions;

/// <summary>The mission list row a mission was given.</summary>
[Serializable]
public sealed class MissionSlotPair
{
    public string Name = "";
    public int Slot;

    public MissionSlotPair(string name, int slot)
    {
        Name = name;
        Slot = slot;
    }
}
