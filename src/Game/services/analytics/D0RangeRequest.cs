using Newtonsoft.Json;

namespace TwoLane.Game.Services.Analytics;

/// <summary>Asks the prediction endpoint for the day-0 range of the ad revenue this user brought so far.</summary>
public sealed class D0RangeRequest
{
    [JsonProperty("user_id")] public string UserId { get; set; } = "";
    [JsonProperty("bundle_id")] public string BundleId { get; set; } = "";
    [JsonProperty("revenue_sum")] public double RevenueSum { get; set; }
}
