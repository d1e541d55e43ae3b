using TwoLane.Game.Services.Ads;

namespace TwoLane.Game.Services.Adapters;

/// <summary>
/// A rewarded ad through the ads front at a placement. The sound is muted while a loaded ad shows; after a
/// watched ad the next frame raises <see cref="RewardedAdServing.EndServing"/> and then pays. A refused or
/// closed ad only releases the mute.
/// </summary>
public sealed class AdServingZEV : RewardedAdServing
{
    bool _skipable;
    readonly string _rewardedPlace;
    readonly AdsStateSetter _silentMode = new();

    public AdServingZEV(Action sucsessShowed, string rewardedPlace) : base(sucsessShowed) => _rewardedPlace = rewardedPlace;

    /// <summary>Marks the ad as one the player may skip; how it is shown does not change.</summary>
    public AdServingZEV SetAsSkipable()
    {
        _skipable = true;
        return this;
    }

    public bool Skipable => _skipable;

    public override void Show()
    {
        var ads = ZEVAds.Instance;
        if (ads.IsRewardedLoaded(false)) _silentMode.Activate();
        ads.ShowRewardedVideo(OnAdsShowed, _rewardedPlace);
    }

    void OnAdsShowed(bool sucsess)
    {
        _silentMode.Deactivate();
        MainThreadAction.Defer(() =>
        {
            OnEndServing();
            if (sucsess) SucsessShowed();
        }, run: sucsess);
    }
}
