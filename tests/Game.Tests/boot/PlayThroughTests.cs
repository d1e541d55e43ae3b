/*
 * Plays the first level from a fresh start to the paid reward, and checks the pause menu during a
 * run. Both tests reach the road through the menu's real buttons and then advance the game frame
 * by frame. Drive and OncomingClear form a simple automatic driver that other test classes share:
 * each frame it looks for oncoming cars and holds or releases the touch, with the space key
 * standing in for it. Cancel gives one full press of Escape.
 */
using RunGame = TwoLane.Game.Run.Game;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Wallet;
using TwoLane.Game.Run;
using TwoLane.Game.Scenes;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Input;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Tests.Boot;

/// <summary>A new player's first run, played through the shipped scenes with the real buttons and the real touch.</summary>
public sealed class PlayThroughTests
{
    [Fact]
    public void A_new_player_collects_the_daily_bonus_wins_the_first_level_collects_its_reward_and_is_back_in_the_menu()
    {
        using var game = new BootedGame();
        game.WaitForMenu();
        game.Click("Canvas/DailyBonus/Panel/Collect");
        Assert.True(game.Runtime.StepUntil(() => PlayerStats.Instance.RegularCurrency > 0, 120, BootedGame.Dt));
        // Taken once the daily bonus has arrived, so the final sum can be checked as this amount
        // plus the level's reward.
        int wallet = PlayerStats.Instance.RegularCurrency;

        game.Click("Canvas/MainPanel/RunButton");
        Assert.True(game.Runtime.StepUntil(() => Find.Object(ObjectsPool.PlayerCarName) != null, 1200, BootedGame.Dt), "the run never started");
        Assert.Equal(GameScenes.Desert, game.ActiveScene);
        game.WaitForFade();

        // A lost run stops the drive at once, but a won one goes on until the win window exists,
        // since the steps below need that window.
        Assert.True(Drive(game, () => Find.Object("UI_Win_Window") != null || RunGame.game_over && !RunGame.Victory, 240f),
            "the run never ended");
        Assert.True(RunGame.Victory, "the first level was lost");
        var win = Find.First<WinWindow>()!;
        // An inactive reward counter alone could also mean that counting has not begun, so the
        // text must have left "0" as well.
        Assert.True(game.Runtime.StepUntil(() => win._reward is { isActive: false } && win._reward._currencyText?.Text != "0", 1200, BootedGame.Dt),
            "the win window never counted its reward");
        int reward = int.Parse(win._reward!._currencyText!.Text, System.Globalization.CultureInfo.InvariantCulture);

        // The run has ended: the pause button has faded away and Escape no longer opens the pause menu.
        // (The left section also holds the health bar, a driving panel that the end of the run hides outright.)
        var left = Find.Object("Canvas/UI_Section_Left");
        Assert.True(left == null || left.Get<TwoLane.Platform.UI.UiGroup>()!.Alpha == 0f, "the pause button still shows");
        Cancel(game);
        game.Step(30);
        Assert.False(Find.First<UIPauseMenu>(includeInactive: true)!.MenuEnabled);
        Assert.Equal(1f, TwoLane.Platform.Loop.Clock.Scale);
        // The level's own reward is a lower bound, not the exact sum; the wallet is later compared
        // with the figure the window showed.
        Assert.True(reward >= FirstLevelReward(), $"the reward {reward} is below the level's own");

        game.Click("UI_Win_Window/Panel/CollectButton");
        Assert.True(game.StepUntilScene(GameScenes.MenuIndex, 30f), "collecting never brought the menu back");
        game.WaitForFade();
        Assert.Equal(wallet + reward, PlayerStats.Instance.RegularCurrency);
        Assert.Equal(1, JobManager.Progress);
    }

    static int FirstLevelReward() => Assets.Load<LevelList>(LevelList.Regular)!.Levels[0].Reward;

    /// <summary>Holds the touch while the oncoming lane ahead is clear and lets go when a car comes the other way.</summary>
    internal static bool Drive(BootedGame game, Func<bool> until, float maxSeconds)
    {
        // Remembers the key's state between frames, so that Press and Release are sent only when
        // it changes.
        bool held = false;
        // The limit is game time counted in frames, not real time, so a slow machine does not
        // shorten the drive.
        for (int f = 0; f < maxSeconds / BootedGame.Dt; f++)
        {
            // Evaluated once before each frame, which lets a caller also gather observations in
            // the condition, as the police chase test does.
            if (until())
            {
                if (held) game.Runtime.Release(Key.Space);
                return true;
            }
            var car = Find.Object(ObjectsPool.PlayerCarName);
            // With no player car there is nothing to avoid, so the touch is held.
            bool oncoming = car != null && !OncomingClear(car);
            if (!oncoming && !held) game.Runtime.Press(Key.Space);
            if (oncoming && held) game.Runtime.Release(Key.Space);
            held = !oncoming;
            game.Step();
        }
        // The last frame stepped may have met the condition after the loop's final check.
        return until();
    }

    /// <summary>No car comes the other way from just behind <paramref name="car"/> to 140 ahead of it.</summary>
    internal static bool OncomingClear(SceneObject car)
    {
        // Both bounds are exclusive: with the car at 100, an oncoming car counts from just above
        // 98 to just below 240. Those a little behind still count because they may be alongside.
        // Wrecked cars and those going the same way are ignored.
        float z = car.Position.Z;
        return !Find.AllTagged(CarEnemy.ObstacleTag)
            .Any(o => o.Get<CarEnemy>() is { alive: true, direction: < 0f } && o.Position.Z > z - 2f && o.Position.Z < z + 140f);
    }

    [Fact]
    public void In_the_first_level_Escape_pauses_the_run_an_option_entry_stores_its_change_and_Escape_resumes()
    {
        using var game = new BootedGame();
        game.WaitForMenu();
        game.Click("Canvas/DailyBonus/Panel/Collect");
        game.Click("Canvas/MainPanel/RunButton");
        Assert.True(game.Runtime.StepUntil(() => Find.Object(ObjectsPool.PlayerCarName) != null, 1200, BootedGame.Dt), "the run never started");
        game.WaitForFade();
        game.Step(100);
        var menu = Find.First<UIPauseMenu>(includeInactive: true)!;
        Assert.False(menu.MenuEnabled);

        Cancel(game);
        game.Step(30);
        Assert.True(menu.MenuEnabled);
        // The game clock stands still here, yet frames still run, so the menu goes on taking
        // clicks and keys.
        Assert.Equal(0f, TwoLane.Platform.Loop.Clock.Scale);
        Assert.All(Find.All<UIPauseMenuBtn>(), b => Assert.NotNull(b.settings));
        // Shadows must start switched on, otherwise the click below would not show a change to 0.
        Assert.Equal(1, TwoLane.Platform.Storage.Prefs.ReadInt(TwoLane.Game.Data.Options.GameSettings.ShadowsKey));

        game.Click(UIPauseMenu.ObjectName + "/SHADOWS");
        game.Step(10);
        Assert.Equal(0, TwoLane.Platform.Storage.Prefs.ReadInt(TwoLane.Game.Data.Options.GameSettings.ShadowsKey));
        Assert.False(TwoLane.Platform.Rendering.Quality.ShadowsOn);
        Assert.Contains("OFF", Find.Object(UIPauseMenu.ObjectName + "/SHADOWS/name")!.Get<TwoLane.Platform.UI.UiText>()!.Text);

        Cancel(game);
        game.Step(30);
        Assert.False(menu.MenuEnabled);
        Assert.Equal(1f, TwoLane.Platform.Loop.Clock.Scale);
    }

    /// <summary>
    /// Steps a frame after the press and another after the release, so the game sees both changes
    /// and the next call counts as a new press.
    /// </summary>
    static void Cancel(BootedGame game)
    {
        game.Runtime.Press(Key.Escape);
        game.Step();
        game.Runtime.Release(Key.Escape);
        game.Step();
    }
}
