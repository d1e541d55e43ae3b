/*
 * Checks that trigger colliders report overlaps to both objects without pushing anything. One test
 * sends a body right through a gate and counts enter, stay and exit; the other lets a crate fall
 * asleep inside a zone and checks that sleep is not taken for leaving.
 */
using System.Numerics;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Testing;
using static Platform.Tests.Physics.PhysicsFixtures;

namespace Platform.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void A_trigger_reports_enter_a_stay_each_step_and_exit_to_both_sides_and_never_collides()
    {
        using var rt = new HeadlessRuntime();
        var gate = SceneObject.Create("Gate");
        gate.Position = new Vector3(0f, 0f, 5f);
        var zone = gate.Add<ColliderBox>();
        zone.Size = new Vector3(4f, 4f, 2f);
        zone.Trigger = true;
        var gateLog = gate.Add<ContactLog>();

        var car = Box("Car", Vector3.Zero);
        car.Gravity = false;
        car.Velocity = new Vector3(0f, 0f, 10f);
        var carLog = car.Object.Add<ContactLog>();

        // The car's front starts at z = 0.5 and the gate's face is at 4, so they meet after 3.5 m,
        // in about the eighteenth step.
        rt.StepUntil(() => gateLog.Overlaps.Count > 0, 100, 0.02f);
        Assert.Equal(("begin", (Collider)car.Object.Get<ColliderBox>()!), gateLog.Overlaps[0]);
        Assert.Equal(("begin", (Collider)zone), carLog.Overlaps[0]);

        // Inside for (2 + 1) m at 10 m/s: about 15 steps, each with one stay.
        rt.Step(40, 0.02f);
        Assert.Equal(1, gateLog.Count("end"));
        Assert.Equal(1, carLog.Count("end"));
        Assert.InRange(gateLog.Count("stay"), 12, 16);
        Assert.Equal(gateLog.Count("stay"), carLog.Count("stay"));
        Assert.Empty(carLog.Contacts);
        // Gravity is off, so an unchanged speed shows that the gate neither slowed nor pushed the
        // car.
        Assert.Equal(10f, car.Velocity.Z, 3);
    }

    [Fact]
    public void A_body_asleep_in_a_trigger_stays_inside_it()
    {
        using var rt = new HeadlessRuntime();
        Ground();
        var zone = SceneObject.Create("Zone");
        var t = zone.Add<ColliderBox>();
        // The zone reaches 2 m into the ground as well, yet the single begin expected below leaves
        // no room for a report of that overlap.
        t.Size = new Vector3(4f, 4f, 4f);
        t.Trigger = true;
        var log = zone.Add<ContactLog>();
        var crate = Box("Crate", new Vector3(0f, 0.5f, 0f));
        rt.StepSeconds(3f);
        // Must hold first: the missing end report proves nothing about sleep unless the crate is
        // asleep.
        Assert.True(crate.Asleep);
        Assert.Equal(1, log.Count("begin"));
        Assert.Equal(0, log.Count("end"));
    }
}
