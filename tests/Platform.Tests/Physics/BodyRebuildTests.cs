using System.Numerics;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Testing;
using static Platform.Tests.Physics.PhysicsFixtures;

namespace Platform.Tests.Physics;

/// <summary>When a body's compound shape is rebuilt, and what a rebuild keeps.</summary>
public class BodyRebuildTests
{
    static Mesh Cube(float size, float lift = 0f)
    {
        float h = size / 2f;
        var v = new List<Vector3>();
        foreach (var x in new[] { -h, h })
            foreach (var y in new[] { -h + lift, h + lift })
                foreach (var z in new[] { -h, h })
                    v.Add(new Vector3(x, y, z));
        return new Mesh("Cube") { Vertices = v.ToArray() };
    }

    [Fact]
    public void A_child_collider_that_stays_put_never_rebuilds_its_body_far_from_the_origin()
    {
        // Far along the road the world poses carry rounding; composed from the children's local poses, a child
        // collider that has not moved never looks moved when a script moves its body.
        using var rt = new HeadlessRuntime();
        var sled = Box("Sled", new Vector3(0f, 0.5f, 5000f), size: new Vector3(2f, 1f, 4f));
        sled.Gravity = false;
        sled.Object.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f);
        var roof = SceneObject.Create("Roof", sled.Object);
        roof.LocalPosition = new Vector3(0.3f, 0.7f, -0.9f);
        roof.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.1f, 0f);
        roof.Add<ColliderBox>().Size = new Vector3(1f, 0.4f, 1f);
        rt.Step(1, 0.02f);
        int builds = sled.Builds;
        for (int i = 0; i < 100; i++)
        {
            sled.Object.Position += new Vector3(0.01f, 0f, 0.37f);
            sled.Object.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f + 0.01f * i, 0f, 0f);
            rt.Step(1, 0.02f);
        }

        Assert.True(sled.Object.Position.Z > 5030f);
        Assert.Equal(builds, sled.Builds);
    }

    [Fact]
    public void A_trigger_swept_around_its_body_moves_in_place_and_meets_what_it_reaches()
    {
        using var rt = new HeadlessRuntime();
        Ground();
        var car = Box("Car", new Vector3(0f, 0.5f, 0f), mass: 2f, size: new Vector3(2f, 1f, 4f));
        var sensor = SceneObject.Create("Sensor", car.Object);
        sensor.LocalPosition = new Vector3(0f, 0.5f, 2f);
        var sphere = sensor.Add<ColliderSphere>();
        sphere.Radius = 0.5f;
        sphere.Trigger = true;
        var post = SceneObject.Create("Post");
        post.Position = new Vector3(6f, 1f, 2f);
        post.Add<ColliderBox>().Size = new Vector3(1f, 2f, 20f);
        var log = car.Object.Add<ContactLog>();
        rt.StepSeconds(1f);
        // Rolling slowly along the post, so the car never falls asleep.
        car.Velocity = new Vector3(0f, 0f, 0.5f);
        var centre = car.CentreOfMass;
        var inertia = car.Inertia;
        int builds = car.Builds;

        for (int i = 1; i <= 30 && log.Overlaps.Count == 0; i++)
        {
            sensor.LocalPosition = new Vector3(0.25f * i, 0.5f, 2f);
            rt.Step(1, 0.02f);
        }

        // The sensor reached the post around x = 5 (post face at 5.5, radius 0.5) and not before.
        Assert.Equal(("begin", (Collider)post.Get<ColliderBox>()!), log.Overlaps[0]);
        Assert.InRange(sensor.Position.X, 4.75f, 5.25f);
        // A trigger adds no mass: moving it neither shifts the balance nor rebuilds the body.
        Assert.Equal(centre, car.CentreOfMass);
        Assert.Equal(inertia, car.Inertia);
        Assert.Equal(builds, car.Builds);
    }

    [Fact]
    public void A_hull_is_worked_out_again_only_when_its_mesh_or_scale_changes()
    {
        using var rt = new HeadlessRuntime();
        var o = SceneObject.Create("Hull");
        var hull = o.Add<ColliderMesh>();
        var mesh = Cube(1f);
        hull.Mesh = mesh;
        var body = o.Add<Body>();
        body.Gravity = false;
        rt.Step(1, 0.02f);
        var inertia = body.Inertia;
        Assert.Equal(0f, body.CentreOfMass.Y, 4);

        // Another collider joining rebuilds the body with the same hull.
        var side = SceneObject.Create("Side", o);
        side.LocalPosition = new Vector3(3f, 0f, 0f);
        side.Add<ColliderSphere>().Radius = 0.1f;
        rt.Step(1, 0.02f);
        Assert.True(body.CentreOfMass.X > 0f);
        Instances.Destroy(side);
        rt.Step(1, 0.02f);
        Assert.Equal(0f, body.CentreOfMass.X, 4);
        Assert.Equal(inertia.X, body.Inertia.X, 4);

        // The mesh edited in place: the hull sits higher.
        mesh.Vertices = Cube(1f, lift: 1f).Vertices;
        rt.Step(1, 0.02f);
        Assert.Equal(1f, body.CentreOfMass.Y, 3);

        // A bigger scale: the same mass spread wider turns harder.
        o.LocalScale = new Vector3(2f, 2f, 2f);
        rt.Step(1, 0.02f);
        Assert.True(body.Inertia.X > inertia.X * 3f);
    }

    [Fact]
    public void A_body_put_back_with_its_box_turned_off_and_on_again_is_rebuilt_without_garbage()
    {
        // As a roadside prop is put back out of sight: its collider off, the body placed and put to sleep, and the
        // collider on again a frame later, which rebuilds the body.
        using var rt = new HeadlessRuntime();
        Ground();
        var crate = Box("Crate", new Vector3(0f, 0.5f, 0f), size: new Vector3(1f, 1f, 2f));
        var box = crate.Object.Get<ColliderBox>()!;
        rt.StepSeconds(1f);
        void PutBack()
        {
            box.Enabled = false;
            crate.Object.Position = new Vector3(0f, 0.5f, 0f);
            crate.Velocity = Vector3.Zero;
            crate.Sleep();
            rt.Step(1, 0.02f);
            box.Enabled = true;
            crate.Sleep();
            rt.Step(1, 0.02f);
        }
        PutBack();
        PutBack();
        int builds = crate.Builds;
        var inertia = crate.Inertia;

        long before = GC.GetAllocatedBytesForCurrentThread();
        PutBack();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(builds + 2, crate.Builds);
        Assert.Equal(inertia, crate.Inertia);
        Assert.Equal(0L, bytes);
        // The shapes kept from before still stand on the ground.
        rt.StepSeconds(1f);
        Assert.Equal(0.5f, crate.Object.Position.Y, 1);
    }

    /// <summary>A body of a box, a ball and a capsule at the given sizes, off the origin so they weigh unevenly.</summary>
    static Body Compound(string name, float boxWidth, float ballCentre, float capsuleHeight)
    {
        var o = SceneObject.Create(name);
        o.Add<ColliderBox>().Size = new Vector3(boxWidth, 1f, 1f);
        var ball = SceneObject.Create("Ball", o);
        ball.Add<ColliderSphere>().Centre = new Vector3(ballCentre, 0f, 0f);
        var pole = SceneObject.Create("Pole", o);
        pole.LocalPosition = new Vector3(0f, 0f, 1f);
        pole.Add<ColliderCapsule>().Height = capsuleHeight;
        var b = o.Add<Body>();
        b.Gravity = false;
        return b;
    }

    [Fact]
    public void Shapes_kept_for_a_rebuild_give_way_to_a_changed_size_and_a_static_box_follows_its_new_size()
    {
        using var rt = new HeadlessRuntime();
        var body = Compound("Edited", boxWidth: 1f, ballCentre: 1f, capsuleHeight: 2f);
        rt.Step(1, 0.02f);
        // Turned off and on: the body is rebuilt from the kept shapes.
        var box = body.Object.Get<ColliderBox>()!;
        box.Enabled = false;
        rt.Step(1, 0.02f);
        box.Enabled = true;
        rt.Step(1, 0.02f);

        box.Size = new Vector3(3f, 1f, 1f);
        body.Object.Child("Ball")!.Get<ColliderSphere>()!.Centre = new Vector3(2f, 0f, 0f);
        body.Object.Child("Pole")!.Get<ColliderCapsule>()!.Height = 4f;
        rt.Step(1, 0.02f);
        var fresh = Compound("Fresh", boxWidth: 3f, ballCentre: 2f, capsuleHeight: 4f);
        rt.Step(1, 0.02f);

        Assert.True(Vector3.Distance(fresh.CentreOfMass, body.CentreOfMass) < 1e-5f);
        Assert.True(Vector3.Distance(fresh.Inertia, body.Inertia) < 1e-5f);

        var wall = SceneObject.Create("Wall");
        wall.Position = new Vector3(0f, 0f, 20f);
        var face = wall.Add<ColliderBox>();
        Assert.True(PhysicsWorld.CastRay(new Vector3(0f, 0f, 10f), Vector3.UnitZ, out var hit));
        Assert.Equal(9.5f, hit.Distance, 3);
        face.Enabled = false;
        face.Enabled = true;
        face.Size = new Vector3(1f, 1f, 5f);
        Assert.True(PhysicsWorld.CastRay(new Vector3(0f, 0f, 10f), Vector3.UnitZ, out hit));
        Assert.Equal(7.5f, hit.Distance, 3);
    }
}
