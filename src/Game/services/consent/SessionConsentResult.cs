namespace TwoLane.Game.Services.Consent;

/// <summary>This session's consent outcome: whether consent had to be asked for, and whether ads may use personal data.</summary>
public sealed class SessionConsentResult
{
    public bool NeedsConsent { get; set; }
    public bool AdsConsent { get; set; }
}
