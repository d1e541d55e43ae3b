using TwoLane.Game.Cars;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Run;

/// <summary>
/// The run's hold on the player car's parts, on the level scene's "MainScripts": the staged damage's wheel counts
/// and its repairs, the fuel pool the stored results carry, and what a chaser copy of the car drops. When it first
/// runs it gives the player car's staged damage and wheels the HUD's damage indicator.
/// </summary>
public class RunCarParts : Component, IRunCarParts
{
    protected override void OnWake() => RunNeighbours.CarParts = this;

    protected override void OnDestroyed()
    {
        if (RunNeighbours.CarParts == this) RunNeighbours.CarParts = null;
    }

    protected override void OnFirstRun()
    {
        var pool = Object.Get<ObjectsPool>();
        // The interface's reference holder names its damage indicator; a canvas without one is searched.
        var indicator = pool?.Canvas?.Get<UI.Widgets.CanvasElementHolder>()?.CarDamageRenderer
                        ?? pool?.Canvas?.GetInChildren<CarDamageRenderer>(includeInactive: true);
        if (indicator == null || Damage is not { } damage) return;
        damage._damageRenderer = indicator;
        foreach (var wheel in damage.Wheels) wheel._damageRenderer = indicator;
    }

    /// <summary>The player car's staged damage, or null in a scene without one.</summary>
    public CarDamage? Damage => Object.Get<ObjectsPool>()?.CarPlayer.Get<CarDamage>();

    public void ResetWheels()
    {
        if (Damage is not { } damage) return;
        damage.wheels_alive_front = 2;
        damage.wheels_alive_rear = 2;
    }

    public void RepairAtGate() => Damage?.Repair(1);

    public void RepairAfterContinue() => Damage?.Repair(-1);

    /// <summary>The per-ride fuel pool, which the stored results read and write as "fuel_amount".</summary>
    public int FuelAmount
    {
        get => CarFuel.fuel_amount;
        set => CarFuel.fuel_amount = value;
    }

    /// <summary>The chaser's bonnet smoke follows no health of its own; it gets the police's contact reactions.</summary>
    public void MakePolice(SceneObject car)
    {
        Destroy(car.Get<CarParticleController>());
        if (car.Get<Police>() == null) car.Add<Police>();
        Log.Info("Police car parts set up");
    }
}
