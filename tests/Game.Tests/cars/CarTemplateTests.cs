/*
 * Checks the cars that CarTemplates builds from the catalogue: their parts, the order of their
 * components, and what survives when a registered template is copied. DriveRig supplies a finished
 * car by its catalogue number, and the tests look at it through its Car component, which holds the
 * wheels, lights and effects. Two tests go further and watch the cabin collider over the first
 * frames and the nitro flames of a truck.
 */
using System.Numerics;
using TwoLane.Game.Cars;
using TwoLane.Game.Scenes.Cars;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.Tests.Cars;

/// <summary>The code-built templates: what every catalogue car carries, in which order, and what a copy keeps.</summary>
public class CarTemplateTests
{
    [Theory]
    [MemberData(nameof(DriveHarnessTests.Cars), MemberType = typeof(DriveHarnessTests))]
    public void EveryCatalogueCarHasItsPartsAndDrivesBeforeItSteers(int carId)
    {
        using var rig = new DriveRig(carId);
        var car = rig.Car;
        var props = DriveRig.Catalogue(carId);
        var hub = car.Get<Car>()!;

        Assert.Same(props, hub.carProp);
        Assert.Equal(8, car.Layer);
        foreach (var name in new[] { "PH_Wheel_FR", "PH_Wheel_FL", "PH_Wheel_RR", "PH_Wheel_RL" })
            Assert.NotNull(car.Child(name)!.Get<Wheel>());
        Assert.Equal(new[] { "PH_Wheel_FR", "PH_Wheel_FL" }, hub.WheelsFront.Select(w => w.Name));
        Assert.Equal(new[] { "PH_Wheel_RR", "PH_Wheel_RL" }, hub.WheelsRear.Select(w => w.Name));
        Assert.NotNull(car.Child("Mesh_Headlights")!.Get<MeshView>());
        Assert.NotNull(car.Child("Light_Headlight")!.Get<Light>());
        Assert.NotNull(car.Child("Camera_Target"));
        Assert.NotNull(hub.Taillights.Taillights!.Get<MeshView>());
        Assert.NotNull(hub.PFX.Exhaust);

        // Only the relative order of these three matters, so other components may stand between
        // them. IndexOf gives -1 for a type that is not there, so a car without CarControl or
        // CarSteer fails here as well.
        var order = car.Components.Select(c => c.GetType()).ToList();
        Assert.True(order.IndexOf(typeof(Car)) < order.IndexOf(typeof(CarControl)));
        Assert.True(order.IndexOf(typeof(CarControl)) < order.IndexOf(typeof(CarSteer)));
    }

    [Fact]
    public void ARegisteredTemplateCopiesWithItsTuning()
    {
        using var rig = new DriveRig();
        CarTemplates.RegisterAll();
        var copy = Instances.Copy(Assets.Template(CarTemplates.TemplateName(12))!);

        var original = CarTemplates.Build(DriveRig.Catalogue(12));
        Assert.Equal(original.Get<Body>()!.Mass, copy.Get<Body>()!.Mass);
        var wheel = copy.Child("PH_Wheel_FR")!.Get<Wheel>()!;
        Assert.Equal(original.Child("PH_Wheel_FR")!.Get<Wheel>()!.Radius, wheel.Radius);
        Assert.Equal(original.Child("PH_Wheel_FR")!.Get<Wheel>()!.SideGrip.Stiffness, wheel.SideGrip.Stiffness);
        var hub = copy.Get<Car>()!;
        // The hub of the copy has to point at the copy's own wheel; a reference still leading to
        // the template would drive the wrong object.
        Assert.Same(copy.Child("PH_Wheel_FR"), hub.WheelsFront[0]);
        Assert.Equal(12, hub.carProp!.carID);
    }

    [Fact]
    public void TheCabinColliderComesOnAtTheSecondEndOfFrameAndTheBalanceIsKept()
    {
        using var rig = new DriveRig();
        var cabin = rig.Car.Child("Collider_Cabin")!.Get<ColliderBox>()!;
        Assert.False(cabin.Enabled);
        rig.Step();
        Assert.False(cabin.Enabled);
        rig.Step();
        Assert.True(cabin.Enabled);
        rig.Step(2);
        // Compared after the collider has come on, since a new shape on the body must not shift
        // the centre of mass that the car was tuned with.
        Assert.Equal(new Vector3(0f, 0.1f, 0.2f), rig.Body.CentreOfMass);
    }

    [Fact]
    public void TrucksGetAFlamePerStackAndEachCallBuildsANewSet()
    {
        using var rig = new DriveRig(6);
        var pfx = rig.Car.Get<Car>()!.PFX;
        // Reading this property has an effect: each read builds flames, so code that wants to
        // switch a set off later must keep the list it was given.
        var first = pfx.Nitro;
        var second = pfx.Nitro;
        Assert.Equal(2, first.Count);
        Assert.Equal(2, second.Count);
        Assert.Empty(first.Intersect(second));
        Assert.All(first, f => Assert.Same(rig.Car, f.Parent));
    }
}
