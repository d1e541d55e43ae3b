using Newtonsoft.Json;

namespace TwoLane.Game.Services.Consent;

/// <summary>The consent endpoint's receipt of a choice; nothing depends on it.</summary>
public sealed class SetConsentResponse
{
    [JsonProperty("acknowledged")] public bool Acknowledged { get; set; }
}
