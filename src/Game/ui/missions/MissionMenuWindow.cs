using System.Collections;
using TwoLane.Game.Garage;
using TwoLane.Game.Services.Adapters;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Animation;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.UI.Missions;

/// <summary>
/// The main panel's missions window: it opens and closes the missions panel with its clips and sounds,
/// remembers how many missions were completed when the player last looked ("ComplitedMission"), and opens by
/// itself when the menu starts with a different count. For half a second after an ad row's notice it refuses
/// to close.
/// </summary>
public sealed class MissionMenuWindow : Component
{
    public const string SeenKey = "ComplitedMission";
    public const float AdTapGuard = 0.5f;

    public bool _openIfNewComplited = true;
    public MissionsMenu? _missionsMenu;
    public ClipPlayer? _missionsVisual;

    /// <summary>The button that opens the panel, with its unread and ready-to-claim badges.</summary>
    public MissionButton? _button;

    float _lastAdsMissionTap = float.NegativeInfinity;

    public bool isOpen { get; private set; }

    /// <summary>Where the player goes back to once the panel closes, when a level screen opened it; used once.</summary>
    public Action? ReturnTo;

    protected override void OnFirstRun()
    {
        if (_missionsMenu != null)
        {
            _missionsMenu.AdsMissonClick += () => _lastAdsMissionTap = Clock.Time;
            _missionsMenu.MissionChanged += UpdateButton;
        }
        UpdateButton();
        if (_openIfNewComplited && _missionsMenu != null && _missionsMenu.ComplitedMissionCount() != Prefs.ReadInt(SeenKey))
            StartRoutine(OpenAtFrameEnd());
    }

    IEnumerator OpenAtFrameEnd()
    {
        yield return Wait.EndOfFrame;
        Open();
    }

    public void Open()
    {
        UISound.Instance?.Click();
        UISound.Instance?.Whoosh();
        if (_missionsMenu == null) return;
        Prefs.WriteInt(SeenKey, _missionsMenu.ComplitedMissionCount());
        if (_missionsVisual != null)
        {
            _missionsVisual.Object.Active = true;
            _missionsVisual.Stop();
            _missionsVisual.Play("MissionsPanel_Show");
        }
        _missionsMenu.Configurate(() => Log.Info("OpenMission"));
        _missionsMenu.MenuToggle(true);
        isOpen = true;
    }

    void UpdateButton()
    {
        var manager = _missionsMenu?._missionManager;
        if (_button == null || manager?.MissionList.MissionProgress == null) return;
        _button.Setup(manager.UnreadCount, manager.ComplitedCount);
    }

    // The player has looked at the missions in view: their unread badges go.
    static void MarkSeen(TwoLane.Game.Missions.MissionManager? manager)
    {
        if (manager?.MissionList.MissionProgress == null) return;
        foreach (var mission in manager.MissionList.ActiveMissions)
            if (!manager.IsReadedMission(mission)) manager.ReadMission(mission);
    }

    public void Close()
    {
        UISound.Instance?.Click();
        UISound.Instance?.Whoosh();
        if (Clock.Time - _lastAdsMissionTap < AdTapGuard) return;
        if (_missionsMenu != null)
        {
            Prefs.WriteInt(SeenKey, _missionsMenu.ComplitedMissionCount());
            MarkSeen(_missionsMenu._missionManager);
        }
        isOpen = false;
        UpdateButton();
        if (_missionsVisual != null)
        {
            _missionsVisual.Stop();
            _missionsVisual.Play("MissionsPanel_Hide");
        }
        Find.First<GarageMenu>()?.UpdateGarageUI("view");
        SoundSilencer.AdsShowing = false;
        AdsStateSetter.ClearSetters();
        var back = ReturnTo;
        ReturnTo = null;
        back?.Invoke();
    }
}
