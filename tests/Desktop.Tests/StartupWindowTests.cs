/*
 * Runs the whole game in a real window and judges captured frames by the share of pixels of a
 * given colour in a box. Both tests get their host from Host, which registers the game's setup and
 * scenes, then sets the launch count, network state and remote config before the first Step. One
 * test holds the config fetch to look at the launch scene, then starts again offline; the other
 * serves a consent reply from a loopback server and steps until the consent screen is active.
 */
using TwoLane.Desktop.Drawing;
using TwoLane.Desktop.Host;
using TwoLane.Game;
using TwoLane.Game.Scenes;
using TwoLane.Game.Services.Consent;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Sdk.Fakes;
using TwoLane.Platform.Scenes;
using TwoLane.Platform.Storage;
using TwoLane.Platform.Web;
using TwoLane.PublisherServer;

namespace Desktop.Tests;

public sealed class StartupWindowTests : IDisposable
{
    const string Key = "k3y-for-tests-only-0123456789abc";
    /// <summary>
    /// xUnit builds a new instance for every test, so each one starts with a folder that does not
    /// exist yet, as on a fresh install.
    /// </summary>
    readonly string _appPath = Path.Combine(Path.GetTempPath(), "twolane-start-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_appPath, recursive: true); } catch (IOException) { }
    }

    static DesktopHost Host(string appPath, Reachability reachability, bool holdFetch)
    {
        GameSetup.RegisterAll();
        GameScenes.RegisterAll();
        var host = new DesktopHost(appPath: appPath) { FixedFrameTime = 1.0 / 60 };
        // A later launch, so the menu follows; the device's network as the test needs it.
        Prefs.WriteInt(MainMenuLoader.LaunchCountKey, 1);
        DeviceInfo.Reachability = reachability;
        // Swapped in before the caller's first Step, so a fetch started while stepping meets the
        // held fake.
        if (holdFetch) Sdks.RemoteConfig = new FakeRemoteConfig { HoldFetches = true };
        return host;
    }

    [WindowFact]
    public void The_game_starts_on_the_launch_scene_with_its_bars_filling_and_offline_reaches_the_menu_at_once()
    {
        // The block closes this host before the second one opens, since the platform keeps one
        // runtime and one set of statics per process.
        using (var host = Host(_appPath, Reachability.LocalArea, holdFetch: true))
        {
            for (int i = 0; i < 40; i++) host.Step();
            Assert.Equal(GameScenes.LaunchIndex, Scenes.Active.Index);
            var image = host.CaptureFrame();
            image.SavePng(Path.Combine(AppContext.BaseDirectory, "launch.png"));
            // The title's yellow, and the red and the blue bar filled part of the way from their left ends.
            Assert.True(Share(image, 0.3f, 0.35f, 0.7f, 0.5f, p => p.r > 200 && p.g > 150 && p.b < 80) > 0.02f, "no title");
            Assert.True(Share(image, 0.22f, 0.67f, 0.3f, 0.7f, p => p.r > 180 && p.g < 80) > 0.3f, "no red bar");
            Assert.True(Share(image, 0.22f, 0.72f, 0.3f, 0.75f, p => p.b > 180 && p.r < 90) > 0.3f, "no blue bar");
            Assert.True(Share(image, 0.72f, 0.67f, 0.78f, 0.75f, p => p.r > 180 || p.b > 180) < 0.1f, "the bars are already full");
        }

        using var offline = Host(_appPath + "-offline", Reachability.NotReachable, holdFetch: true);
        int frames = 0;
        // The limit of 300 ends the loop if the menu never comes, and the scene check then fails
        // instead of the test hanging.
        while (Scenes.Active.Index == GameScenes.LaunchIndex && frames < 300)
        {
            offline.Step();
            frames++;
        }
        Assert.Equal(GameScenes.MenuIndex, Scenes.Active.Index);
        // At least 1 proves the launch scene was active at first; 30 frames of 1/60 s are half a
        // second.
        Assert.InRange(frames, 1, 30);
        try { Directory.Delete(_appPath + "-offline", recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void On_a_fresh_install_that_must_ask_the_consent_screen_shows_over_the_menu()
    {
        // Synchronous on purpose: the window must open on the test's own thread, like every other window test's.
        var server = LoopbackPublisher.StartAsync(Key).GetAwaiter().GetResult();
        WebTrust.AddTestRoot(server.Certificates.Root);
        try
        {
            server.Reply(ServerRole.Consent, "{\"needs_consent\":true,\"has_consent\":false,\"ads_consent\":false,\"text\":" +
                "{\"initial_text_title\":\"Welcome to [REPLACE_GAME_NAME]\"}}", "/c");
            // Declared inside the try, so the host is disposed before the finally block clears the
            // test root and stops the server.
            using var host = Host(_appPath, Reachability.LocalArea, holdFetch: false);
            var settings = new PlatformSettings { PayloadKey = Key };
            foreach (var role in new[] { "config", "consent", "analytics", "installping" })
                settings.Endpoints[role] = server.Address(role switch
                {
                    "config" => ServerRole.Config,
                    "consent" => ServerRole.Consent,
                    "analytics" => ServerRole.Analytics,
                    _ => ServerRole.InstallPing,
                }).ToString();
            PlatformSettings.Current = settings;

            // Replies arrive in wall-clock time, so the 2 ms sleep gives them at least 2.4 s over
            // 1200 steps, however fast the frames run.
            for (int i = 0; i < 1200 && GDPRUI.Registered?.InitialScreen?.Active != true; i++)
            {
                host.Step();
                Thread.Sleep(2);
            }
            Assert.True(GDPRUI.Registered!.InitialScreen!.Active, "no consent screen");
            for (int i = 0; i < 140; i++) host.Step();
            var image = host.CaptureFrame();
            image.SavePng(Path.Combine(AppContext.BaseDirectory, "consent.png"));

            Assert.Equal(GameScenes.MenuIndex, Scenes.Active.Index);
            // The dark panel in the middle with its green start button at the bottom, over the dimmed menu.
            Assert.True(Share(image, 0.35f, 0.3f, 0.65f, 0.6f, p => p.r < 50 && p.g < 50 && p.b < 70) > 0.3f, "no consent panel");
            Assert.True(Share(image, 0.42f, 0.71f, 0.58f, 0.78f, p => p.g > p.r + 20) > 0.3f, "no start button");
        }
        finally
        {
            WebTrust.ClearTestRoots();
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    /// <summary>
    /// Samples every second pixel in both directions, far edges excluded: 0.25 to 0.5 of a
    /// 400-pixel width tests x = 100, 102 and so on to 198. A box too small to hold a sample gives
    /// 0/0, which is NaN, and a comparison with NaN is false, so the caller's assertion fails.
    /// </summary>
    static float Share(FrameImage image, float left, float top, float right, float bottom, Func<(byte r, byte g, byte b), bool> test)
    {
        int hits = 0, all = 0;
        for (int y = (int)(top * image.Height); y < (int)(bottom * image.Height); y += 2)
            for (int x = (int)(left * image.Width); x < (int)(right * image.Width); x += 2, all++)
                if (test(image.Pixel(x, y))) hits++;
        return (float)hits / all;
    }
}
