using TwoLane.Game.Data;
using TwoLane.Platform.Loop;

namespace TwoLane.Game.Garage;

/// <summary>
/// The garage's selected car as the upgrade model and the level scene see it. It outlives the menu scene (the
/// selection is class-wide), so it is registered once at start-up and again after every reset of run state.
/// </summary>
public sealed class GarageCars : IGarageCars
{
    public static readonly GarageCars Instance = new();

    static GarageCars()
    {
        // The upgrade model clears its seam in its own reset; this reset runs after it and fills it again.
        _ = Upgrades.Garage;
        Statics.Register(() => Upgrades.Garage = Instance);
    }

    GarageCars()
    {
    }

    /// <summary>Makes sure the seam is registered.</summary>
    public static void Register() => Upgrades.Garage = Instance;

    public CarProps? SelectedCar
    {
        get => GarageMenu.selCar_Props;
        set => GarageMenu.selCar_Props = value;
    }

    public int GetCarPropertyFromXP(CarProps car, string property) => GarageMenu.GetCarPropertyFromXP(car, property);
}
