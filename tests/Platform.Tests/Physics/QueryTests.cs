/*
 * Checks ray casts against 3D colliders, and how colliders follow changes to their mesh, parent or
 * body. Most tests cast straight after building or editing the scene, without a step, so a query
 * has to see the change by itself. Only the convex block is stepped, because it has to fall.
 * Expected distances come from the collider faces, not from the objects' centres.
 */
using System.Numerics;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Testing;
using static Platform.Tests.Physics.PhysicsFixtures;

namespace Platform.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void A_ray_hits_the_nearest_collider_skips_those_around_its_origin_and_honours_range_and_direction()
    {
        using var rt = new HeadlessRuntime();
        Ground();
        var near = SceneObject.Create("Near");
        near.Position = new Vector3(0f, 0f, 10f);
        near.Add<ColliderBox>();
        var far = SceneObject.Create("Far");
        far.Position = new Vector3(0f, 0f, 20f);
        far.Add<ColliderBox>();

        // The ray runs in the plane of the ground's top face, so the ground around its origin must
        // be passed over for "Near" to be the hit.
        var origin = new Vector3(0f, 0f, 0.5f);
        // A direction of length 7 still gives a distance in metres: from z = 0.5 to the near face
        // at 9.5 is 9.
        Assert.True(PhysicsWorld.CastRay(origin, new Vector3(0f, 0f, 7f), out var hit));
        Assert.Equal("Near", hit.Object!.Name);
        Assert.Equal(9f, hit.Distance, 3);
        Assert.Equal(new Vector3(0f, 0f, 9.5f), hit.Point);
        Assert.Equal(-1f, hit.Normal.Z, 3);

        // From inside "Near" the ray reaches "Far".
        Assert.True(PhysicsWorld.CastRay(new Vector3(0f, 0f, 10f), Vector3.UnitZ, out hit));
        Assert.Equal("Far", hit.Object!.Name);

        // The nearest face is 9 m away, beyond the 8 m range.
        Assert.False(PhysicsWorld.CastRay(origin, Vector3.UnitZ, out _, maxDistance: 8f));
        // A zero direction counts as a miss and does not throw.
        Assert.False(PhysicsWorld.CastRay(origin, Vector3.Zero, out _));
    }

    [Fact]
    public void Triggers_are_hit_by_default_and_skipped_on_request()
    {
        using var rt = new HeadlessRuntime();
        Ground(layer: 11);
        var gem = SceneObject.Create("Gem");
        gem.Position = new Vector3(0f, 1f, 0f);
        var t = gem.Add<ColliderSphere>();
        t.Trigger = true;

        Assert.True(PhysicsWorld.CastRay(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(gem, hit.Object);
        Assert.True(PhysicsWorld.CastRay(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out hit, 10f, 1 << 11, TriggerQuery.Ignore));
        Assert.Equal("Ground", hit.Object!.Name);
        // The ground has a collider but no Body, so the hit names an object and no body.
        Assert.Null(hit.Body);
    }

    [Fact]
    public void A_static_mesh_collider_is_rebuilt_when_its_mesh_is_replaced_or_edited()
    {
        using var rt = new HeadlessRuntime();
        var ramp = SceneObject.Create("Ramp");
        var collider = ramp.Add<ColliderMesh>();
        collider.Mesh = Square(0f);
        var down = -Vector3.UnitY;
        // x and z differ so that the ray falls inside one triangle and not on the diagonal x = z
        // that the square's two triangles share.
        var above = new Vector3(0.2f, 5f, 0.3f);
        Assert.True(PhysicsWorld.CastRay(above, down, out var hit));
        Assert.Equal(5f, hit.Distance, 3);

        // Without a mesh the collider has nothing to hit, and it must recover when the next mesh
        // is set.
        collider.Mesh = null;
        Assert.False(PhysicsWorld.CastRay(above, down, out _));
        var raised = Square(2f);
        collider.Mesh = raised;
        Assert.True(PhysicsWorld.CastRay(above, down, out hit));
        Assert.Equal(3f, hit.Distance, 3);

        // A dent written into the mesh itself is picked up too.
        var v = raised.Vertices;
        for (int i = 0; i < v.Length; i++) v[i].Y = 1f;
        // Only the mesh is assigned to, not the collider, which has to notice the edit: the
        // surface moves from y = 2 to 1 and the distance from 3 to 4.
        raised.Vertices = v;
        Assert.True(PhysicsWorld.CastRay(above, down, out hit));
        Assert.Equal(4f, hit.Distance, 3);
    }

    /// <summary>
    /// Wound so that the cross product of each triangle's first two edges points to +y, towards the
    /// rays cast from above.
    /// </summary>
    static Mesh Square(float y) => new("Square")
    {
        Vertices = new[] { new Vector3(-1f, y, -1f), new Vector3(-1f, y, 1f), new Vector3(1f, y, 1f), new Vector3(1f, y, -1f) },
        Triangles = new[] { 0, 1, 2, 0, 2, 3 },
    };

    [Fact]
    public void Static_colliders_move_with_their_parent()
    {
        using var rt = new HeadlessRuntime();
        var level = SceneObject.Create("Level");
        var chunk = SceneObject.Create("Chunk", level);
        chunk.LocalPosition = new Vector3(0f, 0f, 900f);
        chunk.Add<ColliderBox>().Size = new Vector3(10f, 1f, 10f);
        Assert.True(PhysicsWorld.CastRay(new Vector3(0f, 5f, 900f), -Vector3.UnitY, out _));
        // Moving the parent by -840 carries the chunk from z = 900 to 60; the old place must then
        // be empty.
        level.Position = new Vector3(0f, 0f, -840f);
        Assert.False(PhysicsWorld.CastRay(new Vector3(0f, 5f, 900f), -Vector3.UnitY, out _));
        Assert.True(PhysicsWorld.CastRay(new Vector3(0f, 5f, 60f), -Vector3.UnitY, out var hit));
        Assert.Same(chunk, hit.Object);
        Assert.Equal(60f, chunk.Get<ColliderBox>()!.Bounds.Center.Z, 3);
    }

    [Fact]
    public void A_convex_mesh_on_a_body_falls_and_rests_like_a_box()
    {
        using var rt = new HeadlessRuntime();
        Ground();
        var o = SceneObject.Create("Block");
        o.Position = new Vector3(0f, 2f, 0f);
        // Only corner points are given, no triangles: on a body the shape is taken from the
        // vertices alone.
        var cube = new Mesh("Cube")
        {
            Vertices = new[]
            {
                new Vector3(-0.5f, -0.5f, -0.5f), new Vector3(0.5f, -0.5f, -0.5f), new Vector3(-0.5f, 0.5f, -0.5f),
                new Vector3(0.5f, 0.5f, -0.5f), new Vector3(-0.5f, -0.5f, 0.5f), new Vector3(0.5f, -0.5f, 0.5f),
                new Vector3(-0.5f, 0.5f, 0.5f), new Vector3(0.5f, 0.5f, 0.5f),
            },
        };
        o.Add<ColliderMesh>().Mesh = cube;
        o.Add<Body>();
        // The drop of 1.5 m takes about 0.55 s, which leaves over a second to settle.
        rt.StepSeconds(2f);
        // Resting height is half the cube's edge, 0.5, with 5 cm allowed below and 2 cm above.
        Assert.InRange(o.Position.Y, 0.45f, 0.52f);
    }
}
