/*
 * Flattens a prediction answer and the decision made on it into one record with fixed JSON names.
 * From copies the answer's values out of an LTVPredictionResponse and adds the outcome, time and
 * bundle id given by its caller. ConversionValueConsumeEvent then reads the record to fill its
 * event parameters, so a value added here reaches that event only if its constructor appends it
 * too.
 */
using Newtonsoft.Json;

namespace TwoLane.Game.Services.Analytics;

/// <summary>One conversion-value decision: every value of the answer decided on, with the outcome and its time.</summary>
public sealed class ConversionValueAcknowledgeItem
{
    [JsonProperty("ltv_range")] public int Range { get; set; }
    [JsonProperty("ltv_prediction")] public double Prediction { get; set; }
    [JsonProperty("model")] public string? Model { get; set; }
    [JsonProperty("model_version")] public string? ModelVersion { get; set; }
    [JsonProperty("model_response_time")] public string? ModelResponseTime { get; set; }
    [JsonProperty("prediction_timestamp")] public string? PredictionTimestamp { get; set; }
    /// <summary>
    /// The answer's own code, separate from ConsumeResult, which tells whether the decision took
    /// the answer. ConversionValueConsumeEvent does not append it.
    /// </summary>
    [JsonProperty("error_code")] public int ErrorCode { get; set; }
    [JsonProperty("conversion_value")] public int ConversionValue { get; set; }
    [JsonProperty("conversion_type")] public int ConversionType { get; set; }
    [JsonProperty("conversion_value_binary_format")] public string? ConversionValueBinaryFormat { get; set; }
    [JsonProperty("range_format")] public string? RangeFormat { get; set; }
    [JsonProperty("processed_timestamp")] public string? ProcessedTimestamp { get; set; }
    [JsonProperty("user_id")] public string? UserId { get; set; }
    [JsonProperty("consume_result")] public ConsumeErrorCode ConsumeResult { get; set; }
    /// <summary>
    /// Starts as "0" so a record built without From still has a text here; From replaces it with
    /// the caller's timestamp.
    /// </summary>
    [JsonProperty("consume_timestamp")] public string ConsumeTimestamp { get; set; } = "0";
    [JsonProperty("bundle_id")] public string BundleId { get; set; } = "";
    /// <summary>No decision sets it; it travels as 0.</summary>
    [JsonProperty("prediction_type")] public int PredictionType { get; set; }

    /// <summary>
    /// Needs a non-null answer, since its values are read without a check. PredictionType is not
    /// set here and so stays 0.
    /// </summary>
    public static ConversionValueAcknowledgeItem From(LTVPredictionResponse r, ConsumeErrorCode result, string timestamp, string bundleId) => new()
    {
        Range = r.Range,
        Prediction = r.Prediction,
        Model = r.Model,
        ModelVersion = r.ModelVersion,
        ModelResponseTime = r.ModelResponseTime,
        PredictionTimestamp = r.PredictionTimestamp,
        ErrorCode = r.ErrorCode,
        ConversionValue = r.ConversionValue,
        ConversionType = r.ConversionType,
        ConversionValueBinaryFormat = r.ConversionValueBinaryFormat,
        RangeFormat = r.RangeFormat,
        ProcessedTimestamp = r.ProcessedTimestamp,
        UserId = r.UserId,
        ConsumeResult = result,
        ConsumeTimestamp = timestamp,
        BundleId = bundleId,
    };
}
