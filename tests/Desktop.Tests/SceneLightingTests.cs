using System.Numerics;
using TwoLane.Desktop.Drawing;
using TwoLane.Desktop.Host;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Scenes;
using TwoLane.Platform.Testing;

namespace Desktop.Tests;

/// <summary>
/// Point and spot lights on a dim yard seen from above: each light brightens what it reaches and nothing else,
/// whichever of the scene programs (by number of lights reaching a draw) draws it.
/// </summary>
public sealed class SceneLightingTests : IDisposable
{
    readonly string _appPath = Path.Combine(Path.GetTempPath(), "twolane-lighting-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_appPath, recursive: true); } catch (IOException) { }
    }

    static readonly Vector3 SpotAt = new(0f, 6f, 4f), LampAt = new(-6f, 1.5f, 12f);
    static readonly Vector3 CrateAt = new(1.5f, 0f, 4f), ShedAt = new(8f, 0f, 10f);

    static readonly IReadOnlyList<SceneEntry> Yard = new[] { new SceneEntry("Yard", BuildYard) };

    static void BuildYard()
    {
        SceneLook.FogOn = false;
        SceneLook.AmbientSky = SceneLook.AmbientEquator = SceneLook.AmbientGround = new Colour(0.15f, 0.15f, 0.15f);
        SceneLook.Sky = new Material("Sky", ShaderKind.Sky) { Color = new Colour(0.05f, 0.05f, 0.1f) };
        var sun = SceneObject.Create("Sun");
        sun.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.9f, 0f);
        var sunLight = sun.Add<Light>();
        sunLight.Kind = LightKind.Directional;
        sunLight.Intensity = 0.2f;
        sunLight.ShadowMode = ShadowMode.Off;

        var grey = new Material("Yard");
        View("Ground", new MeshBuilder().Plane(Vector3.Zero, new Vector2(60f, 60f), new Colour(0.6f, 0.6f, 0.6f)).Build("Ground"), grey, new Vector3(0f, 0f, 8f));
        var box = new MeshBuilder().Box(new Vector3(0f, 0.5f, 0f), Vector3.One, new Colour(0.6f, 0.6f, 0.6f)).Build("Box");
        View("Crate", box, grey, CrateAt);
        View("Shed", box, grey, ShedAt);

        var spot = SceneObject.Create("Spot");
        spot.Position = SpotAt;
        spot.FaceTowards(SpotAt - Vector3.UnitY, Vector3.UnitZ);
        var spotLight = spot.Add<Light>();
        spotLight.Kind = LightKind.Spot;
        spotLight.Range = 20f;
        spotLight.ConeAngle = 40f;
        spotLight.Intensity = 2f;
        var lamp = SceneObject.Create("Lamp");
        lamp.Position = LampAt;
        var lampLight = lamp.Add<Light>();
        lampLight.Kind = LightKind.Point;
        lampLight.Range = 5f;
        lampLight.Intensity = 2f;

        var cameraObject = SceneObject.Create("Camera");
        cameraObject.Position = new Vector3(0f, 14f, -10f);
        cameraObject.FaceTowards(new Vector3(0f, 0f, 8f));
        var camera = cameraObject.Add<Camera>();
        camera.IsPrimary = true;
        camera.FieldOfView = 60f;
    }

    static void View(string name, Mesh mesh, Material material, Vector3 at)
    {
        var o = SceneObject.Create(name);
        o.Position = at;
        var view = o.Add<MeshView>();
        view.AssignedMesh = mesh;
        view.AssignedMaterial = material;
    }

    /// <summary>Mean brightness of a few pixels around where a world point falls on the screen.</summary>
    static float Brightness(FrameImage image, Vector3 world)
    {
        var s = Camera.Primary!.WorldToScreen(world);
        int cx = (int)s.X, cy = Display.Height - (int)s.Y;
        long sum = 0;
        int n = 0;
        for (int y = cy - 3; y <= cy + 3; y++)
            for (int x = cx - 3; x <= cx + 3; x++, n++)
            {
                var p = image.Pixel(x, y);
                sum += p.r + p.g + p.b;
            }
        return sum / (3f * n);
    }

    [WindowFact]
    public void Each_light_brightens_what_it_reaches_and_leaves_the_rest_as_it_was()
    {
        using var host = new DesktopHost(appPath: _appPath, scenes: Yard, runStartupHooks: false);
        for (int i = 0; i < 3; i++) host.Step();
        var spot = Find.Object("Spot")!.Get<Light>()!;
        var lamp = Find.Object("Lamp")!.Get<Light>()!;
        var both = host.CaptureFrame();
        both.SavePng(Path.Combine(AppContext.BaseDirectory, "scene-lighting.png"));
        spot.Enabled = false;
        var lampOnly = host.CaptureFrame();
        lamp.Enabled = false;
        var none = host.CaptureFrame();
        spot.Enabled = true;
        var spotOnly = host.CaptureFrame();

        var underSpot = SpotAt with { Y = 0f };
        var crateTop = CrateAt + new Vector3(0f, 1f, 0f);
        var shedTop = ShedAt + new Vector3(0f, 1f, 0f);
        var underLamp = LampAt with { Y = 0f };
        var farGround = new Vector3(10f, 0f, 20f);

        // The ground is reached by both lights, so it is drawn with two; each pool shows with the other light on or off.
        Assert.True(Brightness(spotOnly, underSpot) > Brightness(none, underSpot) + 25f, "no pool under the spot");
        Assert.True(Brightness(both, underSpot) > Brightness(lampOnly, underSpot) + 25f, "no pool under the spot beside the lamp");
        Assert.True(Brightness(lampOnly, underLamp) > Brightness(none, underLamp) + 25f, "no pool under the lamp");
        Assert.True(Brightness(both, underLamp) > Brightness(spotOnly, underLamp) + 25f, "no pool under the lamp beside the spot");
        // The crate stands in the spot's cone; the shed is within its range but outside the cone, and out of the lamp's range.
        Assert.True(Brightness(spotOnly, crateTop) > Brightness(none, crateTop) + 25f, "the crate in the cone is not lit");
        Assert.True(Math.Abs(Brightness(both, shedTop) - Brightness(none, shedTop)) < 1f, "the shed outside the cone changed");
        Assert.True(Math.Abs(Brightness(both, farGround) - Brightness(none, farGround)) < 1f, "ground beyond both lights changed");
    }

    [Theory]
    // Along the axis, just inside and outside the 20° edge, a ball poking into the cone from outside, behind the light,
    // and the light inside the ball.
    [InlineData(0f, -5f, 0f, 0.1f, true)]
    [InlineData(1.7f, -5f, 0f, 0.01f, true)]
    [InlineData(1.95f, -5f, 0f, 0.01f, false)]
    [InlineData(3f, -5f, 0f, 1.2f, true)]
    [InlineData(0f, 5f, 0f, 1f, false)]
    [InlineData(0.5f, 0f, 0f, 1f, true)]
    public void A_ball_is_in_a_spot_lights_cone_when_any_of_it_comes_within_the_half_angle(float x, float y, float z, float radius, bool inside)
    {
        using var rt = new HeadlessRuntime();
        var o = SceneObject.Create("Spot");
        o.FaceTowards(-Vector3.UnitY, Vector3.UnitZ);
        var light = o.Add<Light>();
        light.Kind = LightKind.Spot;
        light.ConeAngle = 40f;
        Assert.Equal(inside, SceneRenderer.InCone(light, new Vector3(x, y, z), radius));
    }
}
