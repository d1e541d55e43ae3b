using Newtonsoft.Json;

namespace TwoLane.Game.Services.Core;

/// <summary>The install ping's reply; the start-up chain goes on whatever it says.</summary>
public sealed class GAResponse
{
    [JsonProperty("t")] public string? Timestamp { get; set; }
}
