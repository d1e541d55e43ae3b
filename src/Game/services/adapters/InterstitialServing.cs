using TwoLane.Game.Services.Ads;
using TwoLane.Platform.Loop;

namespace TwoLane.Game.Services.Adapters;

/// <summary>
/// An interstitial under the ads front's pacing. The caller goes on at once; a shown ad mutes the sound until
/// the frame after it ends (or after the front declined it).
/// </summary>
public sealed class InterstitialServing
{
    public void Show()
    {
        Log.Info("SHOW INTERSTITIAL");
        var ads = ZEVAds.Instance;
        Action completion = () => { };
        if (ads.IsInterstitialAvailable())
        {
            var mute = new AdsStateSetter();
            mute.Activate();
            completion = () => MainThreadAction.Defer(mute.Deactivate, run: true);
        }
        ads.ShowInterstitial(completion, false);
    }
}
