/*
 * Carries the attribution SDK's record under this layer's own JSON names. From copies the values
 * into a new object, so replacing or changing the record later does not alter an instance already
 * made.
 */
using Newtonsoft.Json;
using TwoLane.Platform.Sdk;

namespace TwoLane.Game.Services.Analytics;

/// <summary>The install's attribution as an event carries it; every value is null until the attribution SDK reports one.</summary>
public sealed class UserAttribution
{
    [JsonProperty("ad_id")] public string? AdId { get; set; }
    [JsonProperty("network")] public string? Network { get; set; }
    [JsonProperty("ad_group")] public string? AdGroup { get; set; }
    [JsonProperty("campaign")] public string? Campaign { get; set; }
    [JsonProperty("creative")] public string? Creative { get; set; }
    [JsonProperty("click_label")] public string? ClickLabel { get; set; }
    [JsonProperty("tracker_name")] public string? TrackerName { get; set; }
    [JsonProperty("tracker_token")] public string? TrackerToken { get; set; }

    /// <summary>
    /// Copies without checks or defaults: a null value in the record stays null here. A field added
    /// to the class must also be assigned here, or it stays null.
    /// </summary>
    public static UserAttribution From(AttributionRecord record) => new()
    {
        AdId = record.Adid,
        Network = record.Network,
        AdGroup = record.Adgroup,
        Campaign = record.Campaign,
        Creative = record.Creative,
        ClickLabel = record.ClickLabel,
        TrackerName = record.TrackerName,
        TrackerToken = record.TrackerToken,
    };
}
