/*
 * Drives the real game window through one rewarded continue: it boots to the menu, loads the first
 * regular level, forces a lost run, accepts the offer and closes the simulated ad. Each stage
 * steps the host by a bounded number of fixed frames, so a stage that never arrives shows up in a
 * later assertion or lookup, not as a hang. Screenshots go beside the test binaries, while
 * settings and saves stay in a temporary folder of the test's own.
 */
using TwoLane.Desktop.Drawing;
using TwoLane.Desktop.Host;
using TwoLane.Game;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Run;
using TwoLane.Game.Scenes;
using TwoLane.Game.Services.Ads;
using TwoLane.Game.UI.Menus;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Scenes;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Storage;
using TwoLane.Platform.UI;

namespace Desktop.Tests;

public sealed class AdOfferWindowTests : IDisposable
{
    readonly string _appPath = Path.Combine(Path.GetTempPath(), "twolane-adoffer-" + Guid.NewGuid().ToString("N"));

    public AdOfferWindowTests()
    {
        Directory.CreateDirectory(_appPath);
        // Written before the test builds its host on this folder; it names both ad units and keeps
        // the fill delay short, so a video can be loaded by the check in the level.
        File.WriteAllText(Path.Combine(_appPath, "settings.json"),
            """{"ads": {"fillDelay": 0.1}, "publisher": {"AndroidRewardedVideoAdUnitId": "rewarded-unit", "AndroidInterstitialAdUnitId": "inter-unit"}}""");
    }

    public void Dispose()
    {
        try { Directory.Delete(_appPath, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void The_continue_offer_shows_the_simulated_ad_over_the_paused_level_and_the_run_goes_on_after_it()
    {
        GameSetup.RegisterAll();
        GameScenes.RegisterAll();
        using var host = new DesktopHost(appPath: _appPath) { FixedFrameTime = 1.0 / 60 };
        Prefs.WriteInt(MainMenuLoader.LaunchCountKey, 1);
        DeviceInfo.Reachability = Reachability.LocalArea;
        for (int i = 0; i < 600 && Scenes.Active.Index != GameScenes.MenuIndex; i++) host.Step();
        var level = Assets.Load<LevelList>(LevelList.Regular)!.Levels[0];
        JobManager.SetAccidentAsCurrentStatic(level);
        Scenes.Load(level.SceneIndex);
        for (int i = 0; i < 600 && Find.First<GameShortRuns>() == null; i++) host.Step();
        // 130 frames at 1/60 s are about 2.2 seconds of game time, after which the rewarded video
        // must be there.
        for (int i = 0; i < 130; i++) host.Step();
        Assert.True(ZEVAds.Instance.IsRewardedLoaded(false), "no rewarded video loaded");

        var game = Find.First<GameShortRuns>()!;
        game.StartRoutine(game.GameOver(GameResult.CarTrashed));
        var lose = Find.First<LoseWindow>(includeInactive: true)!;
        for (int i = 0; i < 120 && !(lose.Object.Active && lose._continueButton!.Active); i++) host.Step();
        for (int i = 0; i < 30; i++) host.Step();
        var offer = host.CaptureFrame();
        offer.SavePng(Path.Combine(AppContext.BaseDirectory, "lose-continue-offer.png"));
        // Checked again because the wait above also ends after 120 frames without the button.
        Assert.True(lose._continueButton!.Active);

        lose._continueButton.Get<UiButton>()!.Clicked.Fire();
        host.Step();
        host.Step();
        var ad = host.CaptureFrame();
        ad.SavePng(Path.Combine(AppContext.BaseDirectory, "continue-ad.png"));
        Assert.True(App.Paused);
        // More than nine in ten sampled pixels must be nearly black, so the dark card has to cover
        // the level in this area.
        Assert.True(Share(ad, 0.1f, 0.3f, 0.9f, 0.95f, p => p.r < 45 && p.g < 45 && p.b < 50) > 0.9f, "no ad card over the level");

        // Watched out: the reward lands once the card is closed.
        for (int i = 0; i < 320; i++) host.Step();
        // Press has to report success too; 320 frames, about 5.3 seconds, have passed for the ad
        // to play out.
        Assert.True(Overlays.Find(OverlayKind.AdCard)!.Button("Close")!.Press());
        for (int i = 0; i < 5; i++) host.Step();
        Assert.False(App.Paused);
        Assert.False(lose.Object.Active);
        Assert.True(TwoLane.Game.Run.Game.player_alive);
        for (int i = 0; i < 30; i++) host.Step();
        host.CaptureFrame().SavePng(Path.Combine(AppContext.BaseDirectory, "continued-run.png"));
    }

    static float Share(FrameImage image, float left, float top, float right, float bottom, Func<(byte r, byte g, byte b), bool> test)
    {
        // Tests every second pixel both ways. On a 1000 by 800 image, 0.25 to 0.5 on both axes
        // gives 125 by 100 samples. An empty area yields NaN, which fails a "greater than" check.
        int hits = 0, all = 0;
        for (int y = (int)(top * image.Height); y < (int)(bottom * image.Height); y += 2)
            for (int x = (int)(left * image.Width); x < (int)(right * image.Width); x += 2, all++)
                if (test(image.Pixel(x, y))) hits++;
        return (float)hits / all;
    }
}
