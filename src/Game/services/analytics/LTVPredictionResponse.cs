using Newtonsoft.Json;

namespace TwoLane.Game.Services.Analytics;

/// <summary>The prediction endpoints' answer: a lifetime-value prediction or a day-0 revenue range, with its conversion value.</summary>
public sealed class LTVPredictionResponse
{
    [JsonProperty("ltv_range")] public int Range { get; set; }
    [JsonProperty("ltv_prediction")] public double Prediction { get; set; }
    [JsonProperty("model")] public string? Model { get; set; }
    [JsonProperty("model_version")] public string? ModelVersion { get; set; }
    [JsonProperty("model_response_time")] public string? ModelResponseTime { get; set; }
    /// <summary>A number as text; the latest prediction is the one with the greatest.</summary>
    [JsonProperty("prediction_timestamp")] public string? PredictionTimestamp { get; set; }
    [JsonProperty("error_code")] public int ErrorCode { get; set; }
    [JsonProperty("conversion_value")] public int ConversionValue { get; set; }
    [JsonProperty("conversion_type")] public int ConversionType { get; set; }
    [JsonProperty("conversion_value_binary_format")] public string? ConversionValueBinaryFormat { get; set; }
    [JsonProperty("range_format")] public string? RangeFormat { get; set; }
    /// <summary>A number as text; the latest day-0 range is the one with the greatest.</summary>
    [JsonProperty("processed_timestamp")] public string? ProcessedTimestamp { get; set; }
    [JsonProperty("user_id")] public string? UserId { get; set; }
}
