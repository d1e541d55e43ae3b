/*
 * Checks how the HTTP analytics transport posts events one by one, keeps those it could not
 * deliver, and moves them to and from Prefs around a pause or restart. Undelivered events wait in
 * FailedEvents; OnPause(true) writes them to the store and OnPause(false) or Init reads them back.
 * A transport from Started also runs the retry routine, while one that is only constructed sends
 * without retrying. Tests steer it through the server's faults, the device's reachability or a
 * dead address, and step the run to let time pass.
 */
using System.Text.Json;
using TwoLane.Game.Services.Analytics;
using TwoLane.Game.Services.Core;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Storage;
using TwoLane.PublisherServer;

namespace TwoLane.Game.Tests.Services.Analytics;

public sealed class HttpTransportTests : IClassFixture<PublisherFixture>, IDisposable
{
    readonly LoopbackPublisher _server;

    public HttpTransportTests(PublisherFixture fixture)
    {
        _server = fixture.Server;
        _server.Clear();
    }

    public void Dispose() => _server.Clear();

    /// <summary>
    /// Changes the current settings, so it has to follow the creation of the run and precede the
    /// sends. It does not carry over: the restart test's second run reaches the loopback server
    /// without undoing it.
    /// </summary>
    static void PointAnalyticsAt(string address) => PlatformSettings.Current.Endpoints[HttpPaths.AnalyticsRole] = address;

    /// <summary>
    /// Lists ids in the order of arrival and includes posts the server answered with a fault, so an
    /// event retried twice appears three times.
    /// </summary>
    IReadOnlyList<string> PostedIds() => _server.RequestsTo(ServerRole.Analytics).Select(r => r.Member("event_id")!).ToArray();

    /// <summary>
    /// Init reads the stored list, so a test that prepares one must write it before calling this.
    /// </summary>
    static AnalyticsServerHttpImpl Started()
    {
        var http = new AnalyticsServerHttpImpl();
        http.Init();
        return http;
    }

    [Fact]
    public void The_same_event_sent_twice_is_posted_once_enciphered_in_its_publisher_form()
    {
        using var run = new AnalyticsRun(_server);
        var http = Started();
        var e = new GenericEvent("inter_click");

        http.Send(e);
        http.Send(e);
        run.StepUntil(() => run.Log.Contains("Successfully sent analytics event"));
        // Gives a second post for the repeated Send time to arrive before the single post is
        // asserted.
        run.Pass(1);

        var post = Assert.Single(_server.RequestsTo(ServerRole.Analytics));
        Assert.Equal("/v3", post.Path);
        Assert.Equal(["data"], post.FormParts);
        // The text the server recovers must equal the writer's output, while the raw body must
        // differ from it, which shows that the JSON did not travel in the open.
        Assert.Equal(ServiceJson.Write(e), post.PlainText);
        Assert.NotEqual(post.PlainText, post.BodyText);
        Assert.Contains("[WARN]ZEV/Send: Skipping event " + e.Id + " as it was already processed", run.Log.Warnings);
    }

    [Fact]
    public void Events_sent_offline_wait_and_then_go_out_one_to_two_seconds_apart()
    {
        using var run = new AnalyticsRun(_server);
        var http = Started();
        // Set after Init, so the retry routine is already running and has to sit out the eight
        // seconds below without posting or logging more than the one warning per Send.
        DeviceInfo.Reachability = Reachability.NotReachable;
        var events = new EventBase[] { new GenericEvent("a"), new GenericEvent("b"), new GenericEvent("c") };

        foreach (var e in events) http.Send(e);
        run.Pass(8);

        Assert.Equal(3, run.Log.Count("[WARN]ZEV/Send: Not sending Analytics data until the connection is back"));
        // Compares the same instances in the order they were sent; the posts further down must
        // keep that order.
        Assert.Equal(events, http.FailedEvents);
        Assert.Empty(_server.RequestsTo(ServerRole.Analytics));

        DeviceInfo.Reachability = Reachability.LocalArea;
        // Small steps find the moment of the first post to within 0.05 s. The 0.9 s that follow
        // then end before the shortest gap of one second, so a second post by that time would mean
        // the spacing is broken.
        run.StepUntil(() => PostedIds().Count == 1, dt: 0.05f);
        run.Pass(0.9, dt: 0.05f);
        Assert.Single(PostedIds());
        run.StepUntil(() => http.FailedEvents.Count == 0 && PostedIds().Count == 3);

        Assert.Equal(events.Select(e => e.Id), PostedIds());
        Assert.Equal(1, run.Log.Count("[INFO]ZEV/RetryFailedEvents: Retrying 3 failed events"));
    }

    [Fact]
    public void A_server_failure_keeps_the_event_listed_once_until_a_retry_gets_through_and_other_failures_drop_it()
    {
        using var run = new AnalyticsRun(_server);
        var http = Started();
        // Faults are used up in order: the first post gets 503, the second 500, and the third goes
        // through. That is why the same id is expected three times and the retry message twice.
        _server.FailNext(ServerRole.Analytics, ServerFault.Status(503, "busy"));
        _server.FailNext(ServerRole.Analytics, ServerFault.Status(500, "down"));
        var e = new GenericEvent("kept");

        http.Send(e);
        int mostListed = 0;
        // The condition runs on each step, so it also samples the length of the list. A peak of
        // two would mean a failed retry had listed the event again.
        run.StepUntil(() =>
        {
            mostListed = Math.Max(mostListed, http.FailedEvents.Count);
            return PostedIds().Count == 3 && http.FailedEvents.Count == 0;
        });

        Assert.Equal(1, mostListed);
        Assert.Equal([e.Id, e.Id, e.Id], PostedIds());
        Assert.Equal(2, run.Log.Count("Failed sending analytics event with error: RequestError. Will be retried at a later time"));
        // An emptied list is stored as an empty array; the key is not removed, unlike in the gRPC
        // transport.
        Assert.Equal("[]", Prefs.ReadString(Constants.EventData));

        // An answer that is not JSON fails as an exception, not as a request error, and such an
        // event is dropped instead of being listed for a retry.
        _server.FailNext(ServerRole.Analytics, ServerFault.NotJson);
        http.Send(new GenericEvent("dropped"));
        run.StepUntil(() => run.Log.Contains("Failed sending analytics event with error: Exception"));
        Assert.Empty(http.FailedEvents);
        run.Services.Runtime.AllowExceptions();
    }

    [Fact]
    public void Pause_parks_the_failed_events_a_second_notice_keeps_them_and_return_brings_them_back()
    {
        using var run = new AnalyticsRun(_server);
        // No retry routine here: only the sends under test reach the network.
        var http = new AnalyticsServerHttpImpl();
        // Connections to this address are refused at once, so both sends fail quickly while the
        // device still counts as online.
        PointAnalyticsAt(DeadEndpoint.Address());
        var first = new GenericEvent("first");
        var second = new GenericEvent("second");
        http.Send(first);
        http.Send(second);
        run.StepUntil(() => http.FailedEvents.Count == 2);

        http.OnPause(true);
        Assert.Empty(http.FailedEvents);
        var stored = JsonDocument.Parse(Prefs.ReadString(Constants.EventData)).RootElement;
        Assert.Equal(2, stored.GetArrayLength());
        // The marker is the bare class name, without namespace or assembly; loading uses it to
        // pick the event class.
        Assert.Equal("GenericEvent", stored[0].GetProperty("$type").GetString());

        // The engine's pause and the native layer's notice of the same trip away both arrive.
        http.OnPause(true);
        http.OnPause(false);

        // The second pause finds the list in memory empty and still reports two events, so it
        // counts those already stored and does not overwrite them with nothing.
        Assert.Equal(2, run.Log.Count("[INFO]ZEV/OnPause: Saving 2 events into offline buffer"));
        // Sorted on both sides, since the two failures may come back in either order.
        Assert.Equal(new[] { first.Id, second.Id }.Order(), http.FailedEvents.Select(e => e.Id).Order());
        Assert.All(http.FailedEvents, e => Assert.IsType<GenericEvent>(e));
    }

    [Fact]
    public void Stored_events_come_back_as_their_own_kinds_and_elements_of_unknown_kinds_are_dropped_with_a_warning()
    {
        using var run = new AnalyticsRun(_server);
        // Wakes the facade before the events are built, so they carry user facts and the round
        // trip has to preserve those as well.
        run.Services.Runtime.Step();
        var user = run.Analytics.UserData;
        var events = new EventBase[]
        {
            new LevelEvent("boss", LevelStatus.Fail, 12.5f, 3, new Dictionary<string, object> { ["gems"] = 4L }),
            new ImpressionEvent(AdUnitType.Rewarded, "net", "p", 0.25, false, 0, "car_refuel"),
            new GenericEvent("market_click"),
            new SessionStartEvent(77, 2),
            new UserEngagement(1234),
        };
        string written = ServiceJson.Write(events.ToList());
        // The four extras cover a marker naming a class that is no event, an unknown name, an
        // object without a marker, and an element that is not an object. Each is dropped with its
        // own warning, and the five real events around them still load.
        string stored = StoredArray(events,
            "{\"$type\":\"System.IO.FileInfo, System.IO.FileSystem\",\"OriginalPath\":\"/etc/passwd\"}",
            "{\"$type\":\"NoSuchEvent\",\"event_id\":\"x\"}",
            "{\"event_id\":\"unmarked\"}",
            "42");
        PrefsStorage.Instance.SetString(Constants.EventData, stored);

        var http = Started();

        Assert.Equal(events.Select(e => e.GetType()), http.FailedEvents.Select(e => e.GetType()));
        Assert.Equal(written, ServiceJson.Write(http.FailedEvents.ToList()));
        Assert.Equal(4, run.Log.Count("[WARN]ZEV/LoadOfflineBuffer: Dropping stored event"));
        Assert.Contains("[INFO]ZEV/LoadOfflineBuffer: Loaded 5 failed events from previous session", run.Log.Texts);
        Assert.NotNull(user);

        // Text that cannot be parsed must neither throw nor clear the list, so the five events
        // already in memory stay.
        PrefsStorage.Instance.SetString(Constants.EventData, "{torn");
        http.OnPause(false);
        Assert.Equal(5, http.FailedEvents.Count);
    }

    /// <summary>An event class the stored buffer does not know, as a later one might be.</summary>
    sealed class UnlistedEvent() : EventBase("unlisted");

    [Fact]
    public void Every_event_class_can_be_stored_and_an_unknown_one_is_skipped_with_a_warning()
    {
        // Looks up the concrete event classes by reflection, so a new one without a marker fails
        // here. UnlistedEvent lives in the test assembly and is therefore not among them.
        var kinds = typeof(EventBase).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(EventBase)) && !t.IsAbstract).ToArray();
        // Assert.All passes on an empty collection, so a search that found nothing would otherwise
        // go unnoticed.
        Assert.NotEmpty(kinds);
        Assert.All(kinds, k => Assert.True(OfflineEventBuffer.Lists(k), k.Name + " has no marker"));

        using var run = new AnalyticsRun(_server);
        var http = new AnalyticsServerHttpImpl();
        DeviceInfo.Reachability = Reachability.NotReachable;
        var kept = new GenericEvent("kept");
        var unlisted = new UnlistedEvent();

        http.Send(kept);
        http.Send(unlisted);
        // An event without a stored form is still held in memory; it is lost only when the pause
        // writes the list out.
        Assert.Equal([kept, unlisted], http.FailedEvents);
        http.OnPause(true);
        http.OnPause(false);

        Assert.Equal([kept.Id], http.FailedEvents.Select(e => e.Id));
        Assert.Contains($"[WARN]ZEV/StoreFailedEvents: Not storing event {unlisted.Id}: its kind UnlistedEvent has no stored form", run.Log.Warnings);
    }

    /// <summary>The buffer as the transport writes it, with hand-made elements appended.</summary>
    static string StoredArray(IEnumerable<EventBase> events, params string[] extra)
    {
        var http = new AnalyticsServerHttpImpl();
        // Being offline puts the events straight into the failed list without a post, and the
        // pause then writes them. Reachability is set to LocalArea afterwards, whatever it was
        // before.
        DeviceInfo.Reachability = Reachability.NotReachable;
        foreach (var e in events) http.Send(e);
        http.OnPause(true);
        DeviceInfo.Reachability = Reachability.LocalArea;
        string text = Prefs.ReadString(Constants.EventData);
        // Cuts the closing bracket and appends: "[a,b]" with the extra x becomes "[a,b,x]". It
        // needs at least one event, because "[]" would turn into "[,x]".
        return text[..^1] + "," + string.Join(",", extra) + "]";
    }

    [Fact]
    public void Events_sent_while_the_server_is_down_arrive_after_it_comes_back_across_a_pause_and_a_restart()
    {
        string appPath = Path.Combine(Path.GetTempPath(), "twolane-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(appPath);
        try
        {
            using (var first = new AnalyticsRun(_server, appPath))
            {
                PointAnalyticsAt(DeadEndpoint.Address());
                var analytics = first.Analytics;
                analytics.Init();
                analytics.LogLevelEvent(1, LevelStatus.Start);
                var http = Assert.IsType<AnalyticsServerHttpImpl>(analytics.AnalyticsServer);
                first.StepUntil(() => http.FailedEvents.Count == 3);
                // Leaves time for retries against the dead address; they must neither lose nor
                // repeat any of the three events.
                first.Pass(8);

                first.Services.Runtime.SetPaused(true);
                first.StepUntil(() => first.Log.Contains("Saving 3 events into offline buffer"));
                // The native layer's notice of the same pause, as the services facade passes it on.
                analytics.HandleApplicationOnBackground(true);
                first.Pass(1);
                first.Services.Runtime.SetPaused(false);
                // Five are the three parked events plus two engagement events from the trip to the
                // background. The level event below makes six.
                first.StepUntil(() => http.FailedEvents.Count == 5);
                analytics.LogLevelEvent(1, LevelStatus.Fail);
                first.StepUntil(() => http.FailedEvents.Count == 6);
                Assert.Empty(_server.RequestsTo(ServerRole.Analytics));
            }

            using var second = new AnalyticsRun(_server, appPath);
            second.Analytics.Init();
            // Seven are the six left unsent by the first run plus this launch's session_start.
            second.StepUntil(() => _server.RequestsTo(ServerRole.Analytics).Count == 7);
            // Gives late retries time to post something twice before the exact count and the
            // distinct ids are checked.
            second.Pass(12);

            var posts = _server.RequestsTo(ServerRole.Analytics);
            Assert.Equal(7, posts.Count);
            Assert.Equal(7, posts.Select(p => p.Member("event_id")).Distinct().Count());
            Assert.Equal(["engagement", "engagement", "first_open", "level_event", "level_event", "session_start", "session_start"],
                posts.Select(p => p.Member("event_type")).Order());
            Assert.Equal("[]", Prefs.ReadString(Constants.EventData));
        }
        finally { Directory.Delete(appPath, recursive: true); }
    }
}
