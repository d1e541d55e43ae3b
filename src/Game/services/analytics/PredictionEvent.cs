/*
 * Turns a lifetime-value prediction and the trigger configuration it ran under into an analytics
 * event. The public constructor names the event through the base class, then appends the pairs a
 * static iterator yields, so the yield order is the append order.
 */
using Newtonsoft.Json;

namespace TwoLane.Game.Services.Analytics;

/// <summary>"prediction_event": a lifetime-value prediction arrived.</summary>
public sealed class PredictionEvent : EventBase
{
    /// <summary>
    /// The attribute lets Json.NET use this private constructor, which appends no parameters
    /// itself.
    /// </summary>
    [JsonConstructor] PredictionEvent() { }

    public PredictionEvent(LTVPredictionResponse response, LTVPrediction.TriggerConfig trigger) : base("prediction_event")
    {
        // Parameters is lazy: its body runs only as this loop advances, reading the response
        // between appends.
        foreach (var p in Parameters(response, trigger)) AppendData(p);
    }

    /// <summary>The parameters both answer events carry, in their order.</summary>
    internal static IEnumerable<EventParameter> Parameters(LTVPredictionResponse r, LTVPrediction.TriggerConfig trigger)
    {
        yield return new EventParameter("ltv_range", r.Range);
        yield return new EventParameter("ltv_prediction", r.Prediction);
        yield return new EventParameter("model", r.Model);
        yield return new EventParameter("model_version", r.ModelVersion);
        yield return new EventParameter("model_response_time", r.ModelResponseTime);
        yield return new EventParameter("prediction_timestamp", r.PredictionTimestamp);
        yield return new EventParameter("conversion_value", r.ConversionValue);
        yield return new EventParameter("conversion_type", r.ConversionType);
        yield return new EventParameter("conversion_value_binary_format", r.ConversionValueBinaryFormat);
        yield return new EventParameter("processed_timestamp", r.ProcessedTimestamp);
        // Sent as the enum's number, so renumbering TriggerConfig members changes the reported
        // value.
        yield return new EventParameter("trigger_config", (int)trigger);
        yield return new EventParameter("range_format", r.RangeFormat);
    }
}
