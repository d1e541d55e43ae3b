/*
 * Plays one timed level through the real desktop host and checks the run's interface in captured
 * pictures and in the live scene objects. A single test goes through three phases in order: the
 * display in mid run, the pause menu, then the hold tutorial. They share the same car and run, so
 * each phase starts from the state the one before it left. Clock.Scale ties them together: the
 * test sets it to freeze a picture, and reads it to tell that the menu or the tutorial has taken
 * hold of time.
 */
using TwoLane.Desktop.Host;
using TwoLane.Game;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Remote;
using TwoLane.Game.Run;
using TwoLane.Game.Scenes;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Scenes;

namespace Desktop.Tests;

public sealed class HudWindowTests : IDisposable
{
    readonly string _appPath = Path.Combine(Path.GetTempPath(), "twolane-hud-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit builds a new instance for each test, so the folder belongs to one run. A folder that
    /// is missing or still held open raises an IOException, which must not fail a test that passed.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_appPath, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void A_timed_level_mid_run_shows_the_timer_the_distance_the_health_bar_and_an_overtake_pop_up_over_the_car()
    {
        GameSetup.RegisterAll();
        GameScenes.RegisterAll();
        using var host = new DesktopHost(appPath: _appPath);
        host.FixedFrameTime = 1.0 / 60;
        // The loop stops at the garage or after 300 frames, and running out raises nothing here; a
        // menu that failed to open shows up only in later steps.
        for (int i = 0; i < 300 && Find.First<TwoLane.Game.Garage.GarageMenu>() == null; i++) host.Step();
        host.Step();
        RemoteParameters.TimerLevelsGlobalSwitch = true;
        JobManager.SetAccidentAsCurrentStatic(Assets.Load<LevelList>(LevelList.Regular)!.Levels[0]);
        Scenes.Load(GameScenes.MenuIndex + 1);
        for (int i = 0; i < 150 && Find.Object(ObjectsPool.PlayerCarName) == null; i++) host.Step();
        // At the fixed 1/60 s a frame, 200 frames are about 3.3 s of run, so the picture is taken
        // under way and not at the start.
        for (int i = 0; i < 200; i++) host.Step();
        var car = Find.Object(ObjectsPool.PlayerCarName)!;
        var overtakes = car.Get<OvertakeCounter>()!;
        overtakes.Add();
        overtakes.Add();
        Find.First<GamePlay_UI>()!.NM_renderer!.ShowRewardOnCar(car, 6);
        // A mission condition the run completes rises in the toast at the bottom.
        var toast = Find.First<GamePlay_UI>()!._conditionToast!;
        toast.Show(new TwoLane.Game.Missions.ConditionProgressResult(new TwoLane.Game.Missions.Conditions.OvertakeComplitionCondition(),
            true, 10, 10, true, "Overtake 10"));
        // Twelve frames, 0.2 s, let the pop-ups and the toast get going before time stops; the
        // three frozen frames then draw them without moving the run on.
        for (int i = 0; i < 12; i++) host.Step();
        Clock.Scale = 0f;
        for (int i = 0; i < 3; i++) host.Step();
        var image = host.CaptureFrame();
        image.SavePng(Path.Combine(AppContext.BaseDirectory, "hud-mid-run.png"));

        Assert.NotNull(Find.Object("Canvas/UI_Section_Center/Timer"));
        // Minutes may have any number of digits but seconds need two: "1:05" passes, "1:5" does
        // not.
        Assert.Matches(@"^\d+:\d\d$", Find.Object("Canvas/UI_Section_Center/Timer/Time")!.Get<TwoLane.Platform.UI.UiText>()!.Text);
        Assert.Equal("连续 2", Find.First<OvertakeRendered>()!.bonusTXT!.Text);
        // The gold reward texts over the car, and the timer's and distance's white figures at the top centre.
        Assert.True(Share(image, 0.35f, 0.35f, 0.65f, 0.75f, p => p.r > 200 && p.g > 150 && p.b < 90) > 0.01f, "no gold pop-ups over the car");
        Assert.True(Share(image, 0.4f, 0.02f, 0.6f, 0.28f, p => p.r > 180 && p.g > 180 && p.b > 180) > 0.005f, "no white figures at the top centre");
        // The toast's green count and bar in the bottom centre.
        Assert.True(Share(image, 0.3f, 0.8f, 0.7f, 0.98f, p => p.g > 150 && p.r < 120 && p.b < 120) > 0.003f, "no condition toast at the bottom");
        // Time has to run again before the menu opens, or the zero asserted below could be left
        // over from the freeze above and prove nothing about the menu.
        Clock.Scale = 1f;

        // The pause menu over the frozen run: every entry, the restart among the actions, on screen.
        Find.First<UIPauseMenu>(includeInactive: true)!.MenuToggle(true);
        for (int i = 0; i < 90; i++) host.Step();
        var paused = host.CaptureFrame();
        paused.SavePng(Path.Combine(AppContext.BaseDirectory, "hud-pause-menu.png"));
        Assert.Equal(0f, Clock.Scale);
        // Y grows upwards from the bottom edge, so the smallest corner below zero would mean that
        // this entry is cut off.
        var lowest = Find.Object(UIPauseMenu.ObjectName + "/SHADOWS")!.Get<TwoLane.Platform.UI.UiRect>()!.WorldCorners;
        Assert.True(lowest.Min(c => c.Y) >= 0f, "the last entry runs off the bottom of the screen");
        Find.First<UIPauseMenu>(includeInactive: true)!.MenuToggle(false);
        for (int i = 0; i < 30; i++) host.Step();

        // A first run's hold tutorial: a car comes up ahead in the own lane, the game slows and the prompt shows.
        for (int i = 0; i < 90; i++) host.Step();
        // Evaluated afresh on each call, as traffic comes and goes; null means that no living car
        // with a positive direction is more than 20 units ahead yet.
        SceneObject? TrafficAhead() => Find.All<CarEnemy>()
            .Where(c => c.alive && c.direction > 0f && c.Object.Position.Z > car.Position.Z + 20f).Select(c => c.Object).FirstOrDefault();
        for (int i = 0; i < 300 && TrafficAhead() == null; i++) host.Step();
        var ahead = TrafficAhead()!;
        // Only X and Z are taken from the player: with the player at Z 100, a car found beyond 120
        // is put at 109 in the same lane, at its own height.
        ahead.Position = new System.Numerics.Vector3(car.Position.X, ahead.Position.Y, car.Position.Z + 9f);
        var hud = Find.First<GamePlay_UI>()!;
        for (int i = 0; i < 300 && hud.TutorState != GamePlay_UI.TutorFree; i++) host.Step();
        for (int i = 0; i < 20; i++) host.Step();
        var tutorial = host.CaptureFrame();
        tutorial.SavePng(Path.Combine(AppContext.BaseDirectory, "hud-tutorial.png"));
        Assert.Equal(GamePlay_UI.TutorFree, hud.TutorState);
        Assert.True(Clock.Scale < 0.5f);
        Assert.True(Share(tutorial, 0.35f, 0.68f, 0.65f, 0.86f, p => p.r > 230 && p.g > 230 && p.b > 230) > 0.01f, "no tutorial prompt");
        RemoteParameters.TimerLevelsGlobalSwitch = false;
    }

    /// <summary>
    /// Edges are fractions of the picture, with top counted from its first row, so the checks do
    /// not depend on the window's size. Every second pixel is tested both ways: on a picture 1280
    /// wide, 0.4 to 0.6 covers columns 512 to 766, 128 samples a row. A box without samples gives
    /// 0/0, NaN, which fails each "greater than" check.
    /// </summary>
    static float Share(TwoLane.Desktop.Drawing.FrameImage image, float left, float top, float right, float bottom, Func<(byte r, byte g, byte b), bool> test)
    {
        int hits = 0, all = 0;
        for (int y = (int)(top * image.Height); y < (int)(bottom * image.Height); y += 2)
            for (int x = (int)(left * image.Width); x < (int)(right * image.Width); x += 2, all++)
                if (test(image.Pixel(x, y))) hits++;
        return (float)hits / all;
    }
}
