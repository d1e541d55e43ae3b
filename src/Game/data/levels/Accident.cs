using TwoLane.Game.Data.Remote;
using TwoLane.Game.Run;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.Data.Levels;

/// <summary>
/// One level: its road scene, where the car starts, its own length, timer, rewards and traffic segments. The
/// length that runs use comes from the remote level settings (<see cref="LevelLength"/>); the record's own length
/// is <see cref="TrueLevelLength"/>.
/// </summary>
[Serializable]
public sealed class Accident : Job
{
    [Stored] string _name = "";
    [Stored] Map _map;
    [Stored] int _startDistance;
    [Stored] float _levelLength;
    [Stored] int _timeOnStart;

    /// <summary>Name of the level's accident scene template; the run does not place it.</summary>
    [Stored] string _exposition = "";

    // Fixed for every record; kept with the record so copies of the level lists carry them.
    [Stored] float _gateTimeBonus = 20f;
    [Stored] int _gatesCount = 0;

    [Stored] int _reward;
    [Stored] int _overtakeReward = 5;
    [Stored] int _coinReward = 10;
    [Stored] TrafficSettings _defaultTrafficSettings = new(-1f, 1f, 0);
    [Stored] TrafficSettings[] _trafficSettings = Array.Empty<TrafficSettings>();
    [Stored] int _perfectPassedReward = 1000;
    [Stored] int _needPatientCount = 1;

    /// <summary>The picture the loading screen shows while the level loads.</summary>
    [Stored] Sprite? _loadingImage;

    public Accident()
    {
    }

    /// <summary>A level as the level lists author it.</summary>
    public Accident(int id, string name, Map map, int startDistance, float levelLength, int timeOnStart, int reward,
        TrafficSettings[] trafficSettings, TrafficSettings? defaultTrafficSettings = null, int overtakeReward = 5,
        int coinReward = 10, string exposition = "", Sprite? loadingImage = null)
    {
        _id = id;
        _name = name;
        _map = map;
        _startDistance = startDistance;
        _levelLength = levelLength;
        _timeOnStart = timeOnStart;
        _reward = reward;
        _trafficSettings = trafficSettings;
        if (defaultTrafficSettings != null) _defaultTrafficSettings = defaultTrafficSettings;
        _overtakeReward = overtakeReward;
        _coinReward = coinReward;
        _exposition = exposition;
        _loadingImage = loadingImage;
    }

    public override string Name => _name;
    public Map Map => _map;
    public string Exposition => _exposition;
    public Sprite? LoadingImage => _loadingImage;
    public int SceneIndex => (int)_map + 2;
    public float StartDistance => _startDistance;

    /// <summary>The length runs use: the remote settings' entry for this id (for bonus and police levels, the current level's own length).</summary>
    public float LevelLength => RemoteParameters.LevelSettingsList.GetSettings(ID).Length;

    public float FnishDistance => LevelLength + _startDistance;
    public float TrueLevelLength => _levelLength;
    public float TimeOnStart => _timeOnStart;
    public float GateTimeBonus => _gateTimeBonus;
    public int GatesCount => _gatesCount;
    public int Reward => _reward;
    public int OvertakeReward => _overtakeReward;
    public int PerfectPassedReward => _perfectPassedReward;
    public int NeedPacientCount => _needPatientCount;

    /// <summary>The gem value is the remote <see cref="RemoteParameters.DiamondPrice"/>; the record's own value is not used.</summary>
    public int CoinReward => RemoteParameters.DiamondPrice;

    public TrafficSettings DefaultTrafficSettings => _defaultTrafficSettings;
    public IReadOnlyList<TrafficSettings> TrafficSettings => _trafficSettings;

    public int GetSpawnCount() => _trafficSettings.Sum(t => t.Count);

    public LevelType GetLevelType() => TypeOf(ID);

    public static LevelType TypeOf(int id) => id < -999 ? LevelType.Police : id < 0 ? LevelType.Bonus : LevelType.Regular;

    public override string ToString() => $"{_name} (id {ID})";
}
