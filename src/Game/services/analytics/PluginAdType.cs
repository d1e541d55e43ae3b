using TwoLane.Game.Services.Core;

namespace TwoLane.Game.Services.Analytics;

/// <summary>The waterfall plug-in's ad-format words as this layer's formats.</summary>
public static class PluginAdType
{
    /// <summary>"BANNER", "INTERSTITIAL" or "REWARDED_VIDEO"; anything else counts as a banner.</summary>
    public static AdUnitType Parse(string? text) => text switch
    {
        "INTERSTITIAL" => AdUnitType.Interstitial,
        "REWARDED_VIDEO" => AdUnitType.Rewarded,
        _ => AdUnitType.Banner,
    };
}
