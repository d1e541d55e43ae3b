/*
 * Checks how a Body moves, sleeps, takes forces and keeps its mass properties in a world stepped
 * by hand. Each test creates a HeadlessRuntime before any scene object, sets up its bodies, then
 * runs frames with Step or StepSeconds and reads the result. Forces wait for the next physics
 * step, while ray casts and mass properties are expected to reflect a change at once, which is why
 * some assertions come with no step before them. Most frames last 0.02 s, the length of one
 * physics step, so the expected numbers can be worked out by hand.
 */
using System.Numerics;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Testing;
using static Platform.Tests.Physics.PhysicsFixtures;

namespace Platform.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_box_falls_onto_a_static_box_rests_on_its_top_and_falls_asleep()
    {
        using var rt = new HeadlessRuntime();
        Ground();
        var box = Box("Crate", new Vector3(0f, 3f, 0f), mass: 10f);
        rt.StepSeconds(0.3f);
        // At 9.81 m/s² a fall of 0.3 s covers about 0.44 m and reaches about 2.9 m/s, so both
        // limits leave some room.
        Assert.True(box.Position.Y < 3f - 0.3f, $"still at {box.Position.Y} after 0.3 s");
        Assert.True(box.Velocity.Y < -2f);

        rt.StepSeconds(3f);
        // The centre of a 1 m cube rests at 0.5; the range lets it sink 3 cm into the ground or
        // stand 1 cm above it.
        Assert.InRange(box.Position.Y, 0.47f, 0.51f);
        Assert.True(box.Velocity.Length() < 0.01f);
        Assert.True(box.Asleep);
        Assert.Equal(Quaternion.Identity.W, box.Rotation.W, 3);
    }

    [Fact]
    public void Forces_from_several_frames_accumulate_and_act_once_at_the_next_step()
    {
        using var rt = new HeadlessRuntime();
        var b = Box("Free", Vector3.Zero, mass: 2f);
        b.Gravity = false;
        b.AngularDamping = 0f;
        rt.Step(1, 0.02f);

        // Three frames with no physics step between them (scale 0 runs none).
        Clock.Scale = 0f;
        rt.Step(1, 0.02f);
        for (int i = 0; i < 3; i++)
        {
            b.ApplyForce(new Vector3(10f, 0f, 0f));
            rt.Step(1, 0.02f);
        }
        // The three pushes are still waiting: frames without a physics step must leave the
        // velocity at exactly zero.
        Assert.Equal(0f, b.Velocity.X);

        // One frame of two steps: only the first gets them. Δv = ΣF/m·FixedStep = 30/2·0.02.
        Clock.Scale = 1f;
        rt.Step(1, 0.02f);
        rt.Step(1, 0.04f);
        // Were the forces not cleared after the step that used them, each later step would add
        // another 0.3.
        Assert.Equal(0.3f, b.Velocity.X, 4);
    }

    /// <summary>
    /// A mass of 2 and a step of 0.02 tell the kinds apart: Continuous uses both, Acceleration only
    /// the step, Impulse only the mass and VelocityStep neither.
    /// </summary>
    [Theory]
    [InlineData(ForceKind.Continuous, 0.1f)]   // 10 N / 2 kg · 0.02 s
    [InlineData(ForceKind.Acceleration, 0.2f)] // 10 m/s² · 0.02 s
    [InlineData(ForceKind.Impulse, 5f)]        // 10 N·s / 2 kg
    [InlineData(ForceKind.VelocityStep, 10f)]
    public void Each_force_kind_changes_the_velocity_as_its_rule_says(ForceKind kind, float expected)
    {
        using var rt = new HeadlessRuntime();
        var b = Box("Free", Vector3.Zero, mass: 2f);
        b.Gravity = false;
        b.ApplyForce(new Vector3(0f, 0f, 10f), kind);
        rt.Step(1, 0.02f);
        Assert.Equal(expected, b.Velocity.Z, 3);
    }

    [Fact]
    public void Local_forces_use_the_rotation_at_the_call_and_only_forces_off_centre_turn_the_body()
    {
        using var rt = new HeadlessRuntime();
        var b = Box("Free", Vector3.Zero, mass: 1f);
        b.Gravity = false;
        b.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // facing +x
        // The quarter turn carries local +z to world +x, so the whole push must show up in
        // Velocity.X. It acts through the centre of mass and gives no spin.
        b.ApplyLocalForce(new Vector3(0f, 0f, 1f), ForceKind.VelocityStep);
        rt.Step(1, 0.02f);
        Assert.Equal(1f, b.Velocity.X, 3);
        Assert.Equal(0f, b.AngularVelocity.Length(), 4);

        // The arm (1, 0, 0) crossed with the push (0, 0, 1) gives a turning impulse of (0, -1, 0),
        // which divided by 1/6 makes -6.
        b.ApplyForceAt(new Vector3(0f, 0f, 1f), b.WorldCentreOfMass + new Vector3(1f, 0f, 0f), ForceKind.Impulse);
        rt.Step(1, 0.02f);
        // A push on +z at +x yaws the body towards −x: negative about y. I of a unit cube of 1 kg is 1/6.
        Assert.Equal(-6f, b.AngularVelocity.Y, 1);
    }

    [Fact]
    public void Damping_scales_velocity_by_one_minus_d_times_the_step()
    {
        using var rt = new HeadlessRuntime();
        var b = Box("Free", Vector3.Zero);
        b.Gravity = false;
        b.LinearDamping = 5f;
        b.Velocity = new Vector3(10f, 0f, 0f);
        rt.Step(1, 0.02f);
        // 10 · (1 − 0.1) is 9; exponential decay would give about 9.05 and fail at three decimals.
        Assert.Equal(10f * (1f - 5f * 0.02f), b.Velocity.X, 3);
    }

    [Fact]
    public void Writing_a_pose_teleports_the_body_and_keeps_its_velocity()
    {
        using var rt = new HeadlessRuntime();
        var parent = SceneObject.Create("Population");
        var b = Box("Car", new Vector3(0f, 0f, 850f));
        b.Object.Reparent(parent);
        b.Gravity = false;
        b.Velocity = new Vector3(0f, 0f, 30f);
        rt.Step(1, 0.02f);
        float z = b.Position.Z;

        // The world shift moves the parent; the body follows and keeps going.
        parent.Position = new Vector3(0f, 0f, -840f);
        // No step has run since the parent moved, so the ray shows that queries already see the
        // body at its new place.
        Assert.True(PhysicsWorld.CastRay(new Vector3(0f, 5f, z - 840f), -Vector3.UnitY, out var hit));
        Assert.Same(b.Object, hit.Object);
        rt.Step(1, 0.02f);
        // Only one step of travel is added, 0.6 m at 30 m/s. The 840 m jump must not be taken for
        // motion.
        Assert.Equal(z - 840f + 30f * 0.02f, b.Position.Z, 2);
        Assert.Equal(30f, b.Velocity.Z, 3);

        // This quaternion has length √8, so it has to be normalised before it is used; the quarter
        // turn it describes must not become spin either.
        b.Rotation = new Quaternion(0f, 2f, 0f, 2f); // written unnormalised
        rt.Step(1, 0.02f);
        Assert.Equal(1f, b.Rotation.Length(), 4);
        Assert.Equal(0f, b.AngularVelocity.Length(), 4);
    }

    [Fact]
    public void Sleep_wake_and_a_teleport_followed_by_sleep_leave_the_body_asleep()
    {
        using var rt = new HeadlessRuntime();
        Ground();
        var b = Box("Prop", new Vector3(0f, 0.5f, 0f));
        b.Sleep();
        Assert.True(b.Asleep);
        rt.Step(5, 0.02f);
        Assert.True(b.Asleep);

        b.Object.Position += new Vector3(0f, 0f, -840f);
        // Sleep is called after the move, so that it is the last word on the body's state before
        // the steps run.
        b.Sleep();
        rt.Step(5, 0.02f);
        Assert.True(b.Asleep);
        Assert.Equal(-840f, b.Position.Z, 3);

        b.ApplyForce(Vector3.UnitY, ForceKind.VelocityStep);
        // The push wakes the body at the call, before any step. Gravity then takes about 0.2 off
        // the 1 m/s, which leaves it above 0.5.
        Assert.False(b.Asleep);
        rt.Step(1, 0.02f);
        Assert.True(b.Velocity.Y > 0.5f);
    }

    [Fact]
    public void Centre_of_mass_and_inertia_come_from_the_colliders_until_set_and_survive_collider_changes()
    {
        using var rt = new HeadlessRuntime();
        var car = SceneObject.Create("Car");
        var b = car.Add<Body>();
        b.Mass = 1000f;
        var hull = SceneObject.Create("Hull", car);
        hull.LocalPosition = new Vector3(0f, 0.5f, 1f);
        hull.Add<ColliderBox>().Size = new Vector3(2f, 1f, 4f);
        Assert.Equal(new Vector3(0f, 0.5f, 1f), b.CentreOfMass);
        // A 2 × 1 × 4 box of 1000 kg: Ixx = m(1² + 4²)/12.
        var inertia = b.Inertia;
        // For x, y and z the moments are m·17/12, m·20/12 and m·5/12, so the wanted one is the
        // middle of the three. Sorting avoids relying on the order in which the body reports them.
        Assert.Equal(1000f * 17f / 12f, SortedMoment(b, 1), 0);

        b.CentreOfMass = new Vector3(0f, 0.1f, 0.2f);
        // Read after the centre is set, because moving the centre changes the inertia. Both values
        // are written back once the bumper has joined, and must then outlast the step.
        var savedInertia = b.Inertia;
        var savedRotation = b.InertiaRotation;
        var extra = SceneObject.Create("Bumper", car);
        extra.LocalPosition = new Vector3(0f, 0f, 3f);
        extra.Add<ColliderSphere>();
        b.Inertia = savedInertia;
        b.InertiaRotation = savedRotation;
        rt.Step(1, 0.02f);
        Assert.Equal(new Vector3(0f, 0.1f, 0.2f), b.CentreOfMass);
        Assert.Equal(savedInertia, b.Inertia);
        Assert.NotEqual(inertia, savedInertia); // taken about the new centre
    }

    [Fact]
    public void Saving_and_restoring_mass_properties_leaves_the_motion_unchanged()
    {
        // Runs the same push in a fresh world each time; the only difference is whether the mass
        // properties are read and written back first.
        float Spin(bool restore)
        {
            using var rt = new HeadlessRuntime();
            var o = SceneObject.Create("Car");
            o.Add<ColliderBox>().Size = new Vector3(2f, 1f, 4f);
            o.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
            var b = o.Add<Body>();
            b.Mass = 1000f;
            b.Gravity = false;
            b.CentreOfMass = new Vector3(0f, 0.1f, 0.2f);
            if (restore)
            {
                // All three are read before any is written, since setting the centre can change
                // the other two.
                var (c, i, r) = (b.CentreOfMass, b.Inertia, b.InertiaRotation);
                b.CentreOfMass = c;
                b.Inertia = i;
                b.InertiaRotation = r;
            }
            b.ApplyTorque(new Vector3(300f, 700f, -200f), ForceKind.Impulse);
            rt.Step(1, 0.02f);
            // Folds the three axes into one number; the unequal weights make swapped axes show up
            // as a different sum.
            return b.AngularVelocity.X * 7f + b.AngularVelocity.Y * 3f + b.AngularVelocity.Z;
        }
        Assert.Equal(Spin(false), Spin(true), 4);
    }

    static float SortedMoment(Body b, int index)
    {
        var m = new[] { b.Inertia.X, b.Inertia.Y, b.Inertia.Z };
        Array.Sort(m);
        return m[index];
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_moves_to_its_target_over_one_step_pushing_a_dynamic_one()
    {
        using var rt = new HeadlessRuntime();
        Ground();
        var pusher = Box("Pusher", new Vector3(0f, 0.5f, 0f), size: new Vector3(1f, 1f, 1f));
        pusher.Kinematic = true;
        // The crate's near face is at 0.55 and the pusher's front at 0.5, so a 5 cm gap keeps them
        // apart until the pusher moves.
        var crate = Box("Crate", new Vector3(0f, 0.5f, 1.05f), mass: 5f);
        rt.Step(10, 0.02f);
        Assert.Equal(0.5f, pusher.Position.Y, 4);

        for (int i = 1; i <= 30; i++)
        {
            // Each target is 0.1 m further on and is reached within one step, which is 5 m/s.
            // After 30 steps the pusher is at 3 and its front at 3.5, so the crate's centre must
            // be beyond that.
            pusher.MoveTo(new Vector3(0f, 0.5f, i * 0.1f));
            rt.Step(1, 0.02f);
        }
        Assert.Equal(3f, pusher.Position.Z, 3);
        Assert.True(crate.Position.Z > 3.5f, $"crate at {crate.Position.Z}");
    }

    [Fact]
    public void A_disabled_body_leaves_the_world_and_its_colliders_become_static()
    {
        using var rt = new HeadlessRuntime();
        var b = Box("Crate", new Vector3(0f, 5f, 0f));
        b.Enabled = false;
        rt.StepSeconds(0.5f);
        Assert.Equal(5f, b.Position.Y, 4);
        Assert.True(PhysicsWorld.CastRay(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit));
        // The collider is still hit, but as static geometry it belongs to no body.
        Assert.Null(hit.Body);
        b.Enabled = true;
        rt.StepSeconds(0.5f);
        // Half a second of falling from 5 covers about 1.2 m, ending near 3.8.
        Assert.True(b.Position.Y < 4f);
    }

    [Fact]
    public void Non_finite_velocities_and_forces_are_refused_with_a_warning_and_the_world_goes_on()
    {
        using var rt = new HeadlessRuntime();
        // Must be listening before the bad values are written, or their warnings would be missed.
        using var log = new LogCapture();
        Ground();
        var b = Box("Crate", new Vector3(0f, 2f, 0f));
        b.Velocity = new Vector3(float.NaN, 0f, 0f);
        b.ApplyForce(new Vector3(0f, float.PositiveInfinity, 0f));
        rt.StepSeconds(2f);
        Assert.InRange(b.Position.Y, 0.45f, 0.52f);
        // One warning for each refused write; the steps that follow must add none.
        Assert.Equal(2, log.Warnings.Count(w => w.Contains("non-finite")));
    }
}
