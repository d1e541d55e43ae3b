namespace TwoLane.Game.Services.Consent;

/// <summary>Asks whether this user must give consent and what is on record.</summary>
public sealed class GetConsentRequest : BaseRequest
{
}
