using Newtonsoft.Json;

namespace TwoLane.Game.Services.Core;

/// <summary>The install ping: which device, which app, when, and under which advertising id.</summary>
public sealed class GARequest
{
    [JsonProperty("idfv")] public string Idfv { get; set; } = "";
    [JsonProperty("bundle_id")] public string BundleId { get; set; } = "";
    /// <summary>The UTC time of the ping in Unix milliseconds, as invariant decimal text.</summary>
    [JsonProperty("fot")] public string Fot { get; set; } = "";
    [JsonProperty("a")] public string AdvertisingId { get; set; } = "";
    [JsonProperty("os")] public string Os { get; set; } = "android";
}
