/*
 * Checks that analytics events are mirrored to the cloud SDK alongside the normal transport, and
 * that trouble in the mirror doesn't stop the transport. Each test builds an AnalyticsRun with a
 * protocol that picks no transport, plugs a recording server into the analytics facade and a fake
 * into the SDK slot, and then logs events. The server must be plugged in before Init, because Init
 * itself sends the first events. What the two sides received is then compared by name, parameter
 * and order.
 */
using TwoLane.Game.Services.Analytics;
using TwoLane.Game.Services.Core;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Sdk.Fakes;

namespace TwoLane.Game.Tests.Services.Analytics;

public sealed class CloudMirrorTests
{
    /// <summary>A value that picks no transport, so the recording one a test plugs in stays.</summary>
    const int NoProtocol = 2;

    /// <summary>
    /// Text parameters print in quotes and numbers without, so comparing these strings also checks
    /// the type: id=3 is a number, id="police" a text.
    /// </summary>
    static string Shown(IReadOnlyList<CloudParameter> parameters) => string.Join(", ", parameters.Select(p => p.ToString()));

    [Fact]
    public void Each_mirrored_event_reaches_the_cloud_sdk_under_its_own_name_with_typed_parameters()
    {
        using var run = new AnalyticsRun(protocol: NoProtocol);
        var cloud = new FakeCloudAnalytics();
        Sdks.CloudAnalytics = cloud;
        var analytics = run.Analytics;
        var sent = new RecordingServer();
        analytics.AnalyticsServer = sent;

        // Before Init a market click already reaches the cloud SDK, while the transport gets
        // nothing yet.
        analytics.LogMarketClick();
        Assert.Equal("market_click", Assert.Single(cloud.Events).Name);
        Assert.Empty(sent.Sent);
        analytics.LogGenericEvent("before_init");
        // Clearing drops the events logged before Init, so the expected list starts with the first
        // level event. It has no first_open or session_start either: Init sends those to the
        // transport and not to the mirror.
        cloud.Events.Clear();

        analytics.Init();
        run.Now = run.Now.AddSeconds(1);
        analytics.LogLevelEvent(5, LevelStatus.Start);
        // Level duration is taken from the wall clock, so moving Now by 42 seconds between start
        // and success gives duration=42 without running frames.
        run.Now = run.Now.AddSeconds(42);
        analytics.LogLevelEvent(5, LevelStatus.Success, new Dictionary<string, object> { ["mode"] = "rally" });
        // This level has no start of its own, so its duration is still measured from the last
        // start and is 42 again. The progress goes on to 2, since it counts level events across
        // levels.
        analytics.LogLevelEvent("bonus", LevelStatus.Fail);
        analytics.LogMarketEvent("car", 3, 1500);
        analytics.LogMarketEvent("car", "police", 0.5);
        analytics.LogInAppPurchase("no_ads", "USD", 2.99, true);
        analytics.LogGenericEvent("opened_garage");
        analytics.LogGenericEventWithParams("buy_car", new Dictionary<string, object> { ["id"] = 5, ["name"] = "x", ["ratio"] = 0.25f, ["big"] = 9L });
        // An empty rewarded place leaves the parameter out, and a place given for a banner is
        // dropped, so rewarded_place appears in just one of the three impressions.
        analytics.LogImpression(AdUnitType.Rewarded, "net", "unit-1", 0.02, "");
        analytics.LogImpression(AdUnitType.Rewarded, "net", "unit-1", 0.02, "car_refuel");
        analytics.LogImpression(AdUnitType.Banner, "net", "unit-2", 0.001, "ignored");
        analytics.LogAdRequest(AdUnitType.Interstitial);
        analytics.LogMissedOpportunity(AdUnitType.Rewarded);
        analytics.LogCrossPromoImpression("g1", "Game One", "c9");
        analytics.LogCrossPromoClick("g1", "Game One", "c9");

        // One line for each call after Init, in call order. Level status is sent as a number: 2
        // for start, 1 for success and 0 for fail; a valid purchase is sent as 1.
        string[] expected =
        [
            "level_event: progress=0, level=5, status=2, duration=0",
            "level_event: progress=1, level=5, status=1, duration=42, mode=\"rally\"",
            "level_event: progress=2, level=\"bonus\", status=0, duration=42",
            "market: type=\"car\", id=3, cost=1500",
            "market: type=\"car\", id=\"police\", cost=0.5",
            "iap: product=\"no_ads\", currency=\"USD\", price=2.99, valid=1",
            "opened_garage: ",
            "buy_car: id=5, name=\"x\", ratio=0.25, big=9",
            "rewarded_impression: network=\"net\", revenue=0.02, placement_id=\"unit-1\"",
            "rewarded_impression: network=\"net\", revenue=0.02, placement_id=\"unit-1\", rewarded_place=\"car_refuel\"",
            "banner_impression: network=\"net\", revenue=0.001, placement_id=\"unit-2\"",
            "ad_request: type=\"interstitial\"",
            "missed_opportunity: type=\"rewarded\"",
            "cross_promo_impression: game_id=\"g1\", game_name=\"Game One\", creative=\"c9\"",
            "cross_promo_click: game_id=\"g1\", game_name=\"Game One\", creative=\"c9\"",
        ];
        Assert.Equal(expected, cloud.Events.Select(e => e.Name + ": " + Shown(e.Parameters)));
        // The cloud's level progress is the transport's play count, event for event.
        Assert.Equal(sent.Sent.OfType<LevelEvent>().Select(e => e.EventData["play_count"]),
            cloud.Events.Where(e => e.Name == "level_event").Select(e => e.Parameters[0].IntegerValue.ToString()));
    }

    [Fact]
    public void A_failing_cloud_sdk_is_logged_and_the_event_still_reaches_the_transport()
    {
        using var run = new AnalyticsRun(protocol: NoProtocol);
        run.Services.Runtime.AllowExceptions();
        // The fake throws on use, and the failure is expected among the caught exceptions, which
        // is why exceptions are allowed before it is plugged in.
        Sdks.CloudAnalytics = new FakeCloudAnalytics { Fail = true };
        var analytics = run.Analytics;
        var sent = new RecordingServer();
        analytics.AnalyticsServer = sent;
        analytics.Init();

        analytics.LogGenericEvent("close_mission");

        // The first two events come from Init. The third was logged while the mirror was failing,
        // so its presence shows that the failure was contained.
        Assert.Equal(["first_open", "session_start", "close_mission"], sent.Types);
        Assert.Contains(run.Services.Runtime.CaughtExceptions, t => t.Contains("Cloud analytics: scripted failure"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Push_tokens_are_reported_only_with_push_notifications_on(bool usePush)
    {
        using var run = new AnalyticsRun(protocol: NoProtocol, authored: s => s.UsePushNotifications = usePush);
        var push = new FakePushMessaging();
        Sdks.Push = push;
        var cloud = new FakeCloudAnalytics();
        Sdks.CloudAnalytics = cloud;
        var analytics = run.Analytics;
        var sent = new RecordingServer();
        analytics.AnalyticsServer = sent;
        analytics.Init();
        // Init has just sent its opening events to the recording server. They are removed so that
        // the wait below reacts to the token event alone.
        sent.Sent.Clear();

        // The token is raised from a worker thread, so its event may need some frames to arrive.
        // The plain message after it must produce no analytics event.
        push.RaiseToken("token-1", fromWorkerThread: true);
        push.RaiseMessage(new PushMessage("sender", new Dictionary<string, string>()));
        // With push off the condition is true at once, and the three frames that follow give a
        // wrongly sent event a chance to appear.
        run.StepUntil(() => !usePush || sent.Sent.Count > 0, seconds: 5);
        run.Step(3);

        // With push off the services must not even subscribe to the messaging client. Callback
        // entries are filtered out, since those are the fake's own raises and not calls made by
        // the services.
        Assert.Equal(usePush ? ["TokenArrived+=", "MessageArrived+="] : [], push.Calls.Entries.Where(c => !c.IsCallback).Select(c => c.Name));
        Assert.Equal(usePush ? ["psm_token_received"] : [], sent.Types);
        Assert.Equal(usePush ? ["psm_token_received"] : [], cloud.Events.Select(e => e.Name));
    }
}
