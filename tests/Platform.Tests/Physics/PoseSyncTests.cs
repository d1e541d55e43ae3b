using System.Numerics;
using Jitter2.LinearMath;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Testing;
using static Platform.Tests.Physics.PhysicsFixtures;

namespace Platform.Tests.Physics;

/// <summary>What a pose written on a body's object does in the world before the next step.</summary>
public class PoseSyncTests
{
    public enum Mover { AwakeCreeping, AsleepNudged, AwakeJumping }

    /// <summary>
    /// A 1 m box, gravity off, is moved towards a long static wall by pose writes only, as traffic is: creeping
    /// 2 cm a step while gliding along the wall (awake, as traffic is), nudged once by 6 cm after falling asleep, or
    /// jumping 40 m to the wall while gliding. Its face starts 5 cm from the wall. An awake box touches it in the
    /// step after the write that makes the two overlap, a sleeper in the step after the one that wakes it, as when
    /// the body is placed afresh. It glides slowly: at traffic's 20 m/s the engine drops a sliding contact's point
    /// within the step, and no touch is reported with or without pose writes.
    /// </summary>
    [Theory]
    [InlineData(Mover.AwakeCreeping, 3, 1)]
    [InlineData(Mover.AsleepNudged, 1, 2)]
    [InlineData(Mover.AwakeJumping, 1, 1)]
    public void A_body_moved_into_a_wall_by_pose_writes_touches_it_as_a_placed_body_would(Mover mover, int writes, int steps)
    {
        using var rt = new HeadlessRuntime();
        var wall = SceneObject.Create("Wall");
        wall.Position = new Vector3(1.05f, 0f, 50f);
        wall.Add<ColliderBox>().Size = new Vector3(1f, 1f, 200f);
        var box = Box("Car", mover == Mover.AwakeJumping ? new Vector3(-40f, 0f, 0f) : Vector3.Zero);
        box.Gravity = false;
        box.LinearDamping = 0f;
        var log = box.Object.Add<ContactLog>();
        box.Velocity = new Vector3(0f, 0f, 1f);
        rt.Step(10, 0.02f);
        if (mover == Mover.AsleepNudged)
        {
            // Asleep beside a static wall, long enough for the broad phase to drop the pair of sleepers.
            box.Sleep();
            rt.Step(200, 0.02f);
            Assert.True(box.Asleep);
        }

        for (int i = 1; i <= writes; i++)
        {
            Assert.Equal(0, log.Count("begin"));
            var p = box.Object.Position;
            float x = mover switch { Mover.AwakeCreeping => p.X + 0.02f, Mover.AsleepNudged => p.X + 0.06f, _ => 0.06f };
            box.Object.Position = new Vector3(x, p.Y, p.Z);
            rt.Step(1, 0.02f);
        }
        for (int i = 1; i < steps; i++)
        {
            Assert.Equal(0, log.Count("begin"));
            rt.Step(1, 0.02f);
        }
        Assert.Equal(1, log.Count("begin"));
    }

    [Fact]
    public void A_turned_pose_write_leaves_the_body_as_the_engine_s_own_setters_would()
    {
        // The world's inverse inertia is what the solver uses for contacts in the coming step: a write that turned
        // the body without turning its inertia would push it as if it still lay the old way.
        using var rt = new HeadlessRuntime();
        var turned = Box("Turned", new Vector3(-10f, 0f, 0f), mass: 10f, size: new Vector3(1f, 2f, 4f));
        var twin = Box("Twin", new Vector3(10f, 0f, 0f), mass: 10f, size: new Vector3(1f, 2f, 4f));
        foreach (var b in new[] { turned, twin })
        {
            b.Gravity = false;
            b.Velocity = new Vector3(0f, 0f, 5f);
        }
        var scene = PhysicsModule.SceneOf(rt.Runtime)!;
        rt.Step(3, 0.02f);

        var rotation = Quaternion.Normalize(Quaternion.CreateFromYawPitchRoll(0.9f, 0.4f, -0.3f));
        turned.Object.SetPose(turned.Object.Position + new Vector3(0f, 0.3f, 0f), rotation);
        scene.SyncIn();
        var expected = turned.Rigid!.Position;
        var rb = twin.Rigid!;
        rb.Position = expected + new JVector(20f, 0f, 0f);
        rb.Orientation = new JQuaternion(rotation.X, rotation.Y, rotation.Z, rotation.W);

        var a = turned.Rigid.Data;
        var b2 = rb.Data;
        Assert.Equal(b2.Orientation, a.Orientation);
        Assert.Equal(expected.Y, rb.Position.Y, 5);
        foreach (var (x, y) in new[]
                 {
                     (a.InverseInertiaWorld.M11, b2.InverseInertiaWorld.M11), (a.InverseInertiaWorld.M12, b2.InverseInertiaWorld.M12),
                     (a.InverseInertiaWorld.M13, b2.InverseInertiaWorld.M13), (a.InverseInertiaWorld.M22, b2.InverseInertiaWorld.M22),
                     (a.InverseInertiaWorld.M23, b2.InverseInertiaWorld.M23), (a.InverseInertiaWorld.M33, b2.InverseInertiaWorld.M33),
                 })
            Assert.Equal(y, x, 6);
        // Its bounds follow it at once, as the setters refresh them.
        var box = turned.Rigid.Shapes[0].WorldBoundingBox;
        var twinBox = rb.Shapes[0].WorldBoundingBox;
        Assert.Equal(twinBox.Max.Y - twinBox.Min.Y, box.Max.Y - box.Min.Y, 4);
        Assert.Equal(twinBox.Min.X - 20f, box.Min.X, 3);
        Assert.Equal(new Vector3(0f, 0f, 5f), turned.Velocity);
    }
}
