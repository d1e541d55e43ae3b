namespace TwoLane.Game.Data.Catalogue;

/// <summary>The garage controller as the debug page sees it: it unlocks every car, saves the car records and redraws.</summary>
public interface ICarUnlocker
{
    void UnlockAllCars();
}
