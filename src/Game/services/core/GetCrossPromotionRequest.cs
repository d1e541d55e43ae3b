/*
 * Models the JSON body that asks for promoted games. Initializers read the device facts when the
 * object is built, so a later change needs a new instance; only the advertising id starts empty
 * for the caller to fill.
 */
using Newtonsoft.Json;

namespace TwoLane.Game.Services.Core;

/// <summary>The cross-promotion request: who asks, from which game and device.</summary>
public sealed class GetCrossPromotionRequest
{
    [JsonProperty("idfa")] public string UserAdvertisingId { get; set; } = "";
    [JsonProperty("bundle_id")] public string BundleId { get; set; } = DeviceDataUtil.BundleId;
    [JsonProperty("locale")] public string Locale { get; set; } = DeviceUtils.GetLocale();
    [JsonProperty("os")] public string OperatingSystem { get; set; } = DeviceDataUtil.Platform;
    [JsonProperty("app_version")] public string AppVersion { get; set; } = DeviceDataUtil.AppVersion;
    /// <summary>
    /// Qualified with Core because this class's own Version property would otherwise hide the type.
    /// </summary>
    [JsonProperty("sdk_version")] public string SdkVersion { get; set; } = Core.Version.Number;
    [JsonProperty("device_id")] public string DeviceId { get; set; } = DeviceDataUtil.DeviceId;
    [JsonProperty("version")] public string Version { get; set; } = "v1";
    [JsonProperty("yov_id")] public string YOVId { get; set; } = DeviceDataUtil.GameId;
}
