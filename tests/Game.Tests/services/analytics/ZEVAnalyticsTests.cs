/*
 * Runs the analytics facade against recorded or loopback transports and checks its stored user
 * record, session numbering, event contents and lifecycle calls. Most tests build an AnalyticsRun,
 * read its Analytics, plug a RecordingServer in through Plugged and only then call Init, because
 * Init is what starts the transport and sends the opening events. Stored reads the persisted
 * record back, which keeps the checks apart from the facade's in-memory state. Time comes from the
 * run's own clock, moved by hand. The loopback publisher is shared by the class through its
 * fixture, so it is cleared before and after each test.
 */
using TwoLane.Game.Services.Analytics;
using TwoLane.Game.Services.Core;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Storage;
using TwoLane.PublisherServer;

namespace TwoLane.Game.Tests.Services.Analytics;

public sealed class ZEVAnalyticsTests : IClassFixture<PublisherFixture>, IDisposable
{
    /// <summary>A value that picks no transport, so the one a test plugs in stays.</summary>
    const int NoProtocol = 2;
    readonly LoopbackPublisher _server;

    public ZEVAnalyticsTests(PublisherFixture fixture)
    {
        _server = fixture.Server;
        _server.Clear();
    }

    public void Dispose() => _server.Clear();

    /// <summary>
    /// Call this before Init: the recorder only sees calls made after it is assigned, and Init and
    /// the opening events are among those the tests count. It relies on a run built with
    /// NoProtocol.
    /// </summary>
    static RecordingServer Plugged(ZEVAnalytics analytics)
    {
        var recorder = new RecordingServer();
        analytics.AnalyticsServer = recorder;
        return recorder;
    }

    /// <summary>
    /// Parses the preference text on each call, so an assertion sees what has been written by that
    /// moment and not an older copy.
    /// </summary>
    static UserData Stored() => ServiceJson.Read<UserData>(Prefs.ReadString(Constants.AnalyticsData))!;

    [Fact]
    public void Launches_count_sessions_send_first_open_once_and_one_app_update_per_version_change()
    {
        // The three launches share this folder, which is how the user record and preferences of
        // one run reach the next. The GUID keeps parallel or repeated test runs apart.
        string appPath = Path.Combine(Path.GetTempPath(), "twolane-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(appPath);
        try
        {
            string userId;
            using (var first = new AnalyticsRun(appPath: appPath, protocol: NoProtocol))
            {
                var analytics = first.Analytics;
                var sent = Plugged(analytics);
                Assert.True(analytics.IsFirstSession);
                // Nothing has called Init yet, so the session is already counted and stored by the
                // time the facade is handed out. Play count stays 0 until a level ends.
                Assert.Equal((1, 0, AnalyticsRun.Start), (Stored().AmountSession, Stored().PlayCount,
                    DateTimeOffset.FromUnixTimeMilliseconds(Stored().FirstTouchTimestamp).UtcDateTime));
                userId = Stored().UserId;
                Assert.Matches("^[0-9a-f-]{36}$", userId);

                // The second call has to change nothing: below, the transport is started once and
                // each opening event appears once.
                analytics.Init();
                analytics.Init();

                Assert.Equal(["first_open", "session_start"], sent.Types);
                Assert.Equal(Stored().FirstTouchTimestamp.ToString(), sent.Sent[0].EventData["first_open_time"]);
                Assert.Equal(analytics.GetSessionId().ToString(), sent.Sent[1].EventData["session_id"]);
                Assert.Equal("1", sent.Sent[1].EventData["session_number"]);
                Assert.Equal(1, sent.Inits);
                Assert.Contains("[INFO]ZEV/Init: Initializing Analytics. IsFirstSession: True Sessions: 1", first.Log.Texts);
                Assert.Contains("[INFO]ZEV/Init: User ID: " + userId, first.Log.Texts);

                // The id is the milliseconds since 2015 in its high bits, nothing below them for a launch's first id.
                long id = analytics.GetSessionId();
                Assert.Equal((long)(AnalyticsRun.Start - new DateTime(2015, 1, 1, 0, 0, 0, DateTimeKind.Utc)).TotalMilliseconds, id >> 22);
                // The mask (1 << 22) - 1 is 4194303, the low 22 bits, which are the part that the
                // shift by 22 above drops.
                Assert.Equal(0, id & ((1 << 22) - 1));
                // Leaves a mark for the next launch. Session 2 reports it and still has the key;
                // by session 3 both are gone, so the mark counts for one later launch only.
                PrefsStorage.Instance.SetInt(Constants.WasStepbackSamplingUser, 1);
            }

            foreach (var (version, session, expected, sampled) in new[]
            {
                ("1.3.0", 2, new[] { "app_update", "session_start" }, true),
                ("1.3.0", 3, new[] { "session_start" }, false),
            })
            {
                // Disposed at the end of each pass, so one launch is closed before the next opens
                // the same folder.
                using var later = new AnalyticsRun(appPath: appPath, protocol: NoProtocol);
                // The version has to be in place before Init, which compares it with the stored
                // one. Session 2 goes from 1.2.3 to 1.3.0 and sends app_update; session 3 finds
                // 1.3.0 already stored and does not.
                DeviceInfo.Version = version;
                var analytics = later.Analytics;
                var sent = Plugged(analytics);
                analytics.Init();

                Assert.False(analytics.IsFirstSession);
                Assert.Equal(expected, sent.Types);
                // session_start is the last event in both passes, while its index differs: 1 after
                // an app_update, 0 without one.
                Assert.Equal(session.ToString(), sent.Sent[^1].EventData["session_number"]);
                Assert.Equal((userId, session), (Stored().UserId, Stored().AmountSession));
                Assert.Equal(version, Prefs.ReadString(Constants.AppVersion));
                Assert.Equal(sampled, analytics.StepbackSamplingUser);
                Assert.Equal(sampled, Prefs.Has(Constants.WasStepbackSamplingUser));
                if (session == 2)
                    Assert.Equal(("1.2.3", "1.3.0"), (sent.Sent[0].EventData["from"], sent.Sent[0].EventData["to"]));
            }
        }
        finally { Directory.Delete(appPath, recursive: true); }
    }

    [Fact]
    public void An_unreadable_user_record_is_replaced_by_a_fresh_one_and_start_up_goes_on()
    {
        using var run = new AnalyticsRun(protocol: NoProtocol);
        run.Services.Runtime.AllowExceptions();
        // The JSON stops right after the key, so parsing fails. It is written before the facade is
        // first read, because the stored record has been loaded by the time run.Analytics returns.
        Prefs.WriteString(Constants.AnalyticsData, "{\"user_id\":");

        var analytics = run.Analytics;
        var sent = Plugged(analytics);
        analytics.Init();

        Assert.Contains("[ERROR]ZEV/LoadUserData: The stored analytics user record is unreadable; starting a new one", run.Log.Texts);
        Assert.True(analytics.IsFirstSession);
        // The replacement must also be persisted; otherwise the next launch would meet the broken
        // text again.
        Assert.Equal(analytics.UserData!.UserId, Stored().UserId);
        Assert.Equal(["first_open", "session_start"], sent.Types);
    }

    [Fact]
    public void Init_reached_from_both_callbacks_of_one_request_runs_once()
    {
        using var run = new AnalyticsRun(_server, protocol: NoProtocol);
        run.Services.Runtime.AllowExceptions();
        var analytics = run.Analytics;
        var sent = Plugged(analytics);
        int errors = 0;

        // As the start-up chain does after the install ping: success and failure both go on to analytics.
        RequestRunner.Post<GenericEvent, PushBatchResponse>(RequestType.Ga, new GenericEvent("ping"), false,
            _ =>
            {
                // Init succeeds here and the throw follows it, which sends the same request on to
                // its failure callback. That callback calls Init a second time, and the single
                // pair of events below shows that the repeat did nothing.
                analytics.Init();
                throw new InvalidOperationException("a later start-up step failed");
            },
            _ =>
            {
                errors++;
                analytics.Init();
            });
        // Waits for the failure callback and not for the events, since those are already there
        // after the first Init.
        run.StepUntil(() => errors > 0);

        Assert.Equal(["first_open", "session_start"], sent.Types);
        Assert.Equal(1, sent.Inits);
    }

    [Fact]
    public void Level_time_leaves_out_the_last_background_span_and_pauses_send_engagement()
    {
        using var run = new AnalyticsRun(protocol: NoProtocol);
        var t = AnalyticsRun.Start;
        var analytics = run.Analytics;
        var sent = Plugged(analytics);
        analytics.Init();
        var runtime = run.Services.Runtime;

        void At(double seconds) => run.Now = t.AddSeconds(seconds);
        // Pauses at one time and resumes at another, with a step after each change so that it is
        // handled while the clock still shows that time.
        void Away(double from, double to)
        {
            At(from);
            runtime.SetPaused(true);
            run.Step();
            At(to);
            runtime.SetPaused(false);
            run.Step();
        }
        EventBase Last(string type) => sent.Sent.Last(e => e.EventType == type);

        // Starts at second 0, is away from 20 to 50 and ends at 90, so the duration is 90 - 30 =
        // 60 seconds. The engagement event sent at the pause covers the 20 seconds before it,
        // given as 20000 milliseconds.
        analytics.LogLevelEvent(1, LevelStatus.Start);
        Away(20, 50);
        At(90);
        analytics.LogLevelEvent(1, LevelStatus.Success);

        Assert.Equal("20000", Last("engagement").EventData["engagement_time_msec"]);
        Assert.Equal(("60", "1", "1"), (Last("level_event").EventData["duration"], Last("level_event").EventData["play_count"],
            Last("level_event").EventData["progress"]));
        Assert.Contains("[DEBUG]ZEV/HandleApplicationOnBackground: Time spent in background: 30 seconds", run.Log.Texts);

        // Starts at 100 and ends at 160 with two absences, 110 to 120 and 130 to 135. Only the
        // last, 5 seconds long, is taken off, which gives 60 - 5 = 55 and not 45. The last
        // engagement runs from the return at 120 to the pause at 130, hence 10000 milliseconds.
        At(100);
        analytics.LogLevelEvent("boss", LevelStatus.Start, new Dictionary<string, object> { ["gems"] = 3 });
        Away(110, 120);
        Away(130, 135);
        At(160);
        analytics.LogLevelEvent("boss", LevelStatus.Fail);

        var failed = Last("level_event");
        Assert.Equal(("boss", "55", "2", "0"), (failed.EventData["level"], failed.EventData["duration"], failed.EventData["play_count"],
            failed.EventData["status"]));
        // Single also proves that the extra parameter stays with the start event and is not
        // carried over to the fail event.
        Assert.Equal("3", sent.Sent.Single(e => e.EventData.ContainsKey("gems")).EventData["gems"]);
        Assert.Equal("10000", Last("engagement").EventData["engagement_time_msec"]);
        // Three absences, each giving true on pausing and false on resuming.
        Assert.Equal([true, false, true, false, true, false], sent.Pauses);
        // Two starts and two ends were logged, yet the count is 2: a level counts when it ends,
        // whether by success or by failure.
        Assert.Equal(2, Stored().PlayCount);
    }

    [Fact]
    public void Quitting_the_application_tells_the_transport_once()
    {
        using var run = new AnalyticsRun(_server, protocol: NoProtocol);
        var analytics = run.Analytics;
        var sent = Plugged(analytics);
        analytics.Init();
        run.Step();
        TwoLane.Platform.Loop.App.Quit();
        run.Step();
        // The recorder counts OnQuit whatever its argument, so a second call with the other value
        // would fail this too.
        Assert.Equal(1, sent.Quits);
        // The facade's singleton registration is cleared by the quit, as every services singleton's is.
        var registered = typeof(AutoSingletonMono<ZEVAnalytics>)
            .GetField("_instance", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        // The field is static, so GetValue takes no object. If _instance is renamed, GetField
        // returns null and this line throws before the assertion is reached.
        Assert.Null(registered.GetValue(null));
    }

    [Fact]
    public void Before_init_nothing_is_sent_or_counted_and_without_a_transport_counters_still_work()
    {
        using var run = new AnalyticsRun(_server, protocol: NoProtocol);
        var analytics = run.Analytics;
        // Of the four calls made before Init, only the advertising identifier leaves a trace. The
        // banner count stays 0, and the level success is missing from the play count, which ends
        // at 1 through the later fail.
        analytics.LogGenericEvent("early");
        analytics.OnImpression(AdUnitType.Banner);
        analytics.LogLevelEvent(1, LevelStatus.Success);
        analytics.SetAdvertisingIdentifier("adid-7");

        analytics.Init();
        // No recorder is plugged in and NoProtocol picks no transport, so from here on the facade
        // has nowhere to send. Counting and storing must work all the same.
        analytics.OnImpression(AdUnitType.Rewarded);
        analytics.OnImpression(AdUnitType.Rewarded);
        // A number cast to the enum must neither throw nor raise the banner or rewarded count.
        analytics.OnImpression((AdUnitType)9);
        analytics.LogMarketClick();
        analytics.LogLevelEvent(2, LevelStatus.Fail);
        // Lets time pass first, so that a request sent by mistake could arrive before the list is
        // checked to be empty.
        run.Pass(2);

        Assert.Empty(_server.Requests);
        Assert.Equal((0, 2), (analytics.SessionBannerCount, analytics.SessionRewardedCount));
        var stored = Stored();
        Assert.Equal((0, 2, 1, "adid-7"), (stored.AmountBannerImpressions, stored.AmountRewardedImpressions, stored.PlayCount,
            stored.AdvertisingIdentifier));
    }

    [Theory]
    [InlineData("100", true)]
    [InlineData("0", false)]
    public void A_fetched_configuration_samples_the_session_by_its_percentage(string percentage, bool sampled)
    {
        // 100 and 0 are the two ends of the percentage, so the outcome does not depend on the
        // number rolled. That is also why the log check below stops just before the roll.
        using var run = new AnalyticsRun(protocol: NoProtocol);
        var analytics = run.Analytics;
        // Put straight into the configuration's data before Fetch, as this run is given no
        // publisher to fetch it from.
        ZEVGameConfig.Instance._remoteData![ZEVGameConfig.GlobalConfigKeys.LineItemSamplingPercentage] = percentage;

        ZEVGameConfig.Instance.Fetch("adid-1");
        run.Step();

        Assert.Equal(sampled, analytics.SamplingUser);
        Assert.Contains(run.Log.Texts, t => t.StartsWith("[DEBUG]ZEV/GameConfigFetched: Sampling Percentage " + percentage + " You rolled: "));
        Assert.Equal(sampled, run.Log.Contains("CONGRATS! You have been selected as a sampling user"));
    }

    [Fact]
    public void Level_ad_and_generic_events_reach_the_publisher_over_http_with_the_user_and_session_facts()
    {
        using var run = new AnalyticsRun(_server, protocol: 0);
        var analytics = run.Analytics;
        // Set before Init so that even first_open, the earliest event, carries the identifier
        // checked in every post below.
        analytics.SetAdvertisingIdentifier("adid-9");
        analytics.Init();
        analytics.LogLevelEvent(4, LevelStatus.Start);
        // Only raises a counter. The rewarded_impression event comes from LogImpression on the
        // next line, which is why six posts are expected and not seven.
        analytics.OnImpression(AdUnitType.Rewarded);
        analytics.LogImpression(AdUnitType.Rewarded, "net", "p-2", 0.02, "win_window");
        analytics.LogGenericEventWithParams("buy_car", new Dictionary<string, object> { ["id"] = 5 });
        analytics.LogMarketClick();
        run.StepUntil(() => _server.RequestsTo(ServerRole.Analytics).Count == 6);
        // Runs on a little after the sixth post, so that a surplus one would show up in the list
        // taken next.
        run.Pass(1);

        var posts = _server.RequestsTo(ServerRole.Analytics);
        // Sorted by name, so the test does not depend on the order in which the posts arrive.
        Assert.Equal(["buy_car", "first_open", "level_event", "market_click", "rewarded_impression", "session_start"],
            posts.Select(p => p.Member("event_type")).Order());
        Assert.All(posts, p =>
        {
            Assert.Equal(analytics.UserData!.UserId, p.Member("user_id"));
            var facts = p.Json!.Value.GetProperty("user_properties");
            Assert.Equal(("adid-9", "1", analytics.GetSessionId().ToString()), (facts.GetProperty("advertising_id").GetString(),
                facts.GetProperty("session_number").GetString(), facts.GetProperty("session_id").GetString()));
        });
        var impression = posts.Single(p => p.Member("event_type") == "rewarded_impression").Json!.Value.GetProperty("event_data");
        // Numbers travel as strings: the revenue 0.02 arrives as "0.02", and the id 5 below as
        // "5".
        Assert.Equal(("win_window", "0.02"), (impression.GetProperty("rewarded_place").GetString(), impression.GetProperty("revenue").GetString()));
        Assert.Equal("5", posts.Single(p => p.Member("event_type") == "buy_car").Json!.Value.GetProperty("event_data").GetProperty("id").GetString());
    }
}
