/*
 * Models one promoted game as JSON, for both the endpoint's list and the stored copy, so renaming
 * a JSON property also makes copies already stored on devices unreadable for that field. Text
 * fields start empty, and a property absent from the JSON leaves them that way instead of null.
 */
using System.Globalization;
using Newtonsoft.Json;

namespace TwoLane.Game.Services.Core;

/// <summary>One promoted game of the cross-promotion answer (which is a list of them); also its stored form.</summary>
public sealed class GetCrossPromotionResponse
{
    [JsonProperty("android_bundle_id")] public string AndroidBundleId { get; set; } = "";
    [JsonProperty("app_store_id")] public string AppStoreId { get; set; } = "";
    [JsonProperty("button_text")] public string ButtonText { get; set; } = "";
    [JsonProperty("format")] public int Format { get; set; }
    [JsonProperty("text")] public string Text { get; set; } = "";
    [JsonProperty("url")] public string Url { get; set; } = "";
    /// <summary>
    /// Requested by CrossPromotionPanel once the video has started, not when the panel opens.
    /// </summary>
    [JsonProperty("impression_url")] public string ImpressionUrl { get; set; } = "";
    [JsonProperty("click_url")] public string ClickUrl { get; set; } = "";
    [JsonProperty("game_id")] public string GameId { get; set; } = "";
    [JsonProperty("game_name")] public string GameName { get; set; } = "";
    [JsonProperty("creative")] public string Creative { get; set; } = "";

    /// <summary>
    /// Invariant culture keeps the log text the same on devices with different locales.
    /// </summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "GameName: {0} Url: {1} Text: {2} Format: {3} ImpUrl: {4} ClickUrl: {5} Game: {6} Text: {7} ButtonText: {8} Android Bundle: {9} Creative: {10}",
        GameName, Url, Text, Format, ImpressionUrl, ClickUrl, GameId, Text, ButtonText, AndroidBundleId, Creative);
}
