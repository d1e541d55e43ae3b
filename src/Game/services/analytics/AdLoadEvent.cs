using Newtonsoft.Json;
using TwoLane.Game.Services.Ads;
using TwoLane.Game.Services.Core;

namespace TwoLane.Game.Services.Analytics;

/// <summary>
/// "ad_load": the waterfall plug-in loaded an ad. With a waterfall configuration at hand it adds that format's
/// skip and scan settings, and it ends with the session's impression count of the format (and, for
/// interstitials and rewarded ads, its missed count).
/// </summary>
public sealed class AdLoadEvent : EventBase
{
    [JsonConstructor] AdLoadEvent() { }

    public AdLoadEvent(StepbackAdLoad load, AdUnitType type, bool sampled, StepbackConfig? config,
        int impressionCount, int missedCount) : base("ad_load")
    {
        AppendData("type", StringUtils.GetAdType(type));
        AppendData("load_time", load.Duration);
        AppendData("stepback", load.Stepback);
        AppendData("previous_fill_index", load.PreviousFillIndex);
        AppendData("fill_index", load.FillIndex);
        AppendData("is_lat", Flag(load.IsLat));
        AppendData("network", load.Network);
        AppendData("line_item_name", load.LineItemName);
        AppendData("current_floor", load.CurrentFloor);
        AppendData("previous_floor", load.PreviousFloor);
        AppendData("sampled", Flag(sampled));
        if (config != null)
        {
            var (skip, general, network, afterScan) = type switch
            {
                AdUnitType.Interstitial => (config.InterstitialFirstSkip, config.InterstitialFirstScanGeneral,
                    config.InterstitialFirstScanNetwork, config.InterstitialStepbackAfterScan),
                AdUnitType.Rewarded => (config.RewardedFirstSkip, config.RewardedFirstScanGeneral,
                    config.RewardedFirstScanNetwork, config.RewardedStepbackAfterScan),
                _ => (config.BannerFirstSkip, config.BannerFirstScanGeneral, config.BannerFirstScanNetwork, config.BannerStepbackAfterScan),
            };
            AppendData("first_skip", skip);
            AppendData("first_scan_general", general);
            AppendData("first_scan_network", network);
            AppendData("stepback_after_scan", afterScan);
        }
        AppendData("impression_count", impressionCount);
        if (type != AdUnitType.Banner) AppendData("missed_count", missedCount);
    }
}
