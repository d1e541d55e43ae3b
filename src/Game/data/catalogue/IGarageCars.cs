namespace TwoLane.Game.Data.Catalogue;

/// <summary>What the upgrade model asks of the garage: the selected car's record and its ratings at its car level.</summary>
public interface IGarageCars
{
    /// <summary>The catalogue record of the car selected in the garage, or null before one is chosen. A level scene
    /// started on its own selects its test car here.</summary>
    CarProps? SelectedCar { get; set; }

    /// <summary>The car's "speed", "handling" or "armor" rating at its current car level.</summary>
    int GetCarPropertyFromXP(CarProps car, string property);
}
