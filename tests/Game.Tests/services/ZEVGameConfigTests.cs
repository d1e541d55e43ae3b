/*
 * Checks how the services configuration answers a key: from an override in the remote-config SDK,
 * then from the last fetched reply, then from built-in defaults. The tests build a ServicesRun
 * first, then take the shared ZEVGameConfig instance through Config(), and either run Fetch
 * against the loopback publisher or write _remoteData by hand. Fetch ends on the GameConfigFetched
 * event, so it works for good, empty and failed replies alike. The publisher is shared through the
 * class fixture and is cleared before and after each test, so queued replies and recorded requests
 * don't leak between tests.
 */
using TwoLane.Game.Services.Core;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Sdk.Fakes;
using TwoLane.Platform.Storage;
using TwoLane.PublisherServer;
using LogLevel = TwoLane.Game.Services.Core.LogLevel;
using ServicesLog = TwoLane.Game.Services.Core.Log;

namespace TwoLane.Game.Tests.Services;

public sealed class ZEVGameConfigTests : IClassFixture<PublisherFixture>, IDisposable
{
    readonly LoopbackPublisher _server;

    /// <summary>
    /// xUnit builds a new instance of the class for each test but shares the fixture, so the
    /// publisher is emptied here as well as in Dispose.
    /// </summary>
    public ZEVGameConfigTests(PublisherFixture fixture)
    {
        _server = fixture.Server;
        _server.Clear();
    }

    public void Dispose() => _server.Clear();

    /// <summary>
    /// Init has to run before the getters are used. It also leaves _remoteData non-null, which the
    /// failed-fetch test relies on when it writes a key straight into it.
    /// </summary>
    static ZEVGameConfig Config()
    {
        var config = ZEVGameConfig.Instance;
        config.Init();
        return config;
    }

    /// <summary>Fetches and steps until the fetch has ended; gives how often it said so.</summary>
    static int Fetch(ServicesRun run, ZEVGameConfig config)
    {
        int raised = 0;
        // The handler stays subscribed, but it increments a counter captured by this call alone. A
        // second Fetch on the same config therefore starts from zero and is not disturbed by the
        // earlier handler.
        config.GameConfigFetched += () => raised++;
        config.Fetch("adid-1");
        run.StepUntil(() => raised > 0);
        // Three more frames give a duplicate event time to arrive, so a result of 1 means the end
        // was announced once and not merely at least once.
        run.Runtime.Step(3);
        return raised;
    }

    [Fact]
    public void Before_any_fetch_the_defaults_answer()
    {
        using var run = new ServicesRun();
        ServicesLog.SetLogLevel(LogLevel.Warning, false);
        var config = Config();

        Assert.Equal(-1, config.GetIntValue("stepback_config_id"));
        Assert.Equal(30, config.GetIntValue("interstitial_interval_seconds"));
        Assert.Equal("[30]", config.GetStringValue("ad_interval_days_config"));
        Assert.False(config.GetBoolValue("force_log_level"));
        Assert.Equal("", config.GetValue("no_such_key"));
        // The whole warning list is compared, so the lookups of known keys above must have logged
        // none. The text is the one for remote data that exists but lacks the key; a null
        // dictionary gives another text, tested further down.
        Assert.Equal(["[WARN]ZEV/GetValue: Requested key no_such_key was neither in Remote or defaults"], run.Log.Warnings);
    }

    /// <summary>
    /// Unusable text gives -1 for numbers, false for bool and null for JSON. Empty text falls back
    /// quietly, while text that can't be parsed also logs one exception. For example 99999999999 is
    /// above the int maximum of 2147483647, so it yields -1 and one exception, and "2" is readable
    /// as a bool but gives false without one.
    /// </summary>
    public static TheoryData<string, string, object?, int> Getters() => new()
    {
        // remote text, getter, result, exceptions logged
        { "abc", "int", -1, 1 },
        { "", "int", -1, 0 },
        { "12", "int", 12, 0 },
        { "99999999999", "int", -1, 1 },
        { "1", "bool", true, 0 },
        { "2", "bool", false, 0 },
        { "", "bool", false, 0 },
        { "yes", "bool", false, 1 },
        { "abc", "double", -1.0, 1 },
        { "", "float", -1f, 0 },
        { "[1,2]", "json", "1,2", 0 },
        { "[1,", "json", null, 1 },
        { "", "json", null, 0 },
    };

    [Theory]
    [MemberData(nameof(Getters))]
    public void Typed_getters_never_fail(string text, string getter, object? expected, int exceptions)
    {
        using var run = new ServicesRun();
        // Parse failures are logged as exceptions and counted at the end, so the runtime has to
        // tolerate them before a getter runs.
        run.Runtime.AllowExceptions();
        var config = Config();
        config._remoteData = new Dictionary<string, string> { ["ltv_trigger"] = text };

        // Getter names without an arm of their own, here "json", land in the last one. The list is
        // joined to text so it can be compared with the table, "[1,2]" becoming "1,2", and a null
        // list stays null.
        object? result = getter switch
        {
            "int" => config.GetIntValue("ltv_trigger"),
            "bool" => config.GetBoolValue("ltv_trigger"),
            "double" => config.GetDoubleValue("ltv_trigger"),
            "float" => config.GetFloatValue("ltv_trigger"),
            _ => config.GetJsonObject<List<int>>("ltv_trigger") is { } list ? string.Join(",", list) : null,
        };

        Assert.Equal(expected, result);
        Assert.Equal(exceptions, run.Runtime.CaughtExceptions.Count);
    }

    [Fact]
    public void A_fetch_sends_its_request_and_a_forced_level_is_set_and_stored_until_a_later_start_lifts_it()
    {
        using var run = new ServicesRun(_server);
        // This reply lacks interstitial_interval_seconds on purpose: ltv_trigger must then come
        // from the reply as 4, and the interval from the defaults as 30.
        _server.Reply(ServerRole.Config, "{\"data\":{\"log_level\":\"3\",\"force_log_level\":\"1\",\"ltv_trigger\":\"4\"}}");
        var config = Config();

        Assert.Equal(1, Fetch(run, config));

        Assert.Equal(LogLevel.Debug, ServicesLog.GetLogLevel());
        // The fallback of -5 differs from the expected 3, so a missing key can't pass for a stored
        // level.
        Assert.Equal(3, PrefsStorage.Instance.GetInt(Constants.ConfigLogLevel, -5));
        Assert.Equal(4, config.GetIntValue("ltv_trigger"));
        Assert.Equal(30, config.GetIntValue("interstitial_interval_seconds"));
        // The entry is written at Debug level, so finding it shows that the forced level was
        // already in force when the success handler logged its summary.
        Assert.Contains(run.Log.Texts, t => t.StartsWith(
            "[DEBUG]ZEV/OnGetGameConfigSuccess: AdConditions: zev_interstitial_interval_seconds: 30 zev_rewarded_grace: 5 "
            + "ad_interval_config_id: 0 ad_interval_days_config: [30] ad_interval_sessions_config: [30] "
            + "ad_interval_ads_config: [30] ad_interval_session_ads_config: [30]"));

        var seen = Assert.Single(_server.Requests);
        Assert.Equal(("/v1", "adid-1", "android", TwoLane.Game.Services.Core.Version.Number), (seen.Path, seen.Member("advertising_id"), seen.Member("os"), seen.Member("sdk_version")));
        // The request names the install's analytics user, whose record the request itself brings into being.
        string userId = TwoLane.Game.Services.Analytics.ZEVAnalytics.Instance!.UserData!.UserId;
        Assert.Equal((ServicesRun.AppId, ServicesRun.GameId, userId), (seen.Member("app_bundle_id"), seen.Member("game_id"), seen.Member("user_id")));
        // Names are compared as a sequence, so adding, dropping or reordering a request field
        // fails here.
        Assert.Equal(
            ["advertising_id", "app_bundle_id", "os", "build_number", "app_bundle_version", "sdk_version", "device_id", "game_id", "user_id"],
            seen.Json!.Value.EnumerateObject().Select(p => p.Name));

        // Without force_log_level the stored level is removed, yet the running level stays at
        // Debug although the reply carries log_level 1. Lifting the force thus changes storage and
        // not the current session.
        _server.Reply(ServerRole.Config, "{\"data\":{\"log_level\":\"1\"}}");
        Assert.Equal(1, Fetch(run, config));
        Assert.False(PrefsStorage.Instance.HasKey(Constants.ConfigLogLevel));
        Assert.Equal(LogLevel.Debug, ServicesLog.GetLogLevel());
    }

    [Fact]
    public void A_reply_without_data_leaves_only_the_defaults()
    {
        using var run = new ServicesRun(_server);
        _server.Reply(ServerRole.Config, "{}");
        var config = Config();
        Assert.Equal(1, Fetch(run, config));
        ServicesLog.SetLogLevel(LogLevel.Warning, false);

        // A reply with no data member replaces the dictionary with null instead of an empty one,
        // so the getters have to cope with null and go on to the defaults, here 5 for the grace.
        Assert.Null(config._remoteData);
        Assert.Equal(5, config.GetIntValue("rewarded_grace_seconds"));
        Assert.Equal("", config.GetValue("no_such_key"));
        Assert.Contains("[WARN]ZEV/GetValue: Remote Data was null and requested key no_such_key was not found in defaults", run.Log.Warnings);
    }

    [Fact]
    public void A_failed_fetch_still_says_it_ended_and_changes_nothing()
    {
        using var run = new ServicesRun(_server);
        _server.FailNext(ServerRole.Config, ServerFault.Status(500, "down"));
        var config = Config();
        // This value is set before the failing request so that it can be seen to survive. A 500
        // leaves the dictionary alone, unlike a successful reply without data, which sets it to
        // null.
        config._remoteData!["ltv_trigger"] = "9";

        Assert.Equal(1, Fetch(run, config));
        Assert.Equal(9, config.GetIntValue("ltv_trigger"));
        Assert.Equal(LogLevel.Error, ServicesLog.GetLogLevel());
    }

    [Fact]
    public void Overrides_from_the_remote_configuration_win_and_a_malformed_one_falls_back()
    {
        using var run = new ServicesRun();
        run.Runtime.AllowExceptions();
        var remote = new FakeRemoteConfig();
        Sdks.RemoteConfig = remote;
        // The three entries cover a usable number, a text that is no number and a list kept as
        // text. The other override names asked for below are absent from the client.
        remote.SetDefaults(new Dictionary<string, object>
        {
            ["zev_rewarded_grace"] = 12,
            ["zev_interstitial_interval_seconds"] = "abc",
            ["ad_interval_days_config"] = "[1,2]",
        });
        var config = Config();
        // The fetched values differ from both overrides and defaults, so the source of an answer
        // can be told from the number: 12 is the override, 7 would be the reply and 5 the default.
        config._remoteData = new Dictionary<string, string> { ["rewarded_grace_seconds"] = "7", ["interstitial_interval_seconds"] = "45" };

        Assert.Equal(12, config.GetIntValueWithOverride("rewarded_grace_seconds", "zev_rewarded_grace"));
        // Checked before the malformed override is read, so the single exception found afterwards
        // must come from "abc". That read then falls back to the fetched 45 and not to the default
        // 30.
        Assert.Empty(run.Runtime.CaughtExceptions);
        Assert.Equal(45, config.GetIntValueWithOverride("interstitial_interval_seconds", "zev_interstitial_interval_seconds"));
        Assert.Single(run.Runtime.CaughtExceptions);
        // Neither the client nor the fetched data has this key, so the lookup goes through both
        // and ends at the default of 0.
        Assert.Equal(0, config.GetIntValueWithOverride("ad_interval_config_id", "ad_interval_config_id"));
        Assert.Equal("[1,2]", config.GetStringValueWithOverride("ad_interval_days_config", "ad_interval_days_config"));
        Assert.Equal("[30]", config.GetStringValueWithOverride("ad_interval_ads_config", "ad_interval_ads_config"));
        Assert.False(config.HasOverride("sb"));
    }

    /// <summary>
    /// A client whose other members do nothing and throw nothing, so a failure in the test can come
    /// only from reading a value.
    /// </summary>
    sealed class BrokenRemoteConfig : IRemoteConfig
    {
        public RemoteFetchState FetchState => RemoteFetchState.Failure;
        public void SetDefaults(IReadOnlyDictionary<string, object> defaults) { }
        public Task Fetch(TimeSpan maxAge) => Task.CompletedTask;
        public bool Activate() => false;
        public RemoteValue Value(string key) => throw new InvalidOperationException("client not ready");
    }

    [Fact]
    public void A_client_that_throws_means_no_override()
    {
        using var run = new ServicesRun();
        Sdks.RemoteConfig = new BrokenRemoteConfig();
        var config = Config();
        // The exception from Value must be absorbed and read as "no override". The getter below
        // then carries on to the default of 5.
        Assert.False(config.HasOverride("zev_rewarded_grace"));
        Assert.Equal(5, config.GetIntValueWithOverride("rewarded_grace_seconds", "zev_rewarded_grace"));
    }
}
