using Newtonsoft.Json;
using TwoLane.Game.Services.Core;

namespace TwoLane.Game.Services.Analytics;

/// <summary>
/// "banner_impression", "interstitial_impression" or "rewarded_impression": an ad was shown. Banners add the
/// time since the engagement span began; rewarded ads shown for a named placement add that name.
/// </summary>
public sealed class ImpressionEvent : EventBase
{
    [JsonConstructor] ImpressionEvent() { }

    public ImpressionEvent(AdUnitType adType, string? networkName, string? placementId, double revenue, bool netplexMediation,
        long engagementTimeMsec, string? rewardedPlace)
        : base(StringUtils.GetAdType(adType) + "_impression")
    {
        AppendData("network", networkName ?? "");
        AppendData("placement_id", placementId ?? "");
        AppendData("revenue", revenue);
        AppendData("mediation_mode", netplexMediation ? "netplex" : "medivox");
        if (adType == AdUnitType.Banner) AppendData("engagement_time_msec", engagementTimeMsec);
        if (adType == AdUnitType.Rewarded && !string.IsNullOrEmpty(rewardedPlace)) AppendData("rewarded_place", rewardedPlace);
    }
}
