using Newtonsoft.Json;
using TwoLane.Game.Services.Core;

namespace TwoLane.Game.Services.Analytics;

/// <summary>"first_open": the first launch of this install.</summary>
public sealed class FirstOpenEvent : EventBase
{
    [JsonConstructor] FirstOpenEvent() { }

    public FirstOpenEvent(long firstOpenTime) : base("first_open") => AppendData("first_open_time", firstOpenTime);
}
