using Newtonsoft.Json;
using TwoLane.Game.Services.Core;

namespace TwoLane.Game.Services.Analytics;

/// <summary>"gdpr_gave_consent": the consent the user gave on the consent screens.</summary>
public sealed class GDPRGaveConsentEvent : EventBase
{
    [JsonConstructor] GDPRGaveConsentEvent() { }

    public GDPRGaveConsentEvent(int consent) : base("gdpr_gave_consent") => AppendData("consent", consent);
}
