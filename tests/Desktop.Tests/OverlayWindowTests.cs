/*
 * Checks two overlays drawn over a running test road: the rewarded ad card, which also pauses the
 * game, and the developer console. The constructor writes the settings both tests rely on before
 * either opens a host. Each test then shows its overlay, measures dark pixels where it should be,
 * closes it and looks for blue sky to prove it has gone.
 */
using Desktop.Tests.Road;
using TwoLane.Desktop.Drawing;
using TwoLane.Desktop.Host;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Sdk;

namespace Desktop.Tests;

public sealed class OverlayWindowTests : IDisposable
{
    readonly string _appPath = Path.Combine(Path.GetTempPath(), "twolane-overlay-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own folder and settings. The
    /// developer flag is what the console test asserts, and the short fill delay lets a requested
    /// ad become ready soon.
    /// </summary>
    public OverlayWindowTests()
    {
        Directory.CreateDirectory(_appPath);
        File.WriteAllText(Path.Combine(_appPath, "settings.json"), """{"developer": true, "ads": {"fillDelay": 0.1}}""");
    }

    public void Dispose()
    {
        try { Directory.Delete(_appPath, recursive: true); } catch (IOException) { }
    }

    static float Share(FrameImage image, float left, float top, float right, float bottom, Func<(byte r, byte g, byte b), bool> test)
    {
        int hits = 0, all = 0;
        // Every second pixel in both directions is sampled, a quarter of the area, with right and
        // bottom edges excluded.
        for (int y = (int)(top * image.Height); y < (int)(bottom * image.Height); y += 2)
            for (int x = (int)(left * image.Width); x < (int)(right * image.Width); x += 2, all++)
                if (test(image.Pixel(x, y))) hits++;
        return (float)hits / all;
    }

    /// <summary>
    /// All three channels must be low: (44, 44, 49) counts as dark, (45, 44, 49) does not.
    /// </summary>
    static bool Dark((byte r, byte g, byte b) p) => p.r < 45 && p.g < 45 && p.b < 50;

    [WindowFact]
    public void A_rewarded_ad_covers_the_window_and_pauses_the_game_until_closed()
    {
        using var host = new DesktopHost(appPath: _appPath, scenes: TestRoad.SceneList, runStartupHooks: false);
        host.Step();
        // The order matters: the ads are started, then an ad is requested, and it is shown only
        // once ready. Readiness comes some frames after the request, hence the loop with its limit
        // of 60 steps.
        Sdks.Ads.Start("boot", 70, true, []);
        Sdks.Ads.Rewarded.Request("r");
        for (int i = 0; i < 60 && !Sdks.Ads.Rewarded.IsReady("r"); i++) host.Step();
        Assert.True(Sdks.Ads.Rewarded.IsReady("r"));

        Sdks.Ads.Rewarded.Show("r");
        host.Step();
        host.Step();
        var image = host.CaptureFrame();
        image.SavePng(Path.Combine(AppContext.BaseDirectory, "rewarded-ad.png"));
        Assert.True(App.Paused);
        // The card covers the sky and the road alike.
        Assert.True(Share(image, 0.1f, 0.3f, 0.9f, 0.95f, Dark) > 0.9f, "no ad card over the window");

        // Press must report success, so a close button that is there but cannot be used fails here
        // and not at the pause check.
        Assert.True(Overlays.Find(OverlayKind.AdCard)!.Button("Close")!.Press());
        host.Step();
        host.Step();
        Assert.False(App.Paused);
        // This strip near the top lies above the area measured for the card, and shows sky when
        // blue exceeds red by more than 30.
        Assert.True(Share(host.CaptureFrame(), 0.3f, 0.02f, 0.7f, 0.1f, p => p.b > p.r + 30) > 0.9f, "the sky is not back");
    }

    [WindowFact]
    public void The_debug_console_draws_a_panel_over_the_right_of_the_window_for_a_developer()
    {
        using var host = new DesktopHost(appPath: _appPath, scenes: TestRoad.SceneList, runStartupHooks: false);
        host.Step();
        Assert.True(PlatformInfo.Developer);
        // No step follows, so the test relies on CaptureFrame drawing the console as it stands
        // now.
        DevConsole.Show();
        var image = host.CaptureFrame();
        image.SavePng(Path.Combine(AppContext.BaseDirectory, "debug-console.png"));
        // Below the tab bar the empty panel is dark; the left of the window still shows the road and sky.
        Assert.True(Share(image, 0.6f, 0.2f, 0.98f, 0.95f, Dark) > 0.9f, "no console panel");
        // Unlike the ad, the console must leave the left side visible.
        Assert.True(Share(image, 0.3f, 0.02f, 0.5f, 0.1f, p => p.b > p.r + 30) > 0.9f, "the game is covered");
        DevConsole.Hide();
        // Measured at the height of the tab bar, above the dark area checked earlier, so a bar
        // left behind would fail too.
        Assert.True(Share(host.CaptureFrame(), 0.6f, 0.02f, 0.98f, 0.1f, p => p.b > p.r + 30) > 0.9f, "the panel stayed");
    }
}
