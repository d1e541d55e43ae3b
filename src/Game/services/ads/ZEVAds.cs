using System.Globalization;
using TwoLane.Game.Services.Analytics;
using TwoLane.Game.Services.Consent;
using TwoLane.Game.Services.Core;
using TwoLane.Platform.Sdk;

namespace TwoLane.Game.Services.Ads;

/// <summary>
/// The services layer's one front of the ad-mediation SDK. The start-up chain calls <see cref="Init"/> as its
/// last step (never for a VIP user): it takes the ad-unit ids and starts the SDK with the mediated networks and
/// this session's consent. Everything runs on the main thread, where the SDK delivers its callbacks.
/// </summary>
public sealed class ZEVAds : AutoSingleton<ZEVAds>
{
    public enum MediationMode { Medivox = 0, Netplex = 1 }

    /// <summary>The SDK's own log levels: everything, or nothing.</summary>
    const int SdkDebugLevel = 20, SdkSilentLevel = 70;

    string _interstitialAdUnit = "", _bannerAdUnit = "", _rewardedAdUnit = "";
    bool _initComplete;
    bool _initStarted;
    MediationMode _mediationMode;

    ZEVAds() { }

    /// <summary>The mediation SDK has reported its start-up.</summary>
    public bool IsInitialized => _initComplete;

    public void Init(MediationMode mode)
    {
        const string tag = nameof(Init);
        if (_initStarted)
        {
            Log.Warn("Ads are already initializing; a second start is ignored", tag);
            return;
        }
        _initStarted = true;
        var facade = ZEV.Instance;
        if (facade == null) return;
        _bannerAdUnit = facade.GetAdUnitId(mode, AdUnitType.Banner);
        _interstitialAdUnit = facade.GetAdUnitId(mode, AdUnitType.Interstitial);
        _rewardedAdUnit = facade.GetAdUnitId(mode, AdUnitType.Rewarded);
        _mediationMode = mode;
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            "Initializing Ads... Mediation Mode: {0} BannerUnit: {1} InterstitialUnit: {2} RewardedUnit: {3}",
            mode, _bannerAdUnit, _interstitialAdUnit, _rewardedAdUnit), tag);
        if (mode == MediationMode.Medivox) InitializeMedivox();
    }

    public void InitializeMedivox()
    {
        var sdk = Sdks.Ads;
        string unit = _bannerAdUnit.Length > 0 ? _bannerAdUnit : _interstitialAdUnit.Length > 0 ? _interstitialAdUnit : _rewardedAdUnit;
        if (unit.Length == 0)
        {
            Log.Warn("Skipping Medivox since there seems to be no ad units set!", nameof(InitializeMedivox));
            return;
        }
        sdk.Ready += MedivoxManagerOnOnSdkInitializedEvent;
        int level = Log.GetLogLevel() == LogLevel.Debug ? SdkDebugLevel : SdkSilentLevel;

        var extras = new Dictionary<string, object>();
        if (GDPR.Instance.SessionConsentResult is { NeedsConsent: true, AdsConsent: false }) extras["npa"] = "1";
        var networks = new List<MediatedNetwork>();
        var settings = Settings.Instance;
        if (settings.NetPlexAndroidAppId.Length > 0)
            networks.Add(new MediatedNetwork("Netplex", new Dictionary<string, string> { ["appid"] = settings.NetPlexAndroidAppId }, extras));

        sdk.Start(unit, level, legitimateInterest: true, networks);
        sdk.SetHostInfo("TwoLane", DeviceDataUtil.EngineVersion);
        sdk.SetLogLevel(level);
    }

    void MedivoxManagerOnOnSdkInitializedEvent(string unitId)
    {
        Log.Info("Ads initialized", "MedivoxManagerOnOnSdkInitializedEvent");
        Sdks.Ads.Ready -= MedivoxManagerOnOnSdkInitializedEvent;
        if (GDPR.Instance.SessionConsentResult is { NeedsConsent: true }) SetConsent();
        _initComplete = true;
        var attribution = Sdks.Attribution.CurrentAttribution;
        var analytics = ZEVAnalytics.Existing;
        if (attribution != null && analytics != null) analytics.UserAttribution = attribution;
    }

    static void SetConsent()
    {
        bool consent = GDPR.Instance.SessionConsentResult?.AdsConsent ?? true;
        if (Instance._mediationMode == MediationMode.Netplex)
        {
            Log.Info(consent ? "Granted ads consent" : "Revoked ads consent", nameof(SetConsent));
            return;
        }
        Log.Info(consent ? "Granted ads consent" : "Revoked ads consent", nameof(SetConsent));
        Sdks.Ads.SetConsent(consent);
    }
}
