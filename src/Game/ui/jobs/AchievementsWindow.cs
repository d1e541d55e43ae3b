/*
 * Shows the player's regular currency and the mission list as the closing step of a job, and pays
 * out missions claimed there. Initialize fills the money text and subscribes to PlayerStats;
 * ElementsVisibility then reveals the money, the missions and the next button in turn. A claim
 * runs GetReward, which redraws the list through ShowMissions. OnDestroyed drops the subscription.
 */
using System.Collections;
using System.Globalization;
using TwoLane.Game.Data.Rewards;
using TwoLane.Game.Data.Wallet;
using TwoLane.Game.Missions;
using TwoLane.Game.UI.Menus;
using TwoLane.Game.UI.Missions;
using TwoLane.Platform.Loop;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Jobs;

/// <summary>
/// The last window of a job's end: the player's money, kept current while the window lives, and the mission list,
/// whose finished missions can be claimed here.
/// </summary>
public class AchievementsWindow : FinalWindow
{
    public ElementAppearance? _currentMoney;
    public UiText? _currentMoneyCount;
    public ShortMissionListRederer? _missionListRenderer;
    public float _delay = 0.25f;

    /// <summary>
    /// Set once Initialize has subscribed, so a window destroyed before that leaves PlayerStats
    /// alone.
    /// </summary>
    bool _subscribed;

    public override WindowType _windowType => WindowType.AchievementsWindow;

    public void Initialize(int money)
    {
        if (_currentMoneyCount != null) _currentMoneyCount.Text = money.ToString(CultureInfo.InvariantCulture);
        PlayerStats.Instance.CurrencyChanged += UpdateCurrency;
        _subscribed = true;
        if (_missionListRenderer != null) _missionListRenderer.MissionShowed += () => PlayWhooshSound(0f);
    }

    protected override void OnDestroyed()
    {
        if (_subscribed) PlayerStats.Instance.CurrencyChanged -= UpdateCurrency;
    }

    public void UpdateCurrency(int count, Currency currency)
    {
        // Gold changes are skipped, or they would overwrite the count shown here.
        if (currency == Currency.Gold || _currentMoneyCount == null) return;
        _currentMoneyCount.Text = count.ToString(CultureInfo.InvariantCulture);
    }

    public override IEnumerator ElementsVisibility(bool state)
    {
        if (!state) yield break;
        _currentMoney?.Show();
        PlayWhooshSound(0f);
        yield return Wait.Seconds(_delay);
        ShowMissions(true);
        // With the default delay of 0.25 this waits 3 × 0.25 + 0.5 = 1.25 s, so the button comes
        // after the missions.
        yield return Wait.Seconds(3f * _delay + 0.5f);
        ShowNextButton();
        PlayWhooshSound(0f);
    }

    public void ShowMissions(bool animateOpening)
    {
        var manager = MissionManager.Instance;
        var list = MissionManager.MissionListStatic;
        if (_missionListRenderer == null) return;
        if (manager == null || list == null)
        {
            Log.Error("The achievements window has no mission manager to list the missions of");
            return;
        }
        // OngoingMission plus the closed missions, where a list without progress adds 0: an
        // OngoingMission of 3 and two closed give 5.
        int available = manager.OngoingMission + (list.MissionProgress?.ClosetMission.Count ?? 0);
        _missionListRenderer.Show(list, (mission, _) => GetReward(mission), GetReward, null, available,
            manager.IsReadedMission, manager.IsClosedMission, animateOpening);
    }

    public void GetReward(Mission mission)
    {
        var manager = MissionManager.Instance ?? throw new InvalidOperationException("No mission manager to close the mission in");
        // The mission is closed before the redraw, which is handed IsClosedMission, and the save
        // comes last to follow both close and payout. If the payout throws, redraw and save are
        // skipped.
        manager.CloseMission(mission);
        RewardProcessor.RewardProcess(mission.Rewards);
        ShowMissions(false);
        manager.Save();
    }
}
