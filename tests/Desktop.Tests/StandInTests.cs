using System.Numerics;
using TwoLane.Desktop.Drawing;
using TwoLane.Desktop.Host;
using TwoLane.Game.Scenes.Cars;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Scenes;

namespace Desktop.Tests;

/// <summary>
/// A car body fine enough to dent is drawn through the surface it was split from until it dents: in low sun, with
/// its shadow on the ground, the picture must be the one the fine body draws, but for a few units of rounding and a
/// pixel here and there along an edge, and with a small share of the triangles.
/// </summary>
public sealed class StandInTests : IDisposable
{
    readonly string _appPath = Path.Combine(Path.GetTempPath(), "twolane-standin-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_appPath, recursive: true); } catch (IOException) { }
    }

    static readonly IReadOnlyList<SceneEntry> Yard = new[] { new SceneEntry("Yard", BuildYard) };

    static void BuildYard()
    {
        SceneLook.FogOn = false;
        LowSun.Light();

        var ground = SceneObject.Create("Ground");
        var floor = ground.Add<MeshView>();
        floor.AssignedMesh = new MeshBuilder().Plane(Vector3.Zero, new Vector2(30f, 30f), new Colour(0.5f, 0.5f, 0.5f)).Build("Ground");
        floor.AssignedMaterial = new Material("Ground");
        foreach (var (id, x) in new[] { (0, -1.6f), (3, 1.6f) })
        {
            var car = SceneObject.Create("Car " + id);
            car.Position = new Vector3(x, 0f, 0f);
            car.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f);
            var body = car.Add<MeshView>();
            body.AssignedMesh = DentableMeshes.Subdivided(CarMeshes.Body("Body " + id, CarShapes.For(id)), DentableMeshes.BodyLevels);
            body.AssignedMaterial = new Material("Paint");
        }

        var cameraObject = SceneObject.Create("Camera");
        cameraObject.Position = new Vector3(4f, 3.5f, -7f);
        cameraObject.FaceTowards(new Vector3(0f, 0.8f, 0f));
        var camera = cameraObject.Add<Camera>();
        camera.IsPrimary = true;
        camera.FieldOfView = 50f;
    }

    [WindowFact]
    public void An_undented_body_draws_the_same_picture_through_its_stand_in_with_a_small_share_of_the_triangles()
    {
        using var host = new DesktopHost(appPath: _appPath, scenes: Yard, runStartupHooks: false);
        for (int i = 0; i < 3; i++) host.Step();
        var scene = host.Drawing.Scene!;
        scene.StandIns = false;
        var fine = host.CaptureFrame();
        int fineTriangles = scene.Stats.MainTriangles + scene.Stats.ShadowTriangles;
        scene.StandIns = true;
        var coarse = host.CaptureFrame();
        int coarseTriangles = scene.Stats.MainTriangles + scene.Stats.ShadowTriangles;
        coarse.SavePng(Path.Combine(AppContext.BaseDirectory, "stand-in.png"));

        // The shadow's soft edges may round a few units apart; more than that only at a pixel here and there on an edge.
        int differing = 0, lit = 0;
        for (int y = 0; y < fine.Height; y++)
            for (int x = 0; x < fine.Width; x++)
            {
                var (a, b) = (fine.Pixel(x, y), coarse.Pixel(x, y));
                if (Math.Max(Math.Abs(a.r - b.r), Math.Max(Math.Abs(a.g - b.g), Math.Abs(a.b - b.b))) > 4) differing++;
                // Pixels of the bodies: neither sky nor the plain ground.
                if (a.r != a.b) lit++;
            }
        Assert.True(differing <= fine.Width * fine.Height / 20000, $"{differing} pixels differ by more than 4");
        Assert.True(lit > fine.Width * fine.Height / 20, "the bodies hardly show");
        Assert.True(coarseTriangles * 10 < fineTriangles, $"{coarseTriangles} triangles through the stand-ins against {fineTriangles}");
    }
}
