using Newtonsoft.Json;

namespace TwoLane.Game.Services.Analytics;

/// <summary>The lifetime-value state of the install, stored as JSON under "ZEV.ConversionValueData" so a decision survives restarts.</summary>
public sealed class ConversionValueData
{
    [JsonProperty(nameof(Predictions), ObjectCreationHandling = ObjectCreationHandling.Replace)]
    public List<LTVPredictionResponse> Predictions { get; set; } = new();

    [JsonProperty(nameof(D0Ranges), ObjectCreationHandling = ObjectCreationHandling.Replace)]
    public List<LTVPredictionResponse> D0Ranges { get; set; } = new();

    [JsonProperty(nameof(LatestConsumedConversionValue))]
    public LTVPredictionResponse? LatestConsumedConversionValue { get; set; }

    /// <summary>A prediction decision has been made; the day-0 path is skipped for good from then on.</summary>
    [JsonProperty(nameof(UsedPredictionInFirstHour))]
    public bool UsedPredictionInFirstHour { get; set; }

    /// <summary>Ad revenue summed over the first day.</summary>
    [JsonProperty(nameof(RevenueSum))]
    public double RevenueSum { get; set; }
}
