/*
 * Follows one interstitial from request to dismissal through the SDK's shared events, skipping
 * those of other units. With autoFetch on, construction requests the first ad, a failure schedules
 * a retry, and a dismissal goes to the base's Complete, which runs the caller's completion and
 * asks for the next ad. Destroy in the base cancels a waiting retry and detaches the handlers.
 */
using TwoLane.Game.Services.Analytics;
using TwoLane.Game.Services.Core;
using TwoLane.Platform.Sdk;
using Log = TwoLane.Game.Services.Core.Log;

namespace TwoLane.Game.Services.Ads;

/// <summary>The interstitial unit on the mediation SDK.</summary>
public sealed class MedivoxInterstitialAd : InterstitialAd
{
    const string Tag = "InterstitialAd - AdUnit: ";
    DateTime _adRequestStartTime;

    public MedivoxInterstitialAd(string adUnit, bool autoFetch) : base(adUnit, autoFetch)
    {
        Sdks.Ads.LoadPlugins([adUnit]);
        // Subscribed before the first request, so an answer given during that request is not
        // missed.
        RegisterEvents();
        AutoRequest();
    }

    public override void Request()
    {
        _isLoaded = false;
        Sdks.Ads.Interstitial.Request(_adUnit);
        _adRequestStartTime = WallClockNow();
    }

    /// <summary>
    /// Both must agree: the flag falls at each new request and after a dismissal, while the SDK
    /// knows whether it can still play the ad.
    /// </summary>
    public override bool IsLoaded() => _isLoaded && Sdks.Ads.Interstitial.IsReady(_adUnit);

    public override void Show()
    {
        OnShowing?.Invoke();
        Sdks.Ads.Interstitial.Show(_adUnit);
    }

    protected override void RegisterEvents()
    {
        var sdk = Sdks.Ads.Interstitial;
        sdk.Loaded += OnLoaded;
        sdk.Failed += OnFailed;
        sdk.Shown += OnShown;
        sdk.Clicked += OnClicked;
        sdk.Dismissed += OnDismissed;
        sdk.Expired += OnExpired;
    }

    protected override void UnregisterEvents()
    {
        var sdk = Sdks.Ads.Interstitial;
        sdk.Loaded -= OnLoaded;
        sdk.Failed -= OnFailed;
        sdk.Shown -= OnShown;
        sdk.Clicked -= OnClicked;
        sdk.Dismissed -= OnDismissed;
        sdk.Expired -= OnExpired;
        OnAdLoaded = null;
        OnAdFailed = null;
        OnAdClicked = null;
        OnComplete = null;
        OnShowing = null;
    }

    void OnLoaded(string unit)
    {
        if (unit != _adUnit) return;
        Log.Debug("Interstitial loaded in " + Seconds(_adRequestStartTime), Tag + unit + " - Loaded");
        ResetBackoff();
        _isLoaded = true;
        OnAdLoaded?.Invoke();
    }

    void OnFailed(string unit, string error)
    {
        if (unit != _adUnit) return;
        Log.Debug(error, Tag + unit + " - Failed");
        // Counted before AutoRequest, which derives its wait from it: ln 2, about 0.69 s, after
        // the first failure and ln 3, about 1.10 s, after the second. Uncounted, the first failure
        // would trigger an immediate request.
        _retryCount++;
        AutoRequest();
        OnAdFailed?.Invoke();
    }

    void OnDismissed(string unit)
    {
        if (unit == _adUnit) Complete();
    }

    void OnExpired(string unit)
    {
        // Expiry is not counted as a failure, so after a normal load the replacement is requested
        // without a wait.
        if (unit == _adUnit) AutoRequest();
    }

    void OnShown(string unit)
    {
        if (unit == _adUnit) Log.Debug("Shown", Tag + unit + " - Shown");
    }

    void OnClicked(string unit)
    {
        if (unit != _adUnit) return;
        OnAdClicked?.Invoke();
        string token = Settings.Instance.TrackletInterstitialClickEvent;
        // An empty token turns off only the attribution event; the analytics event below is still
        // logged.
        if (token.Length > 0) Sdks.Attribution.Track(token);
        ZEVAnalytics.Instance?.LogGenericEvent("inter_click");
    }
}
