using System.Numerics;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Testing;
using static Platform.Tests.Physics.PhysicsFixtures;

namespace Platform.Tests.Physics;

public class HingeTests
{
    static (Body door, Hinge hinge) Door(Body? frame)
    {
        // A 1 m door hanging along +x from a hinge at the origin with a vertical axis: gravity does not swing it,
        // so a sideways push does.
        var door = Box("Door", new Vector3(0.5f, 2f, 0f), mass: 20f, size: new Vector3(1f, 1f, 0.1f));
        var hinge = door.Object.Add<Hinge>();
        hinge.Anchor = new Vector3(-0.5f, 0f, 0f);
        hinge.Axis = Vector3.UnitY;
        hinge.ConnectedBody = frame;
        return (door, hinge);
    }

    [Fact]
    public void A_hinged_door_swings_about_its_axis_and_stops_at_its_limit()
    {
        using var rt = new HeadlessRuntime();
        var (door, hinge) = Door(null);
        hinge.UseLimits = true;
        hinge.Limits = new HingeLimits(-30f, 30f);
        rt.Step(1, 0.02f);
        door.ApplyForceAt(new Vector3(0f, 0f, 200f), door.Position + new Vector3(0.5f, 0f, 0f), ForceKind.Impulse);
        rt.StepSeconds(1f);
        // Held at the anchor, kept up against gravity, turned no further than the limit.
        Assert.Equal(2f, door.Position.Y, 1);
        Assert.InRange(MathF.Abs(hinge.Angle), 25f, 33f);
        var tip = door.Object.ToWorldPoint(new Vector3(0.5f, 0f, 0f));
        Assert.Equal(1f, Vector3.Distance(tip, new Vector3(0f, 2f, 0f)), 1);

        hinge.Enabled = false;
        rt.StepSeconds(0.5f);
        Assert.True(door.Position.Y < 1f, "removing the hinge frees the door");
    }

    [Fact]
    public void A_spring_pulls_the_hinge_back_and_an_overloaded_hinge_breaks()
    {
        using var rt = new HeadlessRuntime();
        var (door, hinge) = Door(null);
        hinge.UseSpring = true;
        hinge.Spring = new HingeSpring(400f, 40f, 0f);
        rt.Step(1, 0.02f);
        door.ApplyForceAt(new Vector3(0f, 0f, 100f), door.Position + new Vector3(0.5f, 0f, 0f), ForceKind.Impulse);
        rt.StepSeconds(0.2f);
        Assert.True(MathF.Abs(hinge.Angle) > 10f);
        rt.StepSeconds(3f);
        Assert.True(MathF.Abs(hinge.Angle) < 2f, $"angle {hinge.Angle}");

        hinge.BreakForce = 100f; // a 20 kg door weighs 196 N
        rt.Step(2, 0.02f);
        Assert.True(hinge.Broken);
        rt.StepSeconds(0.5f);
        Assert.True(door.Position.Y < 1.5f);
    }
}
