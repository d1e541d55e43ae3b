/*
 * Plays the win and loss windows in a real level scene, from the end of the run to the return to
 * the menu. Level starts the scene and plugs one recorder into both the ad service and the
 * analytics transport. Each test then starts the controller's GameOver routine, steps frames with
 * Watch or Seconds, and presses buttons by firing their click events. The results are read from
 * the windows, the wallet, the stored progress and the active scene. The window services, wallet
 * and progress are static, so expected values are worked out from readings taken before the win.
 */
using RunGame = TwoLane.Game.Run.Game;
using SceneList = TwoLane.Platform.Scenes.Scenes;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Remote;
using TwoLane.Game.Data.Wallet;
using TwoLane.Game.Run;
using TwoLane.Game.Scenes;
using TwoLane.Game.Services.Analytics;
using TwoLane.Game.Tests.Run;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Tests.UI;

public sealed class EndGameWindowTests
{
    /// <summary>Records, in one list, what the windows ask of the ad adapters and the level events that reach the
    /// analytics facade's transport.</summary>
    sealed class Services : IEndGameServices, IAnalyticsServer
    {
        /// <summary>
        /// Ads and level events share one list so that a test can assert their order, such as the
        /// success event before the interstitial.
        /// </summary>
        public readonly List<string> Calls = new();
        public bool AdsFree { get; set; }
        public void ShowInterstitial() => Calls.Add("interstitial");

        /// <summary>
        /// The transport's lifecycle calls do nothing here, because the tests look at sent events
        /// alone.
        /// </summary>
        public void Init() { }
        public void Tick() { }
        public void OnPause(bool pause) { }
        public void OnQuit(bool forReal) { }

        public void Send(EventBase e)
        {
            // Other events are dropped. The status arrives as a number in text and is turned into
            // its enum name, giving entries such as "level Success".
            if (e is LevelEvent) Calls.Add("level " + (LevelStatus)int.Parse(e.EventData["status"]!));
        }
    }

    /// <summary>A real level scene with its own interface canvas (no stand-in for the windows).</summary>
    static (LevelRig rig, Services services) Level(Accident level, int? scene = null)
    {
        var rig = new LevelRig();
        // The level must be current before its scene starts, since the scene takes its job from
        // here.
        JobManager.SetAccidentAsCurrentStatic(level);
        rig.Runtime.Start(scene ?? level.SceneIndex);
        var services = new Services();
        EndGameWindow.Services = services;
        // The facade with no transport configured keeps the recording one plugged in here.
        var analytics = ZEVAnalytics.Instance!;
        // The recorder goes in before Init and before the first frames are stepped, so that "level
        // Start" is the first entry in the list.
        analytics.AnalyticsServer = services;
        analytics.Init();
        rig.Step(3);
        return (rig, services);
    }

    /// <summary>
    /// Looked up afresh on each use, inactive objects included, because the window is hidden until
    /// the run ends and is replaced when the scene reloads. The result is null once the menu has
    /// loaded, despite the suppression.
    /// </summary>
    static WinWindow Win => Find.First<WinWindow>(includeInactive: true)!;
    static LoseWindow Lose => Find.First<LoseWindow>(includeInactive: true)!;

    /// <summary>Steps until <paramref name="until"/> holds, noting every amount the reward counter shows on the way.</summary>
    static List<string> Watch(LevelRig rig, Func<bool> until, float maxSeconds)
    {
        var shown = new List<string>();
        // The time limit becomes a frame count at the rig's step. The condition is tested before
        // each step, so one that already holds costs no frame.
        for (int f = 0; f < maxSeconds / LevelRig.Dt && !until(); f++)
        {
            rig.Step();
            // Null-tolerant throughout, because the wait may run on into the menu scene, which has
            // no win window.
            string? text = Find.First<WinWindow>(includeInactive: true)?._reward?._currencyText?.Text;
            if (text != null && (shown.Count == 0 || shown[^1] != text)) shown.Add(text);
        }
        // The condition runs once more here after the loop, so it must tolerate being called
        // again.
        Assert.True(until(), "timed out; shown " + string.Join(",", shown));
        return shown;
    }

    [Fact]
    public void A_won_run_counts_the_reward_up_collects_it_once_under_a_double_tap_and_returns_to_the_menu()
    {
        var (rig, services) = Level(LevelRig.Regular(0));
        using var _ = rig;
        // The reward, wallet and progress are read before the win, because collecting and winning
        // change the last two.
        int r = JobManager.CurrentJob!.Reward;
        string R = r.ToString();
        int wallet = PlayerStats.Instance.RegularCurrency;
        int progress = JobManager.Progress;
        Assert.False(Win.Object.Active);

        rig.Controller.StartRoutine(rig.Controller.GameOver(GameResult.Win));
        // Both the counter at rest and the final text are required, so the wait cannot end in the
        // middle of the count.
        var shown = Watch(rig, () => Win.Object.Active && !Win._reward!.isActive && Win._reward._currencyText!.Text == R, 6f);

        // 0 → R in the counter's steps; the title names the level being won, before "Progress" is raised.
        Assert.Equal("0", shown[0]);
        Assert.Equal(R, shown[^1]);
        // More than three distinct amounts shows that the reward was counted up and did not jump
        // from 0 to the total.
        Assert.True(shown.Count > 3, string.Join(",", shown));
        Assert.Equal("Level <size=275><color=#FFCC00>" + (progress + 1) + "</color></size>", Win._levelNum[1]!.Text);
        // No interstitial is listed yet; it comes with the collect further down.
        Assert.Equal(new[] { "level Start", "level Success" }, services.Calls);
        Assert.Equal(1, Prefs.ReadInt(WinWindow.TutorialKey));

        // Two presses in a row: the second is refused by the button and by the window.
        var collect = Win._collectButton!;
        collect.Clicked.Fire();
        Assert.False(collect.Usable);
        collect.Clicked.Fire();
        Win.Collect();
        Watch(rig, () => SceneList.Active.Index == GameScenes.MenuIndex, 10f);

        // Three attempts to collect were made, yet the wallet grows by a single reward and one
        // interstitial is listed.
        Assert.Equal(wallet + r, PlayerStats.Instance.RegularCurrency);
        Assert.Equal(progress + 1, JobManager.Progress);
        Assert.Equal(new[] { "level Start", "level Success", "interstitial" }, services.Calls);
    }

    [Fact]
    public void On_a_chase_level_the_bonus_doubles_the_count_and_a_collect_during_it_stays_locked_and_pays_once()
    {
        var (rig, _) = Level(LevelRig.Regular(0));
        using var __ = rig;
        // Set after the level has loaded and before GameOver starts, which turns an ordinary
        // level's win into a chase win.
        GameShortRuns.police_chase_enabled = true;
        int r = JobManager.CurrentJob!.Reward;
        int wallet = PlayerStats.Instance.RegularCurrency;

        rig.Controller.StartRoutine(rig.Controller.GameOver(GameResult.Win));
        // Waits for the plain reward to settle first, so the amounts recorded later belong to the
        // bonus alone.
        Watch(rig, () => Win.Object.Active && Win._reward!._currencyText!.Text == r.ToString() && !Win._reward.isActive, 6f);
        // The bonus locks the buttons while it types its caption.
        Watch(rig, () => !Win._collectButton!.Usable, 2f);
        var shown = Watch(rig, () => Win._reward!._currencyText!.Text == (2 * r).ToString() && !Win._reward.isActive, 4f);
        Assert.Equal("x2逃脱奖金 ", Win._policeX2BonusTXT[0]!.Text);
        Assert.Equal(Win._policeX2BonusTXT[0]!.Text, Win._policeX2BonusTXT[1]!.Text);
        // At least one amount lies between the plain reward and the doubled one, so the bonus is
        // counted up too.
        Assert.True(shown.Count > 2);
        Assert.True(Win._collectButton!.Usable);
        Assert.Equal(2 * r, Win.Reward);

        // The collect is made once the doubled amount has settled, so the wallet must gain exactly
        // 2 * r.
        Win.Collect();
        Watch(rig, () => SceneList.Active.Index == GameScenes.MenuIndex, 10f);
        Assert.Equal(wallet + 2 * r, PlayerStats.Instance.RegularCurrency);
    }

    [Fact]
    public void A_collect_made_just_before_the_chase_bonus_ends_stays_locked_and_pays_once()
    {
        var (rig, _) = Level(LevelRig.Regular(0));
        using var __ = rig;
        GameShortRuns.police_chase_enabled = true;
        int wallet = PlayerStats.Instance.RegularCurrency;
        rig.Controller.StartRoutine(rig.Controller.GameOver(GameResult.Win));
        // The finished caption serves as the time mark: from here the bonus has half a second to
        // go before it counts on.
        Watch(rig, () => Win.Object.Active && Win._policeX2BonusTXT[0]!.Text == WinWindow.ChaseCaption, 8f);
        // The bonus counts on to the doubled amount 0.5 s after its caption; the count-down of a collect made
        // just before then is still running when the bonus is done.
        rig.Seconds(0.35f);
        // At 0.35 s of the 0.5 s wait, both calls land before the doubling, and the second must
        // add nothing.
        Win.Collect();
        Win.Collect();
        int paid = 0;
        Watch(rig, () =>
        {
            // Must come first: in the menu scene there is no win window left for the next lines to
            // read.
            if (SceneList.Active.Index == GameScenes.MenuIndex) return true;
            Assert.False(Win._collectButton!.Usable);
            // Overwritten every frame, so it ends as the last reward seen before the menu. The
            // wallet is compared with that amount rather than with a fixed one.
            paid = Win.Reward;
            return false;
        }, 10f);
        Assert.Equal(wallet + paid, PlayerStats.Instance.RegularCurrency);
    }

    [Fact]
    public void A_lost_run_names_the_loss_counts_down_and_leaves_for_the_menu()
    {
        var (rig, services) = Level(LevelRig.Regular(0));
        using var _ = rig;
        // Shortens the wait for the restart and menu buttons: they are absent on the first frame
        // and present after 0.5 s.
        RemoteParameters.RestartTimer = 0.3f;
        rig.Controller.StartRoutine(rig.Controller.GameOver(GameResult.CarTrashed));
        rig.Step();

        Assert.True(Lose.Object.Active);
        Assert.Equal(LoseWindow.CarTrashed, Lose.LooseLabel[0]!.Text);
        Assert.Equal("Car Trashed", Lose._lossReason!.Text);
        Assert.False(Lose._restartButton!.Active);
        // Outside the ad-free period the continue is by a rewarded ad.
        Assert.True(Lose._continueButton!.Active);
        Assert.False(Lose._continueFreeButton!.Active);
        Assert.Equal(new[] { "level Start", "level Fail" }, services.Calls);
        rig.Seconds(0.5f);
        Assert.True(Lose._restartButton.Active && Lose._menuButton!.Active);

        rig.Seconds(4f);
        // About 4.5 s after the loss a little over half of the countdown is left, and the bar's
        // fill has to agree with it.
        Assert.InRange(Lose.TimeValue, 0.5f, 0.6f);
        Assert.InRange(Lose._bars[0]!.Fill, 0.5f, 0.6f);
        // Nothing is pressed, so the countdown running out is what leads to the menu and the
        // interstitial.
        Watch(rig, () => SceneList.Active.Index == GameScenes.MenuIndex, 8f);
        Assert.Equal(new[] { "level Start", "level Fail", "interstitial" }, services.Calls);
    }

    [Fact]
    public void The_menu_button_leaves_at_once_and_restart_reloads_the_level()
    {
        var (rig, _) = Level(LevelRig.Regular(0));
        using var __ = rig;
        int level = SceneList.Active.Index;
        rig.Controller.StartRoutine(rig.Controller.GameOver(GameResult.Timeout));
        rig.Seconds(1f);
        Assert.Equal("Timeout", Lose._lossReason!.Text);
        // Keeps this window, because Lose would find the reloaded scene's own. The scene index is
        // the same before and after, so the old window's death is the proof of the reload.
        var first = Lose;
        first._restartButton!.Get<UiButton>()!.Clicked.Fire();
        rig.Step(2);
        Assert.Equal(level, SceneList.Active.Index);
        Assert.False(first.IsAlive());

        rig.Controller.StartRoutine(rig.Controller.GameOver(GameResult.Timeout));
        rig.Seconds(1f);
        Lose._menuButton!.Get<UiButton>()!.Clicked.Fire();
        // Two frames are far too few for the countdown, so the button itself must have caused the
        // change.
        rig.Step(2);
        Assert.Equal(GameScenes.MenuIndex, SceneList.Active.Index);
    }

    [Fact]
    public void The_free_continue_of_the_ad_free_period_revives_the_run_once_and_keeps_the_countdown()
    {
        var (rig, services) = Level(LevelRig.Regular(0));
        using var _ = rig;
        // Set before the loss, so that the window opens with the free continue in place of the
        // rewarded ad.
        services.AdsFree = true;
        rig.Controller.StartRoutine(rig.Controller.GameOver(GameResult.CarTrashed));
        rig.Seconds(2f);
        // The remaining time is kept here to show, after a second of revived play, that the
        // countdown stood still.
        float left = Lose.TimeValue;
        Assert.True(Lose._continueFreeButton!.Active);
        Assert.False(Lose._continueButton!.Active);

        Lose._continueFreeButton.Get<UiButton>()!.Clicked.Fire();
        Assert.False(Lose.Object.Active);
        Assert.True(RunGame.IsSecondChanceUsed);
        Assert.True(RunGame.player_alive);
        rig.Seconds(1f);
        Assert.Equal(left, Lose.TimeValue);

        // The second loss offers no continue and leaves for the menu 3 s later.
        rig.Controller.StartRoutine(rig.Controller.GameOver(GameResult.CarTrashed));
        rig.Step();
        Assert.False(Lose._continue!.Active);
        rig.Seconds(2.5f);
        // After about 2.5 s the level is still up; one more second passes the 3 s mark and the
        // menu must be active.
        Assert.NotEqual(GameScenes.MenuIndex, SceneList.Active.Index);
        rig.Seconds(1f);
        Assert.Equal(GameScenes.MenuIndex, SceneList.Active.Index);
    }
}
