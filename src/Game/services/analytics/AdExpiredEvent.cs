/*
 * Flattens an expired-ad report into event data, turning the plug-in's ad type into the analytics
 * name and the flag through Flag.
 */
using Newtonsoft.Json;
using TwoLane.Game.Services.Core;

namespace TwoLane.Game.Services.Analytics;

/// <summary>"ad_expired": the waterfall plug-in let a loaded ad expire.</summary>
public sealed class AdExpiredEvent : EventBase
{
    /// <summary>
    /// Lets Json.NET recreate the event without a report.
    /// </summary>
    [JsonConstructor] AdExpiredEvent() { }

    public AdExpiredEvent(AdExpired expired) : base("ad_expired")
    {
        AppendData("type", StringUtils.GetAdType(PluginAdType.Parse(expired.AdType)));
        AppendData("line_item_name", expired.Line);
        AppendData("network", expired.Network);
        AppendData("stepback", expired.Stepback);
        AppendData("is_lat", Flag(expired.IsLat));
    }
}
