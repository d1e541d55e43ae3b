using Newtonsoft.Json;

namespace TwoLane.Game.Services.Analytics;

/// <summary>The waterfall plug-in's report of an expired ad, as its JSON text gives it.</summary>
public sealed class AdExpired
{
    [JsonProperty("line")] public string? Line { get; set; }
    [JsonProperty("network")] public string? Network { get; set; }
    [JsonProperty("stepback")] public int Stepback { get; set; }
    [JsonProperty("is_lat")] public bool IsLat { get; set; }
    [JsonProperty("ad_type")] public string? AdType { get; set; }
}
