/*
 * Tests the desktop ads and the scripted fake, from request through showing to closing, by
 * journalling ad events next to the app's own focus and pause callbacks. Started wires up the
 * journal and starts the ads, Load waits out the fill delay, and each test then shows an ad and
 * acts on its overlay card or strip. Most events arrive on a later step of the runtime, so the
 * order of entries, not only their presence, is what is checked.
 */
using System.Drawing;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Sdk.Fakes;
using TwoLane.Platform.Storage;
using TwoLane.Platform.Testing;

namespace Platform.Tests.Sdk;

public class AdTests
{
    /// <summary>
    /// The size passed to overlay layout and clicks; the click points and banner bounds below are
    /// worked out for it.
    /// </summary>
    static readonly SizeF Screen = new(1280, 720);

    /// <summary>A runtime with the desktop ads started, ready and wired into a journal shared with the app's callbacks.</summary>
    static (HeadlessRuntime rt, AppEventProbe probe) Started()
    {
        var rt = new HeadlessRuntime();
        var probe = SceneObject.Create("probe").Add<AppEventProbe>();
        var ads = Sdks.Ads;
        var j = probe.Journal;
        // Handlers are attached before Start, so the Ready event cannot be missed.
        ads.Ready += u => j.Add("Ready:" + u);
        ads.Impression += (u, i) => j.Add($"Impression:{u}:{i.Format}:{i.Revenue}");
        ads.Rewarded.Loaded += u => j.Add("Loaded:" + u);
        ads.Rewarded.Failed += (u, e) => j.Add($"Failed:{u}:{e}");
        ads.Rewarded.FailedToPlay += (u, e) => j.Add($"FailedToPlay:{u}:{e}");
        ads.Rewarded.Shown += u => j.Add("Shown:" + u);
        ads.Rewarded.RewardEarned += (u, l, a) => j.Add($"RewardEarned:{u}:{a}");
        ads.Rewarded.Closed += u => j.Add("Closed:" + u);
        ads.Interstitial.Loaded += u => j.Add("Loaded:" + u);
        ads.Interstitial.Shown += u => j.Add("Shown:" + u);
        ads.Interstitial.Dismissed += u => j.Add("Dismissed:" + u);
        ads.Interstitial.Clicked += u => j.Add("Clicked:" + u);
        ads.Banner.Loaded += (u, h) => j.Add($"Loaded:{u}:{h}");
        ads.Banner.Failed += (u, e) => j.Add($"Failed:{u}:{e}");
        ads.Banner.Clicked += u => j.Add("Clicked:" + u);
        ads.Start("boot", 70, true, [new MediatedNetwork("net", new Dictionary<string, string>())]);
        // Ready is not raised inside Start but on the next step. The journal is then cleared, so
        // tests begin with an empty one.
        Assert.DoesNotContain("Ready:boot", j);
        rt.Step();
        Assert.Equal(["Ready:boot"], j);
        j.Clear();
        return (rt, probe);
    }

    /// <summary>
    /// Makes a request and checks that it fills after about a second: not yet at 0.9 s, ready by
    /// 1.1 s. It relies on the default fill delay and on fill being available.
    /// </summary>
    static void Load(HeadlessRuntime rt, Action request, Func<bool> ready)
    {
        request();
        rt.StepSeconds(0.9f);
        Assert.False(ready());
        rt.StepSeconds(0.2f);
        Assert.True(ready());
    }

    [Theory]
    [InlineData(5.1f, true)]
    [InlineData(2f, false)]
    public void A_rewarded_video_pauses_the_app_while_it_shows_and_pays_only_when_watched_out(float watched, bool paid)
    {
        var (rt, probe) = Started();
        using var _ = rt;
        var ads = Sdks.Ads;
        Load(rt, () => ads.Rewarded.Request("r"), () => ads.Rewarded.IsReady("r"));
        Assert.Equal(["Loaded:r"], probe.Journal);
        probe.Journal.Clear();

        ads.Rewarded.Show("r");
        // Showing uses up the loaded ad at once, so another show would need a new request.
        Assert.False(ads.Rewarded.IsReady("r"));
        var card = Overlays.Find(OverlayKind.AdCard)!;
        Assert.NotNull(card);
        rt.Step();
        Assert.Equal(["focus:False", "pause:True", "Shown:r", "Impression:r:Rewarded Video:0"], probe.Journal);
        Assert.True(App.Paused);

        int frames = probe.Frames;
        rt.StepSeconds(watched);
        // The probe counts no frames while the app is paused, although the runtime is stepped and
        // the ad's own clock runs on.
        Assert.Equal(frames, probe.Frames);
        // After 5.1 s the reward is earned; after 2 s the card is still counting down to it.
        Assert.Contains(paid ? "Reward earned" : "Reward in", card.Body);
        // The close button sits in the card's top-right corner; clicks reach it through the overlay list.
        var close = card.ButtonBounds(0, Screen);
        Assert.True(Overlays.Click(new PointF(close.X + close.Width / 2, close.Y + close.Height / 2), Screen));
        Assert.Null(Overlays.Find(OverlayKind.AdCard));
        // The card is gone at once, but the app resumes only in the next step, together with the
        // closing events.
        Assert.True(App.Paused);
        rt.Step();
        Assert.False(App.Paused);
        Assert.True(probe.Frames > frames);
        // The reward comes before Closed, and both come before focus and pause are lifted, so the
        // app knows the outcome by the time it runs again.
        var ending = paid ? new[] { "RewardEarned:r:1", "Closed:r" } : new[] { "Closed:r" };
        Assert.Equal(new[] { "focus:False", "pause:True", "Shown:r", "Impression:r:Rewarded Video:0" }.Concat(ending).Concat(["focus:True", "pause:False"]),
            probe.Journal);
    }

    [Fact]
    public void Without_fill_a_rewarded_request_fails_after_the_delay_and_a_show_fails_to_play_without_pausing()
    {
        var (rt, probe) = Started();
        using var _ = rt;
        PlatformSettings.Current.Ads.Fill = false;
        // Both settings are changed after the ads were started and still count, because they
        // affect the request that follows.
        PlatformSettings.Current.Ads.FillDelay = 0.5f;
        Sdks.Ads.Rewarded.Request("r");
        // At 0.4 s the 0.5 s delay is still running, so even a failure is not reported early; by
        // 0.6 s it is.
        rt.StepSeconds(0.4f);
        Assert.Empty(probe.Journal);
        rt.StepSeconds(0.2f);
        Assert.Equal(["Failed:r:No fill"], probe.Journal);

        Sdks.Ads.Rewarded.Show("r");
        rt.Step(2);
        Assert.Equal(["Failed:r:No fill", "FailedToPlay:r:No ad is loaded"], probe.Journal);
        Assert.False(App.Paused);
        // A refused show puts up no card, so there is nothing the player would have to close.
        Assert.Empty(Overlays.Showing);
    }

    [Fact]
    public void An_interstitial_can_be_closed_only_after_two_seconds_and_ends_dismissed()
    {
        var (rt, probe) = Started();
        using var _ = rt;
        var ads = Sdks.Ads;
        Load(rt, () => ads.Interstitial.Request("i"), () => ads.Interstitial.IsReady("i"));
        ads.Interstitial.Show("i");
        rt.Step();
        var card = Overlays.Find(OverlayKind.AdCard)!;
        // Press returns false while the button is locked, and the ad stays up.
        Assert.False(card.Button("Close")!.Press());
        // A click in the middle of the card, away from the button, counts as a click on the ad and
        // does not close it.
        Assert.True(Overlays.Click(new PointF(640, 360), Screen));
        rt.StepSeconds(2.1f);
        Assert.True(card.Button("Close")!.Press());
        rt.Step();
        Assert.Equal(["Loaded:i", "focus:False", "pause:True", "Shown:i", "Impression:i:Fullscreen:0", "Clicked:i", "Dismissed:i", "focus:True", "pause:False"],
            probe.Journal);
    }

    [Fact]
    public void A_banner_is_a_strip_at_the_bottom_centre_that_hides_shows_and_goes()
    {
        var (rt, probe) = Started();
        using var _ = rt;
        var banners = Sdks.Ads.Banner;
        banners.Request("b", BannerPosition.BottomCentre, 320, 50);
        // One step is enough here: a banner loads without the wait that videos and interstitials
        // have.
        rt.Step();
        Assert.Equal(["Loaded:b:50", "Impression:b:Banner:0"], probe.Journal);
        var strip = Overlays.Find(OverlayKind.Banner)!;
        // Centred across and flush with the bottom: x = (1280 - 320) / 2 = 480, y = 720 - 50 =
        // 670.
        Assert.Equal(new RectangleF(480, 670, 320, 50), strip.Bounds(Screen));
        Assert.True(Overlays.Click(new PointF(640, 700), Screen));
        // y = 600 is above the strip, so the click is not taken and stays available to the game.
        Assert.False(Overlays.Click(new PointF(640, 600), Screen));
        Assert.Equal("Clicked:b", probe.Journal[^1]);

        banners.Show("b", false);
        Assert.Empty(Overlays.Showing);
        banners.Show("b", true);
        // Hiding keeps the banner, and showing it brings back the same strip without a new
        // request. Remove is what ends it.
        Assert.Same(strip, Overlays.Find(OverlayKind.Banner));
        banners.Remove("b");
        Assert.Empty(Overlays.Showing);
        Assert.False(App.Paused);
    }

    [Fact]
    public void The_fake_journals_calls_and_scripted_events_and_delivers_worker_events_on_the_main_thread()
    {
        using var rt = new HeadlessRuntime();
        var fake = new FakeAds();
        Sdks.Ads = fake;
        var handled = new List<string>();
        // Remembered here so that the reward handler can tell whether it runs on the thread that
        // steps the runtime.
        int mainThread = Environment.CurrentManagedThreadId;
        fake.Rewarded.Closed += u => handled.Add("Closed");
        fake.Rewarded.RewardEarned += (u, l, a) => handled.Add(Environment.CurrentManagedThreadId == mainThread ? "RewardEarned" : "RewardEarned off main");

        fake.Start("boot", 20, true, [new MediatedNetwork("a", new Dictionary<string, string>()), new MediatedNetwork("b", new Dictionary<string, string>())]);
        fake.Rewarded.Request("r");
        Assert.False(fake.Rewarded.IsReady("r"));
        fake.Fill("r");
        fake.Rewarded.Show("r");
        // Closed first, then the reward: the order a mediation uses for a video closed early.
        fake.Raise("r", ["Closed", "RewardEarned"], fromWorkerThread: true);
        // Events raised on a worker thread wait in line; the step delivers them on the main thread
        // in the order they were raised.
        Assert.Empty(handled);
        rt.Step();
        Assert.Equal(["Closed", "RewardEarned"], handled);
        // Calls and events share one list, with events marked by an arrow. Queries such as IsReady
        // are listed too, so an extra check in the test would change the expected list.
        Assert.Equal(new[]
        {
            "Start(boot, 20, true, [a, b])", "→Ready(boot)", "Rewarded.Request(r)", "Rewarded.IsReady(r)", "→Rewarded.Loaded(r)",
            "Rewarded.Show(r)", "→Rewarded.Shown(r)", "→Rewarded.Closed(r)", "→Rewarded.RewardEarned(r, Reward, 1)",
        }, fake.Calls.Texts);

        fake.RefuseShows = true;
        // A request now fills without a call to Fill, so the show fails because of the scripted
        // refusal and not for want of a loaded ad.
        fake.AutoFill = true;
        fake.Rewarded.Request("r");
        fake.Rewarded.Show("r");
        Assert.Equal("→Rewarded.FailedToPlay(r, scripted refusal)", fake.Calls.Texts[^1]);
    }
}
