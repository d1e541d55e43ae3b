using TwoLane.Desktop.Host;
using TwoLane.Game;
using TwoLane.Game.Cars;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Run;
using TwoLane.Game.Scenes;
using TwoLane.Platform.Input;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Scenes;
using TwoLane.Platform.Storage;

namespace Desktop.Tests;

public sealed class PoliceWindowTests : IDisposable
{
    readonly string _appPath = Path.Combine(Path.GetTempPath(), "twolane-police-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_appPath, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void On_a_police_chase_the_chaser_closes_in_on_the_player_flashing_its_red_and_blue_light_bar_and_wailing()
    {
        GameSetup.RegisterAll();
        GameScenes.RegisterAll();
        using var host = new DesktopHost(appPath: _appPath);
        host.FixedFrameTime = 1.0 / 60;
        for (int i = 0; i < 300 && Find.First<TwoLane.Game.Garage.GarageMenu>() == null; i++) host.Step();
        host.Step();
        // The fifth level is a police chase, for a player past the first run's tutorial.
        Prefs.WriteInt(JobManager.ProgressKey, 4);
        Prefs.WriteInt(TwoLane.Game.UI.Run.GamePlay_UI.TutorOKKey, 1);
        var level = Assets.Load<LevelList>(LevelList.Regular)!.Levels[4];
        JobManager.SetAccidentAsCurrentStatic(level);
        Scenes.Load(level.SceneIndex);
        for (int i = 0; i < 150 && Find.Object(ObjectsPool.PlayerCarName) == null; i++) host.Step();
        for (int i = 0; i < 130; i++) host.Step();
        Assert.True(GameShortRuns.police_chase_enabled);

        // Drive up to the waiting chaser and on until it closes in on the player with a lamp lit; the chase camera
        // looks down from far behind the player, so the chaser shows behind him.
        var siren = Find.Object("Car_Police")!.Child("Sirena")!.Get<Police_Sirena>()!;
        var player = Find.Object(ObjectsPool.PlayerCarName)!;
        bool Lit() => siren.sireneObject.Any(o => o.Child("On")!.ActiveInTree);
        var camera = Find.Object("Camera")!;
        // Behind the player (clear of the boss police on his bumper) and in front of the camera, with no bridge
        // between them to block the view.
        bool InView() => siren.Object.Position.Z - player.Position.Z is > -30f and < -8f
                         && !Find.All<CameraCeiling>().Any(c => c.Object.Position.Z > camera.Position.Z - 20f && c.Object.Position.Z < player.Position.Z + 30f);
        // Within 30 of the player its siren wails (with the game's default sound setting on); its volume follows the
        // distance, so it is heard once the chaser has come close.
        bool Wails() => siren.audioSorce[0] is { Playing: true, Volume: > 0.2f } loop && loop.Sound == siren._cop_Free;
        bool held = false;
        for (int i = 0; i < 3600 && !(siren._isActive && InView() && Lit() && Wails()); i++)
        {
            // Holds the touch while the oncoming lane ahead is clear.
            float z = player.Position.Z;
            bool hold = !Find.AllTagged(CarEnemy.ObstacleTag)
                .Any(o => o.Get<CarEnemy>() is { alive: true, direction: < 0f } && o.Position.Z > z - 2f && o.Position.Z < z + 140f);
            if (hold != held) Controls.Enqueue(hold ? InputEvent.KeyDown(Key.Space) : InputEvent.KeyUp(Key.Space));
            held = hold;
            host.Step();
        }
        Assert.True(siren._isActive && InView() && Lit(),
            $"the chaser never flashed its lights in view: active {siren._isActive}, lit {Lit()}, behind by {player.Position.Z - siren.Object.Position.Z:0.0}, "
            + $"run over {TwoLane.Game.Run.Game.game_over}, victory {TwoLane.Game.Run.Game.Victory}, player z {player.Position.Z:0}");
        Assert.True(Wails(), $"the chaser's siren is silent: playing {siren.audioSorce[0].Playing}, volume {siren.audioSorce[0].Volume}");
        Clock.Scale = 0f;
        for (int i = 0; i < 3; i++) host.Step();
        var image = host.CaptureFrame();
        image.SavePng(Path.Combine(AppContext.BaseDirectory, "police-chase.png"));
        Clock.Scale = 1f;
        if (held) Controls.Enqueue(InputEvent.KeyUp(Key.Space));

        // A lit lamp glows strongly red or blue somewhere in the picture.
        int glowing = 0;
        for (int y = 0; y < image.Height; y += 2)
            for (int x = 0; x < image.Width; x += 2)
            {
                var (r, g, b) = image.Pixel(x, y);
                if ((b > 200 && r < 130 && g < 170) || (r > 220 && g < 70 && b < 70)) glowing++;
            }
        Assert.True(glowing > 20, $"only {glowing} lit lamp pixels");
    }
}
