/*
 * Reports the outcome of one waterfall line item, copying the plug-in's fill record into event
 * parameters. ZEVAnalytics.LogLineItemEvent builds it after checking that analytics has started
 * and the user is sampled; nothing here repeats those checks.
 */
using Newtonsoft.Json;
using TwoLane.Game.Services.Ads;
using TwoLane.Game.Services.Core;

namespace TwoLane.Game.Services.Analytics;

/// <summary>"line_item_request": one waterfall line item filled or failed (sampled users only).</summary>
public sealed class StepbackFill : EventBase
{
    [JsonConstructor] StepbackFill() { }

    public StepbackFill(StepbackFillEvent fill, bool success) : base("line_item_request")
    {
        // Parse falls back to Banner, so a null or unknown word is reported as a banner rather
        // than failing.
        AppendData("ad_type", StringUtils.GetAdType(PluginAdType.Parse(fill.AdType)));
        AppendData("is_lat", Flag(fill.IsLat));
        AppendData("network", fill.Network);
        AppendData("line_item_name", fill.LineItemName);
        AppendData("duration", fill.Duration);
        AppendData("status", Flag(success));
        AppendData("fill_index", fill.FillIndex);
        AppendData("previous_fill_index", fill.PreviousFillIndex);
        AppendData("current_floor", fill.CurrentFloor);
        AppendData("previous_floor", fill.PreviousFloor);
    }
}
