/*
 * Takes its parameters from PredictionEvent.Parameters, so a key added there also reaches this
 * event, and a key repeated there throws here.
 */
using Newtonsoft.Json;

namespace TwoLane.Game.Services.Analytics;

/// <summary>"d0_range_event": the day-0 revenue range arrived.</summary>
public sealed class D0RangeEvent : EventBase
{
    [JsonConstructor] D0RangeEvent() { }

    public D0RangeEvent(LTVPredictionResponse response, LTVPrediction.TriggerConfig trigger) : base("d0_range_event")
    {
        foreach (var p in PredictionEvent.Parameters(response, trigger)) AppendData(p);
    }
}
