using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using TwoLane.Desktop.Drawing;
using TwoLane.Desktop.Host;
using TwoLane.Game;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Remote;
using TwoLane.Game.Run;
using TwoLane.Game.Scenes;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Sdk.Fakes;
using Camera = TwoLane.Platform.Rendering.Camera;
using Mesh = TwoLane.Platform.Rendering.Mesh;

namespace TwoLane.Bench;

/// <summary>
/// The window's frame rate on the longest level with full traffic, at 1280x720 with the game's default options on a
/// fresh install, measured by the game's own frame counter (<see cref="FrameRate"/>): first unpaced (what the machine
/// can draw), then paced to 60 as the game runs. In the same run, a bare Raylib-cs loop draws the meshes and
/// triangles the game's renderer drew in its last frame (shadow map and cameras, with raylib's default material and
/// the same camera), so the game's figure reads as a share of what this machine draws for the same workload.
/// Every game frame advances a fixed 1/60 s, so the road and traffic are the same whatever the drawing costs.
/// Run: xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/TwoLane.Bench -- window [frames [screenshot.png]]
/// </summary>
internal static class WindowFrameRate
{
    const int LongestLevel = 49;
    const float FillSeconds = 25f;

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 600;
        string? shot = args.Length > 1 ? args[1] : null;
        Log.MinimumLevel = LogLevel.Warning;
        Log.AddSink(line => Console.Error.WriteLine($"[{line.Level}] {line.Text}"));
        GameSetup.RegisterAll();
        GameScenes.RegisterAll();
        var appPath = Path.Combine(Path.GetTempPath(), "twolane-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(appPath);
        try
        {
            var level = Assets.Load<LevelList>(LevelList.Regular)!.Levels[LongestLevel];
            using var host = new DesktopHost(appPath: appPath, startScene: level.SceneIndex, beforeStart: () =>
            {
                var remote = new FakeRemoteConfig();
                Sdks.RemoteConfig = remote;
                RemoteParameters.CreateDefaultConfigs();
                remote.Fetch(TimeSpan.Zero).Wait();
                remote.Activate();
                RemoteParameters.PullValues();
                JobManager.SetAccidentAsCurrentStatic(level);
            });
            // Filling the road in big steps keeps the set-up short; the physics still runs every fixed step.
            host.FixedFrameTime = 0.1;
            for (float t = 0; t < FillSeconds; t += 0.1f) host.Step();
            host.FixedFrameTime = 1.0 / 60.0;
            for (int i = 0; i < 30; i++) host.Step();
            if (shot != null) host.CaptureFrame().SavePng(shot);

            Raylib.SetTargetFPS(0);
            var (unpaced, slowest) = Measure(host, frames);
            var stats = host.Drawing.Scene!.Stats;
            Console.WriteLine($"render size {Display.Width}x{Display.Height} in a {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} window, " +
                $"shadows {(Quality.ShadowsOn ? "on" : "off")}, traffic {Find.AllTagged(CarEnemy.ObstacleTag).Count}");
            Console.WriteLine($"draws: shadow map {stats.ShadowDraws} ({stats.ShadowTriangles:N0} triangles), cameras {stats.MainDraws} ({stats.MainTriangles:N0} triangles), {stats.ExtraLitDraws} of them with point or spot lights");
            Console.WriteLine($"game, unpaced: {unpaced:F1} frames a second (slowest frame {slowest * 1000:F1} ms) over {frames} frames");

            Raylib.SetTargetFPS(Display.RefreshRate);
            var (paced, pacedSlowest) = Measure(host, Math.Min(frames, 300));
            Console.WriteLine($"game, paced to {Display.RefreshRate}: {paced:F1} frames a second (slowest frame {pacedSlowest * 1000:F1} ms)");

            Raylib.SetTargetFPS(0);
            stats.Recording = true;
            host.Step();
            stats.Recording = false;
            var camera = Camera.Primary;
            double bare = camera == null ? 0 : BareLoop(stats.Draws, camera, frames);
            Console.WriteLine($"bare Raylib-cs loop, same {stats.Draws.Count} draws: {bare:F1} frames a second");
            if (bare > 0) Console.WriteLine($"game / bare: {unpaced / bare:F2}");
            return 0;
        }
        finally
        {
            try { Directory.Delete(appPath, recursive: true); } catch (IOException) { }
        }
    }

    static (double fps, double slowest) Measure(DesktopHost host, int frames)
    {
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        FrameRate.Reset();
        for (int i = 0; i < frames; i++) host.Step();
        PrintCpu("game", cpu, frames);
        return (FrameRate.Average, FrameRate.Slowest);
    }

    /// <summary>The process's processor time a frame, all threads (the software renderer draws on several): on a
    /// busy machine this tracks the workload better than the wall clock does.</summary>
    static void PrintCpu(string what, TimeSpan before, int frames)
    {
        var used = Process.GetCurrentProcess().TotalProcessorTime - before;
        Console.WriteLine($"{what}: {used.TotalMilliseconds / frames:F1} ms of processor time a frame");
    }

    /// <summary>The recorded draws, every frame, into the window with raylib's default material.</summary>
    static double BareLoop(List<(Mesh mesh, Matrix4x4 model)> draws, Camera camera, int frames)
    {
        using var cache = new GpuCache();
        var material = Raylib.LoadMaterialDefault();
        var eye = new Vector3(-camera.Object.Position.X, camera.Object.Position.Y, camera.Object.Position.Z);
        var forward = camera.Object.Forward;
        var up = camera.Object.Up;
        var view = new Camera3D
        {
            Position = eye,
            Target = eye + new Vector3(-forward.X, forward.Y, forward.Z),
            Up = new Vector3(-up.X, up.Y, up.Z),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            cache.BeginFrame();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Rlgl.SetClipPlanes(camera.Near, camera.Far);
            Raylib.BeginMode3D(view);
            foreach (var (mesh, model) in draws)
                if (cache.TryGet(mesh, out var uploaded)) Raylib.DrawMesh(uploaded, material, model);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }
        double fps = frames / clock.Elapsed.TotalSeconds;
        PrintCpu("bare loop", cpu, frames);
        Raylib.UnloadMaterial(material);
        return fps;
    }
}
