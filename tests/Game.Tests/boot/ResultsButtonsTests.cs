/*
 * Checks the results buttons of the lose and win windows in the first level. InTheFirstLevel
 * starts a run with the tutorials marked as done, and Press waits for a window's button to become
 * usable before clicking it. One test wrecks the car and shows that opening the results holds the
 * lose window's countdown; the other wins the level and follows the job windows, which pay the
 * reward in place of the win window. Each window must be dealt with in turn, because the next one
 * appears only after the button before it.
 */
using TwoLane.Game.Cars;
using TwoLane.Game.Data.Wallet;
using TwoLane.Game.Run;
using TwoLane.Game.Scenes;
using TwoLane.Game.UI.Jobs;
using TwoLane.Game.UI.Run;
using TwoLane.Game.UI.ShortRuns;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Testing;
using TwoLane.Platform.UI;
using RunGame = TwoLane.Game.Run.Game;

namespace TwoLane.Game.Tests.Boot;

/// <summary>The end windows' results buttons in the first level, from the menu's run button.</summary>
public sealed class ResultsButtonsTests
{
    static BootedGame InTheFirstLevel()
    {
        var game = new BootedGame(progress: 0);
        // Stored before the run starts, because the tutorial's prompts would otherwise slow the
        // game until they are obeyed.
        TwoLane.Platform.Storage.Prefs.WriteInt(GamePlay_UI.TutorOKKey, 1);
        TwoLane.Platform.Storage.Prefs.WriteInt(GamePlay_UI.TutorNitroOKKey, 1);
        game.WaitForMenu();
        game.Click("Canvas/DailyBonus/Panel/Collect");
        game.Click("Canvas/MainPanel/RunButton");
        Assert.True(game.Runtime.StepUntil(() => Find.Object(ObjectsPool.PlayerCarName) != null, 1200, BootedGame.Dt), "the run never started");
        game.WaitForFade();
        return game;
    }

    static void Press(BootedGame game, SceneObject button, float maxSeconds = 15f)
    {
        // A button counts as ready when its whole branch is active and it accepts presses. The
        // seconds are turned into a number of frames for StepUntil.
        Assert.True(game.Runtime.StepUntil(() => button.ActiveInTree && button.Get<UiButton>() is { Usable: true }, (int)(maxSeconds / BootedGame.Dt),
            BootedGame.Dt), $"\"{button.Name}\" never came");
        game.Step(40);
        game.Runtime.Click(button.Get<UiRect>()!);
    }

    [Fact]
    public void After_a_wreck_the_results_hold_the_lose_windows_countdown_and_back_gives_it_again()
    {
        using var game = InTheFirstLevel();
        game.Step(60);
        // Far more damage than a car's health can hold, so one hit ends the run.
        Find.Object(ObjectsPool.PlayerCarName)!.Get<Health>()!.ApplyDamage(1e6f);
        var lose = Find.First<LoseWindow>(includeInactive: true)!;
        var results = lose.Get<LoseResultsButton>()!;
        Assert.True(game.Runtime.StepUntil(() => lose.Object.Active, 600, BootedGame.Dt), "no lose window");
        Assert.False(results._button!.Active);
        // The offer's seconds beside the continue button follow its countdown.
        var seconds = lose.Get<LoseWindow>()!._continue!.GetInChildren<UIGameTimer>()!;
        game.Step(2);
        // TimeValue is the share of the time still left. With a timeout of 10 and a value of 0.75,
        // 7.5 is cut to 7 and the text reads "0:07"; the pattern fits only while a single digit is
        // left.
        Assert.Equal("0:0" + (int)(lose.TimeValue * lose._timeout), seconds._timer!.Text);
        Assert.Equal(seconds._ui_timer_color_med.r, seconds._timer.Color.r, 2);
        Press(game, results._button);
        Assert.True(results.IsOpen);
        Assert.False(lose.Object.Child("Panel")!.Active);
        var menu = Find.First<UIDeathMenu>(includeInactive: true)!;
        // Longer than the countdown: the lose window waits while the results show.
        game.Runtime.StepSeconds(lose._timeout + 2f, BootedGame.Dt);
        // Still being on the road proves the hold: a countdown that had run out would have left
        // for the menu.
        Assert.Equal(TwoLane.Game.Scenes.GameScenes.Desert, game.ActiveScene);
        Assert.True(menu.Object.Active);
        Assert.Contains("MONEY EARNED", menu.earnings_T!.Text);
        // Noted before going back. If the countdown were still held, the value would be the same a
        // second later.
        float left = lose.TimeValue;

        game.Runtime.Click(results._results!._secondChanceButton!.Get<UiRect>()!);
        Assert.False(results.IsOpen);
        Assert.True(lose.Object.Child("Panel")!.Active);
        game.Runtime.StepSeconds(1f, BootedGame.Dt);
        Assert.True(lose.TimeValue < left, "the countdown did not go on");
        Assert.True(game.StepUntilScene(GameScenes.MenuIndex, 20f), "the lose window never left");
    }

    [Fact]
    public void After_a_win_the_job_windows_take_the_collect_over_pay_it_once_and_leave_for_the_menu()
    {
        using var game = InTheFirstLevel();
        Assert.True(PlayThroughTests.Drive(game, () => Find.Object("UI_Win_Window") != null || RunGame.game_over && !RunGame.Victory, 240f),
            "the run never ended");
        Assert.True(RunGame.Victory, "the first level was lost");
        var win = Find.First<WinWindow>()!;
        var results = win.Get<WinResultsButton>()!;
        Press(game, results._button!, 30f);
        // Both are read before the job windows pay, so every later check compares with the same
        // expected sum.
        int reward = win.Reward, wallet = PlayerStats.Instance.RegularCurrency;
        Assert.True(results.IsOpen);
        Assert.False(win.Object.Child("Panel")!.Active);

        var result = Find.First<ResultWindow>()!;
        Assert.Equal(WinResultsButton.Status, result._status!.Text);
        Press(game, result._nextButton!.Object);
        var rewards = Find.First<RewardWindow>()!;
        // Leaving the reward window is what pays, so the wallet is checked right after this press.
        Press(game, rewards._nextButton!.Object, 30f);
        Assert.Equal(wallet + reward, PlayerStats.Instance.RegularCurrency);
        // The win window's own collect no longer pays.
        win.Collect();
        // Gives a late or animated second payment time to show up before the wallet is compared
        // again.
        game.Step(120);
        Assert.Equal(wallet + reward, PlayerStats.Instance.RegularCurrency);

        var achievements = Find.First<AchievementsWindow>()!;
        // The missions the run played for, in end-of-run rows.
        Assert.True(game.Runtime.StepUntil(() => achievements._missionListRenderer!.Rows.Any(r => r.Object.Active), 300, BootedGame.Dt),
            "the achievements window listed no missions");
        // Advertisement rows have their own renderer and are left out of the type check.
        Assert.All(achievements._missionListRenderer!.Rows.Where(r => r is not TwoLane.Game.UI.Missions.AdsMissionRender),
            r => Assert.IsType<TwoLane.Game.UI.Missions.InGameMissionRenderer>(r));
        // The static list and the manager's list must be one and the same object, not merely equal
        // in content.
        Assert.Same(TwoLane.Game.Missions.MissionManager.MissionListStatic, TwoLane.Game.Missions.MissionManager.Instance!.MissionList);
        Press(game, achievements._nextButton!.Object, 30f);
        Assert.True(game.StepUntilScene(GameScenes.MenuIndex, 30f), "the job windows never left for the menu");
        Assert.Equal(wallet + reward, PlayerStats.Instance.RegularCurrency);
    }
}
