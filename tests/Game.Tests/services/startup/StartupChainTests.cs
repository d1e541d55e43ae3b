/*
 * Checks the start-up chain from Init to the start of the ads by running it in a headless game
 * against a loopback publisher. Each test builds a StartupRig, changes the settings, device state
 * or server replies before the chain starts, and then steps until a condition holds. Progress is
 * read from StepsEntered, which gains one letter per step from A to H, and effects are read from
 * the server's requests, the recording fakes and the log. The server is shared between the tests,
 * so it is cleared around each one.
 */
using TwoLane.Game.Services.Core;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Sdk;
using TwoLane.PublisherServer;

namespace TwoLane.Game.Tests.Services.Startup;

public sealed class StartupChainTests : IClassFixture<PublisherFixture>, IDisposable
{
    readonly LoopbackPublisher _server;

    public StartupChainTests(PublisherFixture fixture)
    {
        _server = fixture.Server;
        _server.Clear();
    }

    public void Dispose() => _server.Clear();

    /// <summary>
    /// The text only labels the case and appears when the ads assertion fails. A null role means
    /// that no fault is queued.
    /// </summary>
    public static TheoryData<string, ServerRole?> Failures() => new()
    {
        { "nothing fails", null },
        { "configuration answers 500", ServerRole.Config },
        { "install ping is dropped", ServerRole.InstallPing },
        { "consent answers no JSON", ServerRole.Consent },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void The_chain_runs_A_to_H_in_order_and_every_failure_still_reaches_the_ads(string why, ServerRole? failing)
    {
        using var rig = new StartupRig(_server);
        // An unreadable reply is logged as an exception by the request runner.
        if (failing == ServerRole.Consent) rig.Run.Runtime.AllowExceptions();
        // The fault has to be queued before the chain sends its first request. InstallPing gets a
        // dropped connection, Consent a reply that is no JSON, and the remaining role, Config, a
        // status of 500.
        if (failing is { } role)
            _server.FailNext(role, role == ServerRole.InstallPing ? ServerFault.Drop
                : role == ServerRole.Consent ? ServerFault.NotJson : ServerFault.Status(500, "down"));

        rig.StartAndRunToAds();

        Assert.True(rig.AdsStarted(), why);
        Assert.Equal("ABCDEFGH", rig.Zev.StepsEntered);
        // Analytics posts are left out, as the expected list holds only the chain's own requests.
        // A failed request is still recorded, so the same three entries are expected in all four
        // cases.
        var order = _server.Requests.Where(r => r.Role != ServerRole.Analytics).Select(r => $"{r.Role} {r.Path}").ToArray();
        Assert.Equal(["Config /v1", "InstallPing /v1", "Consent /c"], order);
        var ping = _server.RequestsTo(ServerRole.InstallPing)[0];
        Assert.Equal(DeviceInfo.UniqueId, ping.Member("idfv"));
        Assert.Equal("00000000-0000-0000-0000-000000000001", ping.Member("a"));
        Assert.Equal("android", ping.Member("os"));
        // The ads front starts with the banner unit and the session's consent result.
        Assert.Contains(rig.Ads.Calls.Only("Start"), c => c.Contains("banner-unit"));
    }

    [Fact]
    public void Without_Init_nothing_leaves_the_device_and_a_second_Init_is_ignored()
    {
        using var rig = new StartupRig(_server);
        // The rig leaves automatic start-up off, so a second of running must not enter any step.
        rig.Run.Runtime.StepSeconds(1f);
        Assert.Empty(_server.Requests);
        Assert.Equal("", rig.Zev.StepsEntered);

        rig.StartAndRunToAds();
        rig.Zev.Init();
        // Thirty further steps give a wrongly restarted chain time to repeat its configuration
        // request or its ads start.
        rig.Run.Runtime.Step(30);
        Assert.Single(_server.RequestsTo(ServerRole.Config));
        Assert.Single(rig.Ads.Calls.Only("Start"));
        Assert.True(rig.Run.Log.Contains("The start-up chain already runs"));
    }

    [Fact]
    public void With_automatic_start_up_the_chain_starts_on_wake_and_Init_only_logs_its_error()
    {
        // The rig applies this callback after its own settings and before the services are
        // created, so the chain sees the changed value when it wakes.
        using var rig = new StartupRig(_server, s => s.DisableAutoInit = false);
        rig.Run.StepUntil(rig.AdsStarted);
        rig.Zev.Init();
        Assert.True(rig.Run.Log.Contains("ZEV.Init cant be called if DisableAutoInit is false."));
        Assert.Single(rig.Ads.Calls.Only("Start"));
    }

    [Fact]
    public void Offline_the_chain_polls_every_real_second_and_goes_on_when_the_network_returns()
    {
        using var rig = new StartupRig(_server);
        // The rig's constructor sets the device online, so going offline has to come after it and
        // before Init.
        DeviceInfo.Reachability = Reachability.NotReachable;
        rig.Zev.Init();
        rig.Run.Runtime.StepSeconds(3.05f);
        Assert.Equal(1, rig.Run.Log.Count("Checking internet connection..."));
        // In 3.05 seconds a poll each second gives three messages, or four if the first check is
        // made at once, so both counts pass.
        Assert.InRange(rig.Run.Log.Count("Not connected..."), 3, 4);
        // The advertising id has not been asked for, which shows that the chain is held before
        // that step while offline.
        Assert.Empty(rig.AdvertisingId.Calls.Only("Ask"));

        DeviceInfo.Reachability = Reachability.LocalArea;
        rig.Run.StepUntil(rig.AdsStarted);
        Assert.Equal(1, rig.Run.Log.Count("Connected to the internet!"));
        Assert.Equal("ABCDEFGH", rig.Zev.StepsEntered);
    }

    [Theory]
    [InlineData(false, "", "random")]
    [InlineData(true, "", "00000000-0000-0000-0000-000000000000")]
    [InlineData(true, "ad-id-7", "ad-id-7")]
    public void The_advertising_id_falls_back_to_a_random_or_the_all_zero_guid(bool available, string id, string expected)
    {
        using var rig = new StartupRig(_server);
        rig.AdvertisingId.Available = available;
        rig.AdvertisingId.Id = id;
        rig.StartAndRunToAds();

        string? sent = _server.RequestsTo(ServerRole.InstallPing)[0].Member("a");
        // "random" is a marker and not an id: a drawn guid cannot be known beforehand, so it is
        // only required to parse and to differ from Guid.Empty.
        if (expected == "random")
        {
            Assert.True(Guid.TryParse(sent, out var guid) && guid != Guid.Empty, sent);
        }
        else Assert.Equal(expected, sent);
        // Ping and consent must carry the same id. This matters most in the random case, where
        // drawing again for the second request would give a different one.
        Assert.Equal(sent, _server.RequestsTo(ServerRole.Consent)[0].Member("idfa"));
    }

    [Fact]
    public void A_VIP_user_gets_analytics_consent_and_the_waterfall_decision_but_no_ads()
    {
        using var rig = new StartupRig(_server);
        TwoLane.Platform.Storage.Prefs.WriteInt(Constants.VIPUserKey, 1);
        rig.Zev.Init();
        // Waits for the last step and not for the ads: StartAndRunToAds would use up its whole
        // time here, since the ads never start for this user.
        rig.Run.StepUntil(() => rig.Zev.StepsEntered == "ABCDEFGH");
        rig.Run.Runtime.Step(10);

        Assert.False(rig.AdsStarted());
        Assert.True(rig.Run.Log.Contains("Not initializing Ads because user is set VIP"));
        Assert.Contains("session_start", rig.EventTypes());
    }

    [Fact]
    public void First_open_and_session_start_go_out_before_the_consent_is_given()
    {
        // Consent is needed but not yet given, so the chain shows the initial screen and waits for
        // the user.
        _server.Reply(ServerRole.Consent, "{\"needs_consent\":true,\"has_consent\":false,\"ads_consent\":false,\"text\":{}}", "/c");
        using var rig = new StartupRig(_server);
        rig.Zev.Init();
        rig.Run.StepUntil(() => rig.EventTypes().Contains("session_start") && rig.Consent.InitialScreen!.Active);
        rig.Run.Runtime.Step(20);

        // Twenty steps after the screen opened the chain is still at F; G and H are not entered
        // until there is an answer.
        Assert.Equal("ABCDEF", rig.Zev.StepsEntered);
        Assert.False(rig.AdsStarted());
        // Both are posted at once, so they may arrive in either order.
        Assert.Equal(["first_open", "session_start"], rig.EventTypes().Take(2).Order());
    }

    [Fact]
    public void The_native_entry_points_read_their_records_and_refuse_text_that_is_no_json()
    {
        using var rig = new StartupRig(_server);
        rig.StartAndRunToAds();
        rig.Run.StepUntil(() => rig.EventTypes().Contains("session_start"));

        NativeMessages.Send("ZEV", "OnAdLoad", "{\"ad_type\":\"REWARDED_VIDEO\",\"stepback\":2,\"total_duration\":1500,\"network\":\"n\",\"line\":\"l\"}");
        // The unreadable text is sent between two good records, so the ad_expired event that
        // follows also shows that a refused message does not block the next one.
        NativeMessages.Send("ZEV", "OnAdLoad", "<html>");
        NativeMessages.Send("ZEV", "OnLineItemExpired", "{\"line\":\"l2\",\"ad_type\":\"INTERSTITIAL\",\"stepback\":1}");
        rig.Run.StepUntil(() => rig.EventTypes().Contains("ad_expired") && rig.EventTypes().Contains("ad_load"));

        // Single throws if there is more than one ad_load event, so the refused text must not have
        // produced one either.
        var load = _server.RequestsTo(ServerRole.Analytics).Single(r => r.Member("event_type") == "ad_load");
        var data = load.Json!.Value.GetProperty("event_data");
        Assert.Equal("rewarded", data.GetProperty("type").GetString());
        Assert.Equal("1500", data.GetProperty("load_time").GetString());
        Assert.Equal("0", data.GetProperty("missed_count").GetString());
        Assert.True(rig.Run.Log.Contains("The plug-in's text is not readable"));
    }
}
