using Newtonsoft.Json;
using TwoLane.Game.Services.Core;

namespace TwoLane.Game.Services.Analytics;

/// <summary>"ad_request": an ad of a format was requested.</summary>
public sealed class AdRequestEvent : EventBase
{
    [JsonConstructor] AdRequestEvent() { }

    public AdRequestEvent(AdUnitType adType) : base("ad_request") => AppendData("type", StringUtils.GetAdType(adType));
}
