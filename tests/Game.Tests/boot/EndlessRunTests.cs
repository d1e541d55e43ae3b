/*
 * Plays one endurance road from the menu to a wreck and back, and checks that its earnings reach
 * the wallet once. OnTheFirstRoad boots the game, passes through the daily bonus, the endurance
 * list and the garage, and hands over a running BootedGame that the test disposes. The test drives
 * with PlayThroughTests.Drive, ends the run itself and follows the results and earnings windows by
 * stepping frames until each one appears. The wallet is read after the bonus and before the wreck,
 * so the later difference is the run's earnings alone.
 */
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Rewards;
using TwoLane.Game.Data.Wallet;
using TwoLane.Game.Garage.Classic;
using TwoLane.Game.Run;
using TwoLane.Game.Scenes;
using TwoLane.Game.UI.Run;
using TwoLane.Game.UI.ShortRuns;
using TwoLane.Game.UI.Zones;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Testing;
using TwoLane.Platform.UI;
using TwoLane.Game.UI.Menus;
using RunGame = TwoLane.Game.Run.Game;

namespace TwoLane.Game.Tests.Boot;

/// <summary>A road driven from the endurance list, from the menu through the run's end and back.</summary>
public sealed class EndlessRunTests
{
    static BootedGame OnTheFirstRoad()
    {
        var game = new BootedGame(progress: 1);
        game.WaitForMenu();
        game.Click("Canvas/DailyBonus/Panel/Collect");
        game.Click("Canvas/UI_Main_Menu/Button_Endurance");
        game.Step(60);
        var list = Find.First<UILevelsMenu>(includeInactive: true)!;
        game.Runtime.Click(list.all_level_buttons[0]._button!.Object.Get<UiRect>()!);
        var garage = Find.First<UIGarageMenu>()!;
        // The play button may still be missing or inactive once the garage has opened, so both
        // conditions must hold before it is clicked.
        Assert.True(game.Runtime.StepUntil(() => garage.menu_activated && garage.btn_play is { Active: true }, 600, BootedGame.Dt),
            "the road did not open the garage screen");
        game.Step(90);
        game.Runtime.Click(garage.btn_play!.Get<UiRect>()!);
        Assert.True(game.Runtime.StepUntil(() => Find.Object(ObjectsPool.PlayerCarName) != null, 1200, BootedGame.Dt), "the road never loaded");
        game.WaitForFade();
        // An endurance road runs without a job, unlike the regular levels, so nothing on it may
        // rely on CurrentJob.
        Assert.Null(JobManager.CurrentJob);
        // One player car, built once even with no level current to take its start from.
        game.Step(30);
        Assert.Single(Find.All<TwoLane.Game.Cars.CarControl>());
        return game;
    }

    [Fact]
    public void A_wreck_counts_the_results_then_the_earnings_are_collected_once_and_main_menu_leads_back()
    {
        using var game = OnTheFirstRoad();
        var run = Find.Object(ObjectsPool.ScriptsObjectName)!.Get<RunGame>()!;
        // Get would also accept a derived controller; comparing the exact type rules that out.
        Assert.Equal(typeof(RunGame), run.GetType());
        Assert.True(PlayThroughTests.Drive(game, () => GameScoreMileage.mileage_current >= 400f, 60f), "the car never got going");
        var results = Find.First<UIDeathMenu>(includeInactive: true)!;
        var earnings = Find.First<UIShortRunsWinWindow>(includeInactive: true)!;
        Assert.False(results.Object.Active);

        int before = PlayerStats.Instance.RegularCurrency;
        // Ending the run by a direct call keeps the test independent of the traffic, after the
        // drive has covered enough distance to earn something.
        run.PreGameOver();
        Assert.True(game.Runtime.StepUntil(() => run.GameOverDelayed, 600, BootedGame.Dt), "the wreck never ended the run");
        Assert.True(game.Runtime.StepUntil(() => results.Object.Active, 300, BootedGame.Dt), "no results after the wreck");
        Assert.True(game.Runtime.StepUntil(() => results.earnings_T!.Text.Contains("MONEY EARNED"), 900, BootedGame.Dt),
            "the earnings were never counted");
        // Read only after the label shows the total, because the same figure is compared with both
        // windows and with the wallet.
        int earned = GameMoneyRates.sum_earned;
        Assert.True(earned > 0, "the run earned nothing");
        Assert.Contains("$ </size>" + earned, results.earnings_T!.Text);
        // Counted, not paid: the money comes with the collect.
        Assert.Equal(before, PlayerStats.Instance.RegularCurrency);

        var collect = earnings._collectButton!;
        // The lerp's target tells that the button has been sent into view, not that it has
        // arrived; the 200 frames stepped before the click leave time for the slide.
        Assert.True(game.Runtime.StepUntil(() => collect.Get<UIPositionLerp>()!.target == collect.Get<UIPositionLerp>()!.target_default, 600, BootedGame.Dt),
            "the earnings window never came");
        Assert.Equal("$" + earned, earnings._earnings!.Text);
        var menuButton = earnings._mainMenuButton!;
        // Until the earnings are collected, the way back to the menu is kept away from its resting
        // place.
        Assert.NotEqual(menuButton.Get<UIPositionLerp>()!.target_default, menuButton.Get<UIPositionLerp>()!.target);
        game.Step(200);
        // Two clicks with no frame between them: a second payment would leave the wallet at before
        // + 2 * earned.
        game.Runtime.Click(collect.Get<UiRect>()!);
        game.Runtime.Click(collect.Get<UiRect>()!);
        game.Step(2);
        Assert.Equal(before + earned, PlayerStats.Instance.RegularCurrency);

        Assert.Equal(menuButton.Get<UIPositionLerp>()!.target_default, menuButton.Get<UIPositionLerp>()!.target);
        game.Step(200);
        game.Runtime.Click(menuButton.Get<UiRect>()!);
        Assert.True(game.StepUntilScene(GameScenes.MenuIndex), "main menu did not leave the road");
        game.WaitForFade();
        // Checked again after the scene change, so that leaving the road neither pays a second
        // time nor loses the sum.
        Assert.Equal(before + earned, PlayerStats.Instance.RegularCurrency);
        // Back where the run came from: the endurance list.
        Assert.True(game.Runtime.StepUntil(() => Find.First<UILevelsMenu>() is { MenuEnabled: true }, 600, BootedGame.Dt),
            "the menu did not come back to the endurance list");
    }
}
