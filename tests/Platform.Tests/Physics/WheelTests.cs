/*
 * Drives a whole test car through a headless physics runtime and checks what its wheels report. A
 * test creates the runtime first, then the ground, then the car, and steps time before reading
 * contacts, poses or body motion. Settled bundles that setup for tests that start from rest; the
 * others build the scene themselves because they add a trigger, change layer rules or copy the
 * car. The axes that the assertions rely on are z forward, x right and y up.
 */
using System.Numerics;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Testing;
using static Platform.Tests.Physics.PhysicsFixtures;

namespace Platform.Tests.Physics;

public class WheelTests
{
    /// <summary>
    /// 1500 kg gives 14715 N, so a wheel at rest should carry about 3679 N, checked to within 147
    /// N.
    /// </summary>
    const float Weight = 1500f * 9.81f;

    /// <summary>
    /// Drops the car from 0.1 m and runs one second so the springs come to rest before a test
    /// measures anything. The caller takes over the runtime and must dispose it, hence the "using
    /// var _ = rt" in the tests.
    /// </summary>
    static (HeadlessRuntime rt, TestCar car) Settled(float x = 2f)
    {
        var rt = new HeadlessRuntime();
        Ground(4000f, 11);
        var car = new TestCar(new Vector3(x, 0.1f, 0f));
        rt.StepSeconds(1f);
        return (rt, car);
    }

    [Fact]
    public void A_car_at_rest_carries_a_quarter_of_its_weight_on_each_wheel_level_and_still()
    {
        var (rt, car) = Settled();
        using var _ = rt;
        foreach (var w in car.Wheels)
        {
            Assert.True(w.TryGetContact(out var c));
            Assert.Equal(Weight / 4f, c.Force, Weight * 0.01f);
            Assert.Equal(0f, c.SideSlip, 3);
            Assert.Equal("Ground", c.Collider!.Object.Name);
            Assert.Equal(0f, c.Point.Y, 3);
        }
        Assert.True(car.Speed < 0.01f);
        Assert.Equal(0f, car.Pitch, 3);
        Assert.Equal(0f, car.Roll, 3);

        // The visual hangs the wheel from its object by the free part of the travel, centre one radius up.
        car.Wheels[0].ReadPose(out var pos, out var rot);
        // The ground is at height 0, so a resting wheel's centre sits at its radius, 0.35 m.
        Assert.Equal(0.35f, pos.Y, 2);
        Assert.Equal(1f, Vector3.Transform(Vector3.UnitZ, rot).Z, 3);
    }

    [Fact]
    public void The_car_accelerates_under_drive_torque_lifting_its_nose_coasts_freely_and_brakes_dipping_it()
    {
        var (rt, car) = Settled();
        using var _ = rt;
        car.Drive(1000f);
        rt.StepSeconds(0.5f);
        // Negative pitch means nose up. It is read after half a second, while the torque is still
        // shifting load to the rear wheels.
        Assert.True(car.Pitch < -0.002f, $"pitch {car.Pitch} while accelerating");
        Assert.True(car.Wheels[2].TryGetContact(out var rear) && rear.LongSlip > 0f);
        Assert.True(car.Wheels[0].TryGetContact(out var front) && rear.Force > front.Force);
        rt.StepSeconds(2.5f);
        // 2 × 1000 N·m over 0.35 m on 1500 kg: 3.8 m/s² for 3 s.
        Assert.InRange(car.Body.Velocity.Z, 10f, 12.5f);
        // Rolling at the lower speed bound of 10 m/s gives 10 / (2π · 0.35) · 60 ≈ 273 rpm, so 250
        // leaves a little room.
        Assert.True(car.Wheels[0].Rpm > 250f);

        car.Drive(0f);
        float before = car.Body.Velocity.Z;
        rt.StepSeconds(2f);
        // Two seconds without torque may cost at most 3% of the speed and must not add any.
        Assert.InRange(car.Body.Velocity.Z, before * 0.97f, before);

        car.Brake(1500f);
        // Dip and negative slip exist only while the car is still moving, so they are sampled
        // early, before the longer run to a standstill.
        rt.StepSeconds(0.3f);
        Assert.True(car.Pitch > 0.005f, $"pitch {car.Pitch} while braking");
        Assert.True(car.Wheels[0].TryGetContact(out front) && front.LongSlip < 0f);
        rt.StepSeconds(4f);
        Assert.True(car.Speed < 0.05f, $"still at {car.Speed}");
        // The car started at x = 2, so this shows that it neither pulled sideways under power nor
        // slewed while braking.
        Assert.InRange(car.Root.Position.X, 1.9f, 2.1f);
    }

    [Fact]
    public void Positive_steer_turns_right_and_the_body_rolls_onto_its_left_wheels()
    {
        var (rt, car) = Settled();
        using var _ = rt;
        car.Body.Velocity = new Vector3(0f, 0f, 15f);
        rt.Step(1, 0.02f);
        car.Steer(8f);
        rt.StepSeconds(0.5f);
        Assert.True(car.Body.Velocity.X > 1f);
        Assert.True(car.Body.AngularVelocity.Y > 0.2f);
        Assert.True(car.Roll > 0.005f, $"roll {car.Roll}");
        // The single & makes both calls run, so left and right are both assigned for the lines
        // below; && would leave right possibly unassigned and not compile.
        Assert.True(car.Wheels[1].TryGetContact(out var left) & car.Wheels[0].TryGetContact(out var right));
        Assert.True(left.Force > right.Force);
        Assert.True(right.SideSlip < 0f, "the tyres slide out to the left of their heading");
    }

    [Fact]
    public void A_steered_lane_change_at_speed_settles_in_the_other_lane_without_sliding_off()
    {
        var (rt, car) = Settled();
        using var _ = rt;
        car.Body.Velocity = new Vector3(0f, 0f, 25f);
        float maxSlip = 0f;
        // 360 frames of 1/60 s give the manoeuvre six seconds.
        for (int frame = 0; frame < 360; frame++)
        {
            // Steer for the oncoming lane: a wanted sideways speed gives a wanted heading, yaw rate damps it.
            float x = car.Root.Position.X;
            // At x = 2 the error of -4 is clamped to -3 m/s, and at 25 m/s that is a heading of
            // -0.12. The floor of 1 on speed keeps the division finite if the car stops.
            float wantedHeading = Math.Clamp((-2f - x) * 1f, -3f, 3f) / MathF.Max(car.Speed, 1f);
            // The first frame asks for -0.12 · 60 = -7.2, which the clamp cuts to -5. The yaw rate
            // term takes steering off as the car turns, so it does not swing past the lane.
            car.Steer(Math.Clamp((wantedHeading - car.Root.Forward.X) * 60f - car.Body.AngularVelocity.Y * 10f, -5f, 5f));
            car.Drive(car.Body.Velocity.Z < 25f ? 600f : 0f);
            rt.Step(1, 1f / 60f);
            // The worst slip of any wheel over the whole run is kept, so a brief slide fails the
            // test even if the car recovers.
            foreach (var w in car.Wheels)
                if (w.TryGetContact(out var c)) maxSlip = MathF.Max(maxSlip, MathF.Abs(c.SideSlip));
        }
        Assert.InRange(car.Root.Position.X, -2.3f, -1.7f);
        Assert.True(MathF.Abs(car.Body.Velocity.X) < 0.5f);
        Assert.True(maxSlip < 0.2f, $"side slip reached {maxSlip}");
        Assert.InRange(car.Root.Position.Y, 0f, 0.1f);
        Assert.All(car.Wheels, w => Assert.True(w.Grounded));
    }

    [Fact]
    public void Wheels_leave_the_ground_in_the_air_spin_down_and_ignore_their_own_body_and_triggers()
    {
        using var rt = new HeadlessRuntime();
        Ground(400f, 11);
        var zone = SceneObject.Create("Zone");
        // The box spans heights 0 to 0.6 around the car. A wheel ray that counted triggers would
        // report "Zone" instead of "Ground".
        zone.Position = new Vector3(0f, 0.3f, 0f);
        var t = zone.Add<ColliderBox>();
        t.Size = new Vector3(10f, 0.6f, 10f);
        t.Trigger = true;
        var car = new TestCar(new Vector3(0f, 0.1f, 0f));
        rt.StepSeconds(1f);
        Assert.All(car.Wheels, w => Assert.Equal("Ground", w.TryGetContact(out var c) ? c.Collider!.Object.Name : "air"));

        // Lifting the car 20 m leaves nothing in reach of the wheels, and the two short steps let
        // them notice before it falls far.
        car.Root.Position += new Vector3(0f, 20f, 0f);
        car.Drive(200f);
        rt.Step(2, 0.02f);
        Assert.All(car.Wheels, w => Assert.False(w.Grounded));
        Assert.False(car.Wheels[0].TryGetContact(out var none));
        Assert.Equal(0f, none.SideSlip);
        // With no ground to hold it, a driven wheel still spins up from the torque alone.
        Assert.True(car.Wheels[2].Rpm > 0f);
        car.Wheels[2].ReadPose(out var hanging, out _);
        // Unloaded, the wheel hangs at the bottom of its travel: 0.35 - 0.3 puts its centre 0.05 m
        // above the car's root.
        Assert.Equal(car.Root.Position.Y + 0.35f - 0.3f, hanging.Y, 2);

        car.Drive(0f);
        car.Wheels[2].Enabled = false;
        rt.Step(1, 0.02f);
        Assert.False(car.Wheels[2].Grounded);
    }

    [Fact]
    public void Wheel_rays_skip_layers_that_do_not_meet_the_wheel_layer()
    {
        using var rt = new HeadlessRuntime();
        Ground(400f, 11);
        // Ground is built on layer 11, where wheels find contact in the other tests. Switching off
        // the 8–11 pair before any step is the one thing that differs here.
        PhysicsWorld.SetCollide(8, 11, false);
        var car = new TestCar(new Vector3(0f, 0.1f, 0f));
        rt.Step(3, 0.02f);
        Assert.All(car.Wheels, w => Assert.False(w.Grounded));
    }

    [Fact]
    public void A_copied_car_keeps_its_physics_settings_and_drives_on_its_own()
    {
        using var rt = new HeadlessRuntime();
        Ground(400f, 11);
        var original = new TestCar(new Vector3(2f, 0.1f, 0f));
        // These values are set before the copy is made, so finding them on the copy shows that
        // per-wheel settings travel with it.
        original.Wheels[0].Spring = new SuspensionSpring(30000f, 4000f, 0.4f);
        original.Wheels[0].SideGrip = new GripCurve(0.3f, 1.1f, 0.6f, 0.8f, 2f);
        var copy = Instances.Copy(original.Root);
        copy.Position = new Vector3(-2f, 0.1f, 0f);
        var body = copy.Get<Body>()!;
        var wheels = copy.GetAllInChildren<Wheel>();
        Assert.Equal(1500f, body.Mass);
        Assert.Equal(4, wheels.Count);
        Assert.Equal(0.35f, wheels[0].Radius);
        Assert.Equal(0.4f, wheels[0].Spring.Target);
        Assert.Equal(2f, wheels[0].SideGrip.Stiffness);
        Assert.Equal(new Vector3(1.8f, 0.8f, 4.2f), copy.Child("Hull")!.Get<ColliderBox>()!.Size);

        rt.StepSeconds(1f);
        Assert.All(wheels, w => Assert.True(w.Grounded));
        Assert.InRange(copy.Position.Y, 0f, 0.1f);
        // The copy dropped and settled at x = -2; the original staying within 1 cm shows that the
        // two bodies do not drag each other along.
        Assert.InRange(original.Root.Position.X, 1.99f, 2.01f);
    }
}
