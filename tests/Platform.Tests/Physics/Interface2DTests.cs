/*
 * Checks ray casts against 2D interface colliders placed under a scaled canvas. One scene serves
 * the whole test, and its changes build on each other: the bend is moved to another layer, then
 * the strip is switched off. No step is run, so each cast must see the current state.
 */
using System.Numerics;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Testing;

namespace Platform.Tests.Physics;

public class Interface2DTests
{
    [Fact]
    public void A_ray_up_the_map_hits_the_nearest_road_outline_and_a_miss_gives_the_origin_point()
    {
        using var rt = new HeadlessRuntime();
        var canvas = SceneObject.Create("Canvas");
        canvas.LocalScale = new Vector3(2f, 2f, 1f);
        var strip = SceneObject.Create("Road", canvas);
        strip.LocalPosition = new Vector3(0f, 50f, 0f);
        strip.Add<UiBoxCollider2D>().Size = new Vector2(100f, 10f);   // world: y 90 … 110
        var bend = SceneObject.Create("Bend", canvas);
        var poly = bend.Add<UiPolygonCollider2D>();
        poly.Points = new[] { new Vector2(-10f, 20f), new Vector2(10f, 20f), new Vector2(0f, 30f) }; // world: y 40 … 60

        // Both shapes lie above the origin; the bend's lower edge at y = 40 comes before the
        // strip's at y = 90.
        var hit = Interface2D.CastRay(new Vector2(0f, 0f), Vector2.UnitY);
        Assert.Same(poly, hit.Collider);
        Assert.Equal(new Vector2(0f, 40f), hit.Point);
        Assert.Equal(-1f, hit.Normal.Y, 4);

        // x = 50 is outside the bend, which spans -20 to 20. The direction has length 3, yet the
        // distance stays in world units.
        hit = Interface2D.CastRay(new Vector2(50f, 0f), new Vector2(0f, 3f));
        Assert.Equal("Road", hit.Collider!.Object.Name);
        Assert.Equal(90f, hit.Distance, 3);

        bend.Layer = 2; // left out of the default mask
        Assert.Equal("Road", Interface2D.CastRay(new Vector2(0f, 0f), Vector2.UnitY).Collider!.Object.Name);

        var miss = Interface2D.CastRay(new Vector2(500f, 0f), Vector2.UnitY);
        Assert.False(miss.Hit);
        // The ray starts at (500, 0), so zero here is the coordinate origin, not the ray's start.
        Assert.Equal(Vector2.Zero, miss.Point);
        Assert.False(Interface2D.CastRay(new Vector2(50f, 0f), Vector2.UnitY, 80f).Hit);
        Assert.False(Interface2D.CastRay(new Vector2(50f, 0f), Vector2.Zero).Hit);

        // Starting on the road art finds the start itself.
        hit = Interface2D.CastRay(new Vector2(10f, 100f), Vector2.UnitY);
        // Unlike PhysicsWorld.CastRay, which passes over a collider around its origin, this
        // reports it at distance 0.
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(new Vector2(10f, 100f), hit.Point);

        strip.Active = false;
        Assert.False(Interface2D.CastRay(new Vector2(50f, 0f), Vector2.UnitY).Hit);
    }
}
