using System.Globalization;
using TwoLane.Game.Data.Remote;
using TwoLane.Game.Data.Rewards;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Data.Levels;

/// <summary>
/// The level catalogue: the play list (the regular levels, with bonus levels woven in when the remote switch is
/// on), the stored count of levels won, and the current level and zone. It lives on the menu's short-run screen and
/// builds its list when created; its class-wide state is what the level scene reads after the scene change.
/// </summary>
public sealed class JobManager : Component
{
    public const string ProgressKey = "Progress";
    public const string LevelLengthsResource = "LevelLengths";
    public const string BonusRewardsResource = "BonusRewards";

    public static int TotalLevels { get; private set; }
    public static Accident? CurrentJob { get; private set; }
    public static int CurrentJobIndex { get; private set; }
    public static Zone? CurrentZone { get; private set; }

    static float[]? _levelLenghts;
    static int[]? _bonusRewards;

    static JobManager() => Statics.Register(() =>
    {
        TotalLevels = 1;
        CurrentJob = null;
        CurrentJobIndex = 0;
        CurrentZone = null;
        _levelLenghts = null;
        _bonusRewards = null;
    });

    /// <summary>The regular levels in play order, the bonus levels and the police levels; the scene may point them at other lists.</summary>
    public LevelList? _levelList = Assets.Load<LevelList>(LevelList.Regular);
    public LevelList? _bonusLevelList = Assets.Load<LevelList>(LevelList.Bonus);
    public LevelList? _policeLevelList = Assets.Load<LevelList>(LevelList.Police);

    /// <summary>Levels won so far, across all loops through the play list.</summary>
    public static int Progress => Prefs.ReadInt(ProgressKey);

    /// <summary>Records one more level won and writes the store at once.</summary>
    public static void AddProgress()
    {
        Prefs.WriteInt(ProgressKey, Progress + 1);
        Prefs.Flush();
    }

    /// <summary>How many times the whole play list has been won.</summary>
    public static int Loop => Progress / TotalLevels;

    public static bool IsNitroAllowed => Progress >= RemoteParameters.NitroAllowedLevel && RemoteParameters.EnableNitro;

    protected override void OnWake()
    {
        _levelList = CopyOf(_levelList);
        _bonusLevelList = CopyOf(_bonusLevelList);
        _policeLevelList = CopyOf(_policeLevelList);
        CurrentJob = null;
        Log.Info(RemoteParameters.UseBonusLevel.ToString());
        Log.Info(RemoteParameters.EnablePolice.ToString());
        if (_levelList == null || _levelList.Levels.Length == 0)
        {
            Log.Error("The level catalogue has no regular levels; no level can be played");
            return;
        }
        if (RemoteParameters.UseBonusLevel && _bonusLevelList != null)
            _levelList.Levels = Weave(_levelList.Levels, _bonusLevelList.Levels, RemoteParameters.ChallengeLevelFrequency);
        TotalLevels = _levelList.Levels.Length;
        SetAccidentAsCurrent(GetLevel_menu());
    }

    protected override void OnFirstRun()
        => Log.Info("TotalLevels " + TotalLevels.ToString(CultureInfo.InvariantCulture) + " " + Object.Name);

    static LevelList? CopyOf(LevelList? list) => list == null ? null : Instances.Copy(list);

    /// <summary>
    /// The play list with a bonus level at every position i (of the regular list) with i mod F = 0 and i >= F - 1,
    /// so F regular levels precede the first bonus level; bonus levels are reused from the start when they run out.
    /// </summary>
    public static Accident[] Weave(IReadOnlyList<Accident> regular, IReadOnlyList<Accident> bonus, int frequency)
    {
        var woven = new List<Accident>(regular);
        if (bonus.Count == 0) return woven.ToArray();
        int k = 0;
        for (int i = 0; i < regular.Count; i++)
        {
            if (i >= frequency - 1 && i % frequency == 0)
            {
                woven.Insert(i, bonus[k % bonus.Count]);
                k++;
            }
        }
        return woven.ToArray();
    }

    /// <summary>The level the next run plays: entry Progress mod TotalLevels of the play list.</summary>
    public Accident GetLevel_menu() => GetLevel(Progress % TotalLevels);

    public Accident GetLevel(int index)
        => (_levelList ?? throw new InvalidOperationException("The level catalogue has no regular levels")).Levels[index];

    public void SetAccidentAsCurrent(Accident level) => SetAccidentAsCurrentStatic(level);

    /// <summary>No level is current: the next level scene runs the endless mode.</summary>
    public static void ClearCurrentJob()
    {
        CurrentJob = null;
        CurrentJobIndex = 0;
    }

    public static void SetAccidentAsCurrentStatic(Accident level)
    {
        CurrentJob = level;
        CurrentJobIndex = level.ID;
    }

    /// <summary>Makes the level current and, when the menu's main panel is open, has it load the level's scene.</summary>
    public void RunLevel(Accident level)
    {
        SetAccidentAsCurrent(level);
        Find.First<ILevelSceneRunner>()?.RunLevel(level.SceneIndex);
    }

    public void SetupButtons(Zone zone) => CurrentZone = zone;

    List<Zone>? _zones;

    /// <summary>The map's zones over the regular levels (see <see cref="ZoneCatalogue"/>), loaded when first asked for; each saves itself when this manager goes.</summary>
    public IEnumerable<Zone> Zones
        => _zones ??= ZoneCatalogue.Build(Assets.Load<LevelList>(LevelList.Regular)?.Levels ?? Array.Empty<Accident>());

    protected override void OnDestroyed()
    {
        if (_zones == null) return;
        foreach (var zone in _zones) zone.Save();
    }

    public static float[] GetLevelLenghts()
        => _levelLenghts ??= ReadResource<LevelLengths>(LevelLengthsResource).Lenghts;

    public static int[] GetBonusRewards()
        => _bonusRewards ??= ReadResource<BonusLevelRewards>(BonusRewardsResource).Rewards;

    static T ReadResource<T>(string name)
    {
        var text = Assets.Load<TextFile>(name) ?? throw new InvalidOperationException($"The resource \"{name}\" is missing");
        return RecordJson.Read<T>(text.Text);
    }

    /// <summary>The level's rescue conditions; no level carries any.</summary>
    public static List<JobConditions> GetAllConditions() => new();

    public static List<WinReward> GetRewards(IEnumerable<JobConditions> conditions)
        => conditions.SelectMany(c => c.Rewards).ToList();

    /// <summary>
    /// The most money the current level can pay: its conditions' money rewards, the distance reward for its length
    /// and patient count, and the perfect-pass bonus unless the current zone already records it as perfect.
    /// </summary>
    public static int GetMaxPossibleReward()
    {
        var job = CurrentJob ?? throw new InvalidOperationException("No current level");
        var zone = CurrentZone ?? throw new InvalidOperationException("No current zone");
        var conditions = GetAllConditions();
        int money = GetRewards(conditions).Where(r => r.GetType() == typeof(RewardMoney)).Sum(r => r.Amount);
        int distance = new UnconditionalMaxRewardCalculator((int)job.LevelLength, conditions.Count).SumReward;
        int perfect = zone.IsPerfect(job) ? 0 : job.PerfectPassedReward;
        return money + distance + perfect;
    }

    public static bool IsPatientRescued(Patient patient)
    {
        foreach (var condition in GetAllConditions())
            if (ReferenceEquals(condition.Patient, patient)) return patient.IsAlive();
        throw new InvalidOperationException("This patient does not belong to CurrentJob");
    }
}
