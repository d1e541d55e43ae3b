/*
 * Links the drive button and fuel gauge to the static CarFuel.fuel_amount. SetButtonActon supplies
 * the action that Drive_ invokes as its last step; without one, that step does nothing. Drive_
 * turns to DriveNoFuel on an empty pool, and otherwise locks the button, starts the animated
 * refresh and only then consumes fuel. Refresh, blink and shake are coroutines that can overlap,
 * and they coordinate through fuel_value_animating, fuel_blink_running, and shaking with
 * shake_timer.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using TwoLane.Game.Cars;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;
using TwoLane.Platform.UI;
using ClassicUI = TwoLane.Game.UI.Run.UI;
using RunGame = TwoLane.Game.Run.Game;
using SceneList = TwoLane.Platform.Scenes.Scenes;

namespace TwoLane.Game.Garage.Classic;

/// <summary>
/// The classic screen's drive button with the per-ride fuel: a press with fuel left takes one ride's fuel and,
/// after a second, runs the drive action; with none it says "need fuel" and shakes (and from the second such press
/// shakes the refuel button too). The fuel figure counts to its new value and the fuel icon blinks below 10.
/// </summary>
public class UIBtnDrive : Component
{
    public const string NeedFuel = "need fuel", DriveText = "DRIVE";

    public SceneObject? game;
    public RunGame? game_S;
    public CarFuel? carFuel;
    public SceneObject? ui_object;
    public ClassicUI? ui_S;
    public UiImage? btn_I;
    public UiButton? btn_S;
    public UiText? button_text, fuel_value;
    public UiImage? fuel_icon;
    public Colour color_default = Colour.White, color_disabled = new(0.35f, 0.37f, 0.42f), color_no_fuel = new(0.9f, 0.2f, 0.2f);
    public SceneObject? btn_refuel;
    public Action? _driveButtonAction;
    public bool fuel_value_animating, fuel_blink_running, drive_no_fuel_showing, shaking;
    public float drive_no_fuel_timer, shake_timer;
    public int drive_no_fuel_pressed_times;

    protected override void OnFirstRun()
    {
        game_S ??= game?.Get<RunGame>();
        carFuel ??= game?.Get<CarFuel>();
        ui_S ??= ui_object?.Get<ClassicUI>();
        btn_S ??= Get<UiButton>();
        btn_I ??= Get<UiImage>();
        drive_no_fuel_pressed_times = 0;
        // The pool is loaded by the run controller in a level; outside one it is read here, so the screen shows
        // what the store holds and not the program's starting amount.
        if (Prefs.Has(CarFuel.FuelKey)) CarFuel.fuel_amount = Prefs.ReadInt(CarFuel.FuelKey);
        RefreshVisual();
    }

    public void SetButtonActon(Action action) => _driveButtonAction = action;

    public virtual void RefreshVisual() => RefreshVisual(false);

    /// <summary>
    /// For an animated count, call this before the fuel changes: the routine reads the old amount
    /// ahead of its first yield and the new one after it.
    /// </summary>
    public virtual void RefreshVisual(bool animated) => StartRoutine(RefreshVisual_(animated));

    public virtual IEnumerator RefreshVisual_(bool animated)
    {
        if (animated)
        {
            if (fuel_value != null) StartRoutine(ShakeElement_(fuel_value.Object, 0.33f));
            int old = CarFuel.fuel_amount;
            yield return null;
            int now = CarFuel.fuel_amount;
            fuel_value_animating = true;
            // The number of steps grows with the change: from 30 to 20, d is 7, giving seven steps
            // of 0.02 s that show 30 down to 21. The exact final figure is written after the loop,
            // and with no change the loop is skipped.
            float d = 0.7f * Math.Abs(old - now);
            for (float i = 0; i < d; i++)
            {
                if (fuel_value != null) fuel_value.Text = MathX.Lerp(old, now, i / d).ToString("0", CultureInfo.InvariantCulture) + "L";
                yield return Wait.Seconds(0.02f);
            }
            fuel_value_animating = false;
        }
        // An unusable button keeps its colour here, so the grey set by Drive_ survives the refresh
        // unless the tank is empty.
        if (btn_S is { Usable: true } && btn_I != null) btn_I.Color = color_default;
        int fuel = CarFuel.fuel_amount;
        if (fuel_value != null) fuel_value.Text = Math.Max(fuel, 0).ToString(CultureInfo.InvariantCulture) + "L";
        // Lets a new FuelBlink past its guard; when the fuel is 10 or more none is started, and a
        // blink still running ends at its next check.
        fuel_blink_running = false;
        if (fuel <= 0)
        {
            if (btn_I != null) btn_I.Color = color_no_fuel;
            StartRoutine(FuelBlink());
        }
        else if (fuel < 10) StartRoutine(FuelBlink());
    }

    public virtual IEnumerator FuelBlink()
    {
        if (fuel_blink_running) yield break;
        fuel_blink_running = true;
        while (CarFuel.fuel_amount < 10 && fuel_blink_running)
        {
            // The sine stays above -0.5 for two thirds of its cycle of about 1.05 s, so the icon
            // shows the no-fuel colour for roughly 0.7 s and black for 0.35 s.
            if (fuel_icon != null) fuel_icon.Color = MathF.Sin(6f * Clock.Time) + 0.5f > 0f ? color_no_fuel : Colour.Black;
            yield return Wait.Seconds(0.05f);
        }
        // After refuelling, the icon holds the no-fuel colour until the figure has finished
        // counting, and only then returns to its default.
        if (fuel_icon != null) fuel_icon.Color = color_no_fuel;
        while (fuel_value_animating) yield return null;
        if (fuel_icon != null) fuel_icon.Color = color_default;
        fuel_blink_running = false;
    }

    /// <summary>The press of the button.</summary>
    public virtual void Drive() => StartRoutine(Drive_());

    public virtual IEnumerator Drive_()
    {
        if (CarFuel.fuel_amount <= 0)
        {
            StartRoutine(DriveNoFuel());
            UISound.Instance?.ClickDisabled();
            yield break;
        }
        ui_S?.TabsMenuTabSelector("Play");
        if (btn_I != null) btn_I.Color = color_disabled;
        if (fuel_icon != null) fuel_icon.Color = color_disabled;
        // Locked before the one-second wait so that another press cannot take fuel for a second
        // ride.
        if (btn_S != null) btn_S.Usable = false;
        // Has to stay ahead of Consume, because the refresh needs the amount from before the ride
        // to count down from.
        RefreshVisual(true);
        if (carFuel != null) carFuel.Consume();
        else Log.Error("The drive button has no fuel pool to take the ride's fuel from");
        if (SceneList.Active.Index != 0) UISound.Instance?.ToGame();
        yield return Wait.Seconds(1f);
        ui_S?.StartRoutine(ui_S.TabBtnControl("All", false, false));
        // The press listeners are dropped before the action runs, so this button starts nothing
        // more unless listeners are added again.
        btn_S?.Clicked.RemoveAll();
        _driveButtonAction?.Invoke();
    }

    public virtual IEnumerator DriveNoFuel()
    {
        drive_no_fuel_timer = 1f;
        // Presses made while the message is up end here and do not count toward the refuel hint.
        if (drive_no_fuel_showing) yield break;
        drive_no_fuel_showing = true;
        SetText(NeedFuel, 49f);
        // Waits for the shake to end, so the message stays up as long as the shake lasts.
        yield return ShakeElement_(Object, 1f);
        SetText(DriveText, 73f);
        drive_no_fuel_showing = false;
        drive_no_fuel_pressed_times++;
        // The count goes up after the message closes: the first full showing makes it 1, the
        // second makes it 2 and shakes the refuel button, as does each later one.
        if (drive_no_fuel_pressed_times >= 2 && btn_refuel != null) StartRoutine(ShakeElement_(btn_refuel, 1f));
    }

    void SetText(string text, float size)
    {
        if (button_text == null) return;
        button_text.Text = text;
        button_text.FontSize = size;
    }

    public virtual void ShakeElement(SceneObject element) => ShakeElement(element, 1f);

    public virtual void ShakeElement(SceneObject element, float scale) => StartRoutine(ShakeElement_(element, scale));

    /// <summary>Shakes an element sideways for a second, dying away; a shake asked for while one runs restarts its time.</summary>
    public virtual IEnumerator ShakeElement_(SceneObject element, float scale)
    {
        shake_timer = 1f;
        // One shake runs at a time for the whole component, whichever element asked; a later
        // request only refills the timer of the running one.
        if (shaking) yield break;
        shaking = true;
        float x0 = element.LocalPosition.X;
        while (shake_timer > 0f)
        {
            var p = element.LocalPosition;
            float t = shake_timer;
            // The fifth power of the remaining time fades the swing: at scale 1 the limit is 20
            // units at t = 1 but only about 0.6 at t = 0.5. Y and Z are read afresh each frame, so
            // other movement on those axes is kept.
            element.LocalPosition = new Vector3(MathX.Lerp(x0, x0 + MathF.Sin(20f * t) * 20f * scale, t * t * t * t * t), p.Y, p.Z);
            shake_timer -= Clock.Delta;
            yield return null;
        }
        var end = element.LocalPosition;
        // Puts back the starting X exactly, so repeated shakes cannot make the element drift.
        element.LocalPosition = new Vector3(x0, end.Y, end.Z);
        shaking = false;
    }
}
