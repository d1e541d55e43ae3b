/*
 * Captures the device's state as text when EventBase builds a new event's envelope. Each event
 * holds its own snapshot, so one that is stored and sent later still reports the values from when
 * it was made.
 */
using Newtonsoft.Json;
using TwoLane.Game.Services.Core;
using TwoLane.Platform.Sdk;

namespace TwoLane.Game.Services.Analytics;

/// <summary>The device facts every event carries, all as text.</summary>
public sealed class DeviceData
{
    /// <summary>
    /// Null in an instance made with new() alone, like the other properties here, until Current or
    /// the JSON reader sets it. The JSON names also serve to read stored events back.
    /// </summary>
    [JsonProperty("model")] public string? DeviceModel { get; set; }
    [JsonProperty("operating_system")] public string? OperatingSystem { get; set; }
    [JsonProperty("operating_system_version")] public string? OperatingSystemVersion { get; set; }
    [JsonProperty("language")] public string? DeviceLanguage { get; set; }
    [JsonProperty("device_id")] public string? DeviceId { get; set; }
    /// <summary>
    /// "1" on Wi-Fi and "0" in any other case.
    /// </summary>
    [JsonProperty("wifi_state")] public string? IsWifi { get; set; }
    [JsonProperty("carrier")] public string? Carrier { get; set; }
    [JsonProperty("locale")] public string? Locale { get; set; }
    [JsonProperty("is_tablet")] public string? IsTablet { get; set; }

    /// <summary>The facts as they stand now.</summary>
    public static DeviceData Current() => new()
    {
        DeviceModel = DeviceInfo.Model,
        OperatingSystem = DeviceDataUtil.OperatingSystem,
        OperatingSystemVersion = DeviceDataUtil.OsVersion,
        DeviceLanguage = DeviceInfo.SystemLanguage,
        DeviceId = DeviceDataUtil.DeviceId,
        IsWifi = NetworkUtils.IsConnectedViaWifi ? "1" : "0",
        Carrier = DeviceUtils.GetCarrier(),
        Locale = DeviceUtils.GetLocale(),
        IsTablet = DeviceUtils.IsTablet ? "1" : "0",
    };
}
