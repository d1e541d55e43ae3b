namespace TwoLane.Game.Data.Diagnostics;

/// <summary>The services layer's test actions that the debug page offers: ads, the consent settings and the review prompt.</summary>
public interface IServicesDebugActions
{
    /// <summary>An interstitial with the pacing conditions applied and a completion that does nothing.</summary>
    void ShowInterstitial();

    /// <summary>A rewarded video at the placement, with a completion that ignores its result.</summary>
    void ShowRewardedVideo(string placement);

    void HideBanner();

    void DestroyBanner();

    /// <summary>Shows the banner, ignoring the height it reports.</summary>
    void ShowBanner();

    void ShowGdprSettings();

    /// <summary>Asks for a store review; without force only when none was shown before.</summary>
    void ShowRateUs(bool force);
}
