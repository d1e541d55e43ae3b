/*
 * Starts the mediation SDK, owns at most one banner, one interstitial and one rewarded unit, and
 * turns the game's show and hide calls into calls on them. Init reads the unit ids and, in Medivox
 * mode, starts the SDK; the SDK's ready event then applies consent, marks the start-up complete,
 * builds the units and replays a banner request that came too early. Full-screen show calls pass a
 * chain of checks, and a refusal calls the completion at once. Impressions arrive through a
 * separate SDK event, which works out their ad type before passing them on.
 */
using System.Globalization;
using TwoLane.Game.Services.Analytics;
using TwoLane.Game.Services.Consent;
using TwoLane.Game.Services.Core;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Sdk;

namespace TwoLane.Game.Services.Ads;

/// <summary>
/// The services layer's one front of the ad-mediation SDK. The start-up chain calls <see cref="Init"/> as its
/// last step (never for a VIP user): it takes the ad-unit ids and starts the SDK with the mediated networks and
/// this session's consent; once the SDK is up it makes one unit of each kind. Interstitials are paced by
/// <see cref="AdConditions"/>, rewarded requests held to a 5 s cool-down, and every impression is reported to
/// attribution, analytics and lifetime value. No operation throws; a refusal is logged and reported through the
/// completion (false for a rewarded video). Everything runs on the main thread, where the SDK calls back.
/// </summary>
public sealed class ZEVAds : AutoSingleton<ZEVAds>
{
    /// <summary>
    /// Init starts an SDK only for Medivox, and the Update methods build units only for Medivox; in
    /// Netplex mode the unit fields stay null.
    /// </summary>
    public enum MediationMode { Medivox = 0, Netplex = 1 }

    /// <summary>The SDK's own log levels: everything, or nothing.</summary>
    const int SdkDebugLevel = 20, SdkSilentLevel = 70;

    const long RewardedCooldownMs = 5000;

    InterstitialAd? _interstitialAd;
    RewardedAd? _rewardedAd;
    BannerAd? _bannerAd;
    /// <summary>
    /// One instance serves the whole session: the show methods report displays to it, and
    /// GetAdConditions hands out this same object.
    /// </summary>
    AdConditions _adConditions = new();
    string _interstitialAdUnit = "", _bannerAdUnit = "", _rewardedAdUnit = "";
    /// <summary>
    /// A banner wish made before start-up is complete. RequestAds replays it together with
    /// _bannerCallback; HideBanner withdraws both.
    /// </summary>
    bool _bannerShouldShow;
    /// <summary>
    /// Follows the show and hide calls made here, not the ad itself: ShowBanner sets it before the
    /// unit has displayed anything.
    /// </summary>
    bool _bannerShown;
    Action<float>? _bannerCallback;
    /// <summary>
    /// Kept from the show call because the impression event arrives separately and does not carry
    /// the game's own place name.
    /// </summary>
    string _lastRewardedPlace = "";
    /// <summary>
    /// Starts at zero, so the first request passes the cool-down: the current Unix time in
    /// milliseconds minus 0 is far above 5000.
    /// </summary>
    long _lastRewardedCalledFromClient;
    /// <summary>
    /// Set only in the SDK's ready handler. Until then banner calls are remembered instead of
    /// carried out.
    /// </summary>
    bool _initComplete;
    bool _initStarted;
    MediationMode _mediationMode;

    /// <summary>Raised once the units are made after the SDK's start-up.</summary>
    public event Action? AdsRequested;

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
        // Set before the SDK starts, since readiness is reported later by an event; a second Init
        // during that wait would otherwise subscribe the handlers again.
        _initStarted = true;
        var facade = ZEV.Instance;
        if (facade == null) return;
        _bannerAdUnit = facade.GetAdUnitId(mode, AdUnitType.Banner);
        _interstitialAdUnit = facade.GetAdUnitId(mode, AdUnitType.Interstitial);
        _rewardedAdUnit = facade.GetAdUnitId(mode, AdUnitType.Rewarded);
        // Must be stored before the SDK reports ready, because the ready handler's consent step
        // and the Update methods choose by it.
        _mediationMode = mode;
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            "Initializing Ads... Mediation Mode: {0} BannerUnit: {1} InterstitialUnit: {2} RewardedUnit: {3}",
            mode, _bannerAdUnit, _interstitialAdUnit, _rewardedAdUnit), tag);
        if (mode == MediationMode.Medivox) InitializeMedivox();
    }

    public void InitializeMedivox()
    {
        var sdk = Sdks.Ads;
        // The SDK is started with a single id: the first non-empty one in the order banner,
        // interstitial, rewarded. With no banner id but an interstitial id "b" and a rewarded id
        // "c", it gets "b".
        string unit = _bannerAdUnit.Length > 0 ? _bannerAdUnit : _interstitialAdUnit.Length > 0 ? _interstitialAdUnit : _rewardedAdUnit;
        if (unit.Length == 0)
        {
            Log.Warn("Skipping Medivox since there seems to be no ad units set!", nameof(InitializeMedivox));
            return;
        }
        // Both handlers are attached before Start, so that neither the ready event nor an early
        // impression can be missed.
        sdk.Ready += MedivoxManagerOnOnSdkInitializedEvent;
        sdk.Impression += MedivoxManagerOnOnImpressionTrackedEvent;
        int level = Log.GetLogLevel() == LogLevel.Debug ? SdkDebugLevel : SdkSilentLevel;

        var extras = new Dictionary<string, object>();
        // The flag is added only when consent is needed and was refused for ads. A missing consent
        // result does not match the pattern, so extras then stay empty. They travel only with the
        // Netplex entry below, which itself needs an app id in the settings.
        if (GDPR.Instance.SessionConsentResult is { NeedsConsent: true, AdsConsent: false }) extras["npa"] = "1";
        var networks = new List<MediatedNetwork>();
        var settings = Settings.Instance;
        if (settings.NetPlexAndroidAppId.Length > 0)
            networks.Add(new MediatedNetwork("Netplex", new Dictionary<string, string> { ["appid"] = settings.NetPlexAndroidAppId }, extras));

        sdk.Start(unit, level, legitimateInterest: true, networks);
        sdk.SetHostInfo("TwoLane", DeviceDataUtil.EngineVersion);
        sdk.SetLogLevel(level);
    }

    /// <summary>
    /// Second half of the start-up, run by the SDK's ready event. Consent goes to the SDK before
    /// the units exist, because the full-screen units are created with autoFetch on and may request
    /// ads straight away.
    /// </summary>
    void MedivoxManagerOnOnSdkInitializedEvent(string unitId)
    {
        Log.Info("Ads initialized", "MedivoxManagerOnOnSdkInitializedEvent");
        // Detached at once, so a repeated ready event cannot rebuild the units.
        Sdks.Ads.Ready -= MedivoxManagerOnOnSdkInitializedEvent;
        if (GDPR.Instance.SessionConsentResult is { NeedsConsent: true }) SetConsent();
        // Must precede RequestAds: its replay goes through ShowBanner, which would only store the
        // wish again while this is false.
        _initComplete = true;
        // Attribution is copied only if it is already known and an analytics instance is already
        // there; otherwise this step is passed over.
        var attribution = Sdks.Attribution.CurrentAttribution;
        var analytics = ZEVAnalytics.Existing;
        if (attribution != null && analytics != null) analytics.UserAttribution = attribution;
        RequestAds();
    }

    void RequestAds()
    {
        UpdateBannerAdUnit(_bannerAdUnit);
        UpdateInterstitialUnit(_interstitialAdUnit);
        UpdateRewardedAdUnit(_rewardedAdUnit);
        if (_bannerShouldShow)
        {
            Log.Info("Showing banner before initialization ...", nameof(RequestAds));
            // The wish is copied and cleared before the replay, so it is used once and the old
            // callback is not kept alive here.
            var callback = _bannerCallback;
            _bannerShouldShow = false;
            _bannerCallback = null;
            ShowBanner(callback);
        }
        AdsRequested?.Invoke();
    }

    /// <summary>
    /// Replaces the banner unit. The old unit is destroyed first, so its event handlers do not
    /// outlive it; an empty id leaves no unit, and later show calls then only log. The interstitial
    /// and rewarded versions work the same way.
    /// </summary>
    public void UpdateBannerAdUnit(string id)
    {
        _bannerAd?.Destroy();
        _bannerAd = null;
        if (id.Length == 0) Log.Info("Banner Ad Unit is empty!", nameof(UpdateBannerAdUnit));
        else if (_mediationMode == MediationMode.Medivox) _bannerAd = new MedivoxBannerAd(id);
    }

    public void UpdateInterstitialUnit(string id)
    {
        _interstitialAd?.Destroy();
        _interstitialAd = null;
        if (id.Length == 0) Log.Info("Interstitial Ad Unit is empty!", nameof(UpdateInterstitialUnit));
        else if (_mediationMode == MediationMode.Medivox) _interstitialAd = new MedivoxInterstitialAd(id, autoFetch: true);
    }

    public void UpdateRewardedAdUnit(string id)
    {
        _rewardedAd?.Destroy();
        _rewardedAd = null;
        if (id.Length == 0) Log.Info("Rewarded Ad Unit is empty!", nameof(UpdateRewardedAdUnit));
        else if (_mediationMode == MediationMode.Medivox) _rewardedAd = new MedivoxRewardedAd(id, autoFetch: true);
    }

    public AdConditions GetAdConditions() => _adConditions;

    // ------------------------------------------------------------------ banner

    public void ShowBanner(Action<float>? onBannerDisplayed)
    {
        const string tag = nameof(ShowBanner);
        if (!_initComplete)
        {
            _bannerCallback = onBannerDisplayed;
            _bannerShouldShow = true;
            return;
        }
        if (_bannerAd == null) Log.Info("No registered banner unit!", tag);
        else if (_bannerShown) Log.Info("Banner is already showing!", tag);
        else
        {
            // The flag and the callback are set before Show, so both are in place if the unit
            // reports its display during that call.
            _bannerShown = true;
            _bannerAd.OnAdShown = onBannerDisplayed;
            _bannerAd.Show();
        }
    }

    public void HideBanner()
    {
        const string tag = nameof(HideBanner);
        if (!_initComplete)
        {
            // Hiding before start-up cancels the remembered request, so no banner appears when the
            // SDK becomes ready.
            _bannerCallback = null;
            _bannerShouldShow = false;
            return;
        }
        if (_bannerAd == null) Log.Info("No registered banner unit!", tag);
        else if (!_bannerShown) Log.Info("Banner is not showing!", tag);
        else
        {
            _bannerShown = false;
            Log.Info("Hiding banner...", tag);
            _bannerAd.Hide();
        }
    }

    public bool IsBannerShowing() => _bannerShown;

    public void DestroyBanner()
    {
        _bannerAd?.Destroy();
        _bannerAd = null;
        _bannerShown = false;
    }

    // ------------------------------------------------------------------ interstitial

    public void ShowInterstitial(Action? onComplete, bool ignoreConditions)
    {
        const string tag = nameof(ShowInterstitial);
        Log.Debug("Trying to show interstitial...", tag);
        var unit = _interstitialAd;
        if (unit == null)
        {
            Log.Info("No registered Insterstitial Unit!", tag);
            onComplete?.Invoke();
            return;
        }
        if (!ignoreConditions && !_adConditions.AreConditionsMet())
        {
            Log.Info("Interstitial conditions are not ready yet!", tag);
            onComplete?.Invoke();
            return;
        }
        // Counted only after the pacing check, so an interstitial held back by AdConditions is
        // neither a requested impression nor a missed one. One that passes but is not loaded
        // counts as both.
        var analytics = ZEVAnalytics.Instance;
        analytics?.OnImpressionRequested(AdUnitType.Interstitial);
        if (!unit.IsLoaded())
        {
            analytics?.LogMissedOpportunity(AdUnitType.Interstitial);
            Log.Warn("Interstitial is not ready to be displayed", tag);
            onComplete?.Invoke();
            return;
        }
        Log.Info("Showing interstitial...", tag);
        // Attached only once the ad is known to be loaded. The pacing state is updated before the
        // caller's completion runs, so a new request made from that completion already sees this
        // display.
        unit.OnComplete += () =>
        {
            _adConditions.InterstitialDisplayed();
            onComplete?.Invoke();
        };
        unit.Show();
    }

    public bool IsInterstitialAvailable() => _interstitialAd != null && _interstitialAd.IsLoaded();

    public bool IsInterstitialShowing() => _interstitialAd?.IsShowing() ?? false;

    public void DestroyIntersitital()
    {
        _interstitialAd?.Destroy();
        _interstitialAd = null;
    }

    // ------------------------------------------------------------------ rewarded

    public void ShowRewardedVideo(Action<bool>? onComplete, string rewardedPlace)
    {
        const string tag = nameof(ShowRewardedVideo);
        var unit = _rewardedAd;
        if (unit == null)
        {
            Log.Warn("No rewarded video ad registered!", tag);
            onComplete?.Invoke(false);
            return;
        }
        long now = WallClock.UnixMs;
        long since = now - _lastRewardedCalledFromClient;
        if (since < RewardedCooldownMs)
        {
            // The division drops the fraction, so the remaining time is rounded up: 1200 ms after
            // the last request gives 5 - 1 = 4 seconds, and 4999 ms gives 5 - 4 = 1.
            Log.Warn(string.Format(CultureInfo.InvariantCulture, "Please cool down! {0} seconds Remaining", 5 - since / 1000), tag);
            onComplete?.Invoke(false);
            return;
        }
        // A refused request below starts a new cool-down too.
        _lastRewardedCalledFromClient = now;
        var analytics = ZEVAnalytics.Instance;
        analytics?.OnImpressionRequested(AdUnitType.Rewarded);
        if (!unit.IsLoaded())
        {
            analytics?.LogMissedOpportunity(AdUnitType.Rewarded);
            Log.Info("Rewarded Video is not loaded yet!", tag);
            onComplete?.Invoke(false);
            return;
        }
        Log.Info("Displaying rewarded video...", tag);
        // RewardedAd.Complete takes and clears OnComplete before invoking it, so this handler
        // serves one video and a request made from inside onComplete can attach its own.
        unit.OnComplete += success =>
        {
            Log.Debug("Received reward: " + success, tag);
            _adConditions.RewardedVideoDisplayed(success);
            onComplete?.Invoke(success);
        };
        // Set before Show, so an impression reported while the video opens is logged under the
        // right place.
        _lastRewardedPlace = rewardedPlace;
        unit.Show();
    }

    /// <summary>
    /// Pass true only where the player was really offered a video; each such call with no loaded ad
    /// adds a missed opportunity to the analytics.
    /// </summary>
    public bool IsRewardedLoaded(bool logMissedOpportunity)
    {
        if (_rewardedAd != null && _rewardedAd.IsLoaded()) return true;
        if (logMissedOpportunity) ZEVAnalytics.Instance?.LogMissedOpportunity(AdUnitType.Rewarded);
        Log.Info("Rewarded Video is not loaded yet!", nameof(IsRewardedLoaded));
        return false;
    }

    public bool IsRewardedShowing() => _rewardedAd?.IsShowing() ?? false;

    public void DestroyRewarded()
    {
        _rewardedAd?.Destroy();
        _rewardedAd = null;
    }

    // ------------------------------------------------------------------ impressions

    /// <summary>The mediation's name as the attribution SDK's ad-revenue source.</summary>
    const string RevenueSource = "medivox";

    void MedivoxManagerOnOnImpressionTrackedEvent(string adUnitId, AdImpression impression)
    {
        const string tag = nameof(MedivoxManagerOnOnImpressionTrackedEvent);
        if (string.IsNullOrEmpty(impression.Json))
        {
            Log.Error("Impression JSON Representation is null or empty!", tag);
            return;
        }
        // Income is reported before the format is examined, so an impression of unknown type still
        // reaches attribution.
        Sdks.Attribution.TrackAdIncome(RevenueSource, impression.Json);
        var settings = Settings.Instance;
        AdUnitType type;
        // The format text decides first. Any other text falls back to comparing the unit id with
        // the ids in the settings; if that fails too, only a generic event is logged and the steps
        // below are skipped.
        switch (impression.Format)
        {
            case "Fullscreen": type = AdUnitType.Interstitial; break;
            case "Rewarded video" or "Rewarded Video": type = AdUnitType.Rewarded; break;
            case "Banner": type = AdUnitType.Banner; break;
            default:
                if (adUnitId == settings.AndroidBannerAdUnitId) type = AdUnitType.Banner;
                else if (adUnitId == settings.AndroidInterstitialAdUnitId) type = AdUnitType.Interstitial;
                else if (adUnitId == settings.AndroidRewardedVideoAdUnitId) type = AdUnitType.Rewarded;
                else
                {
                    ZEVAnalytics.Instance?.LogGenericEvent("unknown_impression");
                    Log.Info("Unknown impression: " + impression.Json, tag);
                    return;
                }
                break;
        }
        Log.Debug(type + "---------------------IMPRESSION DATA------------------", tag);
        // A missing revenue counts as zero, so the impression is still tracked and counted.
        double revenue = impression.Revenue ?? 0;
        string token = type switch
        {
            AdUnitType.Interstitial => settings.TrackletInterstitialImpressionEvent,
            AdUnitType.Banner => settings.TrackletBannerImpressionEvent,
            _ => settings.TrackletRewardedImpressionEvent,
        };
        var analytics = ZEVAnalytics.Instance;
        // An empty token switches off both the attribution event and the detailed analytics entry
        // for this type. The lifetime-value and impression counts below run regardless.
        if (token.Length > 0)
        {
            Sdks.Attribution.Track(token, revenue, "USD", new Dictionary<string, string>
            {
                ["network"] = impression.Network ?? "NULL",
                ["placement_id"] = impression.Placement ?? "NULL",
                ["version"] = Core.Version.Number,
            });
            analytics?.LogImpression(type, impression.Network, impression.Placement, revenue,
                type == AdUnitType.Rewarded ? _lastRewardedPlace : "");
        }
        LTVPrediction.Instance.OnImpression(revenue);
        analytics?.OnImpression(type);
        // The conversion routine starts only for interstitials, and only when the lifetime-value
        // configuration names that trigger. It follows OnImpression above, so this impression's
        // revenue has already been handed over.
        if (type == AdUnitType.Interstitial && LTVPrediction.Instance.GetTriggerConfig() == LTVPrediction.TriggerConfig.InterstitialImpression)
            ZEV.Registered?.StartRoutine(LTVPrediction.Instance.TriggerConversionRoutine());
        Log.Debug("Tracked " + type + " impression event.", tag);
    }

    /// <summary>
    /// Passes the session's ads consent to the SDK; a missing result counts as granted. The ready
    /// handler calls it only when consent is needed. In Netplex mode the choice is logged and goes
    /// no further.
    /// </summary>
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
