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
        Destroy(Get<CarControl>());
        Destroy(Get<CarSteer>());
        Destroy(Get<Listener>());
        foreach (var sound in Object.GetAllInChildren<CarSound>(true)) Destroy(sound);
        var hub = Get<Car>();
        if (hub == null) return;
        Destroy(hub.PFX.Exhaust);
        Destroy(hub.PFX.Bonnet);
    }
}
