using TwoLane.Game.Data.Store;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Data.Levels;

/// <summary>
/// A group of levels shown together on the short-run map, with the levels opened, completed and passed perfectly
/// in it and the condition rewards already collected. It is saved under its name.
/// </summary>
[Serializable]
public sealed class Zone
{
    [Stored] string _name = "";
    [Stored] int _firstOpenId;
    [Stored] List<Accident> _levels = new();
    [Stored] bool _isOpen;
    [Stored] List<AccidentRewardPair> _patientReduced = new();
    [Stored] List<int> _openedIds = new();
    [Stored] List<int> _complitedIds = new();
    [Stored] List<int> _perfectIds = new();

    public Zone()
    {
    }

    public Zone(string name, int firstOpenId, List<Accident> levels, bool isOpen)
    {
        _name = name;
        _firstOpenId = firstOpenId;
        _levels = levels;
        _isOpen = isOpen;
    }

    public string Name => _name;
    public IReadOnlyList<Accident> Levels => _levels;
    public bool IsOpen => _isOpen;

    /// <summary>The number of opened levels.</summary>
    public int Progress => _openedIds.Count;

    public IReadOnlyList<int> OpenedIDs => _openedIds;
    public IReadOnlyList<int> ComplitedIDs => _complitedIds;
    public IReadOnlyList<int> PerfectIDs => _perfectIds;
    public IReadOnlyList<AccidentRewardPair> PatientReduced => _patientReduced;

    public bool IsOpened(Accident level) => _openedIds.Contains(level.ID);
    public bool IsComplited(Accident level) => _complitedIds.Contains(level.ID);
    public bool IsPerfect(Accident level) => _perfectIds.Contains(level.ID);

    public bool CompliteLevel(Accident level) => AddOnce(_complitedIds, level.ID);
    public bool SetAsPerfect(Accident level) => AddOnce(_perfectIds, level.ID);
    public bool OpenID(int id) => AddOnce(_openedIds, id);

    public void Open() => _isOpen = true;

    public bool CanReciveReward(Accident level, int index)
        => !_patientReduced.Any(p => p.ID == level.ID && p.Index == index);

    public void ReciveReward(Accident level, int index)
        => _patientReduced.Add(new AccidentRewardPair { ID = level.ID, Index = index });

    public void Save() => DataProvider.Save(new ZoneData(this), _name);

    /// <summary>Takes the saved lists when the zone's file exists, then always opens the zone's first level.</summary>
    public void Load()
    {
        var data = new ZoneData();
        if (DataProvider.TryLoad(ref data, _name))
        {
            _isOpen = data.IsOpen;
            _openedIds = new List<int>(data.Ids);
            _complitedIds = new List<int>(data.IdsComplited);
            _perfectIds = new List<int>(data.IdsPerfect);
            _patientReduced = new List<AccidentRewardPair>(data.PatientReduced);
        }
        OpenID(_firstOpenId);
    }

    static bool AddOnce(List<int> ids, int id)
    {
        if (ids.Contains(id)) return false;
        ids.Add(id);
        return true;
    }
}
