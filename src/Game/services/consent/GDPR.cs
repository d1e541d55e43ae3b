using TwoLane.Game.Services.Analytics;
using TwoLane.Game.Services.Core;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Services.Consent;

/// <summary>
/// The consent step of the start-up chain. It asks the consent endpoint whether this user must give consent
/// and what is on record, shows the consent screens when it must ask, reports this session's outcome to the
/// completion it was started with, and sends the user's choice back. The completion is called at most once:
/// it is cleared after each call, so a later choice from the privacy settings never runs the chain again.
/// A failed consent request lets the start-up go on as if no consent were needed, with ads consent given.
/// </summary>
public sealed class GDPR : AutoSingleton<GDPR>
{
    Action<SessionConsentResult>? _completeAction;

    /// <summary>This session's outcome; null until the flow first reports.</summary>
    public SessionConsentResult? SessionConsentResult { get; private set; }

    GDPR() { }

    public void Start(string userAdvertisingId, Action<SessionConsentResult>? completion)
    {
        _completeAction = completion;
        var request = new GetConsentRequest { UserAdvertisingId = userAdvertisingId };
        RequestRunner.Post<GetConsentRequest, GetConsentResponse>(RequestType.GDPRGetConsent, request, false,
            OnGetConsentSuccess, OnConsentFailed);
    }

    public void OnGetConsentSuccess(GetConsentResponse? response)
    {
        if (response == null)
        {
            OnConsentFailed(new RequestError(SDKError.JSONNoDataError));
            return;
        }
        if (response.HasConsent)
        {
            if (!response.AdsConsent) GDPRUI.Registered?.ActivateSupportBanner();
            Complete(new SessionConsentResult { NeedsConsent = response.NeedsConsent, AdsConsent = response.AdsConsent });
            return;
        }
        if (response.NeedsConsent)
        {
            StoreTexts(response.Text);
            GDPRUI.Registered?.ActivateInitialScreen();
            ZEVAnalytics.Instance?.LogGenericEvent("gdpr_consent_screen_show");
            return;
        }
        Complete(new SessionConsentResult { NeedsConsent = false, AdsConsent = true });
    }

    public void OnConsentFailed(RequestError error)
        => Complete(new SessionConsentResult { NeedsConsent = false, AdsConsent = true });

    /// <summary>The user's choice, from the screens: it becomes the session's outcome and goes to the endpoint and analytics.</summary>
    public void GiveConsent(bool adsConsent)
    {
        Complete(new SessionConsentResult { NeedsConsent = true, AdsConsent = adsConsent });

        var request = new SetConsentRequest
        {
            AdsConsent = adsConsent,
            UserAdvertisingId = ZEVAnalytics.Instance?.UserData?.AdvertisingIdentifier ?? "",
        };
        RequestRunner.Post<SetConsentRequest, SetConsentResponse>(RequestType.GDPRSetConsent, request, false,
            OnSetConsentSuccess, OnSetConsentError);

        // Straight to the transport, like the other ready-made service events.
        ZEVAnalytics.Instance?.AnalyticsServer.Send(new GDPRGaveConsentEvent(adsConsent ? 1 : 0));
    }

    public void OnSetConsentSuccess(SetConsentResponse? response) => Log.Debug("GDPRSetConsent success", nameof(GiveConsent));

    public void OnSetConsentError(RequestError error) => Log.Debug("GDPRSetConsent failed", nameof(GiveConsent));

    void Complete(SessionConsentResult result)
    {
        SessionConsentResult = result;
        var completion = _completeAction;
        _completeAction = null;
        completion?.Invoke(result);
    }

    static void StoreTexts(GDPRLocalization? texts)
    {
        try
        {
            PrefsStorage.Instance.SetString(Constants.GDPRPrefKey, ServiceJson.Write(texts ?? new GDPRLocalization()));
        }
        catch (Exception e)
        {
            Log.Exception(e, nameof(StoreTexts));
        }
    }
}
