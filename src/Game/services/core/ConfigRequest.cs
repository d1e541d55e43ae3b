/*
 * Carries the configuration request's fields, with each JSON name fixed by its attribute, so
 * renaming a property here leaves the sent name unchanged. The empty defaults make an unset
 * property a string instead of null.
 */
using Newtonsoft.Json;

namespace TwoLane.Game.Services.Core;

/// <summary>The game-configuration request.</summary>
public sealed class ConfigRequest
{
    [JsonProperty("advertising_id")] public string AdvertisingId { get; set; } = "";
    [JsonProperty("app_bundle_id")] public string BundleId { get; set; } = "";
    /// <summary>
    /// Stays "android" unless the code that builds the request assigns another value.
    /// </summary>
    [JsonProperty("os")] public string Os { get; set; } = "android";
    [JsonProperty("build_number")] public string BuildNumber { get; set; } = "";
    [JsonProperty("app_bundle_version")] public string BundleVersion { get; set; } = "";
    [JsonProperty("sdk_version")] public string SdkVersion { get; set; } = Version.Number;
    [JsonProperty("device_id")] public string DeviceId { get; set; } = "";
    [JsonProperty("game_id")] public string GameId { get; set; } = "";
    [JsonProperty("user_id")] public string UserId { get; set; } = "";
}
