using Newtonsoft.Json;

namespace TwoLane.Game.Services.Core;

/// <summary>The game configuration as the endpoint returns it: text values by key, or none.</summary>
public sealed class ConfigResponse
{
    [JsonProperty("data")] public Dictionary<string, string>? Data { get; set; }
}
