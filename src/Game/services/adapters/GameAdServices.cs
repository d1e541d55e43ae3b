using TwoLane.Game.Data.Levels;
using TwoLane.Game.Run;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Services.Adapters;

/// <summary>
/// The ad adapters as the run and its end windows reach them: the interstitial before leaving, the ad-free
/// period, and releasing every ad mute when a run continues or a new one is launched. It sits beside
/// <see cref="MainThreadAction"/> in the launch scene and registers itself for the whole process.
/// </summary>
public sealed class GameAdServices : Component, IRunServices, IEndGameServices
{
    protected override void OnWake()
    {
        if (MainThreadAction.Instance?.Object != Object) return;
        RunNeighbours.Services = this;
        EndGameWindow.Services = this;
        GameLoader.RunLaunching -= AdsStateSetter.ClearSetters;
        GameLoader.RunLaunching += AdsStateSetter.ClearSetters;
    }

    public void ClearAdMuteSetters() => AdsStateSetter.ClearSetters();

    public void ShowInterstitial() => new InterstitialServing().Show();

    public bool AdsFree => AdsFreePolicy.Instance.AdsFree;
}
