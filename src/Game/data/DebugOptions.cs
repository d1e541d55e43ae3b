using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Data;

/// <summary>
/// The debug console's option page: most remote parameters, graphics switches, ad and review test buttons,
/// unlocking all cars, a full progress wipe and two test switches. It exists for developer builds only: with the
/// developer setting off every option reads its value but changes nothing and every button only logs.
/// </summary>
public sealed class DebugOptions
{
    public const string PlacementName = "test_dbg_options";

    static DebugOptions() => Statics.Register(() =>
    {
        Current = new DebugOptions();
        Services = null;
        PanelHidden = null;
    });

    /// <summary>The page in use.</summary>
    public static DebugOptions Current { get; private set; } = null!;

    /// <summary>The services layer's test actions, registered by that layer when it starts.</summary>
    public static IServicesDebugActions? Services { get; set; }

    /// <summary>Whether the page is live: the developer setting, read at start.</summary>
    public static bool Available => PlatformSettings.Current.Developer;

    GameSettings? _settings;
    bool _useRemoteParameters = true;
    bool _showInputField;
    bool _fastMission;

    public event Action<bool>? CustomLevelValueChanged;
    public event Action? FastMissionValueChanged;

    public void SetSettings(GameSettings settings) => _settings = settings;

    // ---- remote parameters ("Skyvault Remote Config"); a value set here holds until the next pull

    public float CarsGapMinDist { get => RemoteParameters.CarsGapMinDist; set => Set(() => RemoteParameters.CarsGapMinDist = value); }
    public float DensityBurstMul { get => RemoteParameters.DensityBurstMul; set => Set(() => RemoteParameters.DensityBurstMul = value); }
    public float RightDensity { get => RemoteParameters.RightDensity; set => Set(() => RemoteParameters.RightDensity = value); }
    public float LeftDensity { get => RemoteParameters.LeftDensity; set => Set(() => RemoteParameters.LeftDensity = value); }
    public float RightDensityMinimum { get => RemoteParameters.RightDensityMinimum; set => Set(() => RemoteParameters.RightDensityMinimum = value); }
    public float LeftDensityMinimum { get => RemoteParameters.LeftDensityMinimum; set => Set(() => RemoteParameters.LeftDensityMinimum = value); }

    /// <summary>Stored as given, even below 1; the next pull applies its lower bound again.</summary>
    public float DriftingCoefficient { get => RemoteParameters.DriftingCoefficient; set => Set(() => RemoteParameters.DriftingCoefficient = value); }

    public float AccelerationCoefficient { get => RemoteParameters.AccelerationCoefficient; set => Set(() => RemoteParameters.AccelerationCoefficient = value); }
    public float BrakeCoefficient { get => RemoteParameters.BrakeCoefficient; set => Set(() => RemoteParameters.BrakeCoefficient = value); }
    public float RightSafeDistanceCoefficient { get => RemoteParameters.RightSafeDistanceCoefficient; set => Set(() => RemoteParameters.RightSafeDistanceCoefficient = value); }
    public float RestartTimer { get => RemoteParameters.RestartTimer; set => Set(() => RemoteParameters.RestartTimer = value); }
    public float HealthCoeff { get => RemoteParameters.HealthCoeff; set => Set(() => RemoteParameters.HealthCoeff = value); }
    public bool HealthBarShow { get => RemoteParameters.HealthBarShow; set => Set(() => RemoteParameters.HealthBarShow = value); }
    public bool TimerLevelsGlobalSwitch { get => RemoteParameters.TimerLevelsGlobalSwitch; set => Set(() => RemoteParameters.TimerLevelsGlobalSwitch = value); }
    public int ChallengeLevelFrequency { get => RemoteParameters.ChallengeLevelFrequency; set => Set(() => RemoteParameters.ChallengeLevelFrequency = value); }
    public float ChallengeLevelDensityIncrement { get => RemoteParameters.ChallengeLevelDensityIncrement; set => Set(() => RemoteParameters.ChallengeLevelDensityIncrement = value); }
    public float LoopDensityIncrement { get => RemoteParameters.LoopDensityIncrement; set => Set(() => RemoteParameters.LoopDensityIncrement = value); }
    public float LeftLineSpeed { get => RemoteParameters.LeftLineSpeed; set => Set(() => RemoteParameters.LeftLineSpeed = value); }
    public float RightLineSpeed { get => RemoteParameters.RightLineSpeed; set => Set(() => RemoteParameters.RightLineSpeed = value); }
    public bool BonusLevelBeforeChallenge { get => RemoteParameters.BonusLevelBeforeChallenge; set => Set(() => RemoteParameters.BonusLevelBeforeChallenge = value); }
    public bool UseBonusLevel { get => RemoteParameters.UseBonusLevel; set => Set(() => RemoteParameters.UseBonusLevel = value); }
    public bool DriveAroundIslands { get => RemoteParameters.DriveAroundIslands; set => Set(() => RemoteParameters.DriveAroundIslands = value); }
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
        PanelHidden?.Invoke();
        TwoLane.Platform.Scenes.Scenes.Load(0);
    });

    /// <summary>Raised when an action closes the debug panel (the console hides it).</summary>
    public static event Action? PanelHidden;

    public void Resoluton() => Set(() => _settings?.ScreenResolution(true));
    public void PostProcessOn() => Set(() => _settings?.PostProcess(true, true));
    public void PostProcessOff() => Set(() => _settings?.PostProcess(false, true));
    public void ShadowsOn() => Set(() => _settings?.Shadows(true, true));
    public void ShadowsOff() => Set(() => _settings?.Shadows(false, true));

    public void TryShowInter() => Service(s => s.ShowInterstitial());
    public void TryShowRewarded() => Service(s => s.ShowRewardedVideo(PlacementName));
    public void HideBanner() => Service(s => s.HideBanner());
    public void DestroyBanner() => Service(s => s.DestroyBanner());
    public void ShowBanner() => Service(s => s.ShowBanner());
    public void ShowGDPRSettings() => Service(s => s.ShowGdprSettings());
    public void ShowRateUs() => Service(s => s.ShowRateUs(false));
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
