using TwoLane.Game.Missions;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Loop;

namespace TwoLane.Game.UI.Missions;

/// <summary>
/// The ad mission's row: always claimable, paid for by watching a rewarded video. Its action button offers the
/// ad in every state; the mission is claimed only after the ad was watched and the hide clip has ended.
/// </summary>
public sealed class AdsMissionRender : MissionRenderer
{
    public const string Placement = "main_menu_mission";

    public event Action? AdsMissionClick;

    /// <summary>What runs after a watched ad: the hide clip, then the claim through the missions menu.</summary>
    public Action? clickAction;

    public override void SetActive(Mission mission, bool isReaded)
    {
        Log.Info("Mission");
        AdsMissionClick?.Invoke();
        var menu = Object.GetInParents<MissionsMenu>();
        clickAction = () =>
        {
            _animator?.Hide(() => menu?.GetReward(mission));
            base.PlaySound();
        };
        SetComplited(mission, showAds, isReaded);
    }

    public override Action GetAction(Action original) => showAds;

    public override void PlaySound() => Vibration.MediumImpact(false);

    void showAds()
    {
        var notice = Platform.Objects.Find.First<MainPanel>()?._noAds_Panel;
        var success = clickAction;
        if (success == null) return;
        MenuRewardedAds.TryShow(Placement, success, notice);
    }
}
