using System.Globalization;
using TwoLane.Game.Data.Remote;
using TwoLane.Game.Data.Store;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Missions;

/// <summary>
/// The mission catalogue in its order, with the saved progress and the window of active missions. Closing a
/// mission makes room for the next unclosed one in list order; the remote order can move missions and set their
/// first rewards.
/// </summary>
[Serializable]
public sealed class MissionList
{
    [Stored] List<Mission> _missions = new();
    [NonSerialized] MissionListData? _missionProgress;
    [NonSerialized] int _ongoingMission;

    public MissionList()
    {
    }

    public MissionList(List<Mission> missions) => _missions = missions;

    public IReadOnlyList<Mission> Missions => _missions;

    public int MissionsCount => _missions.Count;

    public MissionListData? MissionProgress => _missionProgress;

    /// <summary>
    /// The missions among the first w that are not closed, where w widens the first o + c positions (o ongoing,
    /// c closed) by the closed missions lying beyond them.
    /// </summary>
    public IReadOnlyList<Mission> ActiveMissions
    {
        get
        {
            var closed = _missionProgress?.ClosetMission ?? new List<string>();
            int o = _ongoingMission, c = closed.Count, n = _missions.Count;
            int first = Math.Min(o + c, n);
            int k = 0;
            for (int i = 0; i < first; i++)
                if (!IsClosed(_missions[i], closed)) k++;
            int extra = o - k;
            int w = Math.Max(0, Math.Min(o + c + extra, n));
            var active = new List<Mission>();
            for (int i = 0; i < w; i++)
                if (!IsClosed(_missions[i], closed)) active.Add(_missions[i]);
            return active;
        }
    }

    static bool IsClosed(Mission mission, List<string> closed) => closed.Any(n => string.Equals(n, mission.Name, StringComparison.Ordinal));

    /// <summary>Missions of the whole list, closed ones included, whose first condition is reached.</summary>
    public int ComplitedCount => _missions.Count(m => m.Conditions.Count > 0 && m.Conditions[0].IsReached());

    public void SetOngoingMissionCount(int count)
    {
        _ongoingMission = count;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "ActiveMission {0}", ActiveMissions.Count));
    }

    /// <summary>Writes every mission's first-condition value with the seen, closed and slot lists to the save file.</summary>
    public void Save()
    {
        if (_missionProgress == null)
        {
            Log.Warning("Save: NO SAVE. Component was not inited");
            return;
        }
        _missionProgress.progress.Clear();
        foreach (var mission in _missions)
            _missionProgress.progress.Add(new MissionProgressPair(mission.Name, mission.Conditions[0].CurrentValue));
        DataProvider.Save(_missionProgress, "");
    }

    /// <summary>
    /// Reads the save file and restores each saved first-condition value by mission name. A saved pair whose
    /// mission left the catalogue is ignored; missions without a pair keep their value in memory.
    /// </summary>
    public void Load()
    {
        _missionProgress = new MissionListData();
        if (!DataProvider.TryLoad(ref _missionProgress, "")) return;
        foreach (var pair in _missionProgress.progress)
        {
            var mission = _missions.FirstOrDefault(m => m.Name == pair.Name);
            if (mission == null)
            {
                Log.Warning("Saved progress of mission '" + pair.Name + "' ignored: the mission is not in the list");
                continue;
            }
            mission.Conditions[0].Load(pair.Current);
        }
    }

    /// <summary>Removes the slot pairs of every mission that is no longer active.</summary>
    public void RemoveNotUsedSlots()
    {
        if (_missionProgress == null) return;
        var active = ActiveMissions;
        var unused = _missionProgress.Slots.Where(s => active.All(m => m.Name != s.Name)).ToList();
        foreach (var pair in unused) _missionProgress.Slots.Remove(pair);
    }

    /// <summary>
    /// Applies a mission order: each named mission gets the entry's amount as its first reward and swaps places
    /// with the mission at the entry's position. Entries naming no mission, or a position outside the list, are
    /// logged and skipped.
    /// </summary>
    public void Sort(MissionSettingsList order)
    {
        foreach (var entry in order)
        {
            int index = _missions.FindIndex(m => m.Name == entry.Name);
            if (index < 0)
            {
                Log.Error("Mission '" + entry.Name + "' is not exist");
                continue;
            }
            if (entry.Order < 0 || entry.Order >= _missions.Count)
            {
                Log.Error("Mission '" + entry.Name + "' order " + entry.Order.ToString(CultureInfo.InvariantCulture) + " is out of the list");
                continue;
            }
            var mission = _missions[index];
            mission.Rewards[0].SetDefaultValue(entry.Reward.ToString(CultureInfo.InvariantCulture));
            (_missions[index], _missions[entry.Order]) = (_missions[entry.Order], mission);
        }
    }

    /// <summary>The first name that two missions share, for the designer's check.</summary>
    public bool TryGetDuplicate(out string name)
    {
        foreach (var mission in _missions)
        {
            if (_missions.Any(other => !ReferenceEquals(other, mission) && other.Name == mission.Name))
            {
                name = mission.Name;
                return true;
            }
        }
        name = "";
        return false;
    }

    /// <summary>The current order in the form of the "MissionSettings" resource, for the designer to export.</summary>
    public string CreateJsonMissionOrder(bool prettyPrint)
    {
        var entries = _missions.Select((m, i) => new MissionSettings(i, m.Name, m.Rewards[0].Amount)).ToList();
        return RecordJson.Write(new MissionSettingsList(entries), prettyPrint);
    }

    /// <summary>The progress wipe: every first condition back to 0 and an empty save record.</summary>
    public void Clean()
    {
        foreach (var mission in _missions) mission.Conditions[0].Reset();
        _missionProgress?.Clean();
    }

    public override string ToString()
        => string.Format(CultureInfo.InvariantCulture, "MissionList: {0} missions, {1} active, {2} closed",
            _missions.Count, ActiveMissions.Count, _missionProgress?.ClosetMission.Count ?? 0);
}
