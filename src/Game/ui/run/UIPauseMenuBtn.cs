/*
 * Turns a click on a menu entry into a menu command or a settings change, chosen by matching
 * button_name against fixed strings. ButtonProcess is the centre: the first run calls it with
 * false, which only reads the stored option and writes the label, and a click calls it with true,
 * which also acts. Commands go to the UIPauseMenu on the parent object, options to GameSettings.
 * The value that GameSettings returns, not the one asked for, becomes the entry's state and label.
 */
using System.Collections;
using TwoLane.Game.Data.Options;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Run;

/// <summary>
/// One entry of the pause and options menu: by its name it acts on the menu (its parent) or toggles and cycles
/// an option of the game's settings, and shows the option's state in its label.
/// </summary>
public class UIPauseMenuBtn : Component
{
    static readonly string[] CycleLabels = { "100%", "70%", "50%", "30%" };

    /// <summary>
    /// Must match a case in ButtonProcess exactly. UIPauseMenu compares the same strings to decide
    /// which entries to strip or hide, so a rename has to be made in both classes.
    /// </summary>
    public string button_name = "MUSIC";
    /// <summary>
    /// Lets ButtonProcess write ON or OFF after the name. A command entry that keeps this true gets
    /// its label rewritten too, for example "BACK ON".
    /// </summary>
    public bool toggleable = true;
    public bool state = true;
    /// <summary>
    /// Index into CycleLabels, used by the view distance and resolution entries in place of state.
    /// </summary>
    public int cycle_state;
    /// <summary>A click is being handled; further clicks are ignored for a moment.</summary>
    public bool button_process;
    public UiText? btn_name_T;
    public UiText? button_name_Shdw_T;
    public GameSettings? settings;
    public UIPauseMenu? pause_menu_S;

    protected override void OnFirstRun()
    {
        pause_menu_S = Object.Parent?.Get<UIPauseMenu>();
        // The menu camera is tried only when there is no "MainScripts" object. With no settings
        // found, the option methods hand back the present state, so a click changes nothing.
        settings = (Find.Object("MainScripts") ?? Find.Object(GameSettings.MenuCameraName))?.Get<GameSettings>();
        Get<UiButton>()?.Clicked.Add(ButtonClicked);
        btn_name_T ??= Object.Child("name")?.Get<UiText>();
        ButtonProcess(false);
        button_process = false;
    }

    public virtual void ButtonClicked()
    {
        if (button_process) return;
        UISound.Instance?.Click();
        StartRoutine(Processing());
        ButtonProcess(true);
    }

    IEnumerator Processing()
    {
        button_process = true;
        // Real time, because the pause menu eases the time scale to 0 and a wait in game time
        // would then not end.
        yield return Wait.RealSeconds(0.1f);
        button_process = false;
    }

    public virtual void ButtonProcess(bool make_change)
    {
        switch (button_name)
        {
            case "BACK":
                if (make_change) pause_menu_S?.MenuToggle(false);
                break;
            case "RESET PROGRESS":
                if (make_change)
                {
                    pause_menu_S?.MenuToggle(false);
                    // Opens a confirmation dialog; refusing it opens this menu again, which is why
                    // the menu is closed first.
                    pause_menu_S?.CleanProgress();
                }
                break;
            case "RESTART":
                if (make_change) pause_menu_S?.Restart();
                break;
            case "GARAGE":
                if (make_change) pause_menu_S?.Garage();
                break;
            case "MAIN MENU":
                if (make_change)
                {
                    // Speed 1 makes a fade of 1 / 1 = 1 second, while MainMenu starts loading the
                    // scene after 0.5 seconds.
                    Object.SendUp("FadeIn", 1f);
                    pause_menu_S?.MainMenu_();
                }
                break;
            case "SOUND":
                state = OptionSound(make_change);
                break;
            case "MUSIC":
                state = OptionMusic(make_change);
                break;
            case "POSTPROCESS":
                state = OptionPostprocess(make_change);
                break;
            case "SHADOWS":
                state = OptionShadows(make_change);
                break;
            case "VIEW DISTANCE":
                cycle_state = OptionViewDistance(make_change);
                ButtonCycle(button_name);
                // Returns early so that the ON or OFF text below does not replace the percentage
                // label.
                return;
            case "RESOLUTION":
                cycle_state = OptionResolution(make_change);
                ButtonCycle(button_name);
                return;
            default:
                Log.Info("unrecognized button name: " + button_name);
                break;
        }
        if (toggleable)
        {
            string word = state ? "ON" : "OFF";
            if (button_name_Shdw_T != null) button_name_Shdw_T.Text = button_name + " " + word;
            if (btn_name_T != null) btn_name_T.Text = button_name + " <color=#FFCC00>" + word + "</color>";
        }
        Log.Info(button_name + " = " + (state ? "True" : "False"));
    }

    public virtual void ButtonCycle(string button_name)
    {
        // An index outside the table is logged and the old label stays; index 1 gives "RESOLUTION
        // 70%".
        if (cycle_state < 0 || cycle_state >= CycleLabels.Length)
        {
            Log.Info("unrecognized button cycle name " + cycle_state);
            return;
        }
        string label = CycleLabels[cycle_state];
        if (button_name_Shdw_T != null) button_name_Shdw_T.Text = button_name + " " + label;
        if (btn_name_T != null) btn_name_T.Text = button_name + " <color=#FFCC00>" + label + "</color>";
    }

    // Each option flips the entry's state when asked to change, else reads the stored value.
    public virtual bool OptionSound(bool make_change) =>
        settings?.OptionSound(make_change ? !state : state, make_change) ?? state;

    public virtual bool OptionMusic(bool make_change) =>
        settings?.OptionMusic(make_change ? !state : state, make_change) ?? state;

    public virtual int OptionViewDistance(bool make_change) => settings?.ViewDistance(make_change) ?? cycle_state;

    public virtual int OptionResolution(bool make_change) => settings?.ScreenResolution(make_change) ?? cycle_state;

    public virtual bool OptionPostprocess(bool make_change) =>
        settings?.PostProcess(make_change ? !state : state, make_change) ?? state;

    public virtual bool OptionShadows(bool make_change)
    {
        bool next = make_change ? !state : state;
        Log.Info(button_name + " -- " + next + " / " + make_change);
        return settings?.Shadows(next, make_change) ?? state;
    }
}
