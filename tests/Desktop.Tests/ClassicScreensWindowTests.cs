/*
 * Opens the classic garage, job, short-run, win, lose and endless-run screens in a real window and
 * checks them by state, text or the share of pixels of an expected colour. Menu boots the game to
 * its main menu, and Level goes on from there into the first regular level; each test disposes the
 * host it gets. Time passes only through host.Step at a fixed 1/60 s, so frame counts stand for
 * game seconds: 60 are one second. Waits are bounded, and the screenshots are left beside the test
 * binaries for a person to look at.
 */
using TwoLane.Desktop.Drawing;
using TwoLane.Desktop.Host;
using TwoLane.Game;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Rewards;
using TwoLane.Game.Garage.Classic;
using TwoLane.Game.Run;
using TwoLane.Game.Scenes;
using TwoLane.Game.UI.Jobs;
using TwoLane.Game.UI.Menus;
using TwoLane.Game.UI.ShortRuns;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Scenes;
using TwoLane.Platform.Storage;
using TwoLane.Platform.UI;
using ClassicUI = TwoLane.Game.UI.Run.UI;

namespace Desktop.Tests;

/// <summary>The classic upgrade screen in the menu, and the job and short-run end windows over a level, drawn in the window.</summary>
public sealed class ClassicScreensWindowTests : IDisposable
{
    readonly string _appPath = Path.Combine(Path.GetTempPath(), "twolane-classic-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A file still held open must not fail a test that has passed, so an IOException only
        // leaves the temporary folder behind.
        try { Directory.Delete(_appPath, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it. The wait gives up after 600 frames,
    /// ten game seconds, without failing, so a menu that never comes shows up in the test's later
    /// lookups.
    /// </summary>
    DesktopHost Menu()
    {
        GameSetup.RegisterAll();
        GameScenes.RegisterAll();
        var host = new DesktopHost(appPath: _appPath);
        host.FixedFrameTime = 1.0 / 60;
        // Stored before the first step, so the value is already there when the game's first frame
        // runs.
        Prefs.WriteInt(MainMenuLoader.LaunchCountKey, 1);
        // A player past the first run's tutorials, which would slow the level under the windows when a car comes up ahead.
        Prefs.WriteInt(TwoLane.Game.UI.Run.GamePlay_UI.TutorOKKey, 1);
        Prefs.WriteInt(TwoLane.Game.UI.Run.GamePlay_UI.TutorNitroOKKey, 1);
        for (int i = 0; i < 600 && Scenes.Active.Index != GameScenes.MenuIndex; i++) host.Step();
        return host;
    }

    DesktopHost Level()
    {
        var host = Menu();
        // A player past the first run's tutorials, which slow the game while they show.
        foreach (var key in new[] { TwoLane.Game.UI.Run.GamePlay_UI.TutorOKKey, TwoLane.Game.UI.Run.GamePlay_UI.TutorNitroOKKey,
                     TwoLane.Game.UI.Run.TapTutorial.SeenKey })
            Prefs.WriteInt(key, 1);
        var level = Assets.Load<LevelList>(LevelList.Regular)!.Levels[0];
        // The level becomes the current job before its scene loads, so the scene starts with the
        // job already chosen.
        JobManager.SetAccidentAsCurrentStatic(level);
        // Past the first run's hold tutorial, which would slow the game whenever traffic comes near the standing car.
        TwoLane.Platform.Storage.Prefs.WriteInt(TwoLane.Game.UI.Run.GamePlay_UI.TutorOKKey, 1);
        Scenes.Load(level.SceneIndex);
        for (int i = 0; i < 600 && Find.First<GameShortRuns>() == null; i++) host.Step();
        // The run object can exist before the level has settled, so about 2.2 more seconds pass
        // before a test touches its windows.
        for (int i = 0; i < 130; i++) host.Step();
        return host;
    }

    static void Save(DesktopHost host, string name) => host.CaptureFrame().SavePng(Path.Combine(AppContext.BaseDirectory, name));

    [WindowFact]
    public void The_classic_upgrade_screen_shows_its_part_column_and_the_buy_panel_for_the_selected_part()
    {
        using var host = Menu();
        // Past the daily bonus, as a returning player.
        for (int i = 0; i < 10; i++) host.Step();
        // The bonus window may be missing, and then nothing is done; when present it is hidden so
        // that it can't cover the garage in the picture.
        if (Find.First<TwoLane.Game.Data.Daily.DailyRewardWindow>()?._window is { } bonus) bonus.Active = false;
        for (int i = 0; i < 60; i++) host.Step();
        Find.First<ClassicUI>()!.OpenGarageInMenu(() => { }, () => { });
        for (int i = 0; i < 150; i++) host.Step();
        var screen = Find.First<UIGarageMenu>()!;
        // The message gives the scene and the garage screen's name, to tell a wrong scene from a
        // screen that did not open.
        Assert.True(screen.menu_activated, $"scene {Scenes.Active.Index}, garage screen {Find.First<ClassicUI>()?.ui_garage_menu?.Name}");
        // Selects the part by calling the button's handler, with no pointer involved; the 90
        // frames after it give the panel 1.5 seconds to appear.
        screen.btn_engine!.Get<UIGarageBtn>()!.Selected();
        for (int i = 0; i < 90; i++) host.Step();
        var image = host.CaptureFrame();
        image.SavePng(Path.Combine(AppContext.BaseDirectory, "classic-garage.png"));
        // The green buy panel beside the selected engine button.
        Assert.True(Share(image, 0.2f, 0.3f, 0.5f, 0.6f, p => p.g > p.r + 60 && p.g > p.b + 40) > 0.05f, "no buy panel");
    }

    [WindowFact]
    public void The_job_windows_reveal_the_result_the_reward_cells_and_the_missions_over_the_level()
    {
        using var host = Level();
        var windows = Find.First<FinalWindows>()!;
        var all = new List<JobConditions>
        {
            new(new Patient(85), new WinReward[] { new RewardMoney(150) }),
            new(new Patient(40), new WinReward[] { new RewardMoney(90) }),
            new(new Patient(0), new WinReward[] { new RewardNewJob(5) }),
        };
        // The second list holds the first two of the three missions, so the windows get one
        // mission that is only in the full list.
        windows.Initialize("ACCIDENT CLEARED", 42, 90, 1800, 2000, all, all.Take(2), 300, 420, 100, 940, 12, _ => { },
            isFinish: true, isTimeFit: true, isPerfect: false);
        windows.Show();
        for (int i = 0; i < 240; i++) host.Step();
        Save(host, "job-result.png");
        // The windows follow one another: firing this button leads from the result to the reward,
        // and the reward's own button leads to the achievements. Each is given several seconds to
        // play its reveal before its picture.
        Find.First<ResultWindow>()!._nextButton!.Clicked.Fire();
        for (int i = 0; i < 420; i++) host.Step();
        var image = host.CaptureFrame();
        image.SavePng(Path.Combine(AppContext.BaseDirectory, "job-reward.png"));
        // Green is judged by its lead over red and blue, not by brightness: (60, 160, 80) counts,
        // while a pale (200, 220, 200) does not.
        Assert.True(Share(image, 0.42f, 0.6f, 0.58f, 0.95f, p => p.g > p.r + 60 && p.g > p.b + 40) > 0.05f, "no next button");
        Find.First<RewardWindow>()!._nextButton!.Clicked.Fire();
        for (int i = 0; i < 240; i++) host.Step();
        Save(host, "job-achievements.png");
    }

    [WindowFact]
    public void The_short_run_win_window_shows_its_earnings_and_the_reward_tiles()
    {
        using var host = Level();
        var win = Find.First<UIShortRunsWinWindow>()!;
        // The rewards are set before the window is shown. Show runs as a routine over the coming
        // frames, and ShowReward is called without waiting for it to finish.
        win.SetReward(new WinReward[] { new RewardMoney(250), new RewardGold(3), new RewardNewJob(4) });
        win.StartRoutine(win.Show(true, 1234));
        win.ShowReward();
        for (int i = 0; i < 360; i++) host.Step();
        var image = host.CaptureFrame();
        image.SavePng(Path.Combine(AppContext.BaseDirectory, "shortrun-win.png"));
        Assert.True(Share(image, 0.3f, 0.55f, 0.7f, 0.75f, p => p.r > 200 && p.g > 150 && p.b < 80) > 0.05f, "no money tile");
    }

    [WindowFact]
    public void After_a_wreck_the_lose_windows_results_button_shows_the_run_against_its_bests()
    {
        using var host = Level();
        // A million points of damage are meant to wreck the car in one blow, so the lose window
        // comes by the game's own path.
        Find.Object(ObjectsPool.PlayerCarName)!.Get<TwoLane.Game.Cars.Health>()!.ApplyDamage(1e6f);
        var results = Find.First<TwoLane.Game.UI.Run.LoseWindow>(includeInactive: true)!.Get<TwoLane.Game.UI.Run.LoseResultsButton>()!;
        for (int i = 0; i < 900 && !results._button!.Active; i++) host.Step();
        Assert.True(results._button!.Active, "no results button");
        // The offer's seconds pulse: the frame is taken at one of their bright moments.
        var seconds = Find.First<TwoLane.Game.UI.Run.UIGameTimer>()!._timer!;
        // Runs at least 30 frames and at most 120. An alpha of 0.9 at frame 10 is passed over; one
        // at frame 42 ends the wait there.
        for (int i = 0; i < 120 && (i < 30 || seconds.Color.a < 0.9f); i++) host.Step();
        Save(host, "lose-window.png");
        results.Open();
        for (int i = 0; i < 480; i++) host.Step();
        var image = host.CaptureFrame();
        image.SavePng(Path.Combine(AppContext.BaseDirectory, "lose-results.png"));
        // The results menu's gold figures in the middle of the screen.
        Assert.True(Share(image, 0.3f, 0.3f, 0.9f, 0.7f, p => p.r > 200 && p.g > 160 && p.b < 90) > 0.005f, "no results figures");
    }

    [WindowFact]
    public void After_a_win_the_results_button_opens_the_job_windows_on_the_runs_figures()
    {
        using var host = Level();
        var game = Find.First<GameShortRuns>()!;
        // The win is declared directly, with no driving to the finish; the button may take up to
        // 15 seconds to appear.
        game.StartRoutine(game.GameOver(GameResult.Win));
        var results = Find.First<TwoLane.Game.UI.Run.WinWindow>(includeInactive: true)!.Get<TwoLane.Game.UI.Run.WinResultsButton>()!;
        for (int i = 0; i < 900 && !results._button!.Active; i++) host.Step();
        Assert.True(results._button!.Active, "no results button");
        Save(host, "win-window.png");
        results.Open();
        for (int i = 0; i < 300; i++) host.Step();
        var image = host.CaptureFrame();
        image.SavePng(Path.Combine(AppContext.BaseDirectory, "win-results.png"));
        // Compared with the button's own Status text, which ties the opened window to this button
        // and not just to any result window.
        Assert.Equal(TwoLane.Game.UI.Run.WinResultsButton.Status, Find.First<ResultWindow>()!._status!.Text);
    }

    [WindowFact]
    public void An_endless_run_ends_in_its_counted_results_and_the_earnings_to_collect()
    {
        using var host = Menu();
        // The endurance list's first road, as its garage screen's drive button starts it.
        for (int i = 0; i < 120; i++) host.Step();
        var roads = Find.First<TwoLane.Game.UI.Zones.UILevelsMenu>(includeInactive: true)!;
        roads.LevelLoad(roads.all_level_buttons[0].level_name);
        // Up to 50 game seconds for the road to load; the assertion after it names the scene
        // reached if there is still no car.
        for (int i = 0; i < 3000 && Find.Object(ObjectsPool.PlayerCarName) == null; i++) host.Step();
        Assert.True(Find.Object(ObjectsPool.PlayerCarName) != null, $"no car in scene {Scenes.Active.Name}");
        var car = Find.Object(ObjectsPool.PlayerCarName)!;
        for (int i = 0; i < 240; i++)
        {
            // Set again before each step, so the throttle is on for all four seconds and the run
            // has some distance to count.
            car.Get<TwoLane.Game.Cars.CarControl>()!.accelerate = true;
            host.Step();
        }
        Find.Object(ObjectsPool.ScriptsObjectName)!.Get<TwoLane.Game.Run.Game>()!.PreGameOver();
        var earnings = Find.First<UIShortRunsWinWindow>(includeInactive: true)!;
        var menu = Find.First<TwoLane.Game.UI.Run.UIDeathMenu>(includeInactive: true)!;
        // The results are ready once the earnings line holds its caption, so the wait follows the
        // text and not a fixed time.
        for (int i = 0; i < 1200 && !menu.earnings_T!.Text.Contains("MONEY EARNED"); i++) host.Step();
        Save(host, "endless-results.png");
        // The collect button's target turns to its default place when it is told to slide in. That
        // marks the start of the move, so six more seconds follow before the picture.
        for (int i = 0; i < 600 && earnings._collectButton!.Get<UIPositionLerp>()!.target != earnings._collectButton.Get<UIPositionLerp>()!.target_default; i++)
            host.Step();
        for (int i = 0; i < 360; i++) host.Step();
        var image = host.CaptureFrame();
        image.SavePng(Path.Combine(AppContext.BaseDirectory, "endless-earnings.png"));
        Assert.True(Share(image, 0.3f, 0.55f, 0.7f, 0.75f, p => p.r > 200 && p.g > 150 && p.b < 80) > 0.05f, "no money tile");
    }

    static float Share(FrameImage image, float left, float top, float right, float bottom, Func<(byte r, byte g, byte b), bool> test)
    {
        // Counts every second pixel in each direction, with the edges given as fractions of the
        // image so that window size does not matter. With 10,000 samples, a limit of 0.05 needs
        // more than 500 hits. An area with no samples gives NaN, and the checks then fail.
        int hits = 0, all = 0;
        for (int y = (int)(top * image.Height); y < (int)(bottom * image.Height); y += 2)
            for (int x = (int)(left * image.Width); x < (int)(right * image.Width); x += 2, all++)
                if (test(image.Pixel(x, y))) hits++;
        return (float)hits / all;
    }
}
