/*
 * Plays the end of a level with ad offers, from the opening of the lose or win window to the
 * currency paid into the wallet. Level builds the scene with recording ads and creates the
 * adapters before it starts the ads front. The tests run the GameOver routine, press buttons
 * through Tap and step the game until a window, counter or scene has changed. One test has ads to
 * show and watches them to the end, the other has none and checks that the game goes on without
 * them.
 */
using RunGame = TwoLane.Game.Run.Game;
using SceneList = TwoLane.Platform.Scenes.Scenes;
using TwoLane.Game.Data.Wallet;
using TwoLane.Game.Run;
using TwoLane.Game.Scenes;
using TwoLane.Game.Services.Adapters;
using TwoLane.Game.Services.Ads;
using TwoLane.Game.Services.Core;
using TwoLane.Game.Tests.Run;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Sdk.Fakes;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Tests.UI;

/// <summary>The end windows' ad offers in a real level scene, through the game's ad adapters and the ads front on recording ads.</summary>
public sealed class AdWindowsTests : IDisposable
{
    const string Rewarded = "rewarded-unit", Inter = "inter-unit";
    DateTime _now = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Level replaces the registered settings asset, which outlives the test, so the regular one is
    /// registered again here.
    /// </summary>
    public void Dispose() => ServicesSettingsAsset.Register();

    (LevelRig rig, FakeAds ads) Level(bool fill)
    {
        // Registered before the rig is built, so that the game reads these ad units. Automatic
        // start-up is off because Level starts the ads front itself.
        Assets.Register(Settings.AssetName, () => new Settings
        {
            DisableAutoInit = true,
            AndroidRewardedVideoAdUnitId = Rewarded,
            AndroidInterstitialAdUnitId = Inter,
        });
        var rig = new LevelRig();
        var ads = new FakeAds { AutoFill = fill };
        // The fake must be in place before ZEVAds.Init below, which starts the ads front on it.
        Sdks.Ads = ads;
        WallClock.Source = () => _now;
        // The level's own interface canvas opens the windows (no journal in its place).
        var level = LevelRig.Regular(0);
        // The level has to be the current one before its scene starts.
        TwoLane.Game.Data.Levels.JobManager.SetAccidentAsCurrentStatic(level);
        rig.Runtime.Start(level.SceneIndex);
        var adapters = SceneObject.Create(nameof(MainThreadAction));
        adapters.Add<MainThreadAction>();
        adapters.Add<GameAdServices>();
        ZEVAds.Instance.Init(ZEVAds.MediationMode.Medivox);
        rig.Step(3);
        return (rig, ads);
    }

    /// <summary>
    /// Searched again on each access, inactive objects included, so a closed window is found too,
    /// and after a reload the result is the new scene's window.
    /// </summary>
    static WinWindow Win => Find.First<WinWindow>(includeInactive: true)!;
    static LoseWindow Lose => Find.First<LoseWindow>(includeInactive: true)!;

    /// <summary>
    /// Fires the click event directly, without pointer input, so it does not check whether the
    /// button is visible or enabled.
    /// </summary>
    static void Tap(SceneObject? button) => button!.Get<UiButton>()!.Clicked.Fire();

    /// <summary>
    /// Steps until the window is open, its text shows the full reward and the counting has stopped.
    /// It gives up after 600 steps without failing, so a hang shows in the assertions that follow.
    /// </summary>
    void WaitForCount(LevelRig rig)
    {
        for (int f = 0; f < 600 && !(Win.Object.Active && Win._reward!._currencyText!.Text == Win.Reward.ToString() && !Win._reward.isActive); f++)
            rig.Step();
    }

    [Fact]
    public void A_lost_run_continues_by_a_watched_ad_then_wins_and_an_ad_doubles_the_reward()
    {
        var (rig, ads) = Level(fill: true);
        using var _ = rig;
        int wallet = PlayerStats.Instance.RegularCurrency;
        Assert.Same(EndGameWindow.Services, RunNeighbours.Services);

        rig.Controller.StartRoutine(rig.Controller.GameOver(GameResult.CarTrashed));
        rig.Seconds(1f);
        Assert.True(Lose._continueButton!.Active);
        // Taken just before the ad opens and compared a second later, while the ad is still up.
        float left = Lose.TimeValue;
        Tap(Lose._continueButton);
        Assert.Single(ads.Calls.Only("Rewarded.Show"));
        // The countdown stands still while the ad is up; watched out, the window closes and the run goes on.
        rig.Seconds(1f);
        Assert.Equal(left, Lose.TimeValue);
        ads.WatchOut(Rewarded);
        // The result of the watched ad is acted on during a game step, so one is needed before the
        // window is checked.
        rig.Step();
        Assert.False(Lose.Object.Active);
        Assert.True(RunGame.IsSecondChanceUsed);
        Assert.True(RunGame.player_alive);

        // The wall clock does not advance with the game's steps, so time between the two endings
        // has to be added by hand.
        _now = _now.AddSeconds(30);
        rig.Controller.StartRoutine(rig.Controller.GameOver(GameResult.Win));
        WaitForCount(rig);
        int reward = Win.Reward;
        Assert.True(Win._doubleButton!.Object.Active);
        Tap(Win._doubleButton.Object);
        ads.WatchOut(Rewarded);
        rig.Step();
        Assert.True(Win._isDoubled);
        Assert.False(Win._doubleButton.Object.Active);
        // The doubled amount is counted up over several steps, so the text is polled. The limit
        // ends the loop, and the assertion below then reports the value reached.
        for (int f = 0; f < 600 && Win._reward!._currencyText!.Text != (2 * reward).ToString(); f++) rig.Step();
        Assert.Equal((2 * reward).ToString(), Win._reward!._currencyText!.Text);

        Tap(Win._collectButton!.Object);
        for (int f = 0; f < 900 && SceneList.Active.Index != GameScenes.MenuIndex; f++) rig.Step();
        Assert.Equal(GameScenes.MenuIndex, SceneList.Active.Index);
        // The total is checked after collecting: a wallet of 100 and a reward of 50 must end at
        // 200, the reward paid twice and no more.
        Assert.Equal(wallet + 2 * reward, PlayerStats.Instance.RegularCurrency);
    }

    [Fact]
    public void Without_fill_the_offers_change_nothing_and_the_reward_is_still_paid()
    {
        var (rig, ads) = Level(fill: false);
        using var _ = rig;
        int wallet = PlayerStats.Instance.RegularCurrency;

        rig.Controller.StartRoutine(rig.Controller.GameOver(GameResult.CarTrashed));
        rig.Seconds(1f);
        Tap(Lose._continueButton);
        rig.Step(2);
        // With no ad filled, the tap must not reach the mediation, and the window stays open with
        // its other two buttons usable.
        Assert.Empty(ads.Calls.Only("Rewarded.Show"));
        Assert.True(Lose.Object.Active);
        Assert.False(RunGame.IsSecondChanceUsed);
        Assert.True(Lose._restartButton!.Active && Lose._menuButton!.Active);

        // A reload of the level for the winning run.
        var first = Lose;
        Tap(Lose._restartButton);
        // Lose would find the new scene's window after the reload, so the old one is kept in a
        // variable and its destruction marks the end of the old scene.
        for (int f = 0; f < 120 && first.IsAlive(); f++) rig.Step();
        rig.Step(3);
        _now = _now.AddSeconds(30);
        rig.Controller.StartRoutine(rig.Controller.GameOver(GameResult.Win));
        WaitForCount(rig);
        int reward = Win.Reward;
        Tap(Win._doubleButton!.Object);
        rig.Step(2);
        Assert.False(Win._isDoubled);
        Tap(Win._collectButton!.Object);
        for (int f = 0; f < 900 && SceneList.Active.Index != GameScenes.MenuIndex; f++) rig.Step();
        // The reward is paid exactly once: the failed offer neither doubles it nor holds it back.
        Assert.Equal(wallet + reward, PlayerStats.Instance.RegularCurrency);
    }
}
