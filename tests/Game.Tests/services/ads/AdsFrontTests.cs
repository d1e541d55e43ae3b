/*
 * Checks the ads front: retry waits after failed loads, the rewarded cool-down, interstitial
 * pacing, and the reporting of impressions and waterfall records. Rig queues a configuration
 * reply, starts the services up to the ads and hands the wall clock to _now. Two clocks are
 * therefore in play: retries and pacing are driven by stepping frames, whereas the cool-down and
 * the age of the install are driven by changing _now. Ad results come from the fake network, and
 * reported events are read back from the loopback publisher.
 */
using TwoLane.Game.Services.Ads;
using TwoLane.Game.Services.Analytics;
using TwoLane.Game.Services.Core;
using TwoLane.Game.Tests.Services.Startup;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Sdk.Fakes;
using TwoLane.PublisherServer;

namespace TwoLane.Game.Tests.Services.Ads;

public sealed class AdsFrontTests : IClassFixture<PublisherFixture>, IDisposable
{
    const string Inter = "inter-unit", Rewarded = "rewarded-unit";
    readonly LoopbackPublisher _server;
    /// <summary>
    /// The wall clock reads this field through a closure, so assigning to it moves the time for the
    /// services at once. Stepping frames does not change it.
    /// </summary>
    DateTime _now = new(2026, 5, 1, 9, 0, 0, DateTimeKind.Utc);

    public AdsFrontTests(PublisherFixture fixture)
    {
        _server = fixture.Server;
        _server.Clear();
    }

    public void Dispose() => _server.Clear();

    /// <summary>
    /// The text given as config is placed between the braces of "data", so it must be a list of
    /// JSON members without outer braces. The clock is replaced before start-up runs, so start-up
    /// already sees the fixed date.
    /// </summary>
    StartupRig Rig(string config = "", Action<Settings>? authored = null)
    {
        _server.Reply(ServerRole.Config, "{\"data\":{" + config + "}}", "/v1");
        var rig = new StartupRig(_server, authored);
        WallClock.Source = () => _now;
        rig.StartAndRunToAds();
        rig.Run.Runtime.Step();
        return rig;
    }

    static int Count(FakeAds ads, string call) => ads.Calls.Only(call).Count;

    [Fact]
    public void Failed_loads_are_asked_again_after_ln_of_the_failures_plus_one_and_a_load_resets_the_wait()
    {
        using var rig = Rig();
        var ads = rig.Ads;
        // Start-up has made the first request by itself, and the failures below are answers to
        // requests already pending.
        Assert.Equal(1, Count(ads, "Interstitial.Request"));
        var waits = new List<float>();
        for (int failure = 0; failure < 3; failure++)
        {
            float failedAt = Clock.Time;
            // The count is taken before the failure is raised, so a retry made at once would be
            // measured as a wait of about one frame and fall below the expected range.
            int before = Count(ads, "Interstitial.Request");
            ads.FailLoad(Inter);
            rig.Run.Runtime.Runtime.Step(0.01);
            while (Count(ads, "Interstitial.Request") == before) rig.Run.Runtime.Runtime.Step(0.01);
            // Expected waits are about 0.69, 1.10 and 1.39 seconds for the first, second and third
            // failure in a row. Frames of 10 ms explain the 0.011 allowance: one frame plus a
            // little rounding.
            waits.Add(Clock.Time - failedAt);
        }
        // Each wait ends at the first 10 ms frame after ln(2), ln(3) and ln(4) seconds.
        for (int i = 0; i < 3; i++) Assert.InRange(waits[i], MathF.Log(i + 2), MathF.Log(i + 2) + 0.011f);

        ads.Fill(Inter);
        Assert.True(ZEVAds.Instance.IsInterstitialAvailable());
        // After the load the waits start again: the shown ad's end asks for the next one at once.
        int loaded = Count(ads, "Interstitial.Request");
        // Conditions are ignored because the interval since start-up would otherwise hold the ad
        // back. No frame is stepped after the dismissal, so the new request must be made within
        // that callback.
        ZEVAds.Instance.ShowInterstitial(null, ignoreConditions: true);
        ads.Dismiss(Inter);
        Assert.Equal(loaded + 1, Count(ads, "Interstitial.Request"));
    }

    [Fact]
    public void A_watched_rewarded_video_pays_once_a_closed_one_pays_nothing_and_requests_cool_down_for_5_s()
    {
        using var rig = Rig();
        var ads = rig.Ads;
        var front = ZEVAds.Instance;
        var results = new List<bool>();
        ads.Fill(Rewarded);
        front.ShowRewardedVideo(results.Add, "win_window");
        ads.WatchOut(Rewarded);
        Assert.Equal([true], results);

        // Within the cool-down: refused at once, the wait shown in whole seconds left.
        foreach (var (after, left) in new[] { (0.5, 5), (4.5, 1) })
        {
            var at = _now;
            _now = at.AddSeconds(after);
            front.ShowRewardedVideo(results.Add, "win_window");
            Assert.True(rig.Run.Log.Contains($"Please cool down! {left} seconds Remaining"), $"{after} s");
            // Going back to the moment of the first show makes both delays count from the same
            // start and not add up.
            _now = at;
        }
        // A refusal still answers its caller, with false and without waiting, so the caller is not
        // left hanging.
        Assert.Equal([true, false, false], results);

        // Exactly 5 seconds after the first request the cool-down counts as over.
        _now = _now.AddSeconds(5);
        ads.Fill(Rewarded);
        front.ShowRewardedVideo(results.Add, "win_window");
        ads.CloseEarly(Rewarded);
        // A reward that arrives after the close must be ignored: the list gains one false from
        // closing and nothing more.
        ads.Raise(Rewarded, ["RewardEarned"]);
        Assert.Equal([true, false, false, false], results);

        // Asking with nothing loaded also starts a cool-down.
        _now = _now.AddSeconds(5);
        front.ShowRewardedVideo(results.Add, "win_window");
        Assert.True(rig.Run.Log.Contains("Rewarded Video is not loaded yet!"));
        ads.Fill(Rewarded);
        // Two seconds into the cool-down a loaded ad is still refused. The six results are one
        // payment, two cool-down refusals, the early close, the request with nothing loaded and
        // this last refusal.
        _now = _now.AddSeconds(2);
        front.ShowRewardedVideo(results.Add, "win_window");
        Assert.Equal([true, false, false, false, false, false], results);
    }

    /// <summary>
    /// The columns are the case, the scheme number, the list and the expected seconds. Scheme 1
    /// goes by whole days since first touch, 2 by sessions and 3 by interstitials seen. Sessions
    /// count from one, so session 3 takes the third entry, 20, and session 10 stays on the last.
    /// Days and interstitials count from zero: 1.9 days is day 1 and takes the second entry, 30. A
    /// first touch in the future takes the first entry, and an empty or unreadable list gives the
    /// plain interval of 45.
    /// </summary>
    public static TheoryData<string, int, string, int> Intervals() => new()
    {
        { "sessions 1", 2, "[60,40,20]", 60 },
        { "sessions 3", 2, "[60,40,20]", 20 },
        { "sessions 10", 2, "[60,40,20]", 20 },
        { "first touch in the future", 1, "[60,30]", 60 },
        { "1.9 days", 1, "[60,30]", 30 },
        { "0.5 days", 1, "[60,30]", 60 },
        { "no list", 3, "[]", 45 },
        { "no JSON", 3, "sixty", 45 },
        { "inters 1", 3, "[10,20,30]", 20 },
    };

    [Theory]
    [MemberData(nameof(Intervals))]
    public void The_interstitial_interval_follows_its_scheme_and_falls_back_on_anything_unreadable(string why, int scheme, string list, int expected)
    {
        using var rig = Rig();
        var config = ZEVGameConfig.Instance;
        // The same list goes under all three keys, so the result depends on which user fact the
        // scheme picks and not on which list it reads.
        config._remoteData = new Dictionary<string, string>
        {
            ["ad_interval_config_id"] = scheme.ToString(),
            ["interstitial_interval_seconds"] = "45",
            ["ad_interval_days_config"] = list,
            ["ad_interval_sessions_config"] = list,
            ["ad_interval_ads_config"] = list,
        };
        var user = ZEVAnalytics.Instance!.UserData!;
        // The case text doubles as input: skipping nine characters drops "sessions " and leaves
        // the number, so those rows must keep that exact form.
        user.AmountSession = why.StartsWith("sessions") ? int.Parse(why[9..]) : 1;
        user.AmountInterstitialImpressions = why == "inters 1" ? 1 : 0;
        double days = why switch { "first touch in the future" => -2, "1.9 days" => 1.9, "0.5 days" => 0.5, _ => 0 };
        // First touch is kept in Unix milliseconds. Subtracting -2 days puts it two days ahead of
        // the clock, which makes the future case.
        user.FirstTouchTimestamp = new DateTimeOffset(_now.AddDays(-days)).ToUnixTimeMilliseconds();

        Assert.Equal(expected, ZEVAds.Instance.GetAdConditions().GetCurrentAdInterval());
    }

    [Fact]
    public void Interstitials_wait_the_interval_from_start_up_and_after_each_one_and_the_grace_after_a_rewarded_video()
    {
        using var rig = Rig("\"interstitial_interval_seconds\":\"30\",\"rewarded_grace_seconds\":\"5\"");
        var ads = rig.Ads;
        var front = ZEVAds.Instance;
        ads.Fill(Inter);
        int completed = 0;
        front.ShowInterstitial(() => completed++, false);
        // The ad is loaded but the 30 seconds since start-up have not passed. The completion
        // callback still runs at once, so a refused ad does not block the game.
        Assert.Equal(1, completed);
        Assert.True(rig.Run.Log.Contains("Interstitial conditions are not ready yet!"));

        rig.Run.Runtime.StepSeconds(31f, 0.25f);
        front.ShowInterstitial(() => completed++, false);
        // While the ad is on screen the count stays at 1; completion comes with the dismissal.
        Assert.Equal(1, completed);
        ads.Dismiss(Inter);
        Assert.Equal(2, completed);

        // The next one waits out the interval from this one; a watched rewarded video adds its grace.
        ads.Fill(Inter);
        rig.Run.Runtime.StepSeconds(31f, 0.25f);
        // The 30 second interval is already over here, so the refusal is due to the 5 second grace
        // alone, and 5.5 seconds later the conditions hold again.
        front.GetAdConditions().RewardedVideoDisplayed(true);
        Assert.False(front.GetAdConditions().AreConditionsMet());
        rig.Run.Runtime.StepSeconds(5.5f, 0.25f);
        Assert.True(front.GetAdConditions().AreConditionsMet());
        // Ignoring the conditions shows at once.
        front.GetAdConditions().InterstitialDisplayed();
        front.ShowInterstitial(() => completed++, true);
        ads.Dismiss(Inter);
        Assert.Equal(3, completed);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("tok-rv", true)]
    public void A_rewarded_impression_counts_always_and_is_reported_only_with_its_attribution_token(string token, bool reported)
    {
        using var rig = Rig("\"enable_ltv_prediction\":\"1\"", s => s.TrackletRewardedImpressionEvent = token);
        var attribution = new FakeAttribution();
        // The recording attribution client is plugged in before the impression is raised, so its
        // Track calls can be counted.
        Sdks.Attribution = attribution;
        LTVPrediction.Instance.Init();
        rig.Ads.Fill(Rewarded);
        ZEVAds.Instance.ShowRewardedVideo(_ => { }, "lose_window");
        rig.Ads.RaiseImpression(Rewarded, new AdImpression("Rewarded Video", 0.02, "net", "place-1", "{\"r\":1}"));
        rig.Run.Runtime.Step(2);

        // Counting and the revenue sum don't depend on the token: both cases expect one impression
        // and 0.02.
        Assert.Equal(1, ZEVAnalytics.Instance!.SessionRewardedCount);
        Assert.Equal(0.02, LTVPrediction.Instance.Data!.RevenueSum);
        Assert.Equal(reported, attribution.Calls.Only("Track").Count == 1);
        // A second of frames gives an unwanted event time to show up in the case without a token.
        // With a token the next line waits for the event, which crosses a real network connection.
        rig.Run.Runtime.StepSeconds(1f);
        if (reported) rig.Run.StepUntil(() => rig.EventTypes().Contains("rewarded_impression"));
        Assert.Equal(reported, rig.EventTypes().Contains("rewarded_impression"));
    }

    [Fact]
    public void Waterfall_records_reach_analytics_and_their_events_are_listed_in_the_offline_buffer()
    {
        // The buffer must know these event types by name of class, and this needs no running
        // services, so it is checked before the rig is built.
        foreach (var type in new[] { typeof(AdLoadEvent), typeof(StepbackFill), typeof(PredictionEvent), typeof(D0RangeEvent),
                     typeof(ConversionValueConsumeEvent) })
            Assert.True(OfflineEventBuffer.Lists(type), type.Name);

        // A sampling share of 100 percent puts this user in the sample for certain, so the
        // line-item records below are not left to chance.
        using var rig = Rig("\"line_item_sampling_percentage\":\"100\"");
        Assert.True(ZEVAnalytics.Instance!.SamplingUser);
        var bridge = new FakeNativeBridge();
        bridge.SendFromPlugin("OnLineItemFilled", "{\"ad_type\":\"BANNER\",\"duration\":12,\"line\":\"li\",\"fill_index\":2}");
        bridge.SendFromPlugin("OnLineItemFailed", "{\"ad_type\":\"INTERSTITIAL\"}");
        rig.Run.StepUntil(() => rig.EventTypes().Count(t => t == "line_item_request") == 2);
        var filled = _server.RequestsTo(ServerRole.Analytics).Where(r => r.Member("event_type") == "line_item_request")
            .Select(r => r.Json!.Value.GetProperty("event_data")).ToArray();
        // Filled becomes status 1 and failed status 0. Event data travels as text, so the number
        // 12 from the plugin comes back as "12", and the ad type arrives in lower case.
        Assert.Contains(filled, d => d.GetProperty("status").GetString() == "1" && d.GetProperty("duration").GetString() == "12");
        Assert.Contains(filled, d => d.GetProperty("status").GetString() == "0" && d.GetProperty("ad_type").GetString() == "interstitial");
    }
}
