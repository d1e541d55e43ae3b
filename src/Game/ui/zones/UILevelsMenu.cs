using TwoLane.Game.Data.Levels;
using TwoLane.Game.UI.Menus;
using TwoLane.Game.UI.Missions;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;
using SceneList = TwoLane.Platform.Scenes.Scenes;

namespace TwoLane.Game.UI.Zones;

/// <summary>
/// The endurance list of the menu: one button per road with its best distance and its lock. Choosing an open road
/// closes the list and starts that road's endless run (no level is current) through the main panel's loader.
/// <para>Life cycle: first run (closed unless the hub's return state asked for it) → open ↔ closed.</para>
/// </summary>
public class UILevelsMenu : UIMenu
{
    public UIPositionLerp? btn_back;
    public MissionButton? _missionButton;
    public UIMainMenu? ui_main_menu;
    public List<UILevelsMenuBtn> all_level_buttons = new();
    public bool IsCloseOnStart = true;

    UIBackground? _background;

    protected override void OnWake()
    {
        btn_back?.Object.Get<UiButton>()?.Clicked.Add(Back);
        _missionButton?.Object.Get<UiButton>()?.Clicked.Add(OpenMissionMenu);
    }

    /// <summary>The missions panel over the list, which steps aside until the panel closes.</summary>
    public void OpenMissionMenu()
    {
        if (Find.First<MainPanel>() is not { } panel) return;
        if (panel.OpenMissionsFrom(() => MenuToggle(true))) MenuToggle(false);
    }

    protected override void OnFirstRun()
    {
        base.OnFirstRun();
        _background = Find.First<UIBackground>();
        all_level_buttons = Object.GetAllInChildren<UILevelsMenuBtn>(includeInactive: true);
        if (!IsCloseOnStart) return;
        MenuToggle(false);
        // Hidden from the first frame: sliding out over the menu, the roads would catch the first taps.
        btn_back?.JumpToTarget();
        _missionButton?.Object.Get<UIPositionLerp>()?.JumpToTarget();
        foreach (var button in all_level_buttons)
        {
            button.Object.Get<UIPositionLerp>()?.JumpToTarget();
            button.Object.Active = false;
        }
    }

    public override void MenuToggle(bool state)
    {
        MenuEnabled = state;
        if (state)
        {
            Open();
            UIShortRunsLevelBlocks.ShowMissionCounts(_missionButton, missionManager);
            BackgroundToggle(true);
        }
        else
        {
            Close();
        }
        AllButtonsVisibility(state);
    }

    public void MenuTogglee() => MenuToggle(!MenuEnabled);

    public override void Open() => Object.Active = true;

    public override void Close() => BackgroundToggle(false);

    /// <summary>The menu's shared backdrop eases behind the list while it is open.</summary>
    public virtual void BackgroundToggle(bool state) => _background?.Activate(WindowType.Endurance, state);

    public virtual void Back()
    {
        UIMainMenu.CleanMainMenuSettinng();
        ui_main_menu?.MenuToggle(true);
        MenuToggle(false);
    }

    /// <summary>Starts the endless run on the road of scene <paramref name="level_name"/>.</summary>
    public virtual void LevelLoad(string level_name)
    {
        MenuToggle(false);
        BackgroundToggle(false);
        int index = all_level_buttons.FirstOrDefault(b => b.level_name == level_name)?.SceneIndex
                    ?? Enumerable.Range(0, SceneList.BuildList.Count).FirstOrDefault(i => SceneList.BuildList[i].Name == level_name, -1);
        if (index < 0)
        {
            Log.Error($"The endurance list has no road \"{level_name}\"");
            return;
        }
        JobManager.ClearCurrentJob();
        Find.First<ILevelSceneRunner>()?.RunLevel(index);
    }

    public virtual void AllButtonsVisibility(bool state)
    {
        var missions = _missionButton?.Object.Get<UIPositionLerp>();
        if (state)
        {
            btn_back?.ResetTargetPosition();
            missions?.ResetTargetPosition();
        }
        else
        {
            btn_back?.TargetPositionX(-1000f);
            missions?.TargetPositionY(-800f);
        }
        foreach (var button in all_level_buttons)
        {
            StartRoutine(button.ButtonVisibility(state, MenuEnabled));
            button.SetLevelsMenu(this);
        }
    }
}
