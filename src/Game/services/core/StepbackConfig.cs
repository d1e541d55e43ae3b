/*
 * Carries the waterfall settings from the server's reply to the native plug-in without
 * interpreting them. In step G of the start-up chain, ZEV requests the record for the id it
 * settled on, and OnStepbackConfig receives it, writes it back to JSON and checks the error code.
 * Only code 0 leads to WaterfallInit; either way the chain goes on to step H. The attribute
 * strings serve both reading and writing, so changing one alters what is accepted from the server
 * and what the plug-in gets, while renaming a property alters neither.
 */
using Newtonsoft.Json;

namespace TwoLane.Game.Services.Core;

/// <summary>
/// The ad waterfall configuration as the configuration endpoint sends it. The game reads only
/// <see cref="ErrorCode"/>; the record goes whole, as JSON with these member names in this order, to the
/// waterfall plug-in. A reply that lacks a member leaves the default here (an absent "error_code" stays -1,
/// which is not handed over).
/// </summary>
public sealed class StepbackConfig
{
    /// <summary>
    /// Starting at -1 means success has to be stated by the reply: an explicit 0 goes to the
    /// plug-in, whereas 5 or an absent code only logs a warning and the ads start without this
    /// configuration.
    /// </summary>
    [JsonProperty("error_code")] public int ErrorCode { get; set; } = -1;
    [JsonProperty("banner_stepback")] public int BannerStepback { get; set; }
    [JsonProperty("interstitial_stepback")] public int InterstitialStepback { get; set; }
    [JsonProperty("rewarded_stepback")] public int RewardedStepback { get; set; }
    [JsonProperty("banner_stepback_after_scan")] public int BannerStepbackAfterScan { get; set; }
    [JsonProperty("interstitial_stepback_after_scan")] public int InterstitialStepbackAfterScan { get; set; }
    [JsonProperty("rewarded_stepback_after_scan")] public int RewardedStepbackAfterScan { get; set; }
    /// <summary>
    /// OnStepbackConfig does not test this flag: a record with error code 0 and false here still
    /// reaches WaterfallInit.
    /// </summary>
    [JsonProperty("enable_stepback")] public bool EnableStepback { get; set; }
    [JsonProperty("send_skyvault_events")] public bool SendSkyvaultEvents { get; set; }
    [JsonProperty("reset_timer")] public int ResetTimer { get; set; }
    /// <summary>
    /// Kept as text, so it is written in quotes; a bare 5 in the reply is read as "5" and leaves as
    /// "5". An int here would change the JSON type the plug-in receives.
    /// </summary>
    [JsonProperty("banner_netplex_stepdown")] public string BannerNetplexStepdown { get; set; } = "0";
    [JsonProperty("interstitial_netplex_stepdown")] public string InterstitialNetplexStepdown { get; set; } = "0";
    [JsonProperty("rewarded_netplex_stepdown")] public string RewardedNetplexStepdown { get; set; } = "0";
    [JsonProperty("banner_netplex_stepup")] public string BannerNetplexStepup { get; set; } = "0";
    [JsonProperty("interstitial_netplex_stepup")] public string InterstitialNetplexStepup { get; set; } = "0";
    [JsonProperty("rewarded_netplex_stepup")] public string RewardedNetplexStepup { get; set; } = "0";
    /// <summary>
    /// An absent member gives 100, but an explicit 0 stays 0.
    /// </summary>
    [JsonProperty("netplex_max_placements_count")] public int NetplexMaxPlacementsCount { get; set; } = 100;
    [JsonProperty("banner_first_skip")] public string BannerFirstSkip { get; set; } = "0";
    [JsonProperty("interstitial_first_skip")] public string InterstitialFirstSkip { get; set; } = "0";
    [JsonProperty("rewarded_first_skip")] public string RewardedFirstSkip { get; set; } = "0";
    [JsonProperty("banner_first_skip_netplex")] public string BannerFirstSkipNetPlex { get; set; } = "0";
    [JsonProperty("interstitial_first_skip_netplex")] public string InterstitialFirstSkipNetPlex { get; set; } = "0";
    [JsonProperty("rewarded_first_skip_netplex")] public string RewardedFirstSkipNetPlex { get; set; } = "0";
    [JsonProperty("banner_first_scan_general")] public string BannerFirstScanGeneral { get; set; } = "0";
    [JsonProperty("interstitial_first_scan_general")] public string InterstitialFirstScanGeneral { get; set; } = "0";
    [JsonProperty("rewarded_first_scan_general")] public string RewardedFirstScanGeneral { get; set; } = "0";
    [JsonProperty("banner_first_scan_network")] public string BannerFirstScanNetwork { get; set; } = "0";
    [JsonProperty("interstitial_first_scan_network")] public string InterstitialFirstScanNetwork { get; set; } = "0";
    [JsonProperty("rewarded_first_scan_network")] public string RewardedFirstScanNetwork { get; set; } = "0";
    [JsonProperty("is_user_lat")] public bool IsUserLat { get; set; }
    /// <summary>
    /// Replace makes Json.NET assign a new list instead of adding to the initial one: with a
    /// default of [a], a reply of [b] gives [b], not [a, b]. An absent member leaves the empty
    /// list, not null.
    /// </summary>
    [JsonProperty("banner_lat_restricted_networks", ObjectCreationHandling = ObjectCreationHandling.Replace)]
    public List<string> BannerLatRestrictedNetworks { get; set; } = new();
    [JsonProperty("interstitial_lat_restricted_networks", ObjectCreationHandling = ObjectCreationHandling.Replace)]
    public List<string> InterstitialLatRestrictedNetworks { get; set; } = new();
    [JsonProperty("rewarded_lat_restricted_networks", ObjectCreationHandling = ObjectCreationHandling.Replace)]
    public List<string> RewardedLatRestrictedNetworks { get; set; } = new();
    [JsonProperty("exclude_networks", ObjectCreationHandling = ObjectCreationHandling.Replace)]
    public List<string> ExcludeNetworks { get; set; } = new();
    [JsonProperty("ad_timeout")] public int AdTimeout { get; set; } = 30;
}
