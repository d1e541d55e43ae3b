/*
 * Drives one banner through the SDK's shared banner object, whose events name a unit, so each
 * handler ignores other units. Show only sends a request; listeners hear of a visible banner once
 * OnLoaded arrives, and of its end from Hide, Destroy or a failure. The constructor subscribes, so
 * Destroy is needed to detach the unit.
 */
using TwoLane.Platform.Sdk;
using Log = TwoLane.Game.Services.Core.Log;

namespace TwoLane.Game.Services.Ads;

/// <summary>The banner unit on the mediation SDK: a 320 × 50 banner at the bottom centre, requested anew on each show.</summary>
public sealed class MedivoxBannerAd : BannerAd
{
    const string Tag = "YOVBannerAd - AdUnit: ";
    DateTime _adRequestStartTime;

    public MedivoxBannerAd(string adUnit) : base(adUnit, autoFetch: false)
    {
        Sdks.Ads.LoadPlugins([adUnit]);
        RegisterEvents();
    }

    public override void Show()
    {
        // Set before the request so that OnLoaded finds it true even if the SDK answers within the
        // call.
        _isShowing = true;
        _adRequestStartTime = WallClockNow();
        Sdks.Ads.Banner.Request(_adUnit, BannerPosition.BottomCentre, 320, 50);
    }

    public override void Hide()
    {
        if (_isShowing) Sdks.Ads.Banner.Show(_adUnit, false);
        _isShowing = false;
        // Raised even when no banner was showing, so listeners must accept repeated hides.
        RaiseHiding();
    }

    public override void Destroy()
    {
        if (_isShowing) Sdks.Ads.Banner.Remove(_adUnit);
        _isShowing = false;
        UnregisterEvents();
        RaiseHiding();
    }

    protected override void RegisterEvents()
    {
        var banner = Sdks.Ads.Banner;
        banner.Loaded += OnLoaded;
        banner.Failed += OnFailed;
        banner.Clicked += OnClicked;
    }

    protected override void UnregisterEvents()
    {
        var banner = Sdks.Ads.Banner;
        banner.Loaded -= OnLoaded;
        banner.Failed -= OnFailed;
        banner.Clicked -= OnClicked;
        OnAdShown = null;
        OnAdClicked = null;
        OnAdFailed = null;
    }

    void OnLoaded(string unit, float height)
    {
        if (unit != _adUnit) return;
        Log.Info("Banner Ad loaded in " + Seconds(_adRequestStartTime), Tag + unit + " - Loaded");
        _adRequestStartTime = WallClockNow();
        var shown = OnAdShown;
        // Cleared before the call, so the callback serves one load and may itself set a successor
        // for the next.
        OnAdShown = null;
        shown?.Invoke(height);
        // A load that arrives after Hide must not bring the banner's background back.
        if (_isShowing) RaiseShowing();
    }

    void OnFailed(string unit, string error)
    {
        if (unit != _adUnit) return;
        Log.Debug(error, Tag + unit + " - Failed");
        OnAdFailed?.Invoke();
        RaiseHiding();
    }

    void OnClicked(string unit)
    {
        if (unit == _adUnit) OnAdClicked?.Invoke();
    }
}
