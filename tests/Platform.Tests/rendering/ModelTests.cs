/*
 * Checks the data that drawing rests on: meshes, materials, the view that holds them, the
 * scene-wide look and the render size. Much of it concerns sharing, that is, when a view, a copied
 * object or a copied mesh gets data of its own and when it still points at another's. The builder
 * tests verify winding and normals by geometry, so they hold for any vertex order that draws the
 * same solid.
 */
using System.Numerics;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Testing;

namespace Platform.Tests.Rendering;

public class ModelTests
{
    static readonly Colour Red = new(1, 0, 0), Blue = new(0, 0, 1);

    [Fact]
    public void Own_copies_are_made_once_named_and_drawn_from_then_on()
    {
        using var rt = new HeadlessRuntime();
        var mesh = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Red).Build("Body");
        var shared = new Material("Paint") { Color = Red };
        var view = SceneObject.Create("car").Add<MeshView>();
        view.AssignedMesh = mesh;
        view.AssignedMaterial = shared;

        // The first read makes the private copy and puts it in the view's slot, so a mere read has
        // a side effect; later reads return the same object.
        var own = view.OwnMaterial;
        Assert.Equal("Paint (Instance)", own.Name);
        Assert.NotSame(shared, own);
        Assert.Same(own, view.OwnMaterial);
        Assert.Same(own, view.AssignedMaterial);
        own.Color = Blue;
        Assert.Equal(Red, shared.Color);

        var ownMesh = view.OwnMesh!;
        Assert.Equal("Body Instance", ownMesh.Name);
        Assert.Same(ownMesh, view.AssignedMesh);
        // Writing into the array shows that the copy has vertices of its own and does not share
        // the source mesh's array.
        ownMesh.Vertices[0] = new Vector3(9, 9, 9);
        Assert.NotEqual(new Vector3(9, 9, 9), mesh.Vertices[0]);

        // Assigning the original back (undoing a dent) ends the private copy.
        view.AssignedMesh = mesh;
        // The next read makes a fresh copy of the original, so the dented one is not brought back.
        Assert.NotSame(ownMesh, view.OwnMesh);
    }

    [Fact]
    public void Copies_of_a_tree_share_meshes_and_materials_until_they_ask_for_their_own()
    {
        using var rt = new HeadlessRuntime();
        var mesh = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Red).Build("Body");
        var paint = new Material("Paint");
        var glow = new Material("Glow", ShaderKind.Additive);
        var source = SceneObject.Create("car");
        var view = source.Add<MeshView>();
        view.AssignedMesh = mesh;
        view.AssignedMaterials = new Material?[] { paint, glow };
        view.CastShadows = false;
        // The value is dropped because only the side effect counts: the source's first slot now
        // holds its own instance, not paint.
        _ = view.OwnMaterial;

        var copy = Instances.Copy(source).Get<MeshView>()!;
        Assert.Same(mesh, copy.AssignedMesh);
        // Copying the object does not copy the material, so both views point at the source's
        // instance for now.
        Assert.Same(view.AssignedMaterial, copy.AssignedMaterial);
        Assert.Same(glow, copy.AssignedMaterials[1]);
        Assert.False(copy.CastShadows);
        Assert.NotSame(view.OwnMaterial, copy.OwnMaterial);
        // The copy's own material is made from that instance, which already had the suffix, so the
        // suffix appears twice.
        Assert.Equal("Paint (Instance) (Instance)", copy.OwnMaterial.Name);
    }

    [Fact]
    public void Blend_lerps_colours_and_floats_and_may_blend_into_its_own_input()
    {
        // Each material has one float the other lacks, to show what a blend does with a value
        // found on one side only.
        var day = new Material("Day", ShaderKind.Sky) { Color = new Colour(1, 1, 1) };
        day.SetFloat("_Blend", 0f);
        day.SetColor("_Tint", new Colour(0, 0, 0));
        day.SetFloat("_DayOnly", 3f);
        var night = new Material("Night", ShaderKind.Sky) { Color = new Colour(0, 0, 0) };
        night.SetFloat("_Blend", 1f);
        night.SetColor("_Tint", new Colour(1, 0.5f, 0));
        night.SetFloat("_NightOnly", 7f);

        var sky = new Material(day);
        Assert.Equal("Day", sky.Name);
        // The target is also the first input, so every value must be read before it is
        // overwritten. A quarter of the way from white to black gives 0.75, and the tint becomes
        // 0.25 × (1, 0.5, 0).
        sky.Blend(sky, night, 0.25f);
        Assert.Equal(0.75f, sky.Color.r, 5);
        Assert.Equal(0.25f, sky.GetFloat("_Blend"), 5);
        Assert.Equal(new Colour(0.25f, 0.125f, 0f), sky.GetColor("_Tint"));
        // Values found on one side only are taken whole, not faded: 3 stays 3, and 7 arrives as 7
        // even at a quarter.
        Assert.Equal(3f, sky.GetFloat("_DayOnly"));
        Assert.Equal(7f, sky.GetFloat("_NightOnly"));

        sky.Blend(day, night, 5f); // t is clamped
        Assert.Equal(1f, sky.GetFloat("_Blend"));
        // Blending writes to sky alone; day keeps its value although sky began as a copy of it.
        Assert.Equal(0f, day.GetFloat("_Blend"));
    }

    /// <summary>
    /// Each name must have its own arm in the switch of the test below, since a name without one
    /// would be built as a plane.
    /// </summary>
    public static TheoryData<string> Solids => new() { "box", "tapered", "wedge", "cylinder", "plane" };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Built_solids_face_outwards_clockwise_with_matching_normals(string solid)
    {
        var centre = new Vector3(1f, 0.5f, -2f);
        // The off-centre position and the turns make sure that normals and winding are carried
        // along with the solid, not right only at the origin.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var b = new MeshBuilder();
        _ = solid switch
        {
            "box" => b.Box(centre, new Vector3(2, 1, 4), Red, Quaternion.CreateFromYawPitchRoll(0.4f, 0.1f, 0f)),
            "tapered" => b.TaperedBox(centre, new Vector2(2, 4), new Vector2(1.6f, 2f), 0.8f, -0.5f, Red),
            "wedge" => b.Wedge(centre, new Vector3(1.6f, 0.6f, 1f), Blue),
            "cylinder" => b.Cylinder(centre, 0.3f, 0.2f, Blue, 8, turn),
            _ => b.Plane(centre, new Vector2(4, 10), Red),
        };
        var mesh = b.Build(solid);
        Assert.Null(mesh.Problem());
        var (v, t, normals) = (mesh.Vertices, mesh.Triangles, mesh.Normals);
        Assert.NotEmpty(t);
        for (int i = 0; i < t.Length; i += 3)
        {
            var (p, q, r) = (v[t[i]], v[t[i + 1]], v[t[i + 2]]);
            // The cross product points along the face normal. It is compared with a direction from
            // a point inside the solid; for the wedge that is its centroid, a sixth of the height
            // (0.6 / 6 = 0.1) below the centre and a sixth of the depth behind it.
            var cross = Vector3.Cross(q - p, r - p);
            // Seen from outside the corners run clockwise, so in this left-handed frame the cross product points out.
            var outward = solid switch
            {
                "plane" => Vector3.UnitY,
                "wedge" => (p + q + r) / 3f - (centre + new Vector3(0f, -0.1f, -1f / 6f)), // a ramp's centroid sits low and back
                _ => (p + q + r) / 3f - centre,
            };
            // The strict comparison also fails a triangle without area, whose cross product is
            // zero.
            Assert.True(Vector3.Dot(cross, outward) > 0f, $"{solid} triangle {i / 3} faces inwards");
            // A dot product of 0.999 allows about 2.5 degrees between the stored normal and the
            // true one.
            Assert.True(Vector3.Dot(Vector3.Normalize(cross), normals[t[i]]) > 0.999f);
        }

        // Recomputed normals agree with the builder's flat ones.
        var copy = mesh.Copy();
        copy.ComputeNormals();
        // This can agree at the edges only while faces of different direction have separate
        // vertices, because a shared vertex would get a blended normal.
        for (int i = 0; i < normals.Length; i++) Assert.True(Vector3.Dot(normals[i], copy.Normals[i]) > 0.999f);
    }

    [Fact]
    public void Bounds_follow_the_vertices()
    {
        var mesh = new MeshBuilder().Box(new Vector3(0, 0.5f, 0), new Vector3(2, 1, 4), Red).Build("box");
        // Half the size on either side of the centre: 0.5 - 0.5 = 0 and 0.5 + 0.5 = 1 in height.
        Assert.Equal(new Vector3(-1, 0, -2), mesh.Bounds.Min);
        Assert.Equal(new Vector3(1, 1, 2), mesh.Bounds.Max);
    }

    /// <summary>
    /// Empty normals are acceptable, as the last row shows: with none given, the colours are the
    /// first problem named. Otherwise the count must match the vertices.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, 3, 0, 0, "not a multiple of 3")]
    [InlineData(new[] { 0, 1, 3 }, 3, 0, 0, "index 3 is outside")]
    [InlineData(new[] { 0, 1, -1 }, 3, 0, 0, "index -1 is outside")]
    [InlineData(new[] { 0, 1, 2 }, 3, 2, 0, "2 normals for 3 vertices")]
    [InlineData(new[] { 0, 1, 2 }, 3, 0, 4, "4 colours for 3 vertices")]
    public void Undrawable_data_is_named(int[] triangles, int vertices, int normals, int colours, string problem)
    {
        var mesh = new Mesh("bad")
        {
            Vertices = new Vector3[vertices],
            Normals = new Vector3[normals],
            Colors = new Colour[colours],
            Triangles = triangles,
        };
        Assert.Contains(problem, mesh.Problem());
    }

    [Fact]
    public void Writes_bump_the_version_and_copies_are_deep()
    {
        var mesh = new MeshBuilder().Plane(Vector3.Zero, new Vector2(2, 2), Red).Build("floor");
        int version = mesh.Version;
        var vertices = mesh.Vertices;
        vertices[0].Y = 1f;
        // The vertex was edited in the array; assigning the array back is the step that must raise
        // the version and bring the bounds up to date.
        mesh.Vertices = vertices;
        Assert.True(mesh.Version > version);
        Assert.Equal(1f, mesh.Bounds.Max.Y);

        var copy = mesh.Copy();
        copy.Vertices[0] = Vector3.Zero;
        Assert.Equal(1f, mesh.Vertices[0].Y);
        Assert.Equal("floor", copy.Name);
    }

    [Theory]
    [InlineData("vertices")]
    [InlineData("normals")]
    [InlineData("uv")]
    [InlineData("colours")]
    [InlineData("triangles")]
    [InlineData("marked")]
    public void A_stand_in_lasts_only_while_the_mesh_is_as_it_was_given_for(string change)
    {
        var coarse = new MeshBuilder().Plane(Vector3.Zero, new Vector2(2, 2), Red).Build("coarse");
        // Two 1 by 2 planes side by side cover the same 2 by 2 square as the coarse one, with
        // twice the triangles.
        var fine = new MeshBuilder().Plane(new Vector3(-0.5f, 0, 0), new Vector2(1, 2), Red).Plane(new Vector3(0.5f, 0, 0), new Vector2(1, 2), Red).Build("fine");
        fine.StandIn = coarse;
        Assert.Same(coarse, fine.StandIn);
        // A copy holds the same data, so the same stand-in; it is the copy's own from then on.
        var copy = fine.Copy();
        Assert.Same(coarse, copy.StandIn);
        switch (change)
        {
            case "vertices": copy.Vertices = copy.Vertices; break;
            case "normals": copy.Normals = copy.Normals; break;
            case "uv": copy.Uv = copy.Uv; break;
            case "colours": copy.Colors = copy.Colors; break;
            case "triangles": copy.Triangles = copy.Triangles; break;
            default: copy.MarkChanged(); break;
        }
        Assert.Null(copy.StandIn);
        Assert.Same(coarse, fine.StandIn);
    }

    [Fact]
    public void The_scene_look_resets_at_every_switch_before_the_next_builder()
    {
        var seen = new List<bool>();
        // Each builder records the fog switch before touching it, so the list shows the state a
        // scene starts with. The first then alters the look to leave something to reset.
        var scenes = HeadlessRuntime.SceneList(
            ("Foggy", () => { seen.Add(SceneLook.FogOn); SceneLook.FogOn = true; SceneLook.FogColor = new Colour(1, 0, 0); SceneLook.Sky = new Material("Sky", ShaderKind.Sky); }),
            ("Clear", () => seen.Add(SceneLook.FogOn)));
        using var rt = new HeadlessRuntime(scenes);
        Assert.True(SceneLook.FogOn);
        TwoLane.Platform.Scenes.Scenes.Load(1);
        // Load only asks for the switch; the step carries it out and runs the second builder.
        rt.Step();
        Assert.Equal(new[] { false, false }, seen);
        Assert.False(SceneLook.FogOn);
        Assert.Null(SceneLook.Sky);
        Assert.NotEqual(new Colour(1, 0, 0), SceneLook.FogColor);
    }

    [Fact]
    public void Render_size_changes_are_counted_and_kept_positive()
    {
        using var rt = new HeadlessRuntime();
        Assert.Equal((1280, 720), (Display.Width, Display.Height));
        int version = Display.Version;
        // Setting the present size again is not a change, so the version stays put and its readers
        // have nothing to redo.
        Display.SetRenderSize(1280, 720, false);
        Assert.Equal(version, Display.Version);
        // Zero and negative sizes are raised to 1, which keeps a division by width or height
        // defined. The native size is separate and does not follow the render size.
        Display.SetRenderSize(0, -5, true);
        Assert.Equal((1, 1, true), (Display.Width, Display.Height, Display.FullScreen));
        Assert.True(Display.Version > version);
        Assert.Equal((1280, 720), (Display.NativeWidth, Display.NativeHeight));
    }
}
