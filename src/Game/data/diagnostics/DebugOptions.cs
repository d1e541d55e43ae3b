using TwoLane.Game.Data.Catalogue;
using TwoLane.Game.Data.Options;
using TwoLane.Game.Data.Remote;
using TwoLane.Game.Data.Store;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Sdk;

namespace TwoLane.Game.Data.Diagnostics;

/// <summary>
/// The debug console's option page: most remote parameters, graphics switches, ad and review test buttons,
/// unlocking all cars, a full progress wipe and two test switches. The console lists its public options and
/// buttons by category and priority. It exists for developer builds only: with the developer setting off it is
/// never registered, every option reads its value but changes nothing and every button only logs.
/// </summary>
public sealed class DebugOptions
{
    public const string PlacementName = "test_dbg_options";

    static DebugOptions() => Statics.Register(() =>
    {
        Current = new DebugOptions();
        Services = null;
    });

    /// <summary>The page in use.</summary>
    public static DebugOptions Current { get; private set; } = null!;

    /// <summary>The services layer's test actions, registered by that layer when it starts.</summary>
    public static IServicesDebugActions? Services { get; set; }

    public const string RemoteConfigCategory = "Skyvault Remote Config";
    public const string GameSettingsCategory = "Game Settings";
    public const string AdsCategory = "Ads";
    public const string GdprCategory = "GDPR";
    public const string RateUsCategory = "Rate Us";

    /// <summary>Whether the page is live: the developer setting, read at start.</summary>
    public static bool Available => PlatformInfo.Developer;

    /// <summary>Makes the page in use the console's option container; the game does this when it starts. Nothing
    /// registers without the developer setting.</summary>
    public static void RegisterWithConsole()
    {
        if (Available) DevConsole.Register(Current);
    }

    GameSettings? _settings;
    bool _useRemoteParameters = true;
    bool _showInputField;
    bool _fastMission;

    public event Action<bool>? CustomLevelValueChanged;
    public event Action? FastMissionValueChanged;

    public void SetSettings(GameSettings settings) => _settings = settings;

    // The options component of the scene that registered last; gone with its scene until the next one registers.
    GameSettings? LiveSettings => _settings is { IsDestroyed: false, IsDestroyPending: false } settings ? settings : null;

    // ---- remote parameters ("Skyvault Remote Config"); a value set here holds until the next pull

    [Category(RemoteConfigCategory), Order(0)]
    public float CarsGapMinDist { get => RemoteParameters.CarsGapMinDist; set => Set(() => RemoteParameters.CarsGapMinDist = value); }
    [Category(RemoteConfigCategory), Order(1)]
    public float DensityBurstMul { get => RemoteParameters.DensityBurstMul; set => Set(() => RemoteParameters.DensityBurstMul = value); }
    [Category(RemoteConfigCategory), Order(2)]
    public float RightDensity { get => RemoteParameters.RightDensity; set => Set(() => RemoteParameters.RightDensity = value); }
    [Category(RemoteConfigCategory), Order(3)]
    public float LeftDensity { get => RemoteParameters.LeftDensity; set => Set(() => RemoteParameters.LeftDensity = value); }
    [Category(RemoteConfigCategory), Order(4)]
    public float RightDensityMinimum { get => RemoteParameters.RightDensityMinimum; set => Set(() => RemoteParameters.RightDensityMinimum = value); }
    [Category(RemoteConfigCategory), Order(5)]
    public float LeftDensityMinimum { get => RemoteParameters.LeftDensityMinimum; set => Set(() => RemoteParameters.LeftDensityMinimum = value); }

    /// <summary>Stored as given, even below 1; the next pull applies its lower bound again.</summary>
    [Category(RemoteConfigCategory), Order(6)]
    public float DriftingCoefficient { get => RemoteParameters.DriftingCoefficient; set => Set(() => RemoteParameters.DriftingCoefficient = value); }

    [Category(RemoteConfigCategory), Order(7)]
    public float AccelerationCoefficient { get => RemoteParameters.AccelerationCoefficient; set => Set(() => RemoteParameters.AccelerationCoefficient = value); }
    [Category(RemoteConfigCategory), Order(8)]
    public float BrakeCoefficient { get => RemoteParameters.BrakeCoefficient; set => Set(() => RemoteParameters.BrakeCoefficient = value); }
    [Category(RemoteConfigCategory), Order(9)]
    public float RightSafeDistanceCoefficient { get => RemoteParameters.RightSafeDistanceCoefficient; set => Set(() => RemoteParameters.RightSafeDistanceCoefficient = value); }
    [Category(RemoteConfigCategory), Order(10)]
    public float RestartTimer { get => RemoteParameters.RestartTimer; set => Set(() => RemoteParameters.RestartTimer = value); }
    [Category(RemoteConfigCategory), Order(11)]
    public float HealthCoeff { get => RemoteParameters.HealthCoeff; set => Set(() => RemoteParameters.HealthCoeff = value); }
    [Category(RemoteConfigCategory), Order(14)]
    public bool HealthBarShow { get => RemoteParameters.HealthBarShow; set => Set(() => RemoteParameters.HealthBarShow = value); }
    [Category(RemoteConfigCategory), Order(15)]
    public bool TimerLevelsGlobalSwitch { get => RemoteParameters.TimerLevelsGlobalSwitch; set => Set(() => RemoteParameters.TimerLevelsGlobalSwitch = value); }
    [Category(RemoteConfigCategory), Order(17)]
    public int ChallengeLevelFrequency { get => RemoteParameters.ChallengeLevelFrequency; set => Set(() => RemoteParameters.ChallengeLevelFrequency = value); }
    [Category(RemoteConfigCategory), Order(18)]
    public float ChallengeLevelDensityIncrement { get => RemoteParameters.ChallengeLevelDensityIncrement; set => Set(() => RemoteParameters.ChallengeLevelDensityIncrement = value); }
    [Category(RemoteConfigCategory), Order(19)]
    public float LoopDensityIncrement { get => RemoteParameters.LoopDensityIncrement; set => Set(() => RemoteParameters.LoopDensityIncrement = value); }
    [Category(RemoteConfigCategory), Order(20)]
    public float LeftLineSpeed { get => RemoteParameters.LeftLineSpeed; set => Set(() => RemoteParameters.LeftLineSpeed = value); }
    [Category(RemoteConfigCategory), Order(21)]
    public float RightLineSpeed { get => RemoteParameters.RightLineSpeed; set => Set(() => RemoteParameters.RightLineSpeed = value); }
    [Category(RemoteConfigCategory), Order(22)]
    public bool BonusLevelBeforeChallenge { get => RemoteParameters.BonusLevelBeforeChallenge; set => Set(() => RemoteParameters.BonusLevelBeforeChallenge = value); }
    [Category(RemoteConfigCategory), Order(23)]
    public bool UseBonusLevel { get => RemoteParameters.UseBonusLevel; set => Set(() => RemoteParameters.UseBonusLevel = value); }
    [Category(RemoteConfigCategory), Order(24)]
    public bool DriveAroundIslands { get => RemoteParameters.DriveAroundIslands; set => Set(() => RemoteParameters.DriveAroundIslands = value); }
    [Category(RemoteConfigCategory), Order(25)]
    public bool EnablePolice { get => RemoteParameters.EnablePolice; set => Set(() => RemoteParameters.EnablePolice = value); }

    // ---- switches

    public bool IsNitroAllowed { get => RemoteParameters.EnableNitro; set => Set(() => RemoteParameters.EnableNitro = value); }

    public bool UseRemoteParameters { get => _useRemoteParameters; set => Set(() => _useRemoteParameters = value); }

    /// <summary>Shows the level loader's custom level field; every set raises <see cref="CustomLevelValueChanged"/>.</summary>
    public bool IsAllowLoadCustomLevel
    {
        get => _showInputField;
        set => Set(() =>
        {
            _showInputField = value;
            CustomLevelValueChanged?.Invoke(value);
        });
    }

    /// <summary>While on, the mission list shows every mission as completed; every set raises <see cref="FastMissionValueChanged"/>.</summary>
    public bool FastMission
    {
        get => _fastMission;
        set => Set(() =>
        {
            _fastMission = value;
            FastMissionValueChanged?.Invoke();
        });
    }

    // ---- buttons

    public void UnlockAllCars() => Set(() =>
    {
        var garage = Find.First<ICarUnlocker>();
        if (garage == null) Log.Error("Use This in Main Menu Only");
        else garage.UnlockAllCars();
    });

    /// <summary>Wipes all progress and restarts from the launch scene.</summary>
    public void ResetProgress() => Set(() =>
    {
        var cleaner = ProgressCleaner.Instance;
        if (cleaner == null) Log.Error("Debug: no progress cleaner in this scene; nothing was wiped");
        else cleaner.Clean();
        DevConsole.Hide();
        TwoLane.Platform.Scenes.Scenes.Load(0);
    });

    [Category(GameSettingsCategory)]
    public void Resoluton() => Set(() => LiveSettings?.ScreenResolution(true));
    [Category(GameSettingsCategory)]
    public void PostProcessOn() => Set(() => LiveSettings?.PostProcess(true, true));
    [Category(GameSettingsCategory)]
    public void PostProcessOff() => Set(() => LiveSettings?.PostProcess(false, true));
    [Category(GameSettingsCategory)]
    public void ShadowsOn() => Set(() => LiveSettings?.Shadows(true, true));
    [Category(GameSettingsCategory)]
    public void ShadowsOff() => Set(() => LiveSettings?.Shadows(false, true));

    [Category(AdsCategory)]
    public void TryShowInter() => Service(s => s.ShowInterstitial());
    [Category(AdsCategory)]
    public void TryShowRewarded() => Service(s => s.ShowRewardedVideo(PlacementName));
    [Category(AdsCategory)]
    public void HideBanner() => Service(s => s.HideBanner());
    [Category(AdsCategory)]
    public void DestroyBanner() => Service(s => s.DestroyBanner());
    [Category(AdsCategory)]
    public void ShowBanner() => Service(s => s.ShowBanner());
    [Category(GdprCategory)]
    public void ShowGDPRSettings() => Service(s => s.ShowGdprSettings());
    [Category(RateUsCategory)]
    public void ShowRateUs() => Service(s => s.ShowRateUs(false));
    [Category(RateUsCategory)]
    public void ForceShowRateUs() => Service(s => s.ShowRateUs(true));

    void Service(Action<IServicesDebugActions> action) => Set(() =>
    {
        if (Services == null) Log.Warning("Debug: the services layer is not running");
        else action(Services);
    });

    static void Set(Action change)
    {
        if (!Available)
        {
            Log.WarningOnce("DebugOptions.off", "Debug options are for developer builds only; the change was ignored");
            return;
        }
        change();
    }
}
