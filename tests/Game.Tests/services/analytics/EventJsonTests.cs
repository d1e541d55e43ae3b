/*
 * Pins the JSON that analytics events are written as, and how events fill their fields when they
 * are built. Each test opens an AnalyticsRun before it builds an event, because an event takes its
 * user facts from the run's facade at construction. The catalogue test compares whole texts:
 * Envelope supplies the part common to the events, StoredUser the saved player whose values that
 * part repeats. The other tests look at single properties, parameter counts and refused
 * parameters.
 */
using System.Globalization;
using TwoLane.Game.Services.Analytics;
using TwoLane.Game.Services.Core;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Tests.Services.Analytics;

public sealed class EventJsonTests
{
    /// <summary>
    /// The envelope repeats values from here under other names: first_touch_timestamp comes back as
    /// first_event_timestamp, and amount_session 4 as the text "4" in session_number. Change one
    /// side and the other must follow.
    /// </summary>
    const string StoredUser =
        "{\"user_id\":\"user-1\",\"first_touch_timestamp\":1700000000000,\"amount_session\":4,\"PlayCount\":7," +
        "\"advertising_id\":\"00000000-0000-0000-0000-000000000000\",\"amount_inter_impressions\":0," +
        "\"amount_rewarded_impressions\":0,\"amount_banner_impressions\":0," +
        "\"geo\":{\"continent\":null,\"country\":null,\"region\":null,\"city\":null}}";

    /// <summary>
    /// Joins plain text instead of using a serialiser, so member order, quoting and nulls are
    /// compared too. The id comes from the event because it is fresh each time, while the timestamp
    /// is a constant and relies on the run's clock standing still at that moment. Timestamps are
    /// bare numbers, but user properties are quoted.
    /// </summary>
    static string Envelope(EventBase e, string type, string data, long sessionId) =>
        "{\"event_id\":\"" + e.Id + "\",\"event_timestamp\":1709294400000,\"event_type\":\"" + type + "\"," +
        "\"user_id\":\"user-1\",\"first_event_timestamp\":1700000000000," +
        "\"device\":{\"model\":\"Pixel 7\",\"operating_system\":\"Android OS 14 / API-34\"," +
        "\"operating_system_version\":\"Android API-34\",\"language\":\"French\",\"device_id\":\"device-1\"," +
        "\"wifi_state\":\"1\",\"carrier\":\"unknown\",\"locale\":\"FR\",\"is_tablet\":\"0\"}," +
        "\"location\":{\"continent\":null,\"country\":null,\"region\":null,\"city\":null}," +
        "\"app_info\":{\"id\":\"com.twolane.tests\",\"app_version\":\"1.2.3\",\"engine_version\":\"engine-9\"," +
        "\"sdk_version\":\"3.0.1\",\"game_id\":\"game-42\"}," +
        "\"platform\":\"android\"," +
        "\"attribution\":{\"ad_id\":null,\"network\":null,\"ad_group\":null,\"campaign\":null,\"creative\":null," +
        "\"click_label\":null,\"tracker_name\":null,\"tracker_token\":null}," +
        "\"event_data\":" + data + "," +
        "\"user_properties\":{\"session_id\":\"" + sessionId + "\",\"session_number\":\"4\"," +
        "\"advertising_id\":\"00000000-0000-0000-0000-000000000000\",\"is_lat\":\"1\",\"timezone_offset\":\"10800\"," +
        "\"free_diskspace\":\"-1\",\"total_diskspace\":\"-1\",\"push_notifications_status\":\"0\"," +
        "\"ad_interval_config_id\":\"0\"}}";

    /// <summary>
    /// French writes 60.25 as "60,25". Inside quotes that is still valid JSON, so only an exact
    /// comparison of the text catches a number formatted with the current culture.
    /// </summary>
    [Fact]
    public void Catalogue_events_are_written_exactly_as_the_publisher_reads_them_under_a_French_culture()
    {
        using var run = new AnalyticsRun();
        // Must come before the first use of run.Analytics on the next line, which wakes the
        // facade; the expected user-1 and session number 4 rest on this saved user.
        Prefs.WriteString(Constants.AnalyticsData, StoredUser);
        long sessionId = run.Analytics.GetSessionId();

        var previous = CultureInfo.CurrentCulture;
        // Set before the events are built, since a number may be turned into text in the
        // constructor as well as in the writer. The finally block restores the culture even when
        // an assertion fails.
        CultureInfo.CurrentCulture = new CultureInfo("fr-FR");
        try
        {
            // The cases differ in how they treat odd input: a null network becomes empty text in
            // an impression but stays null in an expired ad, a banner drops its place name, and
            // extra level parameters follow the event's own in the order given.
            var cases = new (EventBase Event, string Type, string Data)[]
            {
                (new LevelEvent(12, LevelStatus.Success, 60.25f, 8,
                        new Dictionary<string, object> { ["score"] = 10, ["ratio"] = 0.5f, ["tag"] = "x", ["big"] = 1234567.5 }),
                    "level_event",
                    "{\"level\":\"12\",\"progress\":\"8\",\"duration\":\"60.25\",\"status\":\"1\",\"play_count\":\"8\"," +
                    "\"score\":\"10\",\"ratio\":\"0.5\",\"tag\":\"x\",\"big\":\"1234567.5\"}"),
                (new ImpressionEvent(AdUnitType.Banner, null, "p-1", 0.0012, false, 1500, "ignored for banners"),
                    "banner_impression",
                    "{\"network\":\"\",\"placement_id\":\"p-1\",\"revenue\":\"0.0012\",\"mediation_mode\":\"medivox\"," +
                    "\"engagement_time_msec\":\"1500\"}"),
                (new SessionStartEvent(sessionId, 4), "session_start",
                    "{\"session_id\":\"" + sessionId + "\",\"session_number\":\"4\"}"),
                (new UserEngagement(90500.5), "engagement", "{\"engagement_time_msec\":\"90500.5\",\"origin\":\"bg\"}"),
                (new AdExpiredEvent(new AdExpired { Line = "li-3", Network = null, Stepback = -2, IsLat = true, AdType = "REWARDED_VIDEO" }),
                    "ad_expired",
                    "{\"type\":\"rewarded\",\"line_item_name\":\"li-3\",\"network\":null,\"stepback\":\"-2\",\"is_lat\":\"1\"}"),
            };
            foreach (var (e, type, data) in cases)
            {
                Assert.Equal(type, e.EventType);
                Assert.Equal(Envelope(e, type, data, sessionId), ServiceJson.Write(e));
            }
        }
        finally { CultureInfo.CurrentCulture = previous; }
    }

    [Fact]
    public void Ids_are_fresh_lower_case_guids_and_an_event_built_before_the_facade_woke_has_no_user_facts()
    {
        using var run = new AnalyticsRun();
        // Built before anything touches run.Analytics, so there is no user to copy from yet.
        // Moving this below the UserData line would defeat the test.
        var early = new GenericEvent("inter_click");

        Assert.Null(early.UserId);
        Assert.Equal(0, early.FirstEventTimestamp);
        Assert.Empty(early.UserProperties);
        Assert.Null(early.Location.Country);
        Assert.Equal("inter_click", early.EventType);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", early.Id);

        var user = run.Analytics.UserData!;
        var late = new GenericEvent("inter_click");
        Assert.NotEqual(early.Id, late.Id);
        Assert.Equal(user.UserId, late.UserId);
        Assert.Equal("0", late.UserProperties["is_lat"]);
        // The key is present with a null value, unlike in the early event, whose property map is
        // empty.
        Assert.Null(late.UserProperties["advertising_id"]);
    }

    /// <summary>
    /// The base is four parameters: network, placement_id, revenue and mediation_mode. A banner
    /// adds engagement_time_msec, and a rewarded ad with a place adds rewarded_place, which makes
    /// five; an interstitial ignores its place and stays at four.
    /// </summary>
    [Theory]
    [InlineData(AdUnitType.Rewarded, "", 4)]
    [InlineData(AdUnitType.Rewarded, "win_window", 5)]
    [InlineData(AdUnitType.Interstitial, "win_window", 4)]
    [InlineData(AdUnitType.Banner, "", 5)]
    public void Impressions_add_the_engagement_time_for_banners_and_the_placement_for_named_rewarded_ads(
        AdUnitType type, string place, int parameters)
    {
        using var run = new AnalyticsRun();
        var e = new ImpressionEvent(type, "net", "p", 1, true, 10, place);

        Assert.Equal(parameters, e.EventData.Count);
        Assert.Equal("netplex", e.EventData["mediation_mode"]);
        Assert.Equal(type == AdUnitType.Banner, e.EventData.ContainsKey("engagement_time_msec"));
        Assert.Equal(place.Length > 0 && type == AdUnitType.Rewarded, e.EventData.ContainsKey("rewarded_place"));
    }

    [Fact]
    public void An_extra_parameter_that_repeats_an_event_parameter_is_refused_and_a_null_value_too()
    {
        using var run = new AnalyticsRun();

        // LevelEvent fills "status" itself, so the extra one collides. Assert.Throws wants the
        // exact type, so an ArgumentNullException would not pass for this ArgumentException.
        Assert.Throws<ArgumentException>(() =>
            new LevelEvent(1, LevelStatus.Start, 0, 0, new Dictionary<string, object> { ["status"] = 3 }));
        Assert.Throws<ArgumentNullException>(() =>
            new GenericEventWithParams("close_mission", new Dictionary<string, object> { ["name"] = null! }));
    }
}
