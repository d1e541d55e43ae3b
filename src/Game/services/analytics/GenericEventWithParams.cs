using Newtonsoft.Json;
using TwoLane.Game.Services.Core;

namespace TwoLane.Game.Services.Analytics;

/// <summary>An event of the caller's name with the caller's parameters, converted by value type.</summary>
public sealed class GenericEventWithParams : EventBase
{
    [JsonConstructor] GenericEventWithParams() { }

    public GenericEventWithParams(string eventName, IReadOnlyDictionary<string, object> parameters) : base(eventName)
        => AppendExtra(parameters);
}
