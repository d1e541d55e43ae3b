using TwoLane.Game.Cars;
using TwoLane.Platform.Audio;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;

namespace TwoLane.Game.Garage;

/// <summary>
/// Sits on every car template and strips a copy of it down to a display car for the classic garage screen: the
/// body stops simulating, the parts that drive, steer, sound and listen go, and so do the exhaust and bonnet
/// effects. The hub and the wheels stay, so the screen still reads the car's parts and turns its wheels.
/// </summary>
public class CarGatageVariantSetter : Component
{
    public void Set()
    {
        if (Get<Body>() is { } body) body.Kinematic = true;
        Destroy(Get<CarCollision>());
        Destroy(Get<CarControl>());
        Destroy(Get<CarComponentsCreator>());
        Destroy(Get<CarDamage>());
        Destroy(Get<CarSteer>());
        Destroy(Get<Listener>());
        // The sound and the body's deformation sit on children of the car.
        foreach (var sound in Object.GetAllInChildren<CarSound>(true)) Destroy(sound);
        foreach (var dents in Object.GetAllInChildren<Crumplex>(true)) Destroy(dents);
        var hub = Get<Car>();
        if (hub == null) return;
        foreach (var wheel in hub.WheelsFront.Concat(hub.WheelsRear)) Destroy(wheel.Get<WheelDamage>());
        Destroy(hub.PFX.Exhaust);
        Destroy(hub.PFX.Bonnet);
    }
}
