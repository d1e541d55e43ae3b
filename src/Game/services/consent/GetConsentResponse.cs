using Newtonsoft.Json;

namespace TwoLane.Game.Services.Consent;

/// <summary>The consent endpoint's answer: whether consent is needed, what is on record, and the screens' texts.</summary>
public sealed class GetConsentResponse
{
    [JsonProperty("needs_consent")] public bool NeedsConsent { get; set; }
    [JsonProperty("has_consent")] public bool HasConsent { get; set; }
    [JsonProperty("ads_consent")] public bool AdsConsent { get; set; }
    [JsonProperty("text")] public GDPRLocalization? Text { get; set; }
}
