using Newtonsoft.Json;
using TwoLane.Game.Services.Core;

namespace TwoLane.Game.Services.Analytics;

/// <summary>An event of the caller's name with no parameters ("market_click", "inter_click", ...).</summary>
public sealed class GenericEvent : EventBase
{
    [JsonConstructor] GenericEvent() { }

    public GenericEvent(string eventName) : base(eventName) { }
}
