using TwoLane.Game.Data.Levels;
using TwoLane.Game.Run;
using TwoLane.Game.Services.Ads;
using TwoLane.Game.Services.Core;
using TwoLane.Game.UI.Menus;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Services.Adapters;

/// <summary>
/// The ad adapters as the run, its end windows and the menu reach them: the interstitial before leaving, the
/// ad-free period, the menu's rewarded offers, and releasing every ad mute when a run continues or a new one is
/// launched. It sits beside <see cref="MainThreadAction"/> in the launch scene and registers itself for the
/// whole process.
/// </summary>
public sealed class GameAdServices : Component, IRunServices, IEndGameServices, IMenuRewardedAds
{
    protected override void OnWake()
    {
        if (MainThreadAction.Instance?.Object != Object) return;
        RunNeighbours.Services = this;
        EndGameWindow.Services = this;
        MenuRewardedAds.Current = this;
        GameLoader.RunLaunching -= AdsStateSetter.ClearSetters;
        GameLoader.RunLaunching += AdsStateSetter.ClearSetters;
    }

    public void ClearAdMuteSetters() => AdsStateSetter.ClearSetters();

    public void ShowInterstitial() => new InterstitialServing().Show();

    public bool AdsFree => AdsFreePolicy.Instance.AdsFree;

    /// <summary>Online with a rewarded video loaded; otherwise the menu's notice tells the player no video can be shown.</summary>
    public bool CanShow() => InternetConnectionUtils.IsConnected && ZEVAds.Instance.IsRewardedLoaded(false);

    public void Show(string placement, Action rewarded) => new AdServingZEV(rewarded, placement).Show();
}
