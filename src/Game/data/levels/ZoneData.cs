using TwoLane.Game.Data.Store;

namespace TwoLane.Game.Data.Levels;

/// <summary>The saved state of a map zone, one file per zone ("ZoneData_" + zone name + ".json").</summary>
[Serializable]
public sealed class ZoneData : ISaveData
{
    public int _progress;
    public bool _isOpen;
    public int[] _ids = Array.Empty<int>();
    public int[] _idsComplited = Array.Empty<int>();
    public int[] _idsPerfect = Array.Empty<int>();
    public AccidentRewardPair[] _patientReduced = Array.Empty<AccidentRewardPair>();

    public ZoneData()
    {
    }

    public ZoneData(Zone zone)
    {
        _progress = zone.Progress;
        _isOpen = zone.IsOpen;
        _ids = zone.OpenedIDs.ToArray();
        _idsComplited = zone.ComplitedIDs.ToArray();
        _idsPerfect = zone.PerfectIDs.ToArray();
        _patientReduced = zone.PatientReduced.ToArray();
    }

    /// <summary>The number of opened levels when saved; loading takes the opened list instead.</summary>
    public int Progress => _progress;
    public bool IsOpen => _isOpen;
    public IReadOnlyList<int> Ids => _ids;
    public IReadOnlyList<int> IdsComplited => _idsComplited;
    public IReadOnlyList<int> IdsPerfect => _idsPerfect;
    public IReadOnlyList<AccidentRewardPair> PatientReduced => _patientReduced;
}
