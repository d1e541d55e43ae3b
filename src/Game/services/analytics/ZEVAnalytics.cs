using System.Globalization;
using TwoLane.Game.Services.Ads;
using TwoLane.Game.Services.Core;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using Log = TwoLane.Game.Services.Core.Log;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Services.Analytics;

/// <summary>
/// The one entry point of the analytics pipeline: the rest of the services layer and the game call its
/// Log* operations, and it builds the event and hands it to the transport the game configuration picked.
/// It keeps the per-install user record (saved whole after every change), the session counters, level
/// timing net of background time, and the engagement span.
/// Lifecycle: wake (session id, user record; kept across scene loads) -> Init (transport, session events)
/// -> events. Everything that sends or counts does nothing before Init.
/// </summary>
public sealed class ZEVAnalytics : AutoSingletonMono<ZEVAnalytics>
{
    public enum HttpServerImplementationProtocol { HTTP = 0, gRPC = 1 }

    static ZEVAnalytics? _existing;

    static ZEVAnalytics() => Statics.Register(() => _existing = null);

    /// <summary>The awake facade, without making one: events built before it exists carry no user facts.</summary>
    internal static ZEVAnalytics? Existing => _existing.IsAlive() ? _existing : null;

    /// <summary>The attribution SDK's last report; the services facade stores it when the SDK reports a change.</summary>
    public AttributionRecord? UserAttribution;
    public UserData? UserData;
    public IAnalyticsServer AnalyticsServer = new AnalyticsServerDefaultImpl();
    public bool SamplingUser;
    public bool StepbackSamplingUser;
    public bool IsFirstSession;
    public int SessionBannerCount, SessionInterCount, SessionRewardedCount;
    public int SessionMissedInterCount, SessionMissedRewardedCount;

    long _lastEngagementSentTime = WallClock.UnixMs;
    long _lastBackgroundTimeLostLevelEvent;
    long _lastLevelStartTime;
    long _sessionId;
    long _lastTimeSpentInBackground;
    long _lastAppWentIntoBackgroundTime;
    bool _initStarted;
    bool _didInit;
    AnalyticsSdkHandler? _skyvault;

    protected override void OnWake()
    {
        base.OnWake();
        KeepAcrossLoads(Object);
        if (_existing.IsAlive()) return;
        _existing = this;
        _skyvault = new AnalyticsSdkHandler();
        _skyvault.Init();
        _sessionId = Snowflake.Instance.NextId();
        ZEVGameConfig.Instance.GameConfigFetched += GameConfigFetched;
        IsFirstSession = !PrefsStorage.Instance.HasKey(Constants.AnalyticsData);
        LoadUserData();
    }

    protected override void OnDestroyed()
    {
        if (_existing == this) ZEVGameConfig.Instance.GameConfigFetched -= GameConfigFetched;
    }

    protected override void OnAppPause(bool paused) => HandleApplicationOnBackground(paused);

    // A desktop quit comes without a pause first: the transport still gets its chance to cancel and store.
    protected override void OnAppQuit()
    {
        ApplicationWillTerminate();
        base.OnAppQuit();
    }

    /// <summary>
    /// Reads the stored record, or starts a new one. A record that cannot be read is logged and replaced by a
    /// fresh saved one, counted as a first session: its new user id has never been seen by the publisher.
    /// </summary>
    void LoadUserData()
    {
        if (!IsFirstSession)
        {
            try
            {
                UserData = ServiceJsonRead(PrefsStorage.Instance.GetString(Constants.AnalyticsData));
            }
            catch (Exception e)
            {
                Log.Exception(e, nameof(LoadUserData));
            }
            if (UserData != null) return;
            Log.Error("The stored analytics user record is unreadable; starting a new one", nameof(LoadUserData));
            IsFirstSession = true;
        }
        UserData = new UserData
        {
            UserId = Guid.NewGuid().ToString("D"),
            Location = new GeoLocation(),
            AmountSession = 1,
            FirstTouchTimestamp = WallClock.UnixMs,
            PlayCount = 0,
        };
        SaveUserData();
    }

    static UserData? ServiceJsonRead(string text)
    {
        var record = ServiceJson.Read<UserData>(text);
        if (record == null || string.IsNullOrEmpty(record.UserId)) return null;
        record.Location ??= new GeoLocation();
        return record;
    }

    /// <summary>Picks and starts the transport and sends this launch's session events. Runs once: a second call,
    /// even one made while the first is still on its way (both callbacks of one request), returns at once.</summary>
    public void Init()
    {
        const string tag = nameof(Init);
        if (_initStarted) return;
        _initStarted = true;
        var config = ZEVGameConfig.Instance;
        // Waking always leaves a record; one taken away since is made again rather than stopping the start-up chain.
        if (UserData == null) LoadUserData();
        var user = UserData!;

        switch (config.GetIntValue(ZEVGameConfig.GlobalConfigKeys.ServerImplementationProtocol))
        {
            case (int)HttpServerImplementationProtocol.HTTP: AnalyticsServer = new AnalyticsServerHttpImpl(); break;
            case (int)HttpServerImplementationProtocol.gRPC: AnalyticsServer = new AnalyticsServergRPCImpl(); break;
        }
        AnalyticsServer.Init();

        var prefs = PrefsStorage.Instance;
        string version = DeviceDataUtil.AppVersion;
        if (prefs.HasKey(Constants.AppVersion))
        {
            string stored = prefs.GetString(Constants.AppVersion);
            if (stored != version)
            {
                AnalyticsServer.Send(new AppUpdateEvent(stored, version));
                prefs.SetString(Constants.AppVersion, version);
            }
        }
        else prefs.SetString(Constants.AppVersion, version);

        Log.Info(string.Format(CultureInfo.InvariantCulture, "Initializing Analytics. IsFirstSession: {0} Sessions: {1}",
            IsFirstSession, user.AmountSession), tag);

        if (!IsFirstSession)
        {
            user.AmountSession++;
            SaveUserData();
        }
        else AnalyticsServer.Send(new FirstOpenEvent(user.FirstTouchTimestamp));
        AnalyticsServer.Send(new SessionStartEvent(_sessionId, user.AmountSession));

        if (prefs.HasKey(Constants.WasStepbackSamplingUser))
        {
            if (user.AmountSession >= config.GetIntValue(ZEVGameConfig.GlobalConfigKeys.StepbackSamplingResetInSessions))
                prefs.Delete(Constants.WasStepbackSamplingUser);
            else StepbackSamplingUser = true;
        }

        Log.Info("User ID: " + user.UserId, tag);
        _didInit = true;
    }

    void GameConfigFetched()
    {
        const string tag = nameof(GameConfigFetched);
        int percentage = ZEVGameConfig.Instance.GetIntValue(ZEVGameConfig.GlobalConfigKeys.LineItemSamplingPercentage);
        int roll = Rng.Int(0, 100);
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "Sampling Percentage {0} You rolled: {1}", percentage, roll), tag);
        if (roll >= percentage) return;
        SamplingUser = true;
        Log.Debug("CONGRATS! You have been selected as a sampling user", tag);
    }

    // ------------------------------------------------------------------ levels

    public void LogLevelEvent(int level, LevelStatus status, Dictionary<string, object>? extra = null)
    {
        if (!_didInit) return;
        float duration = LevelTiming(status);
        AnalyticsServer.Send(new LevelEvent(level, status, duration, UserData!.PlayCount, extra));
        Mirror(m => m.LogLevelEvent(UserData.PlayCount, level, status, duration, extra));
        TriggerLifetimeValue();
    }

    public void LogLevelEvent(string level, LevelStatus status, Dictionary<string, object>? extra = null)
    {
        if (!_didInit) return;
        float duration = LevelTiming(status);
        AnalyticsServer.Send(new LevelEvent(level, status, duration, UserData!.PlayCount, extra));
        Mirror(m => m.LogLevelEvent(UserData.PlayCount, level, status, duration, extra));
        TriggerLifetimeValue();
    }

    /// <summary>The older form: progress and time are accepted and not used.</summary>
    public void LogLevelEvent(int progress, int level, LevelStatus status, double? time = null, Dictionary<string, object>? extra = null)
    {
        if (_didInit) LogLevelEvent(level, status, extra);
    }

    public void LogLevelEvent(int progress, string level, LevelStatus status, double? time = null, Dictionary<string, object>? extra = null)
    {
        if (_didInit) LogLevelEvent(level, status, extra);
    }

    /// <summary>A level event may be what the lifetime-value prediction waits for; its routine runs on the services facade.</summary>
    static void TriggerLifetimeValue()
    {
        var ltv = LTVPrediction.Instance;
        if (!ltv.Enabled || ltv.GetTriggerConfig() != LTVPrediction.TriggerConfig.LevelEvent) return;
        ((Component?)ZEV.Registered ?? RoutineRunner.Instance)?.StartRoutine(ltv.TriggerConversionRoutine());
    }

    /// <summary>Counts a finished level and gives its seconds net of the last background span; a start resets the clock.</summary>
    float LevelTiming(LevelStatus status)
    {
        long now = WallClock.UnixMs;
        switch (status)
        {
            case LevelStatus.Fail:
            case LevelStatus.Success:
                UserData!.PlayCount++;
                SaveUserData();
                return (now - _lastLevelStartTime - _lastBackgroundTimeLostLevelEvent) / 1000f;
            case LevelStatus.Start:
                _lastBackgroundTimeLostLevelEvent = 0;
                _lastLevelStartTime = now;
                return 0f;
            default:
                return 0f;
        }
    }

    // ------------------------------------------------------------------ generic and purchases

    public void LogGenericEvent(string eventName)
    {
        if (!_didInit) return;
        AnalyticsServer.Send(new GenericEvent(eventName));
        Mirror(m => m.LogGenericEvent(eventName));
    }

    public void LogGenericEventWithParams(string eventName, Dictionary<string, object> parameters)
    {
        if (!_didInit) return;
        AnalyticsServer.Send(new GenericEventWithParams(eventName, parameters));
        Mirror(m => m.LogGenericEventWithParams(eventName, parameters));
    }

    /// <summary>The one event the cloud SDK hears even before <see cref="Init"/>.</summary>
    public void LogMarketClick()
    {
        const string name = "market_click";
        if (_didInit) AnalyticsServer.Send(new GenericEvent(name));
        Mirror(m => m.LogGenericEvent(name));
    }

    public void LogMarketEvent(string type, int id, double cost)
    {
        if (!_didInit) return;
        AnalyticsServer.Send(new MarketEvent(type, id, cost));
        Mirror(m => m.LogMarketEvent(type, id, cost));
    }

    public void LogMarketEvent(string type, string id, double cost)
    {
        if (!_didInit) return;
        AnalyticsServer.Send(new MarketEvent(type, id, cost));
        Mirror(m => m.LogMarketEvent(type, id, cost));
    }

    public void LogInAppPurchase(string productName, string currency, double price, bool validated)
    {
        if (!_didInit) return;
        AnalyticsServer.Send(new InAppPurchaseEvent(productName, currency, price, validated));
        Mirror(m => m.LogInAppPurchase(productName, currency, price, validated));
    }

    // ------------------------------------------------------------------ ads

    /// <summary>An ad was shown. The ads front runs the one mediation SDK, so the event always names it.</summary>
    public void LogImpression(AdUnitType adType, string? networkName, string? placementId, double revenue, string? rewardedPlacement)
    {
        if (!_didInit) return;
        long engagement = CalculateEngagementTime(WallClock.UnixMs);
        AnalyticsServer.Send(new ImpressionEvent(adType, networkName, placementId, revenue, netplexMediation: false,
            engagement, rewardedPlacement));
        Mirror(m => m.LogAdImpression(adType, networkName, placementId, revenue, rewardedPlacement));
    }

    /// <summary>Counts one shown ad of a format, for the session and for the install.</summary>
    public void OnImpression(AdUnitType adType)
    {
        if (!_didInit) return;
        var user = UserData!;
        switch (adType)
        {
            case AdUnitType.Banner:
                SessionBannerCount++;
                user.AmountBannerImpressions++;
                break;
            case AdUnitType.Interstitial:
                SessionInterCount++;
                user.AmountInterstitialImpressions++;
                break;
            case AdUnitType.Rewarded:
                SessionRewardedCount++;
                user.AmountRewardedImpressions++;
                break;
            default:
                return;
        }
        SaveUserData();
    }

    /// <summary>A show was asked for: it counts as missed when nothing of that format is loaded.</summary>
    public void OnImpressionRequested(AdUnitType adType)
    {
        if (!_didInit) return;
        var ads = ZEVAds.Instance;
        if (adType == AdUnitType.Rewarded && !ads.IsRewardedLoaded(false)) SessionMissedRewardedCount++;
        else if (adType == AdUnitType.Interstitial && !ads.IsInterstitialAvailable()) SessionMissedInterCount++;
    }

    /// <summary>An ad of the format loaded: the misses since the last load start again from 0.</summary>
    public void OnAdLoad(AdUnitType adType)
    {
        if (!_didInit) return;
        if (adType == AdUnitType.Rewarded) SessionMissedRewardedCount = 0;
        else if (adType == AdUnitType.Interstitial) SessionMissedInterCount = 0;
    }

    public void LogMissedOpportunity(AdUnitType adType)
    {
        if (!_didInit) return;
        AnalyticsServer.Send(new MissedOpportunityEvent(adType));
        Mirror(m => m.LogMissedOpportunity(adType));
    }

    public void LogAdRequest(AdUnitType adType)
    {
        if (!_didInit) return;
        AnalyticsServer.Send(new AdRequestEvent(adType));
        Mirror(m => m.LogAdRequest(adType));
    }

    /// <summary>The waterfall plug-in loaded an ad: "ad_load", and the misses of that format start again from 0.</summary>
    public void LogAdStatistics(StepbackAdLoad load)
    {
        if (!_didInit) return;
        var type = PluginAdType.Parse(load.AdType);
        var (impressions, missed) = type switch
        {
            AdUnitType.Interstitial => (SessionInterCount, SessionMissedInterCount),
            AdUnitType.Rewarded => (SessionRewardedCount, SessionMissedRewardedCount),
            _ => (SessionBannerCount, 0),
        };
        AnalyticsServer.Send(new AdLoadEvent(load, type, StepbackSamplingUser, ZEVGameConfig.Instance.CachedStepbackConfig,
            impressions, missed));
        Mirror(m => m.LogAdStatistics(type, load, StepbackSamplingUser));
        OnAdLoad(type);
    }

    /// <summary>One waterfall line item filled or failed; reported for sampled users only.</summary>
    public void LogLineItemEvent(StepbackFillEvent fill, bool success)
    {
        if (!_didInit || !SamplingUser) return;
        AnalyticsServer.Send(new StepbackFill(fill, success));
        Mirror(m => m.LogLineItemEvent(fill, success));
    }

    public void LogAdExpiredEvent(AdExpiredEvent e)
    {
        if (_didInit) AnalyticsServer.Send(e);
    }

    public void LogCrossPromoImpression(string gameId, string gameName, string creative)
    {
        if (!_didInit) return;
        AnalyticsServer.Send(new CrossPromoImpressionEvent(gameId, gameName, creative));
        Mirror(m => m.LogCrossPromoImpression(gameId, gameName, creative));
    }

    public void LogCrossPromoClick(string gameId, string gameName, string creative)
    {
        if (!_didInit) return;
        AnalyticsServer.Send(new CrossPromoClickEvent(gameId, gameName, creative));
        Mirror(m => m.LogCrossPromoClick(gameId, gameName, creative));
    }

    /// <summary>Hands an event to the cloud SDK after its send. The SDK's failures stop at the facade: an
    /// analytics call never fails the game code that made it.</summary>
    void Mirror(Action<AnalyticsSdkHandler> mirror)
    {
        if (_skyvault == null) return;
        try
        {
            mirror(_skyvault);
        }
        catch (Exception e)
        {
            Log.Exception(e, nameof(Mirror));
        }
    }

    // ------------------------------------------------------------------ user, session and application state

    public void SetAdvertisingIdentifier(string id)
    {
        if (UserData == null) return;
        UserData.AdvertisingIdentifier = id;
        SaveUserData();
    }

    /// <summary>
    /// Going to the background ends the engagement span with an "engagement" event; coming back measures the
    /// time away, which the running level's duration leaves out (the last span only), and starts a new span.
    /// </summary>
    public void HandleApplicationOnBackground(bool pause)
    {
        if (!_didInit) return;
        long now = WallClock.UnixMs;
        if (pause)
        {
            _lastAppWentIntoBackgroundTime = now;
            AnalyticsServer.Send(new UserEngagement(now - _lastEngagementSentTime));
        }
        else
        {
            _lastTimeSpentInBackground = now - _lastAppWentIntoBackgroundTime;
            _lastBackgroundTimeLostLevelEvent = _lastTimeSpentInBackground;
            _lastEngagementSentTime = now;
            Log.Debug(string.Format(CultureInfo.InvariantCulture, "Time spent in background: {0} seconds",
                _lastTimeSpentInBackground / 1000), nameof(HandleApplicationOnBackground));
        }
        AnalyticsServer.OnPause(pause);
    }

    public void ApplicationWillTerminate()
    {
        if (_didInit) AnalyticsServer.OnQuit(true);
    }

    public long CalculateEngagementTime(long now) => now - _lastEngagementSentTime;

    public long GetSessionId() => _sessionId;

    /// <summary>Writes the record whole and saves the store; a failure is logged and the record stays in memory.</summary>
    public void SaveUserData()
    {
        if (UserData == null) return;
        try
        {
            PrefsStorage.Instance.SetString(Constants.AnalyticsData, ServiceJson.Write(UserData));
        }
        catch (Exception e)
        {
            Log.Exception(e, nameof(SaveUserData));
        }
    }
}
