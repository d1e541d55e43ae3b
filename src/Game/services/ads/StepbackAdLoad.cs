using Newtonsoft.Json;

namespace TwoLane.Game.Services.Ads;

/// <summary>The waterfall plug-in's report of one ad load, as its JSON text gives it.</summary>
public sealed class StepbackAdLoad
{
    [JsonProperty("ad_type")] public string? AdType { get; set; }
    [JsonProperty("stepback")] public int Stepback { get; set; }
    [JsonProperty("fill_index")] public int FillIndex { get; set; }
    [JsonProperty("previous_fill_index")] public int PreviousFillIndex { get; set; }
    [JsonProperty("is_lat")] public bool IsLat { get; set; }
    [JsonProperty("network")] public string? Network { get; set; }
    [JsonProperty("line")] public string? LineItemName { get; set; }
    [JsonProperty("current_floor")] public string? CurrentFloor { get; set; }
    [JsonProperty("previous_floor")] public string? PreviousFloor { get; set; }
    /// <summary>Milliseconds the whole load took.</summary>
    [JsonProperty("total_duration")] public long Duration { get; set; }
}
