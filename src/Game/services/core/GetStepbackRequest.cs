/*
 * Models the JSON body of a waterfall configuration request. Unlike GetCrossPromotionRequest, it
 * does not look up the app and device facts itself: bundle id, app version, device id and
 * advertising id stay empty until the caller sets them.
 */
using Newtonsoft.Json;

namespace TwoLane.Game.Services.Core;

/// <summary>Asks the configuration endpoint for the ad waterfall configuration of one configuration id.</summary>
public sealed class GetStepbackRequest
{
    [JsonProperty("idfa")] public string UserAdvertisingId { get; set; } = "";
    [JsonProperty("bundle_id")] public string BundleId { get; set; } = "";
    [JsonProperty("os")] public string OperatingSystem { get; set; } = "android";
    [JsonProperty("app_version")] public string AppVersion { get; set; } = "";
    [JsonProperty("sdk_version")] public string SdkVersion { get; set; } = Core.Version.Number;
    [JsonProperty("device_id")] public string DeviceId { get; set; } = "";
    [JsonProperty("version")] public string Version { get; set; } = "v3";
    [JsonProperty("config_id")] public int ConfigId { get; set; }
}
