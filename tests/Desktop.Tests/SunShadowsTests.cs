/*
 * Checks two decisions behind the sun's shadows: the map size picked for a render height, and the
 * test that tells flat meshes, which cast none, from meshes with sides.
 */
using System.Numerics;
using TwoLane.Desktop.Drawing;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Rendering;

namespace Desktop.Tests;

public sealed class SunShadowsTests
{
    [Theory]
    [InlineData(240, 1024)]
    [InlineData(475, 1024)]
    [InlineData(720, 2048)]
    [InlineData(1440, 2048)]
    public void The_map_follows_the_render_height_between_its_smallest_and_largest_size(int renderHeight, int size)
        => Assert.Equal(size, SunShadows.SizeFor(renderHeight));

    [Fact]
    public void Level_sheets_cast_no_shadow_and_anything_with_a_side_does()
    {
        using var shadows = new SunShadows();
        // The road with its centimetre-high painted lines, and a wide tilted ground plane.
        var road = new MeshBuilder()
            .Plane(Vector3.Zero, new Vector2(8.6f, 40f), Colour.White)
            .Box(new Vector3(4.05f, 0.005f, 0f), new Vector3(0.15f, 0.01f, 40f), Colour.White)
            .Build("road");
        var ground = new MeshBuilder().Plane(Vector3.Zero, new Vector2(200f, 200f), Colour.White).Build("ground");
        // Across its 200 units the plane now rises 20, yet it must still count as flat: a tilt
        // does not give a sheet sides.
        ground.Vertices = ground.Vertices.Select(p => p with { Y = p.X * 0.1f }).ToArray();
        var kerb = new MeshBuilder().Box(Vector3.Zero, new Vector3(0.3f, 0.15f, 40f), Colour.White).Build("kerb");
        Assert.True(shadows.IsFlat(road));
        Assert.True(shadows.IsFlat(ground));
        Assert.False(shadows.IsFlat(kerb));
        // A mesh edited in place is judged again.
        road.Vertices = kerb.Vertices;
        // The indices are replaced along with the vertices, because the road's own would run past
        // the end of the kerb's shorter vertex list.
        road.Triangles = kerb.Triangles;
        Assert.False(shadows.IsFlat(road));
    }
}
