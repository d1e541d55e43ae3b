using Newtonsoft.Json;

namespace TwoLane.Game.Services.Analytics;

/// <summary>Where the user is. Made empty with the user record and never filled: nothing here looks the place up.</summary>
public sealed class GeoLocation
{
    [JsonProperty("continent")] public string? Continent { get; set; }
    [JsonProperty("country")] public string? Country { get; set; }
    [JsonProperty("region")] public string? Region { get; set; }
    [JsonProperty("city")] public string? City { get; set; }
}
