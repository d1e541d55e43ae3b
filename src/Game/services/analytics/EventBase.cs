using System.Globalization;
using Newtonsoft.Json;
using TwoLane.Game.Services.Core;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Sdk;

namespace TwoLane.Game.Services.Analytics;

/// <summary>
/// One analytics event: the envelope (id, time, user, session, device, app and attribution facts) and the
/// event's own parameters in <see cref="EventData"/>. A subclass builds the envelope through the base
/// constructor and then appends its parameters; nothing changes a built event afterwards, and the
/// transports send it as it is. The JSON member names are the publisher's.
/// </summary>
public abstract class EventBase
{
    const string AllZeroGuid = "00000000-0000-0000-0000-000000000000";

    [JsonProperty("event_id")] public string Id { get; private set; } = "";
    [JsonProperty("event_timestamp")] public long Time { get; private set; }
    [JsonProperty("event_type")] public string EventType { get; private set; } = "event_base";
    [JsonProperty("user_id")] public string? UserId { get; private set; }
    [JsonProperty("first_event_timestamp")] public long FirstEventTimestamp { get; private set; }
    [JsonProperty("device", ObjectCreationHandling = ObjectCreationHandling.Replace)] public DeviceData Device { get; private set; } = new();
    [JsonProperty("location", ObjectCreationHandling = ObjectCreationHandling.Replace)] public GeoLocation Location { get; private set; } = new();
    [JsonProperty("app_info", ObjectCreationHandling = ObjectCreationHandling.Replace)] public AppInfo App { get; private set; } = new();
    [JsonProperty("platform")] public string Platform { get; private set; } = "";
    [JsonProperty("attribution", ObjectCreationHandling = ObjectCreationHandling.Replace)] public UserAttribution Attribution { get; private set; } = new();
    [JsonProperty("event_data", ObjectCreationHandling = ObjectCreationHandling.Replace)] public Dictionary<string, string?> EventData { get; private set; } = new();
    /// <summary>Session and user facts; the advertising id is null until the device has given one.</summary>
    [JsonProperty("user_properties", ObjectCreationHandling = ObjectCreationHandling.Replace)] public Dictionary<string, string?> UserProperties { get; private set; } = new();

    /// <summary>For reading a stored event back: the stored members replace everything.</summary>
    protected EventBase() { }

    /// <summary>Builds the envelope of a new event of <paramref name="eventType"/> from the analytics facade's
    /// user record and attribution, when it has them.</summary>
    protected EventBase(string eventType)
    {
        Id = Guid.NewGuid().ToString("D");
        Time = WallClock.UnixMs;
        EventType = eventType;
        Device = DeviceData.Current();
        App = AppInfo.Current();
        Platform = DeviceDataUtil.Platform;

        var analytics = ZEVAnalytics.Existing;
        var user = analytics?.UserData;
        if (analytics != null && user != null)
        {
            Location = user.Location ?? new GeoLocation();
            FirstEventTimestamp = user.FirstTouchTimestamp;
            UserId = user.UserId;
            FillUserProperties(analytics, user);
        }
        if (analytics?.UserAttribution is { } attribution) Attribution = UserAttribution.From(attribution);
    }

    void FillUserProperties(ZEVAnalytics analytics, UserData user)
    {
        var text = CultureInfo.InvariantCulture;
        UserProperties["session_id"] = analytics.GetSessionId().ToString(text);
        UserProperties["session_number"] = user.AmountSession.ToString(text);
        UserProperties["advertising_id"] = user.AdvertisingIdentifier;
        UserProperties["is_lat"] = user.AdvertisingIdentifier == AllZeroGuid ? "1" : "0";
        UserProperties["timezone_offset"] = DeviceInfo.TimeZoneOffset.TotalSeconds.ToString(text);
        UserProperties["free_diskspace"] = DeviceUtils.GetFreeDiskspace().ToString(text);
        UserProperties["total_diskspace"] = DeviceUtils.GetTotalDiskspace().ToString(text);
        UserProperties["push_notifications_status"] = DeviceUtils.HasUserAllowedPushNotifications() ? "1" : "0";
        UserProperties["ad_interval_config_id"] = ZEVGameConfig.Instance.GetIntValueWithOverride(
            ZEVGameConfig.GlobalConfigKeys.AdIntervalConfigId, ZEVGameConfig.RemoteOverrideKeys.AdIntervalConfigId).ToString(text);
    }

    /// <summary>Adds a parameter; a key the event already holds is a programming error.</summary>
    protected void AppendData(EventParameter parameter)
    {
        if (!EventData.TryAdd(parameter.Key, parameter.Value))
            throw new ArgumentException($"Event {EventType} already has the parameter '{parameter.Key}'", nameof(parameter));
    }

    protected void AppendData(string key, string? value) => AppendData(new EventParameter(key, value));
    protected void AppendData(string key, int value) => AppendData(new EventParameter(key, value));
    protected void AppendData(string key, long value) => AppendData(new EventParameter(key, value));
    protected void AppendData(string key, float value) => AppendData(new EventParameter(key, value));
    protected void AppendData(string key, double value) => AppendData(new EventParameter(key, value));

    /// <summary>Adds caller-given parameters after the event's own, each value converted by its type.</summary>
    protected void AppendExtra(IReadOnlyDictionary<string, object>? parameters)
    {
        if (parameters == null) return;
        foreach (var (key, value) in parameters) AppendData(EventParameter.FromObject(key, value));
    }

    protected static string Flag(bool value) => value ? "1" : "0";
}
