/*
 * Drives the gRPC analytics transport against a loopback publisher to check its messages, retries,
 * circuit breaker, deadline and stored list. A test queues faults or takes the tracker down, sends
 * events, steps the run until a condition holds, and then reads the calls the server recorded and
 * the run's log. The tests share the fixture's server, so it is cleared around each of them. The
 * transport's TimeScale is static and is set before Init, so the waits seen here are the normal
 * ones divided by it.
 */
using Grpc.Core;
using TwoLane.Game.Services.Analytics;
using TwoLane.Game.Services.Core;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Storage;
using TwoLane.PublisherServer;
using Proto = TwoLane.Game.Services.Analytics.Proto;

namespace TwoLane.Game.Tests.Services.Analytics;

public sealed class GrpcTransportTests : IClassFixture<PublisherFixture>, IDisposable
{
    /// <summary>
    /// With this value the facade creates the gRPC transport, as the restart test asserts by type;
    /// the HTTP tests leave the argument out and get the other one.
    /// </summary>
    const int Protocol = 1;
    readonly LoopbackPublisher _server;

    /// <summary>
    /// xUnit builds a new instance for each test but hands over the same fixture, so clearing here
    /// lets counts such as Calls start from zero.
    /// </summary>
    public GrpcTransportTests(PublisherFixture fixture)
    {
        _server = fixture.Server;
        _server.Clear();
    }

    public void Dispose() => _server.Clear();

    /// <summary>A started transport whose waits, deadline and open time run <paramref name="faster"/> times quicker.</summary>
    static AnalyticsServergRPCImpl Started(double faster = 10)
    {
        // Static, so the value outlives this transport and stays until something sets it again. At
        // the default of 10 the five second deadline becomes 0.5 s and the three second retry wait
        // 0.3 s.
        AnalyticsServergRPCImpl.TimeScale = faster;
        var rpc = new AnalyticsServergRPCImpl();
        rpc.Init();
        return rpc;
    }

    /// <summary>
    /// A missing key counts as zero, because the transport removes the key once its list has been
    /// delivered. A stored value that is not a JSON array would throw here.
    /// </summary>
    static int StoredCount() => Prefs.Has(Constants.EventDatagRPC)
        ? System.Text.Json.JsonDocument.Parse(Prefs.ReadString(Constants.EventDatagRPC)).RootElement.GetArrayLength()
        : 0;

    [Fact]
    public void An_event_reaches_the_tracker_as_its_message_with_empty_text_for_what_it_lacks()
    {
        using var run = new AnalyticsRun(_server, protocol: Protocol);
        // Built before run.Analytics is first used, so it carries no user facts and later shows
        // how missing values are mapped.
        var early = new GenericEvent("inter_click");
        // Has to precede the construction of the level event below, which is expected to carry
        // this attribution.
        run.Analytics.UserAttribution = new AttributionRecord("ad-1", "Organic", "g", "c", "cr", "cl", "tn", "tt");
        var e = new LevelEvent(3, LevelStatus.Success, 1.5f, 2, null);
        e.Device.Carrier = null;
        e.Location.Country = "FR";
        var rpc = Started();

        rpc.Send(early);
        rpc.Send(e);
        rpc.Send(e);
        run.StepUntil(() => _server.DeliveredEventIds.Count == 2);
        // Both events have arrived by now; the extra time would let a call for the repeated Send
        // show up and break the count of two.
        run.Pass(1);

        var calls = _server.Calls;
        Assert.Equal(2, calls.Count);
        // Calls are picked by event id, as nothing here fixes the order in which the two arrive.
        var message = Proto.Event.Parser.ParseFrom(calls.Single(c => c.EventIds[0] == e.Id).Payload);
        // Both sides come from the same mapping, so this only proves that the message survives the
        // wire. The literal comparisons below check the mapping itself.
        Assert.Equal(AnalyticsServergRPCImpl.ToMessage(e), message);
        Assert.Equal(("level_event", e.Time, run.Analytics.UserData!.UserId), (message.Type, message.Timestamp, message.UserID));
        // The null carrier arrives as empty text, since a protobuf string cannot be null. The
        // country is empty too although the event was given FR, so the message does not carry that
        // value.
        Assert.Equal(("", "", ""), (message.Device.Carrier, message.Device.IPAddress, message.Location.Country));
        Assert.Equal(("ad-1", "Organic", "tt"), (message.Attribution.AdID, message.Attribution.Network, message.Attribution.TrackerToken));
        Assert.Equal("1.5", message.EventData["duration"]);
        Assert.Equal("", message.UserProperties["advertising_id"]);

        var bare = Proto.Event.Parser.ParseFrom(calls.Single(c => c.EventIds[0] == early.Id).Payload);
        Assert.Equal(("", 0UL, ""), (bare.UserID, bare.FirstEventTimestamp, bare.Attribution.AdID));
        Assert.Empty(bare.UserProperties);
    }

    [Fact]
    public void Three_unavailable_answers_open_the_breaker_and_the_trial_after_the_open_time_delivers()
    {
        using var run = new AnalyticsRun(_server, protocol: Protocol);
        for (int i = 0; i < 3; i++) _server.FailNextCall(RpcFault.Status(StatusCode.Unavailable, "maintenance"));
        var rpc = Started();
        var e = new GenericEvent("kept");

        rpc.Send(e);
        run.StepUntil(() => _server.DeliveredEventIds.Count == 1);
        run.Pass(1);

        var calls = _server.Calls;
        // The client tries five times but the server sees four calls. Failures at about 0, 0.3 and
        // 0.6 s open the breaker until about 1.1 s, the try at 0.9 s is turned away unsent, and
        // the one at 1.2 s is the trial that delivers.
        Assert.Equal(4, calls.Count);
        Assert.All(calls, c => Assert.Equal(e.Id, Assert.Single(c.EventIds)));
        // Retries come 0.3 s apart; the open breaker (0.5 s) turns the one due in between away unsent.
        Assert.True(calls[3].At - calls[2].At >= TimeSpan.FromSeconds(0.5), $"{calls[3].At - calls[2].At}");
        Assert.Equal(3, run.Log.Count("[WARN]ZEV/SendAsync: RPC: Exception: Unavailable - maintenance"));
        Assert.Contains("[WARN]ZEV/SendAsync: RPC: Exception: The circuit is now open and is not allowing calls.", run.Log.Texts);
        // Logged once although several tries failed: an event already in the failed list is not
        // added again.
        Assert.Equal(1, run.Log.Count("[DEBUG]ZEV/AddFailedEvent: Added failed event " + e.Id));
        Assert.Equal(1, run.Log.Count("[DEBUG]ZEV/Init: RPC: Half-open: Next call decides if we continue"));
        Assert.Equal(1, run.Log.Count("[DEBUG]ZEV/Init: RPC: Closing the circuit"));
        Assert.Empty(rpc.FailedEvents);
    }

    /// <summary>
    /// The three failures have different causes: an unavailable answer, a two second delay that
    /// overruns the 0.5 s deadline, and an internal error. The breaker opens only if it counts them
    /// together, so a deadline it ignored would leave the circuit closed.
    /// </summary>
    [Fact]
    public void A_call_that_runs_past_the_deadline_counts_as_a_failure_of_the_breaker()
    {
        using var run = new AnalyticsRun(_server, protocol: Protocol);
        _server.FailNextCall(RpcFault.Status(StatusCode.Unavailable));
        _server.FailNextCall(RpcFault.Delay(TimeSpan.FromSeconds(2)));
        _server.FailNextCall(RpcFault.Status(StatusCode.Internal));
        var rpc = Started();

        rpc.Send(new GenericEvent("slow"));
        run.StepUntil(() => _server.DeliveredEventIds.Count == 1);

        Assert.Contains(run.Log.Texts, t => t.StartsWith("[WARN]ZEV/SendAsync: RPC: Exception: DeadlineExceeded"));
        Assert.Contains("[WARN]ZEV/SendAsync: RPC: Exception: The circuit is now open and is not allowing calls.", run.Log.Texts);
        Assert.Equal(4, _server.Calls.Count);
    }

    [Fact]
    public void A_call_past_five_seconds_fails_at_its_deadline_and_the_retry_three_seconds_later_delivers()
    {
        using var run = new AnalyticsRun(_server, protocol: Protocol);
        _server.FailNextCall(RpcFault.Delay(TimeSpan.FromSeconds(7)));
        // Runs at normal speed to pin the real durations; the other tests shorten them tenfold.
        var rpc = Started(faster: 1);
        var e = new GenericEvent("late");

        rpc.Send(e);
        // The limit leaves room for the eight seconds the test needs, five to the deadline and
        // three to the retry.
        run.StepUntil(() => _server.DeliveredEventIds.Count == 1, seconds: 20);

        var calls = _server.Calls;
        Assert.Equal(2, calls.Count);
        var gap = calls[1].At - calls[0].At;
        // Five seconds to the deadline, three to the retry, counted from when the client sent the call: the server stamps
        // it a little later, so the gap it sees can fall just short of eight seconds.
        Assert.True(gap >= TimeSpan.FromSeconds(7.5) && gap < TimeSpan.FromSeconds(10), $"{gap}");
        Assert.Contains(run.Log.Texts, t => t.StartsWith("[WARN]ZEV/SendAsync: RPC: Exception: DeadlineExceeded") && t.EndsWith("Retrying 1"));
    }

    [Fact]
    public void Events_that_fail_while_the_tracker_is_down_are_stored_and_all_arrive_once_it_answers_again()
    {
        using var run = new AnalyticsRun(_server, protocol: Protocol);
        _server.TrackerDown = true;
        var rpc = Started();
        var events = Enumerable.Range(0, 5).Select(i => new GenericEvent("e" + i)).ToArray();

        foreach (var e in events) rpc.Send(e);
        // Waits for the save that holds all five, because the events fail one after another and an
        // earlier save may hold fewer.
        run.StepUntil(() => run.Log.Contains("[DEBUG]ZEV/HandleOfflineEvents: Found 5 failed events. Saving..."));
        Assert.Equal(5, StoredCount());

        _server.TrackerDown = false;
        // A call the tracker accepts after its (shortened) deadline is retried and accepted again: compare as sets.
        run.StepUntil(() => _server.DeliveredEventIds.Distinct().Count() == 5 && rpc.FailedEvents.Count == 0);
        // Waited for separately, as the list in memory can be empty a little before the key is
        // removed.
        run.StepUntil(() => !Prefs.Has(Constants.EventDatagRPC));

        Assert.Equal(events.Select(e => e.Id).Order(), _server.DeliveredEventIds.Distinct().Order());
    }

    [Fact]
    public void The_stored_list_goes_out_as_one_batch_next_launch_and_quitting_ends_the_retries()
    {
        // Both runs use this folder, which plays the device storage that outlives a launch. The
        // fresh name keeps test runs from meeting each other's data.
        string appPath = Path.Combine(Path.GetTempPath(), "twolane-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(appPath);
        try
        {
            string[] firstLaunch;
            using (var first = new AnalyticsRun(_server, appPath, Protocol))
            {
                // Set by hand because the facade, not Started, creates the transport during Init.
                AnalyticsServergRPCImpl.TimeScale = 10;
                _server.TrackerDown = true;
                var analytics = first.Analytics;
                analytics.Init();
                analytics.LogLevelEvent(1, LevelStatus.Start);
                var rpc = Assert.IsType<AnalyticsServergRPCImpl>(analytics.AnalyticsServer);
                // Init logs two events on a first launch, first_open and session_start, and the
                // level event makes three.
                first.StepUntil(() => rpc.FailedEvents.Count == 3);
                first.StepUntil(() => first.Log.Contains("Found 3 failed events. Saving..."));
                firstLaunch = rpc.FailedEvents.Select(m => m.ID).ToArray();

                analytics.ApplicationWillTerminate();
                // Lets a call already under way reach the server before the count is taken. The
                // 1.5 s that follow span five retry waits of 0.3 s, so a retry loop still alive
                // would raise the count.
                first.Pass(0.5);
                int calls = _server.Calls.Count;
                first.Pass(1.5);
                Assert.Equal(calls, _server.Calls.Count);
            }

            // Declared inside the try block, so it is disposed before the finally block deletes
            // its folder.
            using var second = new AnalyticsRun(_server, appPath, Protocol);
            AnalyticsServergRPCImpl.TimeScale = 10;
            second.Analytics.Init();
            // The stored batch stays stored until the tracker has accepted it.
            Assert.True(Prefs.Has(Constants.EventDatagRPC));
            Assert.Contains("[INFO]ZEV/LoadOfflineBuffer: Loaded 3 in failed requests from offline buffer", second.Log.Texts);

            // The batch fails too, so the list comes back to the store until the tracker answers again.
            second.StepUntil(() => StoredCount() == 4);
            _server.TrackerDown = false;
            second.StepUntil(() => _server.DeliveredEventIds.Count == 4);
            second.Pass(2);

            // Leaves out the calls answered with a fault, so what remains is one TrackAll with the
            // three old ids and one Track with the new event.
            var delivered = _server.Calls.Where(c => c.Fault == null).ToArray();
            Assert.Equal(firstLaunch.Order(), Assert.Single(delivered, c => c.Method == "TrackAll").EventIds.Order());
            Assert.Equal("session_start",
                Proto.Event.Parser.ParseFrom(Assert.Single(delivered, c => c.Method == "Track").Payload).Type);
            Assert.Equal(4, _server.DeliveredEventIds.Distinct().Count());
            Assert.False(Prefs.Has(Constants.EventDatagRPC));
            second.Analytics.ApplicationWillTerminate();
        }
        finally { Directory.Delete(appPath, recursive: true); }
    }
}
