/*
 * Gathers the common fields of a consent request, mostly through property initializers. These run
 * for every new instance, so device values are read at construction; the advertising id is not
 * looked up here and has to be assigned by the code that builds the request.
 */
using Newtonsoft.Json;
using TwoLane.Game.Services.Core;
using Core = TwoLane.Game.Services.Core;

namespace TwoLane.Game.Services.Consent;

/// <summary>What every consent request tells the endpoint about the user, the app and the device.</summary>
public class BaseRequest
{
    [JsonProperty("idfa")] public string UserAdvertisingId { get; set; } = "";
    [JsonProperty("bundle_id")] public string BundleId { get; set; } = DeviceDataUtil.BundleId;
    [JsonProperty("locale")] public string Locale { get; set; } = DeviceUtils.GetLocale();
    [JsonProperty("os")] public string OperatingSystem { get; set; } = "android";
    [JsonProperty("app_version")] public string AppVersion { get; set; } = DeviceDataUtil.AppVersion;
    /// <summary>
    /// The Core alias keeps this Version distinct from the framework's System.Version.
    /// </summary>
    [JsonProperty("sdk_version")] public string SdkVersion { get; set; } = Core.Version.Number;
    [JsonProperty("device_id")] public string DeviceId { get; set; } = DeviceDataUtil.DeviceId;
    [JsonProperty("gdpr_version")] public string GDPRVersion { get; set; } = "v3";
    [JsonProperty("yov_id")] public string YOVId { get; set; } = DeviceDataUtil.GameId;
}
