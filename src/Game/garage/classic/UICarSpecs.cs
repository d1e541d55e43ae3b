using System.Numerics;
using TwoLane.Game.Cars;
using TwoLane.Game.Data.Upgrade;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Garage.Classic;

/// <summary>
/// The classic screen's four specification bars (speed, control, armour, fuel), each a current bar and a preview
/// bar showing what the part on offer would add. The bars ease toward their values each frame unless frozen.
/// </summary>
public class UICarSpecs : Component, IClassicCarSpecs
{
    public static float speed_preview, control_preview, armor_preview, fuel_preview;
    public static bool freeze_update;

    static UICarSpecs() => Statics.Register(() =>
    {
        speed_preview = control_preview = armor_preview = fuel_preview = 0f;
        freeze_update = false;
    });

    public UiRect? speed_filler, control_filler, armor_filler, fuel_filler;
    public UiRect? speed_filler2, control_filler2, armor_filler2, fuel_filler2;
    /// <summary>x the value, y the maximum.</summary>
    public Vector2 speed = new(1f, 2f), control, armor, fuel;

    protected override void OnFirstRun()
    {
        freeze_update = false;
        speed_preview = control_preview = armor_preview = fuel_preview = 0f;
    }

    public void FreezeUpdate() => freeze_update = true;

    protected override void OnFrame()
    {
        if (freeze_update) return;
        control = Upgrades.up_handling_level;
        armor = Upgrades.up_chassis_level;
        var capacities = Upgrades.fuel_capacities;
        fuel = new Vector2(CarFuel.fuel_amount, Capacity(capacities, Upgrades.up_fuel_level.Y));
        Fill(speed_filler, speed);
        Fill(control_filler, control);
        Fill(armor_filler, armor);
        Fill(fuel_filler, fuel);
        Fill(speed_filler2, new Vector2(speed.X + speed_preview, speed.Y));
        Fill(control_filler2, new Vector2(control.X + control_preview, control.Y));
        Fill(armor_filler2, new Vector2(armor.X + armor_preview, armor.Y));
        Fill(fuel_filler2, new Vector2(Capacity(capacities, Upgrades.up_fuel_level.X) + fuel_preview, fuel.Y));
    }

    static float Capacity(int[] capacities, float level)
        => capacities.Length == 0 ? 1f : capacities[Math.Clamp((int)level, 0, capacities.Length - 1)];

    void Fill(UiRect? bar, Vector2 value)
    {
        if (bar == null) return;
        bar.SetSize(RectAxis.Horizontal, FillerSize(bar.Width, value.X, value.Y));
    }

    /// <summary>Eases a bar's width toward its share of 200 units (less an 8-unit margin, at most 192).</summary>
    public virtual float FillerSize(float current, float x, float y)
        => MathX.Lerp(current, MathF.Min(x / y * 200f - 8f, 192f), 10f * Clock.Delta);
}
