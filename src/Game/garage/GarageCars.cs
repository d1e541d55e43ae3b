using TwoLane.Game.Data.Catalogue;
using TwoLane.Game.Data.Upgrade;

namespace TwoLane.Game.Garage;

/// <summary>
/// The garage's selected car as the upgrade model and the level scene see it. The garage registers it when it
/// wakes; it outlives the menu scene, since the selection is class-wide and the level scene reads it.
/// </summary>
public sealed class GarageCars : IGarageCars
{
    public static readonly GarageCars Instance = new();

    GarageCars()
    {
    }

    public static void Register() => Upgrades.Garage = Instance;

    public CarProps? SelectedCar
    {
        get => GarageMenu.selCar_Props;
        set => GarageMenu.selCar_Props = value;
    }

    public int GetCarPropertyFromXP(CarProps car, string property) => GarageMenu.GetCarPropertyFromXP(car, property);
}
