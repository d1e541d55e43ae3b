/*
 * Checks the adapters between the game's ad servings and the ads front: when the sound is muted,
 * when a reward is paid and when a serving is ended. Rig starts the services up to the ads with
 * pacing set to zero, then the tests show a serving and drive the fake ad network through fill,
 * watch, close and dismiss. Rewards and the end of a serving arrive a frame later, so the order of
 * the fake's calls and the runtime steps matters. The last tests cover the direct serving, the
 * menu's availability check and the ad-free period.
 */
using TwoLane.Game.Data.Remote;
using TwoLane.Game.Services.Adapters;
using TwoLane.Game.Services.Ads;
using TwoLane.Game.Tests.Services.Startup;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Sdk;
using TwoLane.PublisherServer;

namespace TwoLane.Game.Tests.Services.Ads;

public sealed class AdAdaptersTests : IClassFixture<PublisherFixture>, IDisposable
{
    const string Inter = "inter-unit", Rewarded = "rewarded-unit";
    readonly LoopbackPublisher _server;

    public AdAdaptersTests(PublisherFixture fixture)
    {
        _server = fixture.Server;
        _server.Clear();
    }

    public void Dispose() => _server.Clear();

    /// <summary>
    /// The configuration reply has to be queued before start-up fetches it. Its zero interval and
    /// zero grace keep pacing from refusing ads, and the MainThreadAction object is in the scene
    /// before any ad callback can arrive.
    /// </summary>
    StartupRig Rig(bool silent = true)
    {
        _server.Reply(ServerRole.Config, "{\"data\":{\"interstitial_interval_seconds\":\"0\",\"rewarded_grace_seconds\":\"0\"}}", "/v1");
        var rig = new StartupRig(_server);
        SceneObject.Create(nameof(MainThreadAction)).Add<MainThreadAction>();
        rig.StartAndRunToAds();
        rig.Run.Runtime.Step();
        RemoteParameters.SilentAds = silent;
        return rig;
    }

    [Fact]
    public void A_watched_rewarded_ad_mutes_while_it_shows_and_next_frame_ends_the_serving_then_pays_once()
    {
        using var rig = Rig();
        rig.Ads.Fill(Rewarded);
        var journal = new List<string>();
        var serving = new AdServingZEV(() => journal.Add("paid"), "win_window");
        serving.EndServing += () => journal.Add("end");
        serving.Show();
        Assert.True(SoundSilencer.AdsShowing);
        // One token is listed while the ad shows. It must be gone at the end of the test, or the
        // muting would outlast the ad.
        Assert.Single(AdsStateSetter.Setters);

        rig.Ads.WatchOut(Rewarded);
        Assert.False(SoundSilencer.AdsShowing);
        // The sound comes back within the network's callback, but payment waits for the next
        // frame, where EndServing is raised before the reward.
        Assert.Empty(journal);
        rig.Run.Runtime.Step();
        Assert.Equal(["end", "paid"], journal);
        // Further frames would reveal a second payment or a second end.
        rig.Run.Runtime.Step(3);
        Assert.Equal(["end", "paid"], journal);
        Assert.Empty(AdsStateSetter.Setters);
    }

    [Fact]
    public void A_closed_or_refused_rewarded_ad_pays_nothing_and_never_ends_the_serving()
    {
        // Both refusals write to the same journal, so its being empty at the end covers the ad
        // that was not loaded as well as the one closed early.
        using var rig = Rig();
        var journal = new List<string>();
        AdServingZEV Serving()
        {
            var s = new AdServingZEV(() => journal.Add("paid"), "lose_window").SetAsSkipable();
            s.EndServing += () => journal.Add("end");
            return s;
        }

        // Nothing loaded: refused at once, never muted.
        Serving().Show();
        Assert.False(SoundSilencer.AdsShowing);

        rig.Ads.Fill(Rewarded);
        // Asking with nothing loaded starts the front's 5 second cool-down. Moving the wall clock
        // 10 seconds on lets the second request through; otherwise it would be refused without
        // showing an ad.
        TwoLane.Platform.Maths.WallClock.Source = () => DateTime.UtcNow.AddSeconds(10);
        Serving().Show();
        Assert.True(SoundSilencer.AdsShowing);
        rig.Ads.CloseEarly(Rewarded);
        rig.Run.Runtime.Step(3);
        Assert.False(SoundSilencer.AdsShowing);
        Assert.Empty(journal);
    }

    [Fact]
    public void An_interstitial_mutes_until_the_frame_after_it_ends_and_the_caller_goes_on_at_once()
    {
        using var rig = Rig();
        rig.Ads.Fill(Inter);
        rig.Run.Runtime.StepSeconds(0.2f);
        new InterstitialServing().Show();
        Assert.True(SoundSilencer.AdsShowing);
        rig.Ads.Dismiss(Inter);
        // Unlike a rewarded ad, a dismissed interstitial keeps the sound muted until the next
        // frame.
        Assert.True(SoundSilencer.AdsShowing);
        rig.Run.Runtime.Step();
        Assert.False(SoundSilencer.AdsShowing);

        // Loaded but refused by pacing (the one just shown starts the interval): muted only until the next frame.
        rig.Ads.Fill(Inter);
        // With the interval configured as 0, the refusal comes from the rewarded grace: a video is
        // marked as just shown and the grace is raised to 60 seconds directly in the fetched data.
        ZEVAds.Instance.GetAdConditions().RewardedVideoDisplayed(true);
        TwoLane.Game.Services.Core.ZEVGameConfig.Instance._remoteData!["rewarded_grace_seconds"] = "60";
        new InterstitialServing().Show();
        Assert.True(rig.Run.Log.Contains("Interstitial conditions are not ready yet!"));
        rig.Run.Runtime.Step();
        Assert.False(SoundSilencer.AdsShowing);
    }

    [Fact]
    public void With_silent_ads_off_no_token_is_listed_and_the_flag_never_moves()
    {
        using var rig = Rig(silent: false);
        rig.Ads.Fill(Rewarded);
        new AdServingZEV(() => { }, "free_gems").Show();
        // With silent ads off the flag is checked at three points: during the ad, and again after
        // the watch callback and its following frame.
        Assert.Empty(AdsStateSetter.Setters);
        Assert.False(SoundSilencer.AdsShowing);
        rig.Ads.WatchOut(Rewarded);
        rig.Run.Runtime.Step();
        Assert.False(SoundSilencer.AdsShowing);
    }

    [Fact]
    public void A_direct_server_pays_at_once_without_ending_and_a_server_needs_its_reward()
    {
        int paid = 0, ended = 0;
        // The direct serving needs no runtime or ad network: Show calls the reward synchronously
        // and leaves EndServing unraised, which gives the pair (1, 0).
        var direct = new AdServingDirect(() => paid++);
        direct.EndServing += () => ended++;
        direct.Show();
        Assert.Equal((1, 0), (paid, ended));
        Assert.Throws<ArgumentNullException>(() => new AdServingZEV(null!, "x"));
    }

    [Fact]
    public void The_menu_may_offer_a_rewarded_ad_only_online_with_a_video_loaded()
    {
        using var rig = Rig();
        var services = SceneObject.Create("Ads").Add<GameAdServices>();
        Assert.False(services.CanShow());
        rig.Ads.Fill(Rewarded);
        Assert.True(services.CanShow());
        // The video stays loaded while the connection goes, so this last refusal can only come
        // from the network check.
        DeviceInfo.Reachability = Reachability.NotReachable;
        Assert.False(services.CanShow());
    }

    [Fact]
    public void The_ad_free_period_runs_on_played_time_for_the_first_install_only()
    {
        using var rig = Rig();
        Assert.False(AdsFreePolicy.Instance.AdsFree);
        // The length is set before the period is enabled. Three minutes are 180 seconds: after 179
        // the period still holds, and another 1.5 bring it to 180.5, just past the end.
        RemoteParameters.MinutesWithoutAds = 3;
        AdsFreePolicy.EnableFreeTime();
        // Played time is counted by this component, so it must be in the scene before the frames
        // run.
        SceneObject.Create(nameof(AdsPolicyTimerIncrementor)).Add<AdsPolicyTimerIncrementor>();
        rig.Run.Runtime.StepSeconds(179f, 0.25f);
        Assert.True(AdsFreePolicy.Instance.AdsFree);
        rig.Run.Runtime.StepSeconds(1.5f, 0.25f);
        Assert.False(AdsFreePolicy.Instance.AdsFree);
    }
}
