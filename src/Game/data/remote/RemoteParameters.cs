using System.Globalization;
using System.Reflection;
using TwoLane.Game.Data.Diagnostics;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Data.Remote;

/// <summary>
/// Every tuning number of the game, each a remote-configuration key with a compiled-in default. The defaults are
/// registered with the remote-configuration client and the current values pulled into these properties, twice at
/// start-up (in the launch loader, then after the remote fetch). Until the first pull the class values below are
/// in force; four of them differ from the registered defaults (acceleration, slow motion and the two damage
/// limits). Main thread only.
/// </summary>
public static class RemoteParameters
{
    const string carProperty_name = "car_props_20201027";
    const string PoliceLevelProperty_name = "police_level_property_112";
    const string Police_AI_name = "police_ai_settings_112";
    const string MissionSettingsName = "mission_settings_20201104";

    /// <summary>Raised at the end of every completed pull.</summary>
    public static event Action? ValuePulled;

    /// <summary>Whether the services start-up has seen its remote fetch complete; its start-up component sets it.</summary>
    public static bool FetchCompleted { get; set; }

    static RemoteParameters() => Statics.Register(Reset);

    public static float CarsGapMinDist { get; set; }
    public static float DensityBurstMul { get; set; }
    public static float RightDensity { get; set; }
    public static float LeftDensity { get; set; }
    public static float RightDensityMinimum { get; set; }
    public static float LeftDensityMinimum { get; set; }
    public static float DriftingCoefficient { get; set; }
    public static float AccelerationCoefficient { get; set; }
    public static float BrakeCoefficient { get; set; }
    public static float RightSafeDistanceCoefficient { get; set; }
    public static float RestartTimer { get; set; }
    public static bool HealthBarShow { get; set; }
    public static float HealthCoeff { get; set; }
    public static bool TimerLevelsGlobalSwitch { get; set; }
    public static bool SlowmoOnCollisions { get; set; }
    public static int DiamondPrice { get; set; }
    public static int ChallengeLevelFrequency { get; set; }
    public static int PoliceVersion { get; set; }
    public static int PoliceLevelFrequency { get; set; }
    public static float ChallengeLevelDensityIncrement { get; set; }
    public static float LoopDensityIncrement { get; set; }
    public static float LeftLineSpeed { get; set; }
    public static float RightLineSpeed { get; set; }
    public static bool BonusLevelBeforeChallenge { get; set; }
    public static bool UseBonusLevel { get; set; }
    public static bool DriveAroundIslands { get; set; }
    public static bool EnableNitro { get; set; }
    public static bool DisableAds { get; set; }
    public static bool EnablePolice { get; set; }
    public static float NitroBoost { get; set; }
    public static int NitroAllowedLevel { get; set; }
    public static int BonusLevelDiamondCost { get; set; }
    public static int RateUsFirstCall { get; set; }
    public static int RateUsFrequency { get; set; }
    public static int RateUsCount { get; set; }
    public static float BonusLevelDiamondCostIncrement { get; set; }
    public static float BonusLevelRewaedCoefficient { get; set; }
    public static float PostProcessAberration { get; set; }
    public static float DamageLimitPerEvent { get; set; }
    public static float DamageSensitivity { get; set; }
    public static float DamageEventDuration { get; set; }
    public static float MinutesWithoutAds { get; set; }
    public static bool FuelEnabled { get; set; }
    public static int FuelMaximumAmount { get; set; }
    public static float FuelRefuelTime { get; set; }
    public static float UpgradePropIncrease { get; set; }
    public static bool SilentAds { get; set; }
    public static bool VibrationEnabled { get; set; }
    public static bool VibrationTransientEnabled { get; set; }
    public static bool VibrationContinuousEnabled { get; set; }
    public static bool VibrationAdvancedEnabled { get; set; }
    public static bool TutorialEnabled { get; set; }
    public static float VibroIntensity { get; set; }
    public static LevelSettingsList LevelSettingsList { get; set; } = null!;
    public static MissionSettingsList MissionOrder { get; set; } = null!;
    public static BonusLevelSettingsList BonusLevelSettings { get; set; } = null!;
    public static ZeroLevelParameters ZeroLevelParameters { get; set; } = null!;
    public static RC_carsList CarPropsList { get; set; } = null!;
    public static RC_NearMissRewar NearMissReward { get; set; } = null!;
    public static RC_PoliceLevel PoliceLevelProperty { get; set; } = null!;
    public static RC_Police_AI Police_AI { get; set; } = null!;
    public static RC_Hints_list GameHints { get; set; } = null!;

    /// <summary>The class values: what holds before the first pull, and where no pull has stored a key.</summary>
    static void Reset()
    {
        ValuePulled = null;
        FetchCompleted = false;
        CarsGapMinDist = 10f;
        DensityBurstMul = 1f;
        RightDensity = 1.3f;
        LeftDensity = 1.3f;
        RightDensityMinimum = 0.4f;
        LeftDensityMinimum = 0f;
        DriftingCoefficient = 1f;
        AccelerationCoefficient = 1f;
        BrakeCoefficient = 2f;
        RightSafeDistanceCoefficient = 0.6f;
        RestartTimer = 0.3f;
        HealthBarShow = true;
        HealthCoeff = 1f;
        TimerLevelsGlobalSwitch = false;
        SlowmoOnCollisions = true;
        DiamondPrice = 10;
        ChallengeLevelFrequency = 5;
        PoliceVersion = 1;
        PoliceLevelFrequency = 5;
        ChallengeLevelDensityIncrement = 0.1f;
        LoopDensityIncrement = 0.5f;
        LeftLineSpeed = 1f;
        RightLineSpeed = 1f;
        BonusLevelBeforeChallenge = false;
        UseBonusLevel = false;
        DriveAroundIslands = false;
        EnableNitro = false;
        DisableAds = false;
        EnablePolice = true;
        NitroBoost = 1.8f;
        NitroAllowedLevel = 10;
        BonusLevelDiamondCost = 10;
        RateUsFirstCall = 10;
        RateUsFrequency = 10;
        RateUsCount = 2;
        BonusLevelDiamondCostIncrement = 0.1f;
        BonusLevelRewaedCoefficient = 1f;
        PostProcessAberration = 1f;
        DamageLimitPerEvent = 50f;
        DamageSensitivity = 2f;
        DamageEventDuration = 0.5f;
        MinutesWithoutAds = 0.1f;
        FuelEnabled = true;
        FuelMaximumAmount = 10;
        FuelRefuelTime = 10f;
        UpgradePropIncrease = 5f;
        SilentAds = false;
        VibrationEnabled = true;
        VibrationTransientEnabled = true;
        VibrationContinuousEnabled = true;
        VibrationAdvancedEnabled = true;
        TutorialEnabled = true;
        VibroIntensity = 1f;
        LevelSettingsList = new LevelSettingsList();
        MissionOrder = new MissionSettingsList(loadDefault: true);
        BonusLevelSettings = new BonusLevelSettingsList();
        ZeroLevelParameters = new ZeroLevelParameters();
        CarPropsList = new RC_carsList();
        NearMissReward = new RC_NearMissRewar();
        PoliceLevelProperty = new RC_PoliceLevel();
        Police_AI = new RC_Police_AI();
        GameHints = new RC_Hints_list();
    }

    /// <summary>
    /// Registers every key's default with the remote-configuration client: the scalars typed as the client keeps
    /// them, and each JSON key as the compact JSON of a freshly made record (which also re-applies the default car
    /// list to the car catalogue).
    /// </summary>
    public static void CreateDefaultConfigs() => Culture.Invariant(() => Sdks.RemoteConfig.SetDefaults(Defaults()));

    static Dictionary<string, object> Defaults() => new()
    {
        ["cars_gap_min_distance"] = 10f,
        ["density_burst_multiplier"] = 1f,
        ["density_right"] = 1.3,
        ["density_left"] = 1.3,
        ["density_right_minimum"] = (double)0.4f,
        ["density_left_minimum"] = 0f,
        ["drifting_coefficient"] = 1f,
        ["acceleration_coefficient"] = 2.2f,
        ["brake_coefficient"] = 2f,
        ["right_safe_distance_coefficient"] = 0.6,
        ["restart_time"] = 0.3,
        ["health_bar_show"] = true,
        ["health_coeff"] = 1f,
        ["timer_global_switch"] = false,
        ["slowmo_on_collisions"] = false,
        ["diamond_price"] = 10L,
        ["first_level_with_nitro"] = 10L,
        ["rate_us_first_call"] = 10L,
        ["rate_us_frequency"] = 10L,
        ["rate_us_count"] = 2L,
        ["challenge_level_frequency"] = 5L,
        ["police_version"] = 1L,
        ["challenge_level_density_increment"] = 0.1,
        ["loop_density_increment"] = 0.5,
        ["left_line_speed_coefficient"] = 1f,
        ["right_line_speed_coefficient"] = 1f,
        ["bonus_level_before_challenge"] = false,
        ["use_bonus_level"] = false,
        ["drive_around_islands"] = false,
        ["disable_ads"] = false,
        ["enable_police"] = true,
        ["enable_nitro"] = false,
        ["nitro_boost"] = (double)1.8f,
        ["bonus_level_rewaed_coefficient"] = 1f,
        ["postprocess_aberration"] = 1f,
        ["damage_limit_per_event"] = 20.0,
        ["damage_sensitivity"] = 2.0,
        ["damage_event_duration"] = 1.0,
        ["minutes_without_ads"] = 0.1,
        ["armor_increase_per_level_upgrade"] = 5.0,
        ["fuel_enabled"] = true,
        ["fuel_maximum_amount"] = 10L,
        ["fuel_refuel_time"] = 10,
        ["game_silent_on_ads"] = false,
        ["vibration_enabled"] = true,
        ["vibration_transient_enabled"] = true,
        ["vibration_continuous_enabled"] = true,
        ["vibration_advanced_enabled"] = true,
        ["tutorial_enabled"] = true,
        ["vibration_intensity_multiplier"] = 1.0,
        ["level_settings"] = RecordJson.Write(new LevelSettingsList()),
        [MissionSettingsName] = RecordJson.Write(new MissionSettingsList(loadDefault: true)),
        ["bonus_level_settings"] = RecordJson.Write(new BonusLevelSettingsList()),
        ["zero_level_settings"] = RecordJson.Write(new ZeroLevelParameters()),
        [carProperty_name] = RecordJson.Write(new RC_carsList()),
        ["near_miss_reward"] = RecordJson.Write(new RC_NearMissRewar()),
        [PoliceLevelProperty_name] = RecordJson.Write(new RC_PoliceLevel()),
        [Police_AI_name] = RecordJson.Write(new RC_Police_AI()),
        ["game_hints"] = RecordJson.Write(new RC_Hints_list()),
    };

    /// <summary>
    /// Reads every key into its property, raises <see cref="ValuePulled"/> and logs every value. A scalar that does
    /// not read as its type ends the pull with that failure (earlier keys keep their new values, nothing is raised
    /// or logged). A JSON text that does not parse is logged and ends the reading of JSON keys, the later ones
    /// keeping their records; the pull then completes. A value or record that would break the game later is
    /// refused with a logged error and the previous one kept.
    /// </summary>
    public static void PullValues()
    {
        Log.Info("Pull Values");
        if (!FetchCompleted) Log.Info("Pull Values,but not Initialized");
        Culture.Invariant(() =>
        {
            PullScalars();
            PullRecords();
        });
        ValuePulled?.Invoke();
        Verbalize();
    }

    static RemoteValue Get(string key) => Sdks.RemoteConfig.Value(key);

    // A value beyond its property's type is as bad as one of another form: it ends the pull like any bad scalar,
    // instead of becoming an infinity or wrapping (9223372036854775807 would be -1 fuel units).
    static float F(string key)
    {
        double d = Get(key).Double;
        if (Math.Abs(d) > float.MaxValue) throw new FormatException($"Remote value '{key}' = {Fmt.Num(d)} is beyond float range");
        return (float)d;
    }

    static int I(string key)
    {
        long l = Get(key).Long;
        if (l is < int.MinValue or > int.MaxValue) throw new FormatException($"Remote value '{key}' = {l} is beyond the range of a 32-bit whole number");
        return (int)l;
    }
    static bool B(string key) => Get(key).Bool;

    static void PullScalars()
    {
        CarsGapMinDist = F("cars_gap_min_distance");
        DensityBurstMul = F("density_burst_multiplier");
        RightDensity = F("density_right");
        LeftDensity = F("density_left");
        RightDensityMinimum = F("density_right_minimum");
        LeftDensityMinimum = F("density_left_minimum");
        DriftingCoefficient = MathF.Max(1f, F("drifting_coefficient"));
        AccelerationCoefficient = F("acceleration_coefficient");
        BrakeCoefficient = F("brake_coefficient");
        RightSafeDistanceCoefficient = F("right_safe_distance_coefficient");
        RestartTimer = F("restart_time");
        HealthBarShow = B("health_bar_show");
        HealthCoeff = F("health_coeff");
        TimerLevelsGlobalSwitch = B("timer_global_switch");
        SlowmoOnCollisions = B("slowmo_on_collisions");
        DiamondPrice = I("diamond_price");
        NitroAllowedLevel = I("first_level_with_nitro");
        RateUsFirstCall = I("rate_us_first_call");
        RateUsFrequency = I("rate_us_frequency");
        RateUsCount = I("rate_us_count");
        ChallengeLevelFrequency = AtLeastOne(I("challenge_level_frequency"), ChallengeLevelFrequency);
        PoliceVersion = I("police_version");
        ChallengeLevelDensityIncrement = F("challenge_level_density_increment");
        LoopDensityIncrement = F("loop_density_increment");
        LeftLineSpeed = F("left_line_speed_coefficient");
        RightLineSpeed = F("right_line_speed_coefficient");
        BonusLevelBeforeChallenge = B("bonus_level_before_challenge");
        UseBonusLevel = B("use_bonus_level");
        DriveAroundIslands = B("drive_around_islands");
        DisableAds = B("disable_ads");
        EnablePolice = B("enable_police");
        EnableNitro = B("enable_nitro");
        NitroBoost = F("nitro_boost");
        BonusLevelRewaedCoefficient = F("bonus_level_rewaed_coefficient");
        PostProcessAberration = F("postprocess_aberration");
        DamageLimitPerEvent = F("damage_limit_per_event");
        DamageSensitivity = F("damage_sensitivity");
        DamageEventDuration = F("damage_event_duration");
        MinutesWithoutAds = F("minutes_without_ads");
        UpgradePropIncrease = F("armor_increase_per_level_upgrade");
        FuelEnabled = B("fuel_enabled");
        FuelMaximumAmount = I("fuel_maximum_amount");
        FuelRefuelTime = F("fuel_refuel_time");
        SilentAds = B("game_silent_on_ads");
        VibrationEnabled = B("vibration_enabled");
        VibrationTransientEnabled = B("vibration_transient_enabled");
        VibrationContinuousEnabled = B("vibration_continuous_enabled");
        VibrationAdvancedEnabled = B("vibration_advanced_enabled");
        TutorialEnabled = B("tutorial_enabled");
        VibroIntensity = F("vibration_intensity_multiplier");
    }

    // Level weaving and police levels divide by the frequency, so a value below 1 would stop every menu visit.
    static int AtLeastOne(int pulled, int previous)
    {
        if (pulled >= 1) return pulled;
        Log.Error($"Remote \"challenge_level_frequency\" = {pulled} is below 1; keeping {previous}");
        return previous;
    }

    static void PullRecords()
    {
        try
        {
            LevelSettingsList = Checked("level_settings", GetJson<LevelSettingsList>(Get("level_settings").Text), LevelSettingsList);
            MissionOrder = Checked(MissionSettingsName, GetJson<MissionSettingsList>(Get(MissionSettingsName).Text), MissionOrder);
            BonusLevelSettings = Checked("bonus_level_settings", GetJson<BonusLevelSettingsList>(Get("bonus_level_settings").Text), BonusLevelSettings);
            ZeroLevelParameters = Checked("zero_level_settings", GetJson<ZeroLevelParameters>(Get("zero_level_settings").Text), ZeroLevelParameters);
            CarPropsList = Checked(carProperty_name, GetJson<RC_carsList>(Get(carProperty_name).Text), CarPropsList);
            NearMissReward = Checked("near_miss_reward", GetJson<RC_NearMissRewar>(Get("near_miss_reward").Text), NearMissReward);
            PoliceLevelProperty = Checked(PoliceLevelProperty_name, GetJson<RC_PoliceLevel>(Get(PoliceLevelProperty_name).Text), PoliceLevelProperty);
            Police_AI = Checked(Police_AI_name, GetJson<RC_Police_AI>(Get(Police_AI_name).Text), Police_AI);
            GameHints = Checked("game_hints", GetJson<RC_Hints_list>(Get("game_hints").Text), GameHints);
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
    }

    // The contracts other code relies on: every regular level has settings and a starting car exists. An empty
    // hint list is a valid choice of the publisher: the loading screen then shows no hint.
    static T Checked<T>(string key, T pulled, T previous) where T : class
    {
        string? broken = pulled switch
        {
            LevelSettingsList l when l.MissingLevelId() is { } id => $"has no settings for level id {id}",
            RC_carsList c when !c.HasStartingCar => "has no car in garage position 0",
            _ => null,
        };
        if (broken == null) return pulled;
        Log.Error($"Remote \"{key}\" {broken}; keeping the previous value");
        return previous;
    }

    /// <summary>The record of type T in a JSON text, read by field name without running T's constructor.</summary>
    public static T GetJson<T>(string json) => RecordJson.Read<T>(json);

    public static LevelSettingsList GetLevelSettingsList(string json) => GetJson<LevelSettingsList>(json);

    public static MissionSettingsList GetMissionOrder(string json) => GetJson<MissionSettingsList>(json);

    /// <summary>Logs the indented JSON of the default bonus-level settings.</summary>
    public static void CreateLevelSpeedSettings() => Log.Info(RecordJson.Write(new BonusLevelSettingsList(), indented: true));

    /// <summary>Logs the indented JSON of the current first-game level settings.</summary>
    public static void CreateZeroLevelSettings() => Log.Info(ZeroLevelParameters.ToJson());

    static readonly PropertyInfo[] Declared = typeof(RemoteParameters)
        .GetProperties(BindingFlags.Public | BindingFlags.Static)
        .Where(p => p.Name != nameof(FetchCompleted))
        .OrderBy(p => p.MetadataToken)
        .ToArray();

    /// <summary>Writes every value to the log, in declaration order.</summary>
    public static void Verbalize()
    {
        foreach (var p in Declared) Debugger.Log($"Skyvault: {p.Name} {Text(p.GetValue(null))}");
        Log.Info("Skyvault DamageLimitPerEvent " + Fmt.Num(DamageLimitPerEvent));
    }

    static string Text(object? value) => value switch
    {
        float f => Fmt.Num(f),
        int i => i.ToString(CultureInfo.InvariantCulture),
        bool b => b ? "True" : "False",
        global::TwoLane.Game.Data.Remote.LevelSettingsList or BonusLevelSettingsList or global::TwoLane.Game.Data.Remote.ZeroLevelParameters or MissionSettingsList => value.ToString() ?? "",
        null => "",
        _ => value.GetType().Name,
    };
}
