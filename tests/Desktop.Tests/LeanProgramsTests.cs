/*
 * Builds a small street in code and captures it twice per shadow mode, once with the scene's
 * LeanPrograms switch off and once with it on, then compares the two pictures exactly. BuildStreet
 * is handed to the host as the only scene, and View places its meshes. The test then changes just
 * the sun's shadow mode and the switch, without stepping the host between captures, so the scene
 * stands still. Last, it reads the list of program variants to prove that specialised ones were
 * really made.
 */
using System.Numerics;
using TwoLane.Desktop.Drawing;
using TwoLane.Desktop.Host;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Scenes;
using Texture = TwoLane.Platform.Rendering.Texture;

namespace Desktop.Tests;

/// <summary>
/// Draws go through programs that leave out the texture and sun-shadow code they do not take: a street in low sun,
/// with casters, a textured sign, a lamp, unlit lenses, fog and houses far beyond the shadow's reach, must come out
/// pixel for pixel as the general programs draw it, with soft shadows, sharp ones and none.
/// </summary>
public sealed class LeanProgramsTests : IDisposable
{
    readonly string _appPath = Path.Combine(Path.GetTempPath(), "twolane-lean-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_appPath, recursive: true); } catch (IOException) { }
    }

    static readonly IReadOnlyList<SceneEntry> Street = new[] { new SceneEntry("Street", BuildStreet) };

    /// <summary>
    /// The test looks up an object named "Sun" afterwards, and nothing placed directly in this
    /// method has that name, so the call to LowSun has to stay.
    /// </summary>
    static void BuildStreet()
    {
        SceneLook.FogOn = true;
        SceneLook.FogStart = 40f;
        SceneLook.FogEnd = 260f;
        SceneLook.FogColor = new Colour(0.7f, 0.75f, 0.8f);
        LowSun.Light();

        // Centred at Z 190 and 400 long, the road runs from -10, behind the camera, to 390, past
        // the last house at 240.
        View("Road", new MeshBuilder().Plane(Vector3.Zero, new Vector2(12f, 400f), new Colour(0.4f, 0.4f, 0.42f)).Build("Road"),
            new Material("Asphalt"), new Vector3(0f, 0f, 190f));
        // Raised by half its height, the unit box keeps its base at zero under any scale: a car
        // scaled to 1.4 spans 0 to 1.4. One mesh can thus serve cars, houses, sign and lens.
        var box = new MeshBuilder().Box(new Vector3(0f, 0.5f, 0f), Vector3.One, new Colour(0.8f, 0.55f, 0.3f)).Build("Box");
        var painted = new Material("Paint") { Color = new Colour(0.5f, 0.7f, 1f) };
        for (int i = 0; i < 6; i++)
            View("Car " + i, box, painted, new Vector3(i % 2 == 0 ? -2f : 2f, 0f, 4f + i * 6f), new Vector3(1.8f, 1.4f, 4f), i * 0.2f);
        // Far down the road, well beyond the shadow map's square.
        for (int i = 0; i < 4; i++)
            View("House " + i, box, new Material("Brick"), new Vector3(i % 2 == 0 ? -9f : 9f, 0f, 150f + i * 30f), new Vector3(6f, 8f, 10f));
        // The only textured material in the street; without it the check for a textured variant at
        // the end would have nothing to find.
        var sign = new Texture("Sign", 4, 4);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                sign.SetPixel(x, y, (x + y) % 2 == 0 ? new Colour(0.9f, 0.2f, 0.2f) : Colour.White);
        View("Sign", box, new Material("Sign") { Texture = sign }, new Vector3(4f, 0f, 12f), new Vector3(0.2f, 3f, 2f));
        View("Lens", box, new Material("Lens", ShaderKind.Unlit) { Color = new Colour(1f, 0.9f, 0.6f) }, new Vector3(-1f, 0.6f, 3f), new Vector3(0.4f, 0.2f, 0.1f));

        // With a range of 8 around Z 10 the lamp reaches nearby cars but not the houses, which
        // start at Z 150. It is the one extra light that the ExtraLights check counts on.
        var lamp = SceneObject.Create("Lamp");
        lamp.Position = new Vector3(2f, 2.5f, 10f);
        var lampLight = lamp.Add<Light>();
        lampLight.Kind = LightKind.Point;
        lampLight.Range = 8f;
        lampLight.Intensity = 1.5f;

        var cameraObject = SceneObject.Create("Camera");
        // From Z -6 the last house is 246 units off, inside both the far plane and the fog's end
        // at 260, so the distant draws still leave their mark on the picture.
        cameraObject.Position = new Vector3(0f, 4f, -6f);
        cameraObject.FaceTowards(new Vector3(0f, 1f, 30f));
        var camera = cameraObject.Add<Camera>();
        camera.IsPrimary = true;
        camera.FieldOfView = 60f;
        camera.Far = 600f;
    }

    /// <summary>
    /// Scale is nullable because Vector3.One is no compile-time constant and cannot be a default
    /// value. Yaw is in radians: the last car's 1.0 is about 57 degrees.
    /// </summary>
    static void View(string name, Mesh mesh, Material material, Vector3 at, Vector3? scale = null, float yaw = 0f)
    {
        var o = SceneObject.Create(name);
        o.Position = at;
        o.Rotation = Quaternion.CreateFromYawPitchRoll(yaw, 0f, 0f);
        o.LocalScale = scale ?? Vector3.One;
        var view = o.Add<MeshView>();
        view.AssignedMesh = mesh;
        view.AssignedMaterial = material;
    }

    [WindowFact]
    public void Every_pixel_is_the_one_the_general_programs_draw()
    {
        using var host = new DesktopHost(appPath: _appPath, scenes: Street, runStartupHooks: false);
        for (int i = 0; i < 3; i++) host.Step();
        var scene = host.Drawing.Scene!;
        var sun = Find.Object("Sun")!.Get<Light>()!;
        foreach (var mode in new[] { ShadowMode.Soft, ShadowMode.Sharp, ShadowMode.Off })
        {
            // Both captures of a pair must share the mode set here; only the switch may differ
            // between them, or the comparison would measure the shadows instead of the programs.
            sun.ShadowMode = mode;
            scene.LeanPrograms = false;
            var general = host.CaptureFrame();
            scene.LeanPrograms = true;
            var lean = host.CaptureFrame();
            if (mode == ShadowMode.Soft) lean.SavePng(Path.Combine(AppContext.BaseDirectory, "lean-programs.png"));
            int differing = 0;
            // No tolerance is allowed: a pixel off by one in a single channel counts as differing.
            for (int y = 0; y < general.Height; y++)
                for (int x = 0; x < general.Width; x++)
                    if (general.Pixel(x, y) != lean.Pixel(x, y)) differing++;
            Assert.True(differing == 0, $"{mode} shadows: {differing} pixels differ");
        }
        // The lean programs were the ones drawing: without the texture, and without the shadow or with one kind only.
        var made = scene.ProgramVariants.ToList();
        // Equal pictures alone would also result if the switch did nothing, hence these checks.
        // The list is read after general and lean captures alike, so they ask whether a fitting
        // variant exists, not whether all fit, and ruling out Either keeps a program not narrowed
        // to one shadow case from satisfying them.
        Assert.Contains(made, v => !v.Textured && v.Shadow == SceneShader.SunShadow.Soft);
        Assert.Contains(made, v => !v.Textured && v.Shadow == SceneShader.SunShadow.Sharp);
        Assert.Contains(made, v => v.Textured && v.Shadow != SceneShader.SunShadow.Either);
        Assert.Contains(made, v => v.ExtraLights == 1 && v.Shadow != SceneShader.SunShadow.Either);
        Assert.Contains(made, v => v.Shadow == SceneShader.SunShadow.None);
    }
}
