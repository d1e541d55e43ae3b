using Newtonsoft.Json;

namespace TwoLane.Game.Services.Consent;

/// <summary>Records the user's choice for ads.</summary>
public sealed class SetConsentRequest : BaseRequest
{
    [JsonProperty("ac")] public bool AdsConsent { get; set; }
}
