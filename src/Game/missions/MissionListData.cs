using TwoLane.Game.Data.Store;

namespace TwoLane.Game.Missions;

/// <summary>The saved mission progress, the file MissionListData_.json: seen and closed names, each mission's first-condition value and the row slots.</summary>
[Serializable]
public sealed class MissionListData : ISaveData
{
    public List<string> ReadedMission = new();
    public List<string> ClosetMission = new();
    public List<MissionProgressPair> progress = new();
    public List<MissionSlotPair> Slots = new();

    public void Clean()
    {
        ReadedMission = new List<string>();
        ClosetMission = new List<string>();
        progress = new List<MissionProgressPair>();
        Slots = new List<MissionSlotPair>();
    }
}
