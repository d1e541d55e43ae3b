using TwoLane.Desktop.Host;
using TwoLane.Game;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Rewards;
using TwoLane.Game.Run;
using TwoLane.Game.Scenes;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Scenes;
using TwoLane.Platform.Storage;
using TwoLane.Platform.UI;
using ClassicUI = TwoLane.Game.UI.Run.UI;
using RunGame = TwoLane.Game.Run.Game;

namespace Desktop.Tests;

public sealed class ClassicHudWindowTests : IDisposable
{
    readonly string _appPath = Path.Combine(Path.GetTempPath(), "twolane-classic-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_appPath, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void A_level_mid_run_shows_the_speed_dial_and_the_score_and_the_results_menu_counts_the_earnings()
    {
        GameSetup.RegisterAll();
        GameScenes.RegisterAll();
        using var host = new DesktopHost(appPath: _appPath);
        host.FixedFrameTime = 1.0 / 60;
        // A player past the first run's tutorials, which would slow the game when a car comes up ahead.
        Prefs.WriteInt(TwoLane.Game.UI.Run.GamePlay_UI.TutorOKKey, 1);
        Prefs.WriteInt(TwoLane.Game.UI.Run.GamePlay_UI.TutorNitroOKKey, 1);
        for (int i = 0; i < 300 && Find.First<TwoLane.Game.Garage.GarageMenu>() == null; i++) host.Step();
        host.Step();
        // A player past the first run's tutorial, which would slow the game when a car comes up ahead.
        TwoLane.Platform.Storage.Prefs.WriteInt(TwoLane.Game.UI.Run.GamePlay_UI.TutorOKKey, 1);
        JobManager.SetAccidentAsCurrentStatic(Assets.Load<LevelList>(LevelList.Regular)!.Levels[0]);
        // Past the first run's hold tutorial, which would slow the game whenever traffic meets the released car.
        TwoLane.Platform.Storage.Prefs.WriteInt(TwoLane.Game.UI.Run.GamePlay_UI.TutorOKKey, 1);
        Scenes.Load(GameScenes.MenuIndex + 1);
        for (int i = 0; i < 150 && Find.Object(ObjectsPool.PlayerCarName) == null; i++) host.Step();
        // Soon after the start the car's specification bars show at the right.
        for (int i = 0; i < 120; i++) host.Step();
        var start = host.CaptureFrame();
        start.SavePng(Path.Combine(AppContext.BaseDirectory, "classic-hud-start.png"));
        Assert.True(Share(start, 0.7f, 0.42f, 0.95f, 0.62f, p => p.r > 200 && p.g > 150 && p.b < 90) > 0.01f, "no specification bars");
        // Some seconds into the run: the car is up to speed and the bars are gone.
        for (int i = 0; i < 400; i++) host.Step();
        var ui = Find.First<ClassicUI>()!;
        ui.Splash("'speed break 120' complete");
        for (int i = 0; i < 40; i++) host.Step();
        var image = host.CaptureFrame();
        image.SavePng(Path.Combine(AppContext.BaseDirectory, "classic-hud-mid-run.png"));

        Assert.NotEqual("0", ui.ui_speedT!.Text);
        Assert.True(ui.ui_speed_needle!.LocalRotation.Z < 0f, "the needle has not turned");
        // The gold needle and score at the bottom corners, the splash line's gold across the lower middle.
        Assert.True(Share(image, 0.02f, 0.75f, 0.17f, 0.98f, p => p.r > 200 && p.g > 150 && p.b < 90) > 0.005f, "no gold needle on the dial");
        Assert.True(Share(image, 0.84f, 0.8f, 0.98f, 0.98f, p => p.r > 200 && p.g > 150 && p.b < 90) > 0.005f, "no gold score");
        Assert.True(Share(image, 0.3f, 0.6f, 0.7f, 0.74f, p => p.r > 200 && p.g > 150 && p.b < 90) > 0.005f, "no splash line");

        GameMoneyRates.earned_mileage = 120;
        GameMoneyRates.earned_score = 40;
        GameMoneyRates.earned_speed = 15;
        GameMoneyRates.sum_earned = 175;
        RunGame.fr_mileage_best = 900f;
        // At game over the run hides the driving panels.
        ClassicUI.ui_hidden = 1f;
        ui.DeathMenu(true);
        for (int i = 0; i < 420; i++) host.Step();
        var results = host.CaptureFrame();
        results.SavePng(Path.Combine(AppContext.BaseDirectory, "classic-results-menu.png"));
        var earnings = ui.ui_death_menu_main!.earnings_T!.Text;
        Assert.EndsWith("MONEY EARNED: <color=#96FFAAFF><size=33>$ </size>175</color>", earnings);
        Assert.Equal(ClassicUI.InLevel ? "MONUMENT VALLEY, 66" : "", ui.ui_death_menu_main._levelName!.Text);
        Assert.True(ui.ui_death_menu_main._mainMenuButton!.LocalPosition.Y > -300f, "the main menu button has not come up");
        // The backdrop's dark panel behind the columns in the middle of the screen.
        Assert.True(Share(image: results, 0.2f, 0.35f, 0.8f, 0.65f, p => p.r < 60 && p.g < 60 && p.b < 80) > 0.3f, "no results backdrop");
    }

    static float Share(TwoLane.Desktop.Drawing.FrameImage image, float left, float top, float right, float bottom, Func<(byte r, byte g, byte b), bool> test)
    {
        int hits = 0, all = 0;
        for (int y = (int)(top * image.Height); y < (int)(bottom * image.Height); y += 2)
            for (int x = (int)(left * image.Width); x < (int)(right * image.Width); x += 2, all++)
                if (test(image.Pixel(x, y))) hits++;
        return (float)hits / all;
    }
}
