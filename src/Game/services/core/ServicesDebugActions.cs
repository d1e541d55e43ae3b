using TwoLane.Game.Data.Diagnostics;
using TwoLane.Game.Services.Ads;
using TwoLane.Game.Services.Consent;

namespace TwoLane.Game.Services.Core;

/// <summary>The debug page's ad, consent and review buttons, straight to the services layer (pacing applied, results ignored).</summary>
public sealed class ServicesDebugActions : IServicesDebugActions
{
    public void ShowInterstitial() => ZEVAds.Instance.ShowInterstitial(() => { }, false);

    public void ShowRewardedVideo(string placement) => ZEVAds.Instance.ShowRewardedVideo(_ => { }, placement);

    public void HideBanner() => ZEVAds.Instance.HideBanner();

    public void DestroyBanner() => ZEVAds.Instance.DestroyBanner();

    public void ShowBanner() => ZEVAds.Instance.ShowBanner(_ => { });

    public void ShowGdprSettings() => GDPRUI.Registered?.ActivateSettingsPanel();

    public void ShowRateUs(bool force) => ZEV.Registered?.ShowRateUs(force);
}
