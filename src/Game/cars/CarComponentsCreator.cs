using TwoLane.Platform.Objects;

namespace TwoLane.Game.Cars;

/// <summary>Gives its car the collision effects when the car is made, so every car template gets them at run time.</summary>
public class CarComponentsCreator : Component
{
    protected override void OnWake()
    {
        if (Object.Get<CarCollision>() == null) Object.Add<CarCollision>();
    }
}
