/*
 * Holds what ZEVAnalytics remembers about an install between launches. The JSON names are the
 * storage format: renaming one makes values already stored under the old name load as defaults.
 */
using Newtonsoft.Json;

namespace TwoLane.Game.Services.Analytics;

/// <summary>The per-install analytics record, stored whole as JSON under "ZEV.AnalyticsUserData" after every change.</summary>
public sealed class UserData
{
    /// <summary>
    /// A null or empty id makes the loader reject the whole record and start a new one.
    /// </summary>
    [JsonProperty("user_id")] public string UserId { get; set; } = "";
    [JsonProperty("first_touch_timestamp")] public long FirstTouchTimestamp { get; set; }
    [JsonProperty("amount_session")] public int AmountSession { get; set; }
    /// <summary>
    /// Raised by each Success or Fail level event, not by Start.
    /// </summary>
    [JsonProperty("PlayCount")] public int PlayCount { get; set; }
    [JsonProperty("advertising_id")] public string? AdvertisingIdentifier { get; set; }
    [JsonProperty("amount_inter_impressions")] public int AmountInterstitialImpressions { get; set; }
    [JsonProperty("amount_rewarded_impressions")] public int AmountRewardedImpressions { get; set; }
    [JsonProperty("amount_banner_impressions")] public int AmountBannerImpressions { get; set; }
    [JsonProperty("geo")] public GeoLocation Location { get; set; } = new();
}
