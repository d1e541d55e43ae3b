using Newtonsoft.Json;
using TwoLane.Game.Services.Core;

namespace TwoLane.Game.Services.Analytics;

/// <summary>"missed_opportunity": an ad was asked for and none was loaded.</summary>
public sealed class MissedOpportunityEvent : EventBase
{
    [JsonConstructor] MissedOpportunityEvent() { }

    public MissedOpportunityEvent(AdUnitType adType) : base("missed_opportunity") => AppendData("type", StringUtils.GetAdType(adType));
}
