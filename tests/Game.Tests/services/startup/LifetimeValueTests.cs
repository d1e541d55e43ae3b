/*
 * Runs the lifetime-value prediction flow against a loopback publisher server and checks what is
 * requested, reported and stored. Rig sets the configuration reply, the clock and any stored data,
 * then runs the start-up chain until the session has begun. A test then acts through ZEVAnalytics
 * or LTVPrediction, steps the headless game until the expected request arrives, and reads results
 * from the server's request list, Prefs or LTVPrediction.Instance. The server is shared by the
 * tests of the class, so its recorded state is cleared before and after each one.
 */
using System.Text.Json;
using TwoLane.Game.Services.Analytics;
using TwoLane.Game.Services.Core;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Storage;
using TwoLane.PublisherServer;

namespace TwoLane.Game.Tests.Services.Startup;

public sealed class LifetimeValueTests : IClassFixture<PublisherFixture>, IDisposable
{
    readonly LoopbackPublisher _server;
    /// <summary>
    /// The clock stands still unless a test assigns this field. xUnit builds a new instance for
    /// each test, so a moved clock does not carry over to the next one.
    /// </summary>
    DateTime _now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    public LifetimeValueTests(PublisherFixture fixture)
    {
        _server = fixture.Server;
        _server.Clear();
    }

    public void Dispose() => _server.Clear();

    /// <summary>
    /// The config text is a bare list of JSON members put inside "data", so "" gives an empty
    /// object. The reply has to be set before the chain asks for it, and stored data is written
    /// after the rig exists but before the chain starts.
    /// </summary>
    StartupRig Rig(string config, ConversionValueData? stored = null)
    {
        _server.Reply(ServerRole.Config, "{\"data\":{" + config + "}}", "/v1");
        var rig = new StartupRig(_server);
        WallClock.Source = () => _now;
        if (stored != null) Prefs.WriteString(Constants.ConversionValueData, ServiceJson.Write(stored));
        rig.StartAndRunToAds();
        rig.Run.StepUntil(() => rig.EventTypes().Contains("session_start"));
        // The install is as old as this clock says from here on.
        ZEVAnalytics.Instance!.UserData!.FirstTouchTimestamp = WallClock.UnixMs;
        return rig;
    }

    /// <summary>
    /// Has no outer braces, so tests can append more members with a leading comma. The delay of 2
    /// is what the waits of 1.8 and 3 seconds are measured against.
    /// </summary>
    const string Enabled = "\"enable_ltv_prediction\":\"1\",\"ltv_trigger_delay\":\"2\"";

    /// <summary>
    /// Value and error go in as JSON numbers, while the time stamp is quoted and stays a string.
    /// With the default error of 0 the reply counts as a success.
    /// </summary>
    static string Prediction(int value, string at, int error = 0)
        => "{\"error_code\":" + error + ",\"conversion_value\":" + value + ",\"prediction_timestamp\":\"" + at + "\",\"ltv_range\":3,\"ltv_prediction\":0.25,\"model\":\"m1\"}";

    /// <summary>
    /// Filters the recorded requests afresh on each call, so it can serve as a StepUntil condition.
    /// Filtering by type comes first, because the payload read throws on a request without JSON.
    /// </summary>
    JsonElement[] Events(string type) => _server.RequestsTo(ServerRole.Analytics)
        .Where(r => r.Member("event_type") == type).Select(r => r.Json!.Value.GetProperty("event_data")).ToArray();

    /// <summary>
    /// GetString throws on a JSON number, so reading through here also checks that the event fields
    /// are sent as strings.
    /// </summary>
    static string P(JsonElement data, string name) => data.GetProperty(name).GetString()!;

    [Fact]
    public void Disabled_nothing_is_asked_and_nothing_is_stored()
    {
        using var rig = Rig("");
        ZEVAnalytics.Instance!.LogLevelEvent(1, LevelStatus.Start);
        LTVPrediction.Instance.OnImpression(0.5);
        LTVPrediction.Instance.TriggerOnPause();
        // Three seconds outlast the two-second delay the enabled tests use, so a request that was
        // only postponed would show up here.
        rig.Run.Runtime.StepSeconds(3f);
        Assert.Empty(_server.RequestsTo(ServerRole.Predictions));
        Assert.False(Prefs.Has(Constants.ConversionValueData));
    }

    [Fact]
    public void A_level_event_in_the_first_hour_asks_after_the_delay_and_the_first_answer_is_consumed()
    {
        _server.Reply(ServerRole.Predictions, Prediction(10, "100"), "/v1/p");
        using var rig = Rig(Enabled + ",\"ltv_conversion_type\":\"1\"");
        ZEVAnalytics.Instance!.LogLevelEvent(1, LevelStatus.Start);
        // Stops just short of the configured 2 seconds to show that the level event alone does not
        // send the request.
        rig.Run.Runtime.StepSeconds(1.8f);
        Assert.Empty(_server.RequestsTo(ServerRole.Predictions));
        rig.Run.StepUntil(() => Events("prediction_event").Length == 1);
        var request = Assert.Single(_server.RequestsTo(ServerRole.Predictions));
        Assert.Equal("/v1/p", request.Path);
        Assert.Equal(ZEVAnalytics.Instance.UserData!.UserId, request.Member("user_id"));
        Assert.Equal("0", request.Member("conversion_type"));
        Assert.Equal("0", P(Events("prediction_event")[0], "trigger_config"));

        // The prediction has arrived by now; the pause makes the game decide on it, which empties
        // the stored list and records the consumed value.
        LTVPrediction.Instance.TriggerOnPause();
        rig.Run.StepUntil(() => Events("conversion_value_event").Length == 1);
        var consumed = Events("conversion_value_event")[0];
        // With nothing consumed before, the three "previous" fields are reported as -1.
        Assert.Equal(("1", "10", "-1", "-1", "-1"), (P(consumed, "consume_result"), P(consumed, "conversion_value"),
            P(consumed, "previous_ltv_range"), P(consumed, "previous_ltv_prediction"), P(consumed, "previous_conversion_value")));
        // An exact comparison works because the test clock has not moved since the event was made.
        Assert.Equal(WallClock.UnixMs.ToString(), P(consumed, "consume_timestamp"));
        var stored = ServiceJson.Read<ConversionValueData>(Prefs.ReadString(Constants.ConversionValueData))!;
        Assert.Equal(10, stored.LatestConsumedConversionValue!.ConversionValue);
        Assert.True(stored.UsedPredictionInFirstHour);
        Assert.Empty(stored.Predictions);

        // Past the first hour no more predictions are asked for.
        _now = _now.AddSeconds(3601);
        // Rig set the first touch to the old clock value, so 3601 seconds later is one second past
        // the hour. The single request counted below is still the one from before.
        ZEVAnalytics.Instance.LogLevelEvent(1, LevelStatus.Success);
        rig.Run.Runtime.StepSeconds(3f);
        Assert.Single(_server.RequestsTo(ServerRole.Predictions));
    }

    [Fact]
    public void The_decision_takes_the_latest_prediction_by_time_stamp_and_replaces_only_a_lower_value()
    {
        // The older prediction has the higher value: choosing by value would give 20, choosing by
        // time stamp gives 10.
        var stored = new ConversionValueData
        {
            Predictions =
            [
                ServiceJson.Read<LTVPredictionResponse>(Prediction(20, "100"))!,
                ServiceJson.Read<LTVPredictionResponse>(Prediction(10, "200"))!,
            ],
        };
        using var rig = Rig(Enabled + ",\"ltv_trigger\":\"1\"", stored);
        LTVPrediction.Instance.UpdateConversionValue();
        Assert.Equal(10, LTVPrediction.Instance.Data!.LatestConsumedConversionValue!.ConversionValue);

        // An equal value is reported as not consumed and the consumed one stays; no day-0 decision follows.
        LTVPrediction.Instance.Data.Predictions.Add(ServiceJson.Read<LTVPredictionResponse>(Prediction(10, "300"))!);
        // 40 is well above the consumed 10, so a day-0 decision would have taken it. Finding it
        // still in D0Ranges at the end shows that none was made.
        LTVPrediction.Instance.Data.D0Ranges.Add(ServiceJson.Read<LTVPredictionResponse>("{\"conversion_value\":40,\"processed_timestamp\":\"5\"}")!);
        LTVPrediction.Instance.UpdateConversionValue();
        rig.Run.StepUntil(() => Events("conversion_value_event").Length == 2);
        // The two reports travel in requests of their own, which a busy machine can deliver in either order.
        var second = Assert.Single(Events("conversion_value_event"), e => P(e, "consume_result") == "0");
        Assert.Equal(("0", "0", "10"), (P(second, "consume_result"), P(second, "consume_timestamp"), P(second, "previous_conversion_value")));
        // Both candidates have the value 10, so only the time stamp tells which is held: "200"
        // means the earlier one was kept and "300" did not replace it.
        Assert.Equal("200", LTVPrediction.Instance.Data.LatestConsumedConversionValue.PredictionTimestamp);
        Assert.Single(LTVPrediction.Instance.Data.D0Ranges);
    }

    [Fact]
    public void Day_0_ranges_carry_the_first_day_revenue_and_a_higher_range_is_consumed()
    {
        _server.Reply(ServerRole.Predictions, "{\"conversion_value\":4,\"processed_timestamp\":\"7\",\"ltv_range\":2}", "/v1/d");
        using var rig = Rig(Enabled + ",\"ltv_conversion_type\":\"4\",\"ltv_trigger\":\"2\"");
        // 0.25 + 0.5 = 0.75, and all three are exact in binary, so the sum can be compared as text
        // and as a double without a tolerance.
        LTVPrediction.Instance.OnImpression(0.25);
        LTVPrediction.Instance.OnImpression(0.5);
        LTVPrediction.Instance.TriggerOnPause();
        rig.Run.StepUntil(() => Events("conversion_value_event").Length == 1);

        Assert.Equal("0.75", _server.RequestsTo(ServerRole.Predictions).Single().Member("revenue_sum"));
        Assert.Single(Events("d0_range_event"));
        Assert.Equal("4", P(Events("conversion_value_event")[0], "conversion_value"));
        Assert.Equal(4, LTVPrediction.Instance.Data!.LatestConsumedConversionValue!.ConversionValue);

        // One second past a full day since the first touch: the impression of 5 is no longer
        // added, and the sum stays at 0.75 instead of becoming 5.75.
        _now = _now.AddDays(1).AddSeconds(1);
        LTVPrediction.Instance.OnImpression(5);
        Assert.Equal(0.75, LTVPrediction.Instance.Data.RevenueSum);
    }

    [Fact]
    public void A_prediction_error_asks_for_the_day_0_range_instead_and_sends_no_prediction_event()
    {
        // Apart from the error code this is a complete prediction with the value 10, so the code
        // alone must cause the refusal.
        _server.Reply(ServerRole.Predictions, Prediction(10, "1", error: 2), "/v1/p");
        using var rig = Rig(Enabled + ",\"ltv_conversion_type\":\"2\",\"ltv_trigger\":\"2\"");
        LTVPrediction.Instance.TriggerOnPause();
        rig.Run.StepUntil(() => _server.RequestsTo(ServerRole.Predictions).Any(r => r.Path == "/v1/d"));
        // A few more steps give an unwanted prediction event the chance to go out before its
        // absence is checked.
        rig.Run.Runtime.Step(5);
        Assert.Empty(Events("prediction_event"));
        Assert.True(rig.Run.Log.Contains("Received error: PredictionError"));
    }
}
