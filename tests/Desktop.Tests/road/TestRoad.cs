/*
 * Assembles a street scene entirely in code and offers it as a one-entry scene list. Build sets
 * the global look, the sun and the camera, and hands one lit material to Road, Roadside and
 * Traffic, which create their objects through View. The player's car and the road surface stay
 * put; whatever should seem to pass gets a Scroll component through Scrolling, which moves it
 * towards −z and wraps it round a 240-unit stretch starting at z = −30. Objects meant to scroll
 * should therefore start inside that stretch.
 */
using System.Numerics;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Scenes;

namespace Desktop.Tests.Road;

/// <summary>
/// The window tests' own scene: a two-lane road along +z in sun and fog,
/// the emergency car in the right lane (x = +2) with traffic ahead of it and oncoming cars in the left
/// lane (x = −2). The two lanes are paved differently, bluish on the right and reddish on the left, so
/// a glance (or a screenshot test) shows which side is which. Particles, a sprite and a 3D text stand in it too.
/// </summary>
internal static class TestRoad
{
    public const string SceneName = "Test road";

    public static readonly Colour RightLane = new(0.30f, 0.35f, 0.47f);
    public static readonly Colour OncomingLane = new(0.47f, 0.33f, 0.30f);
    public static readonly Colour Sky = new(0.33f, 0.55f, 0.86f);

    /// <summary>
    /// The speed at which the world moves past the standing car. Lane marks, posts, trees and
    /// buildings must share it, or they would drift against each other; the skid mark's particles
    /// use it too.
    /// </summary>
    const float PlayerSpeed = 22f;

    public static IReadOnlyList<SceneEntry> SceneList { get; } = new[] { new SceneEntry(SceneName, Build) };

    static void Build()
    {
        SceneLook.FogOn = true;
        SceneLook.FogStart = 25f;
        SceneLook.FogEnd = 230f;
        SceneLook.FogColor = new Colour(0.74f, 0.81f, 0.89f);
        SceneLook.AmbientSky = new Colour(0.42f, 0.47f, 0.56f);
        SceneLook.AmbientEquator = new Colour(0.36f, 0.36f, 0.34f);
        SceneLook.AmbientGround = new Colour(0.2f, 0.18f, 0.15f);
        SceneLook.Sky = new Material("Sky", ShaderKind.Sky) { Color = Sky };

        var sun = SceneObject.Create("Sun");
        // CreateFromYawPitchRoll takes radians, yaw first, so this is a yaw of −35° and a pitch of
        // 50°.
        sun.Rotation = Quaternion.CreateFromYawPitchRoll(-35f * MathF.PI / 180f, 50f * MathF.PI / 180f, 0f);
        var light = sun.Add<Light>();
        light.Kind = LightKind.Directional;
        light.Color = new Colour(1f, 0.96f, 0.88f);
        light.Intensity = 0.75f;
        light.ShadowMode = ShadowMode.Soft;

        // One material serves the road, the scenery and the cars, because their colours are given
        // to the mesh builder and not to the material.
        var lit = new Material("Scenery");
        Road(lit);
        Roadside(lit);
        Traffic(lit);

        var cameraObject = SceneObject.Create("Main Camera");
        cameraObject.Position = new Vector3(1f, 3.3f, -8f);
        cameraObject.FaceTowards(new Vector3(1.4f, 0.6f, 14f), Vector3.UnitY);
        var camera = cameraObject.Add<Camera>();
        camera.IsPrimary = true;
        camera.FieldOfView = 60f;
        camera.Far = 400f;
        cameraObject.Add<VignetteEffect>().Intensity = 0.3f;
        var bloom = cameraObject.Add<BloomEffect>();
        bloom.Threshold = 0.85f;
        bloom.Intensity = 0.8f;
    }

    /// <summary>
    /// Sets the local position, so with a parent the point is relative to it, and without one it is
    /// a place in the world.
    /// </summary>
    static SceneObject View(string name, Mesh mesh, Material material, Vector3 at, SceneObject? parent = null)
    {
        var o = SceneObject.Create(name, parent);
        o.LocalPosition = at;
        var view = o.Add<MeshView>();
        view.AssignedMesh = mesh;
        view.AssignedMaterial = material;
        return o;
    }

    static void Scrolling(SceneObject o, float speed) => o.Add<Scroll>().Speed = speed;

    static void Road(Material lit)
    {
        var white = new Colour(0.92f, 0.92f, 0.9f);
        // Each lane is 4 wide and centred on x = ±2, so the two meet at x = 0. The surface runs
        // from z = 180 − 230 = −50 to 410, past the camera's reach (−8 + 400 = 392), so it can
        // stand still without its far end showing. The grass lies 0.02 lower than the lanes.
        var surface = new MeshBuilder()
            .Plane(new Vector3(2f, 0f, 180f), new Vector2(4f, 460f), RightLane)
            .Plane(new Vector3(-2f, 0f, 180f), new Vector2(4f, 460f), OncomingLane)
            .Box(new Vector3(4.1f, 0.01f, 180f), new Vector3(0.16f, 0.02f, 460f), white)
            .Box(new Vector3(-4.1f, 0.01f, 180f), new Vector3(0.16f, 0.02f, 460f), white)
            .Plane(new Vector3(34.25f, -0.02f, 180f), new Vector2(60f, 460f), new Colour(0.33f, 0.5f, 0.24f))
            .Plane(new Vector3(-34.25f, -0.02f, 180f), new Vector2(60f, 460f), new Colour(0.36f, 0.52f, 0.25f))
            .Build("Road");
        View("Road", surface, lit, Vector3.Zero);

        var dash = new MeshBuilder().Box(Vector3.Zero, new Vector3(0.16f, 0.02f, 3f), white).Build("Lane mark");
        for (int i = 0; i < 27; i++) Scrolling(View("Lane mark", dash, lit, new Vector3(0f, 0.01f, -30f + i * 9f)), PlayerSpeed);
    }

    static void Roadside(Material lit)
    {
        var tree = new MeshBuilder()
            .Cylinder(new Vector3(0f, 1f, 0f), 0.18f, 2f, new Colour(0.4f, 0.28f, 0.18f), 6)
            .TaperedBox(new Vector3(0f, 3.2f, 0f), new Vector2(2.4f, 2.4f), new Vector2(0.5f, 0.5f), 3.4f, 0f, new Colour(0.2f, 0.45f, 0.2f))
            .Build("Tree");
        var post = new MeshBuilder()
            .Box(new Vector3(0f, 0.5f, 0f), new Vector3(0.12f, 1f, 0.12f), new Colour(0.85f, 0.85f, 0.82f))
            .Box(new Vector3(0f, 0.85f, 0f), new Vector3(0.13f, 0.1f, 0.13f), new Colour(0.9f, 0.45f, 0.1f))
            .Build("Marker post");
        // 24 posts at 10 apart fill exactly the 240 units of Scroll's span, so the spacing stays
        // even when a post wraps round. A changed count or distance should keep that product.
        for (int i = 0; i < 24; i++)
        {
            float z = -30f + i * 10f;
            Scrolling(View("Marker post", post, lit, new Vector3(i % 2 == 0 ? 5f : -5f, 0f, z)), PlayerSpeed);
            float side = i % 2 == 0 ? 1f : -1f;
            // Trees share their post's side but stand 4 further on, at 8.5, 10.7 or 12.9 from the
            // middle as i % 3 runs through 0, 1 and 2.
            Scrolling(View("Tree", tree, lit, new Vector3(side * (8.5f + i % 3 * 2.2f), 0f, z + 4f)), PlayerSpeed);
        }

        var walls = new[] { new Colour(0.82f, 0.78f, 0.7f), new Colour(0.7f, 0.74f, 0.8f), new Colour(0.86f, 0.7f, 0.6f) };
        // 16 buildings at 15 apart again make up the 240-unit span.
        for (int i = 0; i < 16; i++)
        {
            // The remainders vary the sizes without random numbers, so the scene is the same in
            // each run. For i = 2 the height is 6 + (14 % 5) * 3 = 18 and the width 8 + 2 * 3 =
            // 14.
            float height = 6f + i * 7 % 5 * 3f, width = 8f + i % 3 * 3f;
            var building = new MeshBuilder()
                .Box(new Vector3(0f, height / 2f, 0f), new Vector3(width, height, 10f), walls[i % 3])
                .Box(new Vector3(0f, height + 0.3f, 0f), new Vector3(width + 0.4f, 0.6f, 10.4f), new Colour(0.45f, 0.3f, 0.28f))
                .Build("Building");
            float side = i % 2 == 0 ? -1f : 1f;
            // Adding half the width keeps each wall's near face 22 from the middle, however wide
            // the building is.
            Scrolling(View("Building", building, lit, new Vector3(side * (22f + width / 2f), 0f, -30f + i * 15f)), PlayerSpeed);
        }
    }

    static void Traffic(Material lit)
    {
        var player = View("Player car", CarMeshes.Saloon("Emergency car", new Colour(0.95f, 0.95f, 0.95f), new Colour(0.85f, 0.1f, 0.1f)),
            lit, new Vector3(2f, 0f, 0f));
        var glow = new Material("Siren", ShaderKind.Unlit);
        // The halves are placed at the player's origin because their sideways offset and height
        // are already in the mesh. Both start with the same material; SirenFlash then colours each
        // through its view's OwnMaterial.
        var left = View("Siren left", CarMeshes.LightBarHalf("Siren left", -0.26f), glow, Vector3.Zero, player).Get<MeshView>();
        var right = View("Siren right", CarMeshes.LightBarHalf("Siren right", 0.26f), glow, Vector3.Zero, player).Get<MeshView>();
        var siren = player.Add<SirenFlash>();
        siren.Left = left;
        siren.Right = right;
        Showpieces.Add(player, PlayerSpeed);

        // Traffic in the right lane keeps pace ahead of the player (nobody overtakes here); oncoming cars stream past.
        var paints = new[] { new Colour(0.8f, 0.15f, 0.12f), new Colour(0.15f, 0.35f, 0.75f), new Colour(0.95f, 0.75f, 0.15f),
            new Colour(0.2f, 0.6f, 0.3f), new Colour(0.3f, 0.3f, 0.33f) };
        for (int i = 0; i < 4; i++) View("Traffic", CarMeshes.Saloon("Traffic car", paints[i]), lit, new Vector3(2f, 0f, 22f + i * 48f));
        for (int i = 0; i < 4; i++)
        {
            // The palette starts two colours on and wraps: i = 0 to 3 take paints 2, 3, 4 and 0.
            var car = View("Oncoming", CarMeshes.Saloon("Oncoming car", paints[(i + 2) % paints.Length]), lit, new Vector3(-2f, 0f, 35f + i * 55f));
            // The saloon mesh faces +z, so an oncoming car needs a half turn.
            car.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            // The closing speed is the player's 22 plus the oncoming car's own 14, so it passes
            // faster than the scenery.
            Scrolling(car, PlayerSpeed + 14f);
        }
    }
}
