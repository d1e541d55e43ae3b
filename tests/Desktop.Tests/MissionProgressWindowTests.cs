/*
 * Plays the game from the menu into the first regular level, ends the run as a crash and checks
 * the popup that reports mission progress. Control is by frames: the test changes game state
 * directly, then steps the host until the expected object appears or a frame limit runs out. The
 * popup is checked by its text and by the dark pixels Share counts in the captured picture.
 */
using TwoLane.Desktop.Drawing;
using TwoLane.Desktop.Host;
using TwoLane.Game;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Missions;
using TwoLane.Game.Run;
using TwoLane.Game.Scenes;
using TwoLane.Game.UI.Menus;
using TwoLane.Game.UI.Missions;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Scenes;
using TwoLane.Platform.Storage;

namespace Desktop.Tests;

public sealed class MissionProgressWindowTests : IDisposable
{
    readonly string _appPath = Path.Combine(Path.GetTempPath(), "twolane-progress-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_appPath, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void At_the_end_of_a_run_the_mission_progress_popup_shows_at_the_top_over_the_end_window()
    {
        GameSetup.RegisterAll();
        GameScenes.RegisterAll();
        using var host = new DesktopHost(appPath: _appPath);
        host.FixedFrameTime = 1.0 / 60;
        // Written before the first step, so the start-up sees an earlier launch and goes to the
        // menu.
        Prefs.WriteInt(MainMenuLoader.LaunchCountKey, 1);
        // At 60 frames a second, 600 steps are at most 10 s of game time; the loop ends as soon as
        // the menu is active.
        for (int i = 0; i < 600 && Scenes.Active.Index != GameScenes.MenuIndex; i++) host.Step();
        var level = Assets.Load<LevelList>(LevelList.Regular)!.Levels[0];
        // The level is made current before its scene loads, so the run starts with it.
        JobManager.SetAccidentAsCurrentStatic(level);
        Scenes.Load(level.SceneIndex);
        for (int i = 0; i < 600 && Find.First<GameShortRuns>() == null; i++) host.Step();
        for (int i = 0; i < 60; i++) host.Step();

        // The run overtook three more cars than the first mission had counted.
        var condition = MissionManager.MissionListStatic!.ActiveMissions[0].Conditions[0];
        condition.Load(condition.CurrentValue + 3);
        var game = Find.First<GameShortRuns>()!;
        // GameOver is a routine, so this only starts it; the steps below carry it forward.
        game.StartRoutine(game.GameOver(GameResult.CarTrashed));
        var popup = Find.Object("Canvas/MissionProgress/Info")!;
        // The popup moves in sideways and is in place once its X is within 1 of zero. The 20 steps
        // after that let it settle.
        for (int i = 0; i < 1200 && MathF.Abs(popup.LocalPosition.X) > 1f; i++) host.Step();
        for (int i = 0; i < 20; i++) host.Step();
        var image = host.CaptureFrame();
        image.SavePng(Path.Combine(AppContext.BaseDirectory, "mission-progress.png"));

        Assert.Equal(MissionManager.MissionListStatic.ActiveMissions[0].Name, popup.Get<MissionProgressShower>()!._name!.Text);
        Assert.True(Share(image, 0.4f, 0.14f, 0.6f, 0.2f, p => p.r < 40 && p.g < 40 && p.b < 60) > 0.5f, "no popup strip at the top");
    }

    static float Share(FrameImage image, float left, float top, float right, float bottom, Func<(byte r, byte g, byte b), bool> test)
    {
        // On a 1280 by 720 picture the popup's area covers x 512 to 766 and y 100 to 142 in steps
        // of 2: 128 * 22 = 2816 samples. An area without samples gives NaN, which fails any
        // "greater than" check.
        int hits = 0, all = 0;
        for (int y = (int)(top * image.Height); y < (int)(bottom * image.Height); y += 2)
            for (int x = (int)(left * image.Width); x < (int)(right * image.Width); x += 2, all++)
                if (test(image.Pixel(x, y))) hits++;
        return (float)hits / all;
    }
}
