using Newtonsoft.Json;

namespace TwoLane.Platform.Storage;

/// <summary>How the desktop ad stand-in behaves: whether requests fill and how long filling takes (real time).</summary>
public sealed class SimulatedAds
{
    /// <summary>When off, every ad request fails with no fill.</summary>
    [JsonProperty("fill")] public bool Fill { get; set; } = true;

    /// <summary>Seconds from an interstitial or rewarded request to its fill.</summary>
    [JsonProperty("fillDelay")] public float FillDelay { get; set; } = 1f;

    /// <summary>Seconds from a banner request to its fill.</summary>
    [JsonProperty("bannerDelay")] public float BannerDelay { get; set; }
}
