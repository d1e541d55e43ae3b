using TwoLane.Game.Data;

namespace TwoLane.Game.Run;

/// <summary>What the run tells the garage: the catalogue record of the car it built for the player.</summary>
public interface IRunGarage
{
    void SetSelectedCar(CarProps car);
}
