using System.Numerics;
using TwoLane.Desktop.Drawing;
using TwoLane.Desktop.Host;
using TwoLane.Game;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Run;
using TwoLane.Game.Scenes;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Animation;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Scenes;
using TwoLane.Platform.Storage;
using Environment = TwoLane.Game.GameEnvironment.Environment;

namespace Desktop.Tests;

/// <summary>The living road in the window: gems on a coin stretch, a braking car's lights, and the desert sky at dusk.</summary>
public sealed class RoadWindowTests : IDisposable
{
    readonly string _appPath = Path.Combine(Path.GetTempPath(), "twolane-road-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_appPath, recursive: true); } catch (IOException) { }
    }

    static DesktopHost Open(string appPath, Func<Accident> pick)
    {
        GameSetup.RegisterAll();
        GameScenes.RegisterAll();
        var host = new DesktopHost(appPath: appPath);
        // A later launch (the first opens the first-game level), on fixed frames so a busy machine plays the same run.
        Prefs.WriteInt(MainMenuLoader.LaunchCountKey, 1);
        // A player past the first run's tutorial, which would slow the game when a car comes up ahead.
        Prefs.WriteInt(TwoLane.Game.UI.Run.GamePlay_UI.TutorOKKey, 1);
        host.FixedFrameTime = 1.0 / 60;
        host.Step();
        var level = pick();
        JobManager.SetAccidentAsCurrentStatic(level);
        Scenes.Load(level.SceneIndex);
        for (int i = 0; i < 150 && Find.Object(ObjectsPool.PlayerCarName) == null; i++) host.Step();
        // The scene opens behind a fade plate that clears in about 110 frames.
        for (int i = 0; i < 130; i++) host.Step();
        return host;
    }

    static FrameImage Still(DesktopHost host, string file)
    {
        Clock.Scale = 0f;
        for (int i = 0; i < 3; i++) host.Step();
        var image = host.CaptureFrame();
        image.SavePng(Path.Combine(AppContext.BaseDirectory, file));
        Clock.Scale = 1f;
        return image;
    }

    static SceneObject Car => Find.Object(ObjectsPool.PlayerCarName)!;

    [WindowFact]
    public void Gems_lie_in_the_lanes_of_a_gem_level()
    {
        using var host = Open(_appPath, () => Assets.Load<LevelList>(LevelList.Bonus)!.Levels[1]);
        // Wait for a gem 15 to 30 ahead of the car.
        for (int i = 0; i < 1200; i++)
        {
            float z = Car.Position.Z;
            if (Find.All<Diamond>().Any(g => g.Object.Position.Z > z + 15f && g.Object.Position.Z < z + 30f)) break;
            host.Step();
        }
        var image = Still(host, "road-gems.png");
        Assert.True(Count(image, p => p.b > 150 && p.g > 150 && p.r < 140) > 20, "no gem on the road");
    }

    [WindowFact]
    public void A_car_the_player_squeezes_past_lights_its_brake_lights()
    {
        using var host = Open(_appPath, () => Assets.Load<LevelList>(LevelList.Regular)!.Levels[0]);
        var car = Car;
        var traffic = Instances.Copy(Assets.Template(TrafficTemplates.TemplateName(TrafficTemplates.Sedan2))!,
            car.Position + new Vector3(2f - car.Position.X, 0.1f, 105f), Quaternion.Identity, Find.Object("Population")).Get<CarEnemy>()!;
        host.Step();
        // The player comes up beside it, on the centre line, until its next look (every 0.75 s while it is far).
        for (int i = 0; i < 150 && traffic.taillights_R!.AssignedMaterial!.Name != "Brake light"; i++)
        {
            car.Position = new Vector3(0f, car.Position.Y, traffic.Object.Position.Z - 0.5f);
            host.Step();
        }
        Assert.Equal("Brake light", traffic.taillights_R!.AssignedMaterial!.Name);
        car.Position = car.Position with { Z = traffic.Object.Position.Z + 8f };
        for (int i = 0; i < 2; i++) host.Step();
        var image = Still(host, "road-brake-lights.png");
        Assert.True(Count(image, p => p.r > 220 && p.g < 60 && p.b < 60) > 10, "no brake lights");
    }

    [WindowFact]
    public void The_desert_sky_darkens_into_dusk_over_a_run()
    {
        using var host = Open(_appPath, () => Assets.Load<LevelList>(LevelList.Regular)!.Levels[0]);
        var early = Still(host, "road-sky-start.png");
        // Play the sky a hundred times faster: 2 s here is 200 s of a run.
        Find.First<Environment>()!.Object.Get<StatePlayer>()!.Speed = 100f;
        for (int i = 0; i < 150; i++) host.Step();
        Find.First<Environment>()!.Object.Get<StatePlayer>()!.Speed = 1f;
        for (int i = 0; i < 70; i++) host.Step();
        var late = Still(host, "road-sky-dusk.png");
        Assert.True(Environment.night);
        Assert.True(Brightness(late, 0.02f, 0.15f) < Brightness(early, 0.02f, 0.15f) - 40f, "the sky did not darken");
    }

    static int Count(FrameImage image, Func<(byte r, byte g, byte b), bool> test)
    {
        int hits = 0;
        for (int y = 0; y < image.Height; y += 2)
            for (int x = 0; x < image.Width; x += 2)
                if (test(image.Pixel(x, y))) hits++;
        return hits;
    }

    static float Brightness(FrameImage image, float top, float bottom)
    {
        float sum = 0f;
        int n = 0;
        for (int y = (int)(top * image.Height); y < (int)(bottom * image.Height); y += 2)
            for (int x = 0; x < image.Width; x += 4, n++)
            {
                var p = image.Pixel(x, y);
                sum += (p.r + p.g + p.b) / 3f;
            }
        return sum / n;
    }
}
