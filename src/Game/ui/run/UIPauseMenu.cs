using System.Collections;
using System.Numerics;
using RunGame = TwoLane.Game.Run.Game;
using SceneList = TwoLane.Platform.Scenes.Scenes;
using TwoLane.Game.Cars;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Store;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Input;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Run;

/// <summary>
/// The pause menu of the level scenes, and in the menu scene the options menu opened by the hub's options
/// button. Paused, it freezes the car's input and eases the time scale to 0; as the options menu it strips the
/// in-run entries and never touches the time scale. Other parts find it by <see cref="ObjectName"/>.
/// </summary>
public class UIPauseMenu : UIMenu
{
    public const string ObjectName = "UI_Pause_Menu(Clone)";
    public const string MainMenuName = "Canvas/UI_Main_Menu";
    public const string DialogMenuName = "Canvas/MainMenu/UI_Dialog_Menu(Clone)";

    /// <summary>Whether the "Cancel" input may toggle the menu; screens that must not be paused clear it.</summary>
    public static bool pause_menu_allowed = true;

    static UIPauseMenu() => Statics.Register(() => pause_menu_allowed = true);

    public bool main_menu_mode;
    public ProgressCleaner? _progressCleaner;
    public SceneObject? btn_pause;
    public UiText? btn_pause_T;
    public SceneObject? btn_pause_back;
    public Quaternion btn_pause_rot_orig = Quaternion.Identity, btn_pause_rot_back = Quaternion.Identity,
        btn_pause_rot_tgt = Quaternion.Identity;
    public SceneObject? btn_back;
    public RunGame? game_S;
    public CarControl? car_control_S;
    /// <summary>The level's in-run interface: in a level the pause goes through it, and it eases the time.</summary>
    public GamePlay_UI? _hud;
    Action? _backButtonAction;
    public SceneObject? ui_Main_Menu, ui_Dualog_Menu;
    public SceneObject? menu_title;
    public List<UiButton> all_menu_buttons = new();
    public float button_position_hidden = 900f;
    public float pause_btn_anim_timer;
    public float time_pause_timer;
    public float time_scale_tgt = 1f;

    protected override void OnFirstRun()
    {
        base.OnFirstRun();
        if (SceneList.Active.Index != 0)
        {
            Object.MoveToLast();
            StartRoutine(ActivateMenu(1.5f));
        }
        else
        {
            var group = Get<UiGroup>();
            if (group != null) Instances.Destroy(group);
        }

        ui_Main_Menu = Find.Object(MainMenuName);
        ui_Dualog_Menu = Find.Object(DialogMenuName);
        btn_pause = Object.Parent?.Child("UI_Section_Left/Pause_Button");
        btn_back = Object.Child("Button_Back");
        var back = btn_back?.Get<UiButton>();
        back?.Clicked.Add(() => ui_Main_Menu?.Get<UIMenu>()?.MenuToggle(true));

        pause_menu_allowed = true;
        if (btn_pause == null)
        {
            btn_pause = Object.Parent?.Child("UI_Main_Menu/Button_Options");
            main_menu_mode = true;
            pause_menu_allowed = false;
        }
        if (btn_pause != null)
        {
            btn_pause.Get<UiButton>()?.Clicked.Add(MenuToggle);
            btn_pause_T = btn_pause.GetInChildren<UiText>(includeInactive: true);
            btn_pause_back = Object.Parent?.Child("UI_Section_Left/Pause_Button_Back");
            if (btn_pause_back != null)
            {
                btn_pause_rot_orig = btn_pause.LocalRotation;
                btn_pause_rot_back = btn_pause_back.LocalRotation;
                Instances.Destroy(btn_pause_back);
                btn_pause_back = null;
            }
        }

        game_S = Find.Object("MainScripts")?.Get<RunGame>();
        car_control_S = Find.Object("Car_Player")?.Get<CarControl>();
        // The level's in-run interface sits on the canvas over the menu.
        if (!main_menu_mode) _hud = Object.GetInParents<GamePlay_UI>();
        all_menu_buttons = Object.GetAllInChildren<UiButton>(includeInactive: true);

        if (main_menu_mode) StartRoutine(ConvertButtonsToMainMenu());
        else if (btn_back != null) btn_back.Active = false;
        MenuToggle(false);
    }

    /// <summary>Shows the menu's canvas group once the given time has passed in physics steps.</summary>
    protected virtual IEnumerator ActivateMenu(float Timer)
    {
        while (Timer > 0f)
        {
            yield return Wait.PhysicsStep;
            Timer -= Clock.FixedStep;
        }
        var group = Get<UiGroup>();
        if (group != null) group.Alpha = 1f;
    }

    public UIPauseMenu Configurate(Action backButtonAction)
    {
        _backButtonAction = backButtonAction;
        return this;
    }

    public void Back()
    {
        UISound.Instance?.Click();
        MenuToggle(false);
        _backButtonAction?.Invoke();
    }

    public override void Open()
    {
        if (!main_menu_mode)
        {
            if (car_control_S != null) car_control_S.car_input_allowed = false;
            StartRoutine(TitleToggle(true));
            PauseTime(true);
        }
        else
        {
            StartRoutine(TitleToggle(false));
        }
        StartRoutine(AllButtonsVisibility(true));
    }

    public override void Close()
    {
        if (!main_menu_mode)
        {
            if (car_control_S != null) car_control_S.car_input_allowed = true;
            StartRoutine(PauseButtonAnimation());
            PauseTime(false);
        }
        StartRoutine(TitleToggle(false));
        StartRoutine(AllButtonsVisibility(false));
    }

    /// <summary>The options menu has no in-run entries: they lose their buttons and the way back to the hub shows.</summary>
    protected virtual IEnumerator ConvertButtonsToMainMenu()
    {
        foreach (var button in all_menu_buttons.ToArray())
        {
            var entry = button.Object.Get<UIPauseMenuBtn>();
            if (entry != null && entry.button_name is "MAIN MENU" or "RESTART" or "GARAGE" or "BACK")
                Instances.Destroy(button);
        }
        if (btn_back != null) btn_back.Active = true;
        yield return Wait.NextFrame;
        all_menu_buttons = Object.GetAllInChildren<UiButton>(includeInactive: true);
    }

    protected override void OnFrame()
    {
        // Scenes without a display name (the first-game level) are levels too, not the menu.
        if (Controls.Pressed("Cancel") && pause_menu_allowed
            && !(LevelNames.TryGet(SceneList.Active.Index, out var name) && name == "Menu"))
            MenuToggle();
    }

    /// <summary>The pause button and "Cancel": in a level the in-run interface decides whether the run may pause.</summary>
    public virtual void MenuToggle()
    {
        if (_hud.IsAlive()) _hud!.PauseToggle();
        else MenuToggle(!MenuEnabled);
    }

    void PauseTime(bool state)
    {
        if (_hud.IsAlive()) _hud!.TimePause(state);
        else StartRoutine(TimePause(state));
    }

    protected virtual IEnumerator TitleToggle(bool state)
    {
        if (menu_title == null) yield break;
        var lerp = menu_title.Get<UIPositionLerp>();
        if (state)
        {
            menu_title.Active = true;
            lerp?.ResetTargetPosition();
        }
        else
        {
            lerp?.TargetPositionY(600f);
        }
        yield return Wait.Seconds(1f);
        if (!MenuEnabled) menu_title.Active = false;
    }

    protected virtual IEnumerator AllButtonsVisibility(bool state)
    {
        if (state)
        {
            foreach (var button in all_menu_buttons)
            {
                if (button.IsDestroyed) continue;
                button.Object.Active = true;
                var lerp = button.Object.Get<UIPositionLerp>();
                if (lerp == null) continue;
                lerp.ResetTargetPosition();
                if (main_menu_mode) lerp.TargetPositionY(lerp.target.Y - 40f);
                else if (button.Object.Get<UIPauseMenuBtn>()?.button_name == "MAIN MENU BACK") button.Object.Active = false;
            }
            yield break;
        }
        foreach (var button in all_menu_buttons)
        {
            if (button.IsDestroyed) continue;
            var lerp = button.Object.Get<UIPositionLerp>();
            var local = button.Object.LocalPosition;
            // Each slides out to its own side, the lower ones less far.
            lerp?.TargetPositionX((button_position_hidden + local.Y) * (local.X >= 0f ? 1f : -1f));
        }
        yield return Wait.Seconds(1f);
        if (MenuEnabled) yield break;
        foreach (var button in all_menu_buttons)
            if (!button.IsDestroyed) button.Object.Active = false;
    }

    /// <summary>Turns the pause button back to its resting pose in three eased steps.</summary>
    protected virtual IEnumerator PauseButtonAnimation()
    {
        if (btn_pause_T != null) btn_pause_T.Text = "II";
        btn_pause_rot_tgt = btn_pause_rot_orig;
        float previous = pause_btn_anim_timer;
        pause_btn_anim_timer = 0.5f;
        if (previous > 0f || btn_pause == null) yield break;
        while (pause_btn_anim_timer > 0f)
        {
            btn_pause.LocalRotation = Quaternion.Lerp(btn_pause.LocalRotation, btn_pause_rot_tgt, 0.2f);
            pause_btn_anim_timer -= 0.2f;
            yield return Wait.NextFrame;
        }
        btn_pause.LocalRotation = btn_pause_rot_tgt;
    }

    /// <summary>
    /// Eases the time scale to 0 or back to 1 over a quarter second of fixed steps. The steps count frames, not
    /// game time, so the easing runs on while the scale is 0; a second call while one runs only retargets it.
    /// </summary>
    protected virtual IEnumerator TimePause(bool state)
    {
        time_scale_tgt = state ? 0f : 1f;
        if (time_pause_timer > 0f)
        {
            pause_btn_anim_timer = 0.3f;
            yield break;
        }
        time_pause_timer = 0.25f;
        while (true)
        {
            Clock.Scale = MathX.Lerp(Clock.Scale, time_scale_tgt, 8f * Clock.FixedStep);
            time_pause_timer -= Clock.FixedStep;
            if (time_pause_timer <= 0f) break;
            yield return Wait.NextFrame;
        }
        Clock.Scale = time_scale_tgt;
    }

    /// <summary>Closes the menu for good; the in-run interface fades the screen out and reloads the level.</summary>
    public virtual void Restart()
    {
        MenuToggle(false);
        pause_menu_allowed = false;
        Find.First<GamePlay_UI>()?.Leave(GamePlay_UI.RestartAction);
    }

    public virtual void Garage()
    {
        Log.Info("GARAGE");
        MenuToggle(false);
        // No run offers the garage: the run controller refuses, which ends this press here.
        game_S?.GarageOpen();
    }

    public void MainMenu_() => StartRoutine(MainMenu());

    public virtual IEnumerator MainMenu()
    {
        MenuToggle(false);
        yield return Wait.Seconds(0.5f);
        SceneList.LoadAsync(0);
    }

    public void CleanProgress()
    {
        var dialog = ui_Dualog_Menu?.Get<UIDialogMenu>();
        if (dialog == null)
        {
            Log.Error("no dialog menu to ask about the progress reset");
            return;
        }
        dialog.Configurate("Reset Progress?", () =>
        {
            _progressCleaner?.Clean();
            MainMenu_();
        }, () => MenuToggle(true));
        dialog.MenuToggle(true);
    }
}
