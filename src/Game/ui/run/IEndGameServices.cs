using TwoLane.Game.Services.Analytics;

namespace TwoLane.Game.UI.Run;

/// <summary>
/// What the end-of-run windows ask of the game's ad adapters: the interstitial before leaving and the ad-free period. The adapters register themselves on
/// <see cref="EndGameWindow.Services"/>; with nothing registered the windows skip these calls and offer no
/// continue that depends on them.
/// </summary>
public interface IEndGameServices
{
    /// <summary>Asks for an interstitial under the ads' pacing; the caller goes on at once, without waiting for it.</summary>
    void ShowInterstitial();

    /// <summary>True while the ad-free period is on: the lose window then offers its continue without an ad.</summary>
    bool AdsFree { get; }
}
