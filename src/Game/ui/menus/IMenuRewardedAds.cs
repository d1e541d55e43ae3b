namespace TwoLane.Game.UI.Menus;

/// <summary>
/// The rewarded ads the menu offers (free currency, the ad mission). The ads adapters register themselves in
/// <see cref="MenuRewardedAds.Current"/>; with nothing registered the menu says that no video can be shown.
/// </summary>
public interface IMenuRewardedAds
{
    /// <summary>Whether a rewarded ad can be shown now.</summary>
    bool CanShow();

    /// <summary>Shows a rewarded ad for <paramref name="placement"/>; <paramref name="rewarded"/> runs only when it was watched to the end.</summary>
    void Show(string placement, Action rewarded);
}
