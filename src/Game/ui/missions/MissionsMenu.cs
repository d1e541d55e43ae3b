using TwoLane.Game.Data.Diagnostics;
using TwoLane.Game.Data.Rewards;
using TwoLane.Game.Missions;
using AnalyticsEventSender = TwoLane.Game.Services.Core.AnalyticsEventSender;
using TwoLane.Game.UI.Menus;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.UI.Missions;

/// <summary>
/// The missions menu on the missions window's object, beside the mission manager: it refreshes the detailed
/// list, claims rewards (close, pay, refresh, save, report), and keeps at most one ad mission in view.
/// <para>Life cycle: first run (closed, scroll view pushed out) → <see cref="Configurate"/> with a back action →
/// open (pause menu forbidden, list refreshed) ↔ close.</para>
/// </summary>
public sealed class MissionsMenu : UIMenu
{
    public const float OffScreenX = 1000f;

    public event Action? MissionChanged;
    public event Action? AdsMissonClick;

    public UIPositionLerp? _missionScrollView;
    public MissionListDetailedRenderer? _missionList;
    public UIMissionInfo? _missonInfo;
    public MissionManager? _missionManager;

    Action? _onClickBackButton;
    int _lastClosetIndex;

    protected override void OnWake() => _missionManager ??= Object.Get<MissionManager>();

    protected override void OnFirstRun()
    {
        base.OnFirstRun();
        MenuToggle(false);
        DebugOptions.Current.FastMissionValueChanged += ShowMissions;
        if (_missionList != null) _missionList.AdsMissonClick += () => AdsMissonClick?.Invoke();
    }

    protected override void OnDestroyed() => DebugOptions.Current.FastMissionValueChanged -= ShowMissions;

    public MissionsMenu Configurate(Action onClickBackButton)
    {
        _onClickBackButton = () =>
        {
            onClickBackButton();
            UISound.Instance?.Click();
        };
        return this;
    }

    public void Back()
    {
        _onClickBackButton?.Invoke();
        MenuToggle(false);
    }

    public override void Open()
    {
        if (_onClickBackButton == null) throw new InvalidOperationException("Must Call SetBackButtonAction(Action)");
        UIPauseMenu.pause_menu_allowed = false;
        _missionScrollView?.ResetTargetPosition();
        ShowMissions();
    }

    public override void Close()
    {
        UIPauseMenu.pause_menu_allowed = true;
        _missonInfo?.Back();
        _missionScrollView?.TargetPositionX(OffScreenX);
    }

    MissionManager Missions => _missionManager ?? throw new InvalidOperationException("The missions menu has no mission manager");

    public void ShowMissions()
    {
        if (_missionList == null) return;
        var manager = Missions;
        _missionList.Show(manager.MissionList, ShowMissionInfo, GetReward, () => _missonInfo?.MenuToggle(false),
            manager.OngoingMission + manager.ClosedCount, manager.IsReadedMission, manager.IsClosedMission, true);
        _missionList.Sort();
        Log.Info("_missionList.GetAdsMissionCount()" + _missionList.GetAdsMissionCount());
        if (_missionList.GetAdsMissionCount() > 1) SkipAdsMission();
    }

    void SkipAdsMission()
    {
        var manager = Missions;
        var ads = manager.MissionList.ActiveMissions.Where(m => m.IsAdsMission).ToList();
        if (ads.Count == 0) return;
        var chosen = ads.FirstOrDefault(m => _missionList!.GetMissionIndex(m) == _lastClosetIndex) ?? ads[0];
        manager.MissionList.RemoveNotUsedSlots();
        manager.CloseMission(chosen);
        ShowMissions();
        MissionChanged?.Invoke();
        Log.Info("Skipped");
    }

    /// <summary>Claims a mission: it closes, its rewards are paid, the list is shown again, saved and reported.</summary>
    public void GetReward(Mission mission)
    {
        var manager = Missions;
        manager.MissionList.RemoveNotUsedSlots();
        manager.CloseMission(mission);
        RewardProcessor.RewardProcess(mission.Rewards);
        _lastClosetIndex = _missionList?.GetMissionIndex(mission) ?? -1;
        ShowMissions();
        MissionChanged?.Invoke();
        manager.MissionList.Save();
        AnalyticsEventSender.Send(new CompliteMissionEvent(mission.Name));
    }

    /// <summary>Missions of the whole list whose first condition is reached, closed ones included.</summary>
    public int ComplitedMissionCount() => Missions.MissionList.ComplitedCount;

    /// <summary>The details of a row open in place, by its expansion; nothing more opens.</summary>
    public void ShowMissionInfo(Mission mission, Action hide)
    {
    }
}
