using Newtonsoft.Json;

namespace TwoLane.Game.Services.Analytics;

/// <summary>Asks the prediction endpoint for this user's lifetime-value prediction.</summary>
public sealed class LTVPredictionRequest
{
    [JsonProperty("user_id")] public string UserId { get; set; } = "";
    [JsonProperty("bundle_id")] public string BundleId { get; set; } = "";
    [JsonProperty("conversion_type")] public int ConversionType { get; set; }
}
