using TwoLane.Game.Data.Levels;
using TwoLane.Game.Missions;
using TwoLane.Game.UI.Menus;
using TwoLane.Game.UI.Missions;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Zones;

/// <summary>
/// The zone chooser of the menu: one block per zone with its progress; an open zone's block opens the zone map
/// on that zone. It works on the zone list the hub hands it; without one it logs and stays as it is.
/// <para>Life cycle: first run (hidden, closed) → open ↔ closed.</para>
/// </summary>
public class UIShortRunsLevelBlocks : UIMenu
{
    public UIPositionLerp? _backButton, _blockList;
    public MissionButton? _missionButton;
    public List<UIShortRunsBlockButton> _blocksButtons = new();
    public MapMenu? ui_ShortRuns_menu;
    public UIMainMenu? ui_main_menu;
    List<Zone>? _lastLevelBlocks;

    public IReadOnlyList<Zone>? LevelBlocks => _lastLevelBlocks;

    UIPositionLerp? MissionButtonLerp => _missionButton?.Object.Get<UIPositionLerp>();

    protected override void OnWake()
    {
        _backButton?.Object.Get<UiButton>()?.Clicked.Add(Back);
        _missionButton?.Object.Get<UiButton>()?.Clicked.Add(OpenMissionMenu);
    }

    protected override void OnFirstRun()
    {
        base.OnFirstRun();
        MenuEnabled = false;
        ElementsVisibility(false);
        // Hidden from the first frame: sliding out over the menu, the chooser would catch the first taps.
        _backButton?.JumpToTarget();
        _blockList?.JumpToTarget();
        MissionButtonLerp?.JumpToTarget();
    }

    public void Initialize(IEnumerable<Zone> levelBlocks) => _lastLevelBlocks = levelBlocks.ToList();

    public override void MenuToggle(bool state)
    {
        if (_lastLevelBlocks == null)
        {
            // The printed form throws; a chooser without zones simply has nothing to open.
            Log.Error("levelBlocks is null. Use Initialize(IEnumerable<ShortRunsLevelBlock>) first; the zone chooser stays as it is");
            return;
        }
        base.MenuToggle(state);
    }

    public override void Open()
    {
        if (_lastLevelBlocks != null) SetBlockButtons(_lastLevelBlocks);
        ShowMissionCounts(_missionButton, missionManager);
        ElementsVisibility(true);
    }

    public override void Close() => ElementsVisibility(false);

    public virtual void Back()
    {
        ui_main_menu?.MenuToggle(true);
        MenuToggle(false);
    }

    /// <summary>The missions panel over the chooser, which steps aside until the panel closes.</summary>
    public void OpenMissionMenu()
    {
        if (Find.First<MainPanel>() is not { } panel) return;
        if (panel.OpenMissionsFrom(() => MenuToggle(true))) MenuToggle(false);
    }

    /// <summary>The missions button's badges: the missions not yet seen, or those ready to claim.</summary>
    internal static void ShowMissionCounts(MissionButton? button, Component? manager)
    {
        if (button != null && manager is MissionManager { MissionList.MissionProgress: not null } missions)
            button.Setup(missions.UnreadCount, missions.ComplitedCount);
    }

    public void OpenShortRuns(Zone levelBlock)
    {
        var jobs = ui_ShortRuns_menu?._jobManager ?? Find.First<JobManager>();
        jobs?.SetupButtons(levelBlock);
        ui_ShortRuns_menu?.MenuToggle(true);
    }

    void SetBlockButtons(IReadOnlyList<Zone> levelBlocks)
    {
        for (int i = 0; i < levelBlocks.Count && i < _blocksButtons.Count; i++)
        {
            var zone = levelBlocks[i];
            var block = _blocksButtons[i];
            block.Setup(zone);
            if (block._button == null) continue;
            block._button.Clicked.RemoveAll();
            block._button.Clicked.Add(() =>
            {
                OpenShortRuns(zone);
                MenuToggle(false);
            });
        }
    }

    void ElementsVisibility(bool state)
    {
        if (state)
        {
            Object.Active = true;
            _backButton?.ResetTargetPosition();
            _blockList?.ResetTargetPosition();
            MissionButtonLerp?.ResetTargetPosition();
        }
        else
        {
            _backButton?.TargetPositionX(-1000f);
            _blockList?.TargetPositionY(900f);
            MissionButtonLerp?.TargetPositionY(-500f);
        }
    }
}
