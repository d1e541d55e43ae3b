using Newtonsoft.Json;

namespace TwoLane.Game.Services.Analytics;

/// <summary>The analytics endpoint's reply; its flag is not examined, a delivered reply is enough.</summary>
public sealed class PushBatchResponse
{
    [JsonProperty("ok")] public bool Ok { get; set; }
}
