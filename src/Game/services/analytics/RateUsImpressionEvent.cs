using Newtonsoft.Json;
using TwoLane.Game.Services.Core;

namespace TwoLane.Game.Services.Analytics;

/// <summary>"rate_us_impression": the store-review prompt was started.</summary>
public sealed class RateUsImpressionEvent : EventBase
{
    [JsonConstructor] public RateUsImpressionEvent() : base("rate_us_impression") { }
}
