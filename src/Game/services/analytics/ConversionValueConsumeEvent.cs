/*
 * Turns a conversion-value decision into event parameters, taking the current answer from the
 * acknowledge item and the earlier one straight from its response. The public constructor does all
 * the appending, and the base class receives the event name.
 */
using Newtonsoft.Json;

namespace TwoLane.Game.Services.Analytics;

/// <summary>
/// "conversion_value_event": one conversion-value decision, with the answer decided on and the one consumed
/// before it (-1 in each "previous_" parameter when there was none).
/// </summary>
public sealed class ConversionValueConsumeEvent : EventBase
{
    /// <summary>
    /// Lets Json.NET rebuild a stored event without going through the public constructor, which
    /// would need the item and the trigger.
    /// </summary>
    [JsonConstructor] ConversionValueConsumeEvent() { }

    public ConversionValueConsumeEvent(ConversionValueAcknowledgeItem item, LTVPredictionResponse? previous, LTVPrediction.TriggerConfig trigger)
        : base("conversion_value_event")
    {
        AppendData("ltv_range", item.Range);
        AppendData("ltv_prediction", item.Prediction);
        // With no previous answer the null-conditional read gives null and -1 is sent; a previous
        // range of 0 is sent as 0, so the two cases stay distinct.
        AppendData("previous_ltv_range", previous?.Range ?? -1);
        AppendData("previous_ltv_prediction", previous?.Prediction ?? -1d);
        AppendData("model", item.Model);
        AppendData("model_version", item.ModelVersion);
        AppendData("model_response_time", item.ModelResponseTime);
        AppendData("prediction_timestamp", item.PredictionTimestamp);
        AppendData("conversion_value", item.ConversionValue);
        AppendData("previous_conversion_value", previous?.ConversionValue ?? -1);
        AppendData("conversion_type", item.ConversionType);
        AppendData("conversion_value_binary_format", item.ConversionValueBinaryFormat);
        AppendData("prediction_type", item.PredictionType);
        AppendData("processed_timestamp", item.ProcessedTimestamp);
        // The cast sends the enum's number: Success goes out as 1, NotConsumed as 0.
        AppendData("consume_result", (int)item.ConsumeResult);
        AppendData("consume_timestamp", item.ConsumeTimestamp);
        AppendData("trigger_config", (int)trigger);
        AppendData("range_format", item.RangeFormat);
    }
}
