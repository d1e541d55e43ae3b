using TwoLane.Platform.Loop;

namespace TwoLane.Game.UI.Menus;

/// <summary>Where the menu finds the rewarded ads; empty until the ads adapters register.</summary>
public static class MenuRewardedAds
{
    public const string NoVideoText = "No video available right now";

    static MenuRewardedAds() => Statics.Register(() => Current = null);

    public static IMenuRewardedAds? Current { get; set; }

    /// <summary>Shows the ad when one can be shown; otherwise the notice says so and nothing else happens.</summary>
    public static bool TryShow(string placement, Action rewarded, AdNotice? notice)
    {
        var ads = Current;
        if (ads == null || !ads.CanShow())
        {
            notice?.Say(NoVideoText);
            return false;
        }
        ads.Show(placement, rewarded);
        return true;
    }
}
