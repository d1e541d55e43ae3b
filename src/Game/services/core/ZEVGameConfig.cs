/*
 * Keeps two tables of text values, the fetched one and the built-in defaults, and answers every
 * typed getter through GetValue, which looks in the fetched table first. Init has to run before
 * the getters are of use, because the defaults table is empty until then. Fetch posts a request;
 * its success handler swaps in the new table, applies the log level, may start cross promotion and
 * then raises GameConfigFetched, while a failure only raises the event. The WithOverride getters
 * put a third source on top: the game's remote configuration, read on each call.
 */
using System.Globalization;
using TwoLane.Game.Services.Analytics;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Services.Core;

/// <summary>
/// The services layer's own configuration: text values by key, fetched once per start over built-in
/// defaults. The typed getters never fail: an empty or malformed value gives -1, false or null and logs why.
/// A few keys can be overridden from the game's remote configuration.
/// </summary>
public sealed class ZEVGameConfig : AutoSingleton<ZEVGameConfig>
{
    /// <summary>
    /// These texts are looked up in both the fetched table and the defaults. Changing one here
    /// makes the getters miss the server's value and quietly return the default. A new key also
    /// needs a row in Defaults, or GetValue warns and returns the empty text whenever the server
    /// leaves it out.
    /// </summary>
    public static class GlobalConfigKeys
    {
        public const string EnableDbgConsole = "enable_dbg_console";
        public const string FirstInterstitialDelaySeconds = "first_interstitial_delay_seconds";
        public const string InterstitialIntervalSeconds = "interstitial_interval_seconds";
        public const string RewardedGraceSeconds = "rewarded_grace_seconds";
        public const string StepbackConfigId = "stepback_config_id";
        public const string ForceLogLevel = "force_log_level";
        public const string LogLevel = "log_level";
        public const string UseCrossPromotion = "use_cross_promotion";
        public const string LtvTrigger = "ltv_trigger";
        public const string LtvConversionType = "ltv_conversion_type";
        public const string LtvTriggerDelay = "ltv_trigger_delay";
        public const string LtvPredictionFirstNSeconds = "ltv_prediction_first_n_seconds";
        public const string EnableLtvPrediction = "enable_ltv_prediction";
        public const string LineItemSamplingPercentage = "line_item_sampling_percentage";
        public const string StepbackSamplingPercentage = "stepback_sampling_percentage";
        public const string StepbackSamplingConfigId = "stepback_sampling_config_id";
        public const string StepbackSamplingResetInSessions = "stepback_sampling_reset_in_sessions";
        public const string AdIntervalConfigId = "ad_interval_config_id";
        public const string AdIntervalDaysConfig = "ad_interval_days_config";
        public const string AdIntervalSessionsConfig = "ad_interval_sessions_config";
        public const string AdIntervalAdsConfig = "ad_interval_ads_config";
        public const string AdIntervalSessionAdsConfig = "ad_interval_session_ads_config";
        public const string ServerImplementationProtocol = "server_implementation_protocol";
    }

    /// <summary>Keys of the game's remote configuration that override configuration keys.</summary>
    public static class RemoteOverrideKeys
    {
        /// <summary>
        /// Nothing ties an override key to its configuration key: the caller passes the pair. The
        /// names may differ, as here, where "sb" overrides "stepback_config_id", or be the same, as
        /// with the ad_interval keys.
        /// </summary>
        public const string StepbackConfigId = "sb";
        public const string FirstInterstitialDelaySeconds = "zev_first_interstitial_delay_seconds";
        public const string InterstitialIntervalSeconds = "zev_interstitial_interval_seconds";
        public const string RewardedGraceSeconds = "zev_rewarded_grace";
        public const string AdIntervalConfigId = "ad_interval_config_id";
        public const string AdIntervalDaysConfig = "ad_interval_days_config";
        public const string AdIntervalSessionsConfig = "ad_interval_sessions_config";
        public const string AdIntervalAdsConfig = "ad_interval_ads_config";
        public const string AdIntervalSessionAdsConfig = "ad_interval_session_ads_config";
    }

    /// <summary>Raised once a fetch has ended, after a success and after a failure alike.</summary>
    public event Action? GameConfigFetched;

    /// <summary>The last ad waterfall configuration the configuration endpoint sent, or null.</summary>
    public StepbackConfig? CachedStepbackConfig { get; private set; }

    /// <summary>
    /// Empty until Init fills it, so a getter called earlier gives its failure value, such as -1,
    /// and logs a warning.
    /// </summary>
    public Dictionary<string, string> _defaults = new();
    /// <summary>
    /// Null after a reply that carried no data; GetValue then works from the defaults alone.
    /// </summary>
    public Dictionary<string, string>? _remoteData = new();

    ZEVGameConfig() { }

    /// <summary>Puts the built-in defaults in place, with an empty remote table.</summary>
    public void Init()
    {
        // Both tables are replaced, so calling Init again after a fetch drops the fetched values
        // until another fetch succeeds.
        _defaults = new Dictionary<string, string>();
        _remoteData = new Dictionary<string, string>();
        foreach (var (key, value) in Defaults) _defaults[key] = value;
    }

    /// <summary>
    /// Each constant in GlobalConfigKeys has a row here. The values are texts that the getters
    /// parse on every read, so a flag has to be "0" or "1" and a number has to be written so that
    /// its getter can parse it.
    /// </summary>
    static readonly (string Key, string Value)[] Defaults =
    [
        (GlobalConfigKeys.EnableDbgConsole, "0"),
        (GlobalConfigKeys.FirstInterstitialDelaySeconds, "30"),
        (GlobalConfigKeys.InterstitialIntervalSeconds, "30"),
        (GlobalConfigKeys.RewardedGraceSeconds, "5"),
        (GlobalConfigKeys.StepbackConfigId, "-1"),
        (GlobalConfigKeys.ForceLogLevel, "0"),
        (GlobalConfigKeys.LogLevel, "0"),
        (GlobalConfigKeys.UseCrossPromotion, "0"),
        (GlobalConfigKeys.LtvTrigger, "0"),
        (GlobalConfigKeys.LtvConversionType, "1"),
        (GlobalConfigKeys.LtvTriggerDelay, "2"),
        (GlobalConfigKeys.LtvPredictionFirstNSeconds, "3600"),
        (GlobalConfigKeys.EnableLtvPrediction, "0"),
        (GlobalConfigKeys.LineItemSamplingPercentage, "0"),
        (GlobalConfigKeys.StepbackSamplingPercentage, "0"),
        (GlobalConfigKeys.StepbackSamplingConfigId, "-1"),
        (GlobalConfigKeys.StepbackSamplingResetInSessions, "3"),
        (GlobalConfigKeys.AdIntervalConfigId, "0"),
        (GlobalConfigKeys.AdIntervalDaysConfig, "[30]"),
        (GlobalConfigKeys.AdIntervalSessionsConfig, "[30]"),
        (GlobalConfigKeys.AdIntervalAdsConfig, "[30]"),
        (GlobalConfigKeys.AdIntervalSessionAdsConfig, "[30]"),
        (GlobalConfigKeys.ServerImplementationProtocol, "0"),
    ];

    /// <summary>Asks the configuration endpoint for this start's configuration.</summary>
    public void Fetch(string advertisingId)
    {
        // The user id goes out as the empty text when analytics, its user data or the id itself
        // does not exist yet.
        var request = new ConfigRequest
        {
            AdvertisingId = advertisingId,
            BundleId = DeviceDataUtil.BundleId,
            Os = "android",
            BuildNumber = DeviceDataUtil.BuildNumber,
            BundleVersion = DeviceDataUtil.AppVersion,
            SdkVersion = Version.Number,
            DeviceId = DeviceDataUtil.DeviceId,
            GameId = Settings.Instance.YOVGameId,
            UserId = ZEVAnalytics.Instance?.UserData?.UserId ?? "",
        };
        // The failure branch leaves the fetched table alone, so the getters go on answering from
        // the defaults or from an earlier successful fetch.
        RequestRunner.Post<ConfigRequest, ConfigResponse>(RequestType.GetGameConfig, request, false,
            OnGetGameConfigSuccess, _ => GameConfigFetched?.Invoke());
    }

    /// <summary>
    /// Asks for the ad waterfall configuration of <paramref name="configId"/>. A reply is kept in
    /// <see cref="CachedStepbackConfig"/> before <paramref name="onSuccess"/> runs; a failure goes straight to
    /// <paramref name="onError"/>.
    /// </summary>
    public void GetStepbackConfig(string advertisingId, int configId, Action<StepbackConfig> onSuccess, Action<RequestError> onError)
    {
        var request = new GetStepbackRequest
        {
            UserAdvertisingId = advertisingId,
            BundleId = DeviceDataUtil.BundleId,
            AppVersion = DeviceDataUtil.AppVersion,
            DeviceId = DeviceDataUtil.DeviceId,
            ConfigId = configId,
        };
        RequestRunner.Post<GetStepbackRequest, StepbackConfig>(RequestType.Stepback, request, false, config =>
        {
            // An empty reply becomes a blank StepbackConfig, so neither the cache nor onSuccess
            // gets null here. A failed request leaves the previously cached configuration in
            // place.
            CachedStepbackConfig = config ?? new StepbackConfig();
            onSuccess(CachedStepbackConfig);
        }, onError);
    }

    void OnGetGameConfigSuccess(ConfigResponse? response)
    {
        // Must come first, since the getters below read this table. It is replaced whole, not
        // merged: a key missing from the new answer goes back to its default, not to the value
        // fetched before.
        _remoteData = response?.Data;

        if (GetBoolValue(GlobalConfigKeys.ForceLogLevel))
        {
            // Storing the level as well as applying it lets it outlast this session, until a later
            // answer stops forcing it.
            int level = GetIntValue(GlobalConfigKeys.LogLevel);
            Log.SetLogLevel((LogLevel)level, true);
            PrefsStorage.Instance.SetInt(Constants.ConfigLogLevel, level);
        }
        else if (PrefsStorage.Instance.HasKey(Constants.ConfigLogLevel))
        {
            // The running session keeps its level; the next start takes it from the settings again.
            Prefs.Remove(Constants.ConfigLogLevel);
        }

        // The local setting, the configured flag and a panel in the scene, even an inactive one,
        // are all required. The scene search stands last so that it runs only when both flags are
        // on.
        if (Settings.Instance.UseCrossPromotion && GetBoolValue(GlobalConfigKeys.UseCrossPromotion)
            && Find.First<CrossPromotionPanel>(includeInactive: true) != null)
            ZEVCrossPromo.Instance?.Init(ZEVAnalytics.Instance?.UserData?.AdvertisingIdentifier ?? "");

        // Logs the values after overrides, which can differ from those in the fetched table.
        Log.Debug(
            "AdConditions: zev_interstitial_interval_seconds: "
            + GetIntValueWithOverride(GlobalConfigKeys.InterstitialIntervalSeconds, RemoteOverrideKeys.InterstitialIntervalSeconds) + " "
            + "zev_rewarded_grace: "
            + GetIntValueWithOverride(GlobalConfigKeys.RewardedGraceSeconds, RemoteOverrideKeys.RewardedGraceSeconds) + " "
            + "ad_interval_config_id: "
            + GetIntValueWithOverride(GlobalConfigKeys.AdIntervalConfigId, RemoteOverrideKeys.AdIntervalConfigId) + " "
            + "ad_interval_days_config: "
            + GetStringValueWithOverride(GlobalConfigKeys.AdIntervalDaysConfig, RemoteOverrideKeys.AdIntervalDaysConfig)
            + " ad_interval_sessions_config: "
            + GetStringValueWithOverride(GlobalConfigKeys.AdIntervalSessionsConfig, RemoteOverrideKeys.AdIntervalSessionsConfig)
            + " ad_interval_ads_config: "
            + GetStringValueWithOverride(GlobalConfigKeys.AdIntervalAdsConfig, RemoteOverrideKeys.AdIntervalAdsConfig)
            + " ad_interval_session_ads_config: "
            + GetStringValueWithOverride(GlobalConfigKeys.AdIntervalSessionAdsConfig, RemoteOverrideKeys.AdIntervalSessionAdsConfig),
            "OnGetGameConfigSuccess");

        // Raised last, so handlers already read the new table and log at the new level.
        GameConfigFetched?.Invoke();
    }

    /// <summary>The fetched value, else the default, else the empty text with a warning.</summary>
    public string GetValue(string key)
    {
        if (_remoteData == null)
        {
            if (_defaults.TryGetValue(key, out var fallback)) return fallback;
            Log.Warn("Remote Data was null and requested key " + key + " was not found in defaults", "GetValue");
            return "";
        }
        // A key that is present wins even when its value is null or empty, and the default is not
        // consulted. With "interstitial_interval_seconds" sent as "", GetIntValue gives -1 and not
        // the default 30.
        if (_remoteData.TryGetValue(key, out var value)) return value ?? "";
        if (_defaults.TryGetValue(key, out var byDefault)) return byDefault;
        Log.Warn("Requested key " + key + " was neither in Remote or defaults", "GetValue");
        return "";
    }

    public string GetStringValue(string key) => GetValue(key);

    /// <summary>
    /// A result of -1 may be a failure or a real value: "stepback_config_id" has "-1" as its
    /// default.
    /// </summary>
    public int GetIntValue(string key) => ParseInt(GetValue(key), "GetIntValue") ?? -1;

    public bool GetBoolValue(string key)
    {
        string value = GetValue(key);
        if (value.Length == 0) return false;
        // Only the number 1 is true. "2" gives false silently, while "true" is logged as a format
        // error and gives false.
        return ParseInt(value, "GetBoolValue") == 1;
    }

    public double GetDoubleValue(string key)
    {
        string value = GetValue(key);
        // Returns before the parse, so an empty text is not logged as a format error.
        if (value.Length == 0) return -1;
        try { return double.Parse(value, CultureInfo.CurrentCulture); }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            Log.Exception(e, "GetDoubleValue");
            return -1;
        }
    }

    public float GetFloatValue(string key)
    {
        string value = GetValue(key);
        if (value.Length == 0) return -1;
        try { return float.Parse(value, CultureInfo.CurrentCulture); }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            Log.Exception(e, "GetFloatValue");
            return -1;
        }
    }

    /// <summary>
    /// The fallback is the default of T: null for a class, but 0 for an int.
    /// </summary>
    public T? GetJsonObject<T>(string key)
    {
        string value = GetValue(key);
        if (value.Length == 0) return default;
        try { return ServiceJson.Read<T>(value); }
        catch (Exception e)
        {
            Log.Exception(e, "GetJsonObject");
            return default;
        }
    }

    /// <summary>True when the game's remote configuration holds a non-empty text under the key.</summary>
    public bool HasOverride(string overrideKey)
    {
        // A read that throws counts as no override, so callers fall back to the key's own value.
        try { return !string.IsNullOrEmpty(OverrideText(overrideKey)); }
        catch (Exception) { return false; }
    }

    /// <summary>
    /// The override as a whole number when there is one, else <see cref="GetIntValue"/> of the key. An override
    /// that is not a whole number is logged and the key's own value is used, so ad pacing and the start-up
    /// chain carry on.
    /// </summary>
    public int GetIntValueWithOverride(string key, string overrideKey)
    {
        if (HasOverride(overrideKey))
        {
            // Null, not -1, marks a failed parse, so an override of "-1" is honoured. For the
            // interstitial interval, "45" gives 45, while "abc" is logged and the fetched value or
            // the default 30 is used.
            int? value = ParseInt(OverrideText(overrideKey), "GetIntValueWithOverride");
            if (value != null) return value.Value;
        }
        return GetIntValue(key);
    }

    /// <summary>
    /// The text is not checked for form: any non-empty override wins, even one that a later parse
    /// would reject.
    /// </summary>
    public string GetStringValueWithOverride(string key, string overrideKey)
        => HasOverride(overrideKey) ? OverrideText(overrideKey) : GetValue(key);

    /// <summary>
    /// Read afresh on each call, so an override counts as soon as the remote configuration holds
    /// it, without another Fetch.
    /// </summary>
    static string OverrideText(string overrideKey) => Sdks.RemoteConfig.Value(overrideKey).Text;

    /// <summary>
    /// Returns null on failure so that each caller picks its own fallback. Surrounding spaces and a
    /// leading sign are accepted; "12.5" fails on format and "3000000000" on overflow, and both are
    /// logged. Empty text gives null without a log entry. The value must not be null: GetValue
    /// turns null into the empty text, and HasOverride screens the overrides.
    /// </summary>
    static int? ParseInt(string value, string tag)
    {
        if (value.Length == 0) return null;
        try { return int.Parse(value, NumberStyles.Integer, CultureInfo.InvariantCulture); }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            Log.Exception(e, tag);
            return null;
        }
    }
}
