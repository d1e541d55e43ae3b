using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Garage;

/// <summary>
/// The garage's road to rewarded ads: the level-up and refuel buttons ask <see cref="CanShow"/> before they offer
/// an ad. The ad adapter registers itself in <see cref="Rewarded"/>; while none is registered no ad can be shown,
/// and the garage's message line says so.
/// </summary>
public static class GarageAds
{
    /// <summary>What the player reads when no rewarded ad can be shown.</summary>
    public const string NoVideoText = "视频没有备好     ";

    public const float MessageSeconds = 2.5f;

    static GarageAds() => Statics.Register(() => Rewarded = null);

    public static IRewardedAds? Rewarded { get; set; }

    public static bool CanShow()
    {
        if (Rewarded != null) return Rewarded.CanShow();
        Find.First<GarageMenu>()?.ShowMessage(NoVideoText);
        Log.Info("Garage: no rewarded ad can be shown");
        return false;
    }

    /// <summary>Shows a rewarded ad when one can be shown; <paramref name="rewarded"/> runs only after it was watched out.</summary>
    public static void Show(string placement, Action rewarded)
    {
        if (Rewarded == null)
        {
            CanShow();
            return;
        }
        Rewarded.Show(placement, rewarded);
    }
}
