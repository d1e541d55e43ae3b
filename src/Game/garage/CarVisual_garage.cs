using TwoLane.Game.Data.Catalogue;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Garage;

/// <summary>Marks a garage display car with the catalogue record of the car it shows.</summary>
public class CarVisual_garage : Component
{
    public CarProps? props;
}
