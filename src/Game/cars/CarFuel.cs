using System.Collections;
using System.Globalization;
using RunGame = TwoLane.Game.Run.Game;
using TwoLane.Game.Data.Upgrade;
using TwoLane.Game.Garage;
using TwoLane.Game.Run;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Cars;

/// <summary>
/// The per-ride fuel pool of the classic garage screen, on the level's "MainScripts": each ride takes a fixed
/// amount, and an hour after the last refill the refuel button offers a free fill to the capacity of the fuel
/// upgrade's level. The pool lives in <see cref="fuel_amount"/> while the program runs and in "fuel_amount"
/// between runs (the run controller stores it with its statistics); it shares nothing with each car's own fuel in
/// the garage. The refill clock "last_refuel_time" is written in the invariant round-trip form.
/// </summary>
public class CarFuel : Component
{
    public const string FuelKey = "fuel_amount";
    public const string LastRefuelKey = "last_refuel_time";
    public const int RefuelMinutes = 60;
    public const int ButtonThreshold = 20;

    /// <summary>Stands for a refill long past when no clock was stored or it cannot be read: the refill is free.</summary>
    public static readonly DateTime FallbackRefuelTime = new(1982, 12, 10, 7, 20, 7, DateTimeKind.Local);

    public static int fuel_amount = 60;
    public static int fuel_consumed_per_ride = 10;

    static CarFuel() => Statics.Register(() =>
    {
        fuel_amount = 60;
        fuel_consumed_per_ride = 10;
    });

    public DateTime last_refuel_time = FallbackRefuelTime;

    public SceneObject? garage, btn_play, btn_refuel;
    public SceneObject? btn_refuel_name, btn_refuel_price, btn_refuel_timer;
    public UiText? btn_refuel_name_T, btn_refuel_timer_T;
    public float btn_refuel_pos_active = 250f;
    public float btn_refuel_pos_inactive = 650f;

    protected override void OnFirstRun()
    {
        garage ??= Object.Get<ObjectsPool>()?.MainCamera?.Child("Canvas/UI_Garage");
        btn_play ??= garage?.Child("Button_Play");
        btn_refuel ??= garage?.Child("Button_Fuel");
        btn_refuel_name ??= btn_refuel?.Child("text");
        btn_refuel_price ??= btn_refuel?.Child("price");
        btn_refuel_timer ??= btn_refuel?.Child("text_timer");
        btn_refuel_name_T ??= btn_refuel_name?.Get<UiText>();
        btn_refuel_timer_T ??= btn_refuel_timer?.Get<UiText>();
        StartRoutine(UpdateRefueler());
        UpdateFuelButtonState();
    }

    /// <summary>The stored refill clock, or <see cref="FallbackRefuelTime"/> when there is none or it cannot be read.</summary>
    public static DateTime StoredRefuelTime()
    {
        string text = Prefs.ReadString(LastRefuelKey);
        if (string.IsNullOrEmpty(text)) return FallbackRefuelTime;
        if (FuelClock.Read(text) is { } time) return time;
        Log.Warning($"Fuel: the stored refill time \"{text}\" is not a date; the next refill is free");
        return FallbackRefuelTime;
    }

    /// <summary>Whether an hour has passed since the last refill.</summary>
    public bool RefuelIsFree => last_refuel_time.AddMinutes(RefuelMinutes) <= WallClock.Now;

    /// <summary>The refuel button's caption while the refill is not free: "free refuel in", then m:ss with a blinking colon.</summary>
    public static string TimerText(TimeSpan left, bool colonOn)
        => "free refuel in\n" + left.Minutes.ToString(CultureInfo.InvariantCulture) + (colonOn ? ":" : " ")
           + left.Seconds.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>Keeps the refuel button's captions while the player is not driving.</summary>
    protected virtual IEnumerator UpdateRefueler()
    {
        last_refuel_time = StoredRefuelTime();
        while (true)
        {
            if (!RunGame.player_alive)
            {
                bool free = RefuelIsFree;
                if (btn_refuel_name_T != null) btn_refuel_name_T.Text = free ? "REFUEL FOR FREE" : "BUY FUEL";
                if (btn_refuel_price != null) btn_refuel_price.Active = !free;
                if (btn_refuel_timer != null) btn_refuel_timer.Active = !free;
                if (!free && btn_refuel_timer_T != null)
                    btn_refuel_timer_T.Text = TimerText(last_refuel_time.AddMinutes(RefuelMinutes) - WallClock.Now,
                        MathF.Sin(3.14f * Clock.Time) > 0f);
            }
            yield return Wait.Seconds(1f);
        }
    }

    /// <summary>At <see cref="ButtonThreshold"/> units or fewer the refuel button slides in and takes presses.</summary>
    public virtual void UpdateFuelButtonState()
    {
        if (btn_refuel == null) return;
        bool low = fuel_amount <= ButtonThreshold;
        btn_refuel.Get<UIPositionLerp>()?.TargetPositionX(low ? btn_refuel_pos_active : btn_refuel_pos_inactive);
        if (btn_refuel.Get<UiButton>() is { } button) button.Usable = low;
    }

    /// <summary>
    /// The free refill: the pool is filled to the capacity of the fuel upgrade's level (also when that is less
    /// than it holds) and the clock restarts. Before the hour is up the button reads "BUY FUEL" and nothing is given.
    /// </summary>
    public virtual void Refuel()
    {
        if (!RefuelIsFree)
        {
            Log.Info("Fuel: the free refill is not due yet");
            return;
        }
        Log.Info("fuel refueled for free");
        UISound.Instance?.Refuelled();
        var capacities = Upgrades.fuel_capacities;
        if (capacities.Length > 0)
            fuel_amount = capacities[MathX.Clamp((int)Upgrades.up_fuel_level.X, 0, capacities.Length - 1)];
        btn_play?.Get<Garage.Classic.UIBtnDrive>()?.RefreshVisual(true);
        UpdateFuelButtonState();
        Prefs.WriteInt(FuelKey, fuel_amount);
        last_refuel_time = WallClock.Now;
        Prefs.WriteString(LastRefuelKey, FuelClock.Write(last_refuel_time));
    }

    /// <summary>A ride takes its share; the pool never goes below 0.</summary>
    public virtual void Consume()
    {
        fuel_amount = Math.Max(0, fuel_amount - fuel_consumed_per_ride);
        Prefs.WriteInt(FuelKey, fuel_amount);
    }
}
