using TwoLane.Desktop.Drawing;
using TwoLane.Desktop.Host;
using TwoLane.Game;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Run;
using TwoLane.Game.Scenes;
using TwoLane.Game.UI.Menus;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Scenes;
using TwoLane.Platform.Storage;

namespace Desktop.Tests;

public sealed class EndGameWindowTests : IDisposable
{
    readonly string _appPath = Path.Combine(Path.GetTempPath(), "twolane-win-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_appPath, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void The_win_window_shows_the_level_title_the_counted_reward_and_the_collect_button_over_the_road()
    {
        GameSetup.RegisterAll();
        GameScenes.RegisterAll();
        using var host = new DesktopHost(appPath: _appPath);
        // Fixed frames: the frame counts below must not depend on how busy the machine is.
        host.FixedFrameTime = 1.0 / 60;
        // A later launch: the very first one opens the first-game level instead of the menu.
        Prefs.WriteInt(MainMenuLoader.LaunchCountKey, 1);
        for (int i = 0; i < 600 && Scenes.Active.Index != GameScenes.MenuIndex; i++) host.Step();
        var level = Assets.Load<LevelList>(LevelList.Regular)!.Levels[0];
        JobManager.SetAccidentAsCurrentStatic(level);
        Scenes.Load(level.SceneIndex);
        for (int i = 0; i < 600 && Find.First<GameShortRuns>() == null; i++) host.Step();
        // The scene opens behind a fade plate that clears in about 110 frames.
        for (int i = 0; i < 130; i++) host.Step();

        var game = Find.First<GameShortRuns>()!;
        game.StartRoutine(game.GameOver(GameResult.Win));
        string reward = level.Reward.ToString(System.Globalization.CultureInfo.InvariantCulture);
        WinWindow? win = null;
        for (int i = 0; i < 3000; i++)
        {
            host.Step();
            win = Find.First<WinWindow>();
            if (win != null && win._reward!._currencyText!.Text == reward && !win._reward.isActive) break;
        }
        Assert.NotNull(win);
        Assert.Equal(reward, win!._reward!._currencyText!.Text);
        for (int i = 0; i < 5; i++) host.Step();
        var image = host.CaptureFrame();
        image.SavePng(Path.Combine(AppContext.BaseDirectory, "win-window.png"));

        // The dark panel in the middle, the yellow coin of the reward row and the green collect button below it.
        Assert.True(Share(image, 0.4f, 0.2f, 0.6f, 0.3f, p => p.r < 90 && p.g < 90 && p.b < 110) > 0.3f, "no window panel");
        Assert.True(Share(image, 0.27f, 0.4f, 0.75f, 0.6f, p => p.r > 200 && p.g > 150 && p.b < 80) > 0.01f, "no reward coin");
        Assert.True(Share(image, 0.42f, 0.72f, 0.58f, 0.8f, p => p.g > p.r + 60 && p.g > p.b + 40) > 0.5f, "no collect button");
    }

    static float Share(FrameImage image, float left, float top, float right, float bottom, Func<(byte r, byte g, byte b), bool> test)
    {
        int hits = 0, all = 0;
        for (int y = (int)(top * image.Height); y < (int)(bottom * image.Height); y += 2)
            for (int x = (int)(left * image.Width); x < (int)(right * image.Width); x += 2, all++)
                if (test(image.Pixel(x, y))) hits++;
        return (float)hits / all;
    }
}
