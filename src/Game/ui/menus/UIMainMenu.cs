using System.Collections;
using System.Numerics;
using TwoLane.Game.UI.Zones;
using TwoLane.Platform.Animation;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;
using TwoLane.Platform.UI;
using ClassicUI = TwoLane.Game.UI.Run.UI;
using RunGame = TwoLane.Game.Run.Game;
using SceneList = TwoLane.Platform.Scenes.Scenes;

namespace TwoLane.Game.UI.Menus;

/// <summary>
/// The menu hub on "Canvas/UI_Main_Menu": it creates the level screens from their templates, slides its title
/// and buttons in and out, uncovers the menu, and reopens the page of a stored return state (which it deletes);
/// quitting deletes the state too. The return state's store operations are static, for the run controller as well.
/// <para>Life cycle: first run (screens created, elements put off screen to slide in, open, return state used) → open ↔ closed.</para>
/// </summary>
public class UIMainMenu : UIMenu
{
    public const string SettingsKey = "MainMenuSettings";
    public const float ButtonsOff = -500f, TitleOff = 500f, MissionsOffX = 700f;

    public UIPositionLerp? ui_buttonShortRuns, ui_buttonEndurance, ui_button_options, ui_buttonMissions, ui_title;

    /// <summary>The templates of the screens the hub creates when it first runs.</summary>
    public SceneObject? ui_Endurance_menu_template, ui_ShortRuns_menu_template, ui_ShortRuns_block_level_template;

    /// <summary>The endurance level list the return state can reopen; the scene may have none.</summary>
    public UILevelsMenu? ui_Endurance_menu;

    /// <summary>The zone map, with its own level catalogue.</summary>
    public MapMenu? ui_ShortRuns_menu;

    /// <summary>The zone chooser the "Levels" button opens.</summary>
    public UIShortRunsLevelBlocks? ui_ShortRuns_block_level;

    public CameraMenu? _cameraMenu;

    /// <summary>The classic interface's tab controller, which opens the garage screen.</summary>
    public ClassicUI? UiMenu;

    /// <summary>The classic garage screen, moved beside the hub when the hub first runs.</summary>
    public SceneObject? ui_Garage_menu;

    /// <summary>The main panel (wallet, car panel, run button), faded out while the hub is closed for one of its screens.</summary>
    public SceneObject? ui_main_panel;

    /// <summary>Remembers the endurance list as the page to come back to and opens it.</summary>
    public void OpenEndurance()
    {
        CreateMainMenuSettinng(GameType.Endurance, 0);
        ui_Endurance_menu?.MenuToggle(true);
    }

    /// <summary>Opens the zone chooser.</summary>
    public void OpenLevelBlocks() => ui_ShortRuns_block_level?.MenuToggle(true);

    /// <summary>Sends the options button away while the settings it opened are up; opening the hub brings it back.</summary>
    public void MoveButtonsForOptions() => ui_button_options?.TargetPositionY(ButtonsOff);

    protected override void OnFirstRun()
    {
        Object.Active = true;
        Clock.Scale = 1f;
        CreateMenus();
        foreach (var element in new[] { ui_buttonShortRuns, ui_buttonEndurance, ui_button_options })
            if (element != null) element.Object.LocalPosition = element.Object.LocalPosition with { Y = ButtonsOff, Z = 0f };
        if (ui_title != null) ui_title.Object.LocalPosition = ui_title.Object.LocalPosition with { Y = TitleOff, Z = 0f };
        RunGame.last_loaded_level = SceneList.Active.Index;
        Object.SendUp("FadeOut", 1f);
        MenuEnabled = true;
        base.OnFirstRun();
        Open();
        ui_Garage_menu ??= UiMenu?.ui_garage_menu;
        if (ui_Garage_menu != null)
        {
            ui_Garage_menu.Active = true;
            TransferGarage();
        }
        if (ui_ShortRuns_block_level != null && ui_ShortRuns_menu?._jobManager is { } jobs) ui_ShortRuns_block_level.Initialize(jobs.Zones);
        if (CheckMainMenuSettinng()) UseMainMenuSettinng();
    }

    // The endurance list, the map and the zone chooser, in that order, right above the hub so the menu's
    // notices and fades stay over them; each is told its neighbours.
    void CreateMenus()
    {
        int at = Object.SiblingIndex + 1;
        ui_Endurance_menu = CreateMenu(ui_Endurance_menu_template, ref at)?.Get<UILevelsMenu>();
        ui_ShortRuns_menu = CreateMenu(ui_ShortRuns_menu_template, ref at)?.Get<MapMenu>();
        ui_ShortRuns_block_level = CreateMenu(ui_ShortRuns_block_level_template, ref at)?.Get<UIShortRunsLevelBlocks>();
        if (ui_Endurance_menu != null) ui_Endurance_menu.ui_main_menu = this;
        if (ui_ShortRuns_block_level != null)
        {
            ui_ShortRuns_block_level.ui_main_menu = this;
            ui_ShortRuns_block_level.ui_ShortRuns_menu = ui_ShortRuns_menu;
        }
        if (ui_ShortRuns_menu != null)
        {
            ui_ShortRuns_menu._levelBlocks = ui_ShortRuns_block_level;
            ui_ShortRuns_menu.ui_main_menu = this;
        }
    }

    void TransferGarage()
    {
        // Already beside the hub it keeps its place among the canvas's screens (a move to the end would put it
        // over the notices and the missions panel).
        if (ui_Garage_menu!.Parent != Object.Parent) ui_Garage_menu.Reparent(Object.Parent, keepWorld: false);
        ui_Garage_menu.LocalPosition = Vector3.Zero;
        ui_Garage_menu.LocalRotation = Quaternion.Identity;
        ui_Garage_menu.LocalScale = Vector3.One;
    }

    /// <summary>
    /// Opens the garage for a run chosen on one of the hub's screens: the camera eases to the garage view and the
    /// classic interface opens its garage screen with <paramref name="onDriveButtonClick"/> as the drive action;
    /// going back puts the camera home, runs <paramref name="onBackButtonClick"/> and resets the tab row. Without
    /// a garage screen in the scene the run starts straight away, so a chosen level is never a dead end.
    /// </summary>
    public void OpenGarage(Action onDriveButtonClick, Action onBackButtonClick)
    {
        if (UiMenu?.ui_garage_menu == null)
        {
            Log.Error("The menu has no garage screen to open; the chosen run starts at once");
            onDriveButtonClick();
            return;
        }
        if (_cameraMenu != null) _cameraMenu.GarageMode = true;
        var ui = UiMenu;
        ui.OpenGarageInMenu(onDriveButtonClick, () =>
        {
            if (_cameraMenu != null) _cameraMenu.GarageMode = false;
            onBackButtonClick();
            ui.StartRoutine(ui.TabBtnControl("All", false, false));
        });
    }

    SceneObject? CreateMenu(SceneObject? template, ref int at)
    {
        if (template == null) return null;
        var copy = Instances.Copy(template, Object.Position, Object.Rotation, Object.Parent);
        copy.LocalPosition = Vector3.Zero;
        copy.LocalScale = Vector3.One;
        copy.SiblingIndex = at++;
        return copy;
    }

    protected override void OnAppQuit() => CleanMainMenuSettinng();

    public override void Open()
    {
        ButtonsToggle(true);
        TitleToggle(true);
        MainPanelToggle(true);
    }

    public override void Close()
    {
        ButtonsToggle(false);
        TitleToggle(false);
        MainPanelToggle(false);
    }

    // The level screens sit over the garage where the main panel's car panel and run button are: the panel fades
    // and stops taking input while they are up.
    void MainPanelToggle(bool state)
    {
        if (ui_main_panel == null) return;
        ui_main_panel.Get<ClipPlayer>()?.Play(state ? "MainPanel_Show" : "MainPanel_Hide");
        if (ui_main_panel.Get<UiGroup>() is { } group) group.Usable = group.BlocksPointer = state;
    }

    public virtual void TitleToggle(bool state)
    {
        if (ui_title == null) return;
        if (state) ui_title.ResetTargetPosition();
        else ui_title.TargetPositionY(TitleOff);
    }

    public virtual void ButtonsToggle(bool state)
    {
        foreach (var element in new[] { ui_buttonShortRuns, ui_buttonEndurance, ui_button_options, ui_buttonMissions })
        {
            if (element == null) continue;
            if (state) element.ResetTargetPosition();
            else if (element == ui_buttonMissions) element.TargetPositionX(MissionsOffX);
            else element.TargetPositionY(ButtonsOff);
        }
    }

    void UseMainMenuSettinng()
    {
        MainMenuSettings settings;
        try
        {
            settings = GetMainMenuSettings();
        }
        catch (RecordJsonException e)
        {
            // A torn return state only costs the page: the hub opens as usual.
            Log.Error("The stored menu return state is unreadable (" + e.Message + "); the menu opens on the hub");
            CleanMainMenuSettinng();
            return;
        }
        MenuToggle(false);
        StartRoutine(Restore(settings));
        CleanMainMenuSettinng();
    }

    IEnumerator Restore(MainMenuSettings settings)
    {
        yield return Wait.NextFrame;
        switch (settings.GameType)
        {
            case GameType.Endurance:
                if (ui_Endurance_menu == null)
                {
                    // Without an endurance list there is nothing to reopen: the hub comes back instead.
                    Log.Error("The menu has no endurance level list to reopen");
                    MenuToggle(true);
                    yield break;
                }
                ui_Endurance_menu.StopAllRoutines();
                ui_Endurance_menu.IsCloseOnStart = false;
                ui_Endurance_menu.MenuToggle(true);
                break;
            case GameType.ShortRuns:
                break;
            default:
                throw new ArgumentException("Unknown menu return state " + (int)settings.GameType, nameof(settings));
        }
    }

    public static void CreateMainMenuSettinng(GameType gameType, int levelNumber)
    {
        Log.Info("CreateGameType:" + gameType);
        Prefs.WriteString(SettingsKey, RecordJson.Write(new MainMenuSettings(gameType, levelNumber)));
    }

    public static MainMenuSettings GetMainMenuSettings()
    {
        var settings = RecordJson.Read<MainMenuSettings>(Prefs.ReadString(SettingsKey));
        Log.Info("LoadGameType:" + settings.GameType);
        return settings;
    }

    public static bool CheckMainMenuSettinng() => Prefs.Has(SettingsKey);

    public static void CleanMainMenuSettinng() => Prefs.Remove(SettingsKey);
}
