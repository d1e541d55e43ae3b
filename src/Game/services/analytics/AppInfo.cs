/*
 * Carries the application's identity and version texts, which Current gathers from DeviceDataUtil
 * and AnalyticsServergRPCImpl.ToMessage copies into the AppInfo part of a tracker message.
 */
using Newtonsoft.Json;
using TwoLane.Game.Services.Core;

namespace TwoLane.Game.Services.Analytics;

/// <summary>The application facts every event carries, all as text.</summary>
public sealed class AppInfo
{
    [JsonProperty("id")] public string? Id { get; set; }
    [JsonProperty("app_version")] public string? AppVersion { get; set; }
    [JsonProperty("engine_version")] public string? EngineVersion { get; set; }
    [JsonProperty("sdk_version")] public string? SdkVersion { get; set; }
    [JsonProperty("game_id")] public string? YOVGameId { get; set; }

    /// <summary>
    /// Builds a new object at each call; a text left null here reaches the tracker as the empty
    /// text, because ToMessage replaces it.
    /// </summary>
    public static AppInfo Current() => new()
    {
        Id = DeviceDataUtil.BundleId,
        AppVersion = DeviceDataUtil.AppVersion,
        EngineVersion = DeviceDataUtil.EngineVersion,
        SdkVersion = DeviceDataUtil.SDKVersion,
        YOVGameId = DeviceDataUtil.GameId,
    };
}
