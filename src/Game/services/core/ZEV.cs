using System.Globalization;
using TwoLane.Game.Services.Ads;
using TwoLane.Game.Services.Analytics;
using TwoLane.Game.Services.Consent;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Services.Core;

/// <summary>
/// The services layer's front door, on the object "ZEV" placed before the first scene. It runs the start-up
/// chain once per process: A reachability, B advertising id, C game configuration, D install ping, E analytics
/// with lifetime value, attribution and social, F consent, G waterfall decision, H ads. Each step starts from
/// the previous step's callback, after a success and after a failure alike, so one failing service never
/// stops the others; each step is entered at most once, so a request whose success callback throws (and so
/// also reaches its error callback) cannot run the rest twice. The facade also offers the store-review
/// prompt, the ad-unit ids and the entry points through which the native plug-ins report back.
/// Lifecycle: OnWake (logging, game configuration defaults, chain when automatic, review preparation) ->
/// Init (the game's start of the chain) -> entry points at any time.
/// </summary>
public sealed class ZEV : AutoSingletonMono<ZEV>
{
    public const string ObjectName = "ZEV";
    const string AllZeroGuid = "00000000-0000-0000-0000-000000000000";

    ReviewInfo? _reviewInfo;
    bool _chainStarted;
    bool _configRequested;
    readonly HashSet<char> _entered = new();

    /// <summary>The steps of the start-up chain entered so far, in order ("ABCDEFGH" once it has run through).</summary>
    public string StepsEntered { get; private set; } = "";

    protected override void OnWake()
    {
        base.OnWake();
        if (Registered != this) return;
        KeepAcrossLoads(Object);
        Object.Name = ObjectName;
        var prefs = PrefsStorage.Instance;
        Log.SetLogLevel(prefs.HasKey(Constants.ConfigLogLevel) ? (LogLevel)prefs.GetInt(Constants.ConfigLogLevel) : Settings.Instance.LogLevel, false);
        ZEVGameConfig.Instance.Init();
        ZEVGameConfig.Instance.GameConfigFetched += OnGameConfigFetched;
        if (!Settings.Instance.DisableAutoInit) StartChain();
        GetReviewInfo();
        // The debug page's buttons; the page ignores them without the developer setting.
        TwoLane.Game.Data.Diagnostics.DebugOptions.Services = new ServicesDebugActions();
    }

    protected override void OnDestroyed()
    {
        ZEVGameConfig.Instance.GameConfigFetched -= OnGameConfigFetched;
    }

    // The platform pauses the game for the background and for full-screen ads; lifetime value reacts to each.
    // Analytics hears of the pause through its own object, so it is not told twice here.
    protected override void OnAppPause(bool paused)
    {
        if (paused) LTVPrediction.Instance.TriggerOnPause();
    }

    /// <summary>The game's start of the chain, once its remote configuration is in; only with automatic start-up off.</summary>
    public void Init()
    {
        if (!Settings.Instance.DisableAutoInit)
        {
            Log.Error("ZEV.Init cant be called if DisableAutoInit is false.", nameof(Init));
            return;
        }
        StartChain();
    }

    void StartChain()
    {
        if (_chainStarted)
        {
            Log.Warn("The start-up chain already runs; a second start is ignored", nameof(Init));
            return;
        }
        _chainStarted = true;
        Enter('A', CheckInternetConnection);
    }

    /// <summary>Runs step <paramref name="step"/> unless it was entered before; a repeated call is logged and ignored.</summary>
    void Enter(char step, Action run)
    {
        if (!_entered.Add(step))
        {
            Log.Warn("Start-up step " + step + " was reached again; ignored", "Chain");
            return;
        }
        StepsEntered += step;
        Log.Debug("Start-up step " + step, "Chain");
        run();
    }

    // ------------------------------------------------------------------ A: reachability

    void CheckInternetConnection()
    {
        if (InternetConnectionUtils.IsConnected)
        {
            Enter('B', RequestAdvertisingId);
            return;
        }
        StartRoutine(WaitForInternet());
    }

    System.Collections.IEnumerator WaitForInternet()
    {
        const string tag = "CheckInternetConnection";
        Log.Info("Checking internet connection...", tag);
        while (true)
        {
            if (InternetConnectionUtils.IsConnected)
            {
                Log.Info("Connected to the internet!", tag);
                Enter('B', RequestAdvertisingId);
                yield break;
            }
            Log.Warn("Not connected...", tag);
            yield return Wait.RealSeconds(1f);
        }
    }

    // ------------------------------------------------------------------ B: advertising id

    void RequestAdvertisingId()
    {
        const string tag = nameof(RequestAdvertisingId);
        Log.Debug("Requesting Advertising ID...", tag);
        bool asked = Sdks.AdvertisingId.Ask((id, trackingEnabled, _) =>
        {
            Log.Debug(string.Format(CultureInfo.InvariantCulture, "Advertising ID Callback {0} LAT: {1}", id, !trackingEnabled), tag);
            string chosen = string.IsNullOrEmpty(id) ? AllZeroGuid : id;
            Enter('C', () => FetchGameConfig(chosen));
        });
        if (!asked)
        {
            string random = Guid.NewGuid().ToString("D");
            Enter('C', () => FetchGameConfig(random));
        }
    }

    // ------------------------------------------------------------------ C: game configuration

    void FetchGameConfig(string advertisingId)
    {
        var analytics = ZEVAnalytics.Instance;
        if (analytics?.UserData != null)
        {
            analytics.UserData.AdvertisingIdentifier = advertisingId;
            analytics.SaveUserData();
        }
        _configRequested = true;
        ZEVGameConfig.Instance.Fetch(advertisingId);
    }

    void OnGameConfigFetched()
    {
        if (_configRequested) Enter('D', SendInstallPing);
    }

    // ------------------------------------------------------------------ D: install ping

    void SendInstallPing()
    {
        var request = new GARequest
        {
            Idfv = DeviceDataUtil.DeviceId,
            BundleId = DeviceDataUtil.BundleId,
            Fot = WallClock.UnixMs.ToString(CultureInfo.InvariantCulture),
            AdvertisingId = AdvertisingId,
            Os = "android",
        };
        RequestRunner.Post<GARequest, GAResponse>(RequestType.Ga, request, false,
            _ => Enter('E', InitInternal), _ => Enter('E', InitInternal));
    }

    static string AdvertisingId => ZEVAnalytics.Instance?.UserData?.AdvertisingIdentifier ?? "";

    // ------------------------------------------------------------------ E: analytics, lifetime value, attribution, social

    void InitInternal()
    {
        ZEVAnalytics.Instance?.Init();
        LTVPrediction.Instance.Init();
        Log.Info("Initializing ZEV SDK v" + Version.Number, nameof(InitInternal));
        StartAttribution();
        SocialSdkInitializer.Instance?.Init();
        Enter('F', () => GDPR.Instance.Start(AdvertisingId, OnGDPRCompleted));
    }

    void StartAttribution()
    {
        var settings = Settings.Instance;
        if (string.IsNullOrEmpty(settings.TrackletAppToken)) return;
        const string tag = "Tracklet";
        static string Text(AttributionResponse? r) => r == null ? "NULL RESPONSE" : r.Message;
        var environment = settings.TrackletEnvironment == TrackletEnvironment.Production
            ? AttributionEnvironment.Production : AttributionEnvironment.Sandbox;
        Sdks.Attribution.Start(new AttributionConfig(settings.TrackletAppToken, environment)
        {
            AllowSuppressLogLevel = false,
            LaunchDeferredDeeplink = true,
            EventBuffering = false,
            SendInBackground = false,
            LogLevel = Log.GetLogLevel() == LogLevel.Debug ? AttributionLogLevel.Debug : AttributionLogLevel.Error,
            SessionSucceeded = r => Log.Debug("Session Successfully Tracked - " + Text(r), tag),
            SessionFailed = r => Log.Debug("Session Track Failed - " + Text(r), tag),
            EventSucceeded = r => Log.Debug("Event Successfully Tracked - " + Text(r), tag),
            EventFailed = r => Log.Debug("Event Track Failed - " + Text(r), tag),
            AttributionChanged = record =>
            {
                Log.Debug("Tracklet Attribution Changed!", tag);
                var analytics = ZEVAnalytics.Instance;
                if (analytics != null) analytics.UserAttribution = record;
            },
        });
        Log.Info("Tracklet init success!", tag);
    }

    // ------------------------------------------------------------------ F: consent

    void OnGDPRCompleted(SessionConsentResult result)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "GDPR Completed. Needs Consent: {0} Ads Consent: {1}",
            result.NeedsConsent, result.AdsConsent), nameof(OnGDPRCompleted));
        Enter('G', OnGDPRFlowComplete);
    }

    // ------------------------------------------------------------------ G: waterfall decision

    /// <summary>True when the remote configuration's "sb" is a whole number other than -1.</summary>
    public bool HasStepbackRemoteConfigOverride()
    {
        try
        {
            var text = Sdks.RemoteConfig.Value(ZEVGameConfig.RemoteOverrideKeys.StepbackConfigId).Text;
            return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) && id != -1;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>The waterfall configuration id before sampling: "sb" when it names one, else the game configuration's.</summary>
    public int GetStepbackConfigId()
    {
        try
        {
            var text = Sdks.RemoteConfig.Value(ZEVGameConfig.RemoteOverrideKeys.StepbackConfigId).Text;
            int id = int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
            if (id != -1) return id;
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
        {
            Log.Debug("No Remote Config sb value found.", nameof(GetStepbackConfigId));
        }
        return ZEVGameConfig.Instance.GetIntValue(ZEVGameConfig.GlobalConfigKeys.StepbackConfigId);
    }

    /// <summary>Decides this user's waterfall configuration and hands it to the plug-in; the ads start whatever happens.</summary>
    public void OnGDPRFlowComplete()
    {
        const string tag = nameof(OnGDPRFlowComplete);
        var config = ZEVGameConfig.Instance;
        var prefs = PrefsStorage.Instance;
        var analytics = ZEVAnalytics.Instance;
        int id = GetStepbackConfigId();
        bool overridden = HasStepbackRemoteConfigOverride();

        if (prefs.HasKey(Constants.WasStepbackSamplingUser) && !overridden)
        {
            id = config.GetIntValue(ZEVGameConfig.GlobalConfigKeys.StepbackSamplingConfigId);
            Log.Debug(string.Format(CultureInfo.InvariantCulture,
                "Setting stepback config (because user was stepback sampling user before and session num is {0})) ID from ZEVGameConfig to ",
                analytics?.UserData?.AmountSession ?? 0) + id.ToString(CultureInfo.InvariantCulture), tag);
        }
        else if (analytics is { IsFirstSession: true } && !prefs.HasKey(Constants.WasStepbackSamplingUser) && !overridden)
        {
            int percentage = config.GetIntValue(ZEVGameConfig.GlobalConfigKeys.StepbackSamplingPercentage);
            int roll = Rng.Int(0, 100);
            Log.Debug(string.Format(CultureInfo.InvariantCulture, "Stepback Sampling Percentage {0} You rolled: {1}", percentage, roll), tag);
            if (roll < percentage)
            {
                analytics.StepbackSamplingUser = true;
                prefs.SetInt(Constants.WasStepbackSamplingUser, 1);
                Log.Debug("CONGRATS! You have been selected as a Stepback sampling user", tag);
                id = config.GetIntValue(ZEVGameConfig.GlobalConfigKeys.StepbackSamplingConfigId);
                Log.Debug("Setting stepback config ID from ZEVGameConfig to " + id.ToString(CultureInfo.InvariantCulture), tag);
            }
        }

        if (id < 0)
        {
            Log.Debug("Skipping stepback path", tag);
            Enter('H', InitAds);
            return;
        }
        config.GetStepbackConfig(AdvertisingId, id, OnStepbackConfig, _ =>
        {
            Log.Warn("Error fetching stepback", tag);
            Enter('H', InitAds);
        });
    }

    void OnStepbackConfig(StepbackConfig config)
    {
        const string tag = nameof(OnStepbackConfig);
        string json = ServiceJson.Write(config);
        Log.Debug("Using stepback", tag);
        Log.Debug(json, tag);
        if (config.ErrorCode != 0)
            Log.Warn(string.Format(CultureInfo.InvariantCulture, "SS Error Code: {0}", config.ErrorCode), tag);
        else
            Sdks.NativeBridge.WaterfallInit(json, ZEVGameConfig.Instance.GetBoolValue(ZEVGameConfig.GlobalConfigKeys.ForceLogLevel));
        Enter('H', InitAds);
    }

    // ------------------------------------------------------------------ H: ads

    void InitAds()
    {
        if (IsVIPUser())
        {
            Log.Warn("Not initializing Ads because user is set VIP", nameof(InitAds));
            return;
        }
        ZEVAds.Instance.Init(ZEVAds.MediationMode.Medivox);
    }

    /// <summary>Marks the user VIP from now on: no interstitials and no banner; rewarded videos stay.</summary>
    public void SetVIPUser()
    {
        if (IsVIPUser())
        {
            Log.Warn("User is already VIP!", nameof(SetVIPUser));
            return;
        }
        TwoLane.Platform.Storage.Prefs.WriteInt(Constants.VIPUserKey, 1);
        ZEVAds.Instance.DestroyIntersitital();
        ZEVAds.Instance.DestroyBanner();
    }

    public bool IsVIPUser() => PrefsStorage.Instance.GetInt(Constants.VIPUserKey) == 1;

    public ZEVAds.MediationMode GetMediationMode() => ZEVAds.MediationMode.Medivox;

    public string GetAdUnitId(ZEVAds.MediationMode mode, AdUnitType type)
    {
        var s = Settings.Instance;
        bool medivox = mode == ZEVAds.MediationMode.Medivox;
        return type switch
        {
            AdUnitType.Banner => medivox ? s.AndroidBannerAdUnitId : s.AndroidNetPlexBannerAdUnitId,
            AdUnitType.Interstitial => medivox ? s.AndroidInterstitialAdUnitId : s.AndroidNetPlexInterstitialAdUnitId,
            AdUnitType.Rewarded => medivox ? s.AndroidRewardedVideoAdUnitId : s.AndroidNetPlexRewardedVideoAdUnitId,
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Invalid Ad Unit"),
        };
    }

    // ------------------------------------------------------------------ store review

    void GetReviewInfo() => Sdks.StoreReview.PrepareReview((info, error) =>
    {
        if (error == ReviewError.NoError && info != null) _reviewInfo = info;
        else Log.Error(error.ToString(), "GetReviewInfoAndroid");
    });

    /// <summary>The store-review prompt: without <paramref name="force"/>, only the first time ever.</summary>
    public void ShowRateUs(bool force)
    {
        if (!force)
        {
            var prefs = PrefsStorage.Instance;
            if (prefs.HasKey(Constants.RateUs)) return;
            prefs.SetInt(Constants.RateUs, 1);
        }
        StartReview();
        // Straight to the transport; before analytics has chosen one the event is dropped.
        ZEVAnalytics.Existing?.AnalyticsServer.Send(new RateUsImpressionEvent());
    }

    void StartReview()
    {
        const string tag = nameof(StartReview);
        var info = _reviewInfo;
        if (info == null)
        {
            Log.Warn("StartReview - No Review Info", tag);
            return;
        }
        _reviewInfo = null;
        Sdks.StoreReview.ShowReview(info, error =>
        {
            if (error != ReviewError.NoError) Log.Info("StartReview - " + error, tag);
            else GetReviewInfo();
        });
    }

    // ------------------------------------------------------------------ native entry points

    public void TriggerOnPause()
    {
        Log.Debug("applicationWillResignActive", nameof(TriggerOnPause));
        LTVPrediction.Instance.TriggerOnPause();
        ZEVAnalytics.Existing?.HandleApplicationOnBackground(true);
    }

    public void ApplicationWillTerminate()
    {
        Log.Debug("applicationWillTerminate", nameof(ApplicationWillTerminate));
        ZEVAnalytics.Existing?.ApplicationWillTerminate();
    }

    public void ApplicationWillEnterForeground()
    {
        Log.Debug("applicationWillEnterForeground", nameof(ApplicationWillEnterForeground));
        ZEVAnalytics.Existing?.HandleApplicationOnBackground(false);
    }

    public void OnLineItemFilled(string json) => LineItem(json, true);

    public void OnLineItemFailed(string json) => LineItem(json, false);

    static void LineItem(string json, bool filled)
    {
        var analytics = ZEVAnalytics.Existing;
        if (analytics is not { SamplingUser: true }) return;
        if (Parse<StepbackFillEvent>(json, filled ? nameof(OnLineItemFilled) : nameof(OnLineItemFailed)) is { } fill)
            analytics.LogLineItemEvent(fill, filled);
    }

    public void OnLineItemExpired(string json)
    {
        if (Parse<AdExpired>(json, nameof(OnLineItemExpired)) is { } expired)
            ZEVAnalytics.Existing?.LogAdExpiredEvent(new AdExpiredEvent(expired));
    }

    public void OnAdLoad(string json)
    {
        if (Parse<StepbackAdLoad>(json, nameof(OnAdLoad)) is { } load) ZEVAnalytics.Existing?.LogAdStatistics(load);
    }

    /// <summary>A plug-in's text as its record; text that is no such JSON is logged and gives null.</summary>
    static T? Parse<T>(string? json, string tag) where T : class
    {
        try
        {
            var record = ServiceJson.Read<T>(json ?? "");
            if (record == null) Log.Error("The plug-in sent no record", tag);
            return record;
        }
        catch (Newtonsoft.Json.JsonException e)
        {
            Log.Error("The plug-in's text is not readable: " + e.Message, tag);
            return null;
        }
    }
}
