/*
 * Sends requests through RequestRunner to a loopback publisher and checks what arrives there, what
 * comes back and which error kind each failure gets. The server is shared by the whole class
 * through the fixture, so the constructor and Dispose both clear it to keep requests and replies
 * from reaching another test. Most tests go through the Post helper, which steps the runtime until
 * one of the two callbacks has fired. Those that count callbacks, leave them out or send in the
 * background call RequestRunner.Post directly.
 */
using Newtonsoft.Json;
using TwoLane.Game.Services.Core;
using TwoLane.Platform.Storage;
using TwoLane.PublisherServer;
using LogLevel = TwoLane.Game.Services.Core.LogLevel;
using ServicesLog = TwoLane.Game.Services.Core.Log;

namespace TwoLane.Game.Tests.Services;

public sealed class RequestRunnerTests : IClassFixture<PublisherFixture>, IDisposable
{
    /// <summary>
    /// The defaults make each new Ping serialize to the same text, so a test can rebuild the
    /// expected body. The note goes beyond ASCII to exercise the encoding on the way.
    /// </summary>
    public sealed class Ping
    {
        [JsonProperty("idfv")] public string Idfv { get; set; } = "device-1";
        [JsonProperty("n")] public string Note { get; set; } = "Привет █";
    }

    public sealed class Pong
    {
        [JsonProperty("t")] public string? Timestamp { get; set; }
    }

    /// <summary>
    /// Its getter throws, so serialization fails as soon as it is tried. That makes it a probe for
    /// whether a request got as far as being written.
    /// </summary>
    public sealed class Unwritable
    {
        [JsonProperty("x")] public string X => throw new InvalidOperationException("cannot be written");
    }

    readonly LoopbackPublisher _server;

    public RequestRunnerTests(PublisherFixture fixture)
    {
        _server = fixture.Server;
        _server.Clear();
    }

    public void Dispose() => _server.Clear();

    /// <summary>
    /// Done is separate from the two results because a success may carry a null record, and waiting
    /// for a non-null Reply would then not end.
    /// </summary>
    sealed class Outcome
    {
        public bool Done;
        public Pong? Reply;
        public RequestError? Error;
    }

    /// <summary>
    /// The callbacks arrive while the runtime is stepped, so the outcome is filled in by the time
    /// StepUntil returns. The false asks for a foreground request.
    /// </summary>
    static Outcome Post<TRequest>(ServicesRun run, RequestType type, TRequest data, Dictionary<string, string>? headers = null)
    {
        var outcome = new Outcome();
        RequestRunner.Post<TRequest, Pong>(type, data, false,
            r => { outcome.Reply = r; outcome.Done = true; },
            e => { outcome.Error = e; outcome.Done = true; },
            headers);
        run.StepUntil(() => outcome.Done);
        return outcome;
    }

    /// <summary>
    /// The columns are the type, the server role, the path, the time-out in seconds and whether the
    /// body goes as a form. GetGameConfig, for instance, goes to the Config role at "/v1" with 5
    /// seconds, as a form. Stepback shares that role and is told apart by its path.
    /// </summary>
    public static TheoryData<RequestType, ServerRole, string, int, bool> Routes() => new()
    {
        { RequestType.GDPRGetConsent, ServerRole.Consent, "/c", 5, false },
        { RequestType.GDPRSetConsent, ServerRole.Consent, "/s", 60, false },
        { RequestType.GetGameConfig, ServerRole.Config, "/v1", 5, true },
        { RequestType.Analytics, ServerRole.Analytics, "/v3", 60, true },
        { RequestType.IdentityGeoLocation, ServerRole.Location, "/", 5, false },
        { RequestType.CrossPromo, ServerRole.CrossPromo, "/", 60, false },
        { RequestType.Stepback, ServerRole.Config, "/s/v3", 5, true },
        { RequestType.LtvRange, ServerRole.Predictions, "/v1/p", 60, true },
        { RequestType.D0Range, ServerRole.Predictions, "/v1/d", 60, true },
        { RequestType.Ga, ServerRole.InstallPing, "/v1", 5, true },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void Each_request_type_reaches_its_endpoint_enciphered_and_comes_back_as_its_record(
        RequestType type, ServerRole role, string path, int timeout, bool form)
    {
        using var run = new ServicesRun(_server);
        // The time-out and the chosen worker can be seen only in log lines, so the level has to
        // let the most detailed ones through.
        ServicesLog.SetLogLevel(LogLevel.Debug, false);
        // The extra member has no property in Pong and must be ignored rather than fail the
        // reading.
        _server.Reply(role, "{\"t\":\"1700000000000\",\"unknown\":1}", path);

        var outcome = Post(run, type, new Ping(), new Dictionary<string, string> { ["X-Extra"] = "e" });

        Assert.Null(outcome.Error);
        Assert.Equal("1700000000000", outcome.Reply!.Timestamp);
        var seen = Assert.Single(_server.Requests);
        Assert.Equal((role, "POST", path), (seen.Role, seen.Method, seen.Path));
        // Form types carry the enciphered text in a single part named "data"; the others send it
        // as the whole body.
        if (form)
        {
            Assert.StartsWith("multipart/form-data", seen.ContentType);
            Assert.Equal(["data"], seen.FormParts);
        }
        else
        {
            Assert.Equal("text/plain", seen.ContentType);
            Assert.Empty(seen.FormParts);
        }
        Assert.False(seen.Chunked);
        // PlainText is the body after the server deciphered it, so equality covers both the
        // serialization and the cipher.
        Assert.Equal(ServiceJson.Write(new Ping()), seen.PlainText);
        Assert.Equal("Привет █", seen.Member("n"));
        Assert.Equal(
            // The publisher's endpoints see one platform, as the records' "platform" and "os" give it.
            $"{ServicesRun.AppId} {DeviceDataUtil.AppVersion} Android {ServicesRun.GameId}",
            seen.Header("X-ZEV-Agent"));
        Assert.Equal("e", seen.Header("X-Extra"));
        Assert.True(run.Log.Contains($"Timeout: {timeout}"), $"time-out {timeout} not used");
        Assert.True(run.Log.Contains(form ? "ZEV/InternalHttpWorkerForm: Making Post request to" : "ZEV/InternalHttpWorker: Making Post request to"));
    }

    /// <summary>
    /// A status of 200 with an error means that a reply came but could not be read, and 0 means
    /// that none came. An empty body counts as a failed decryption, while text that is not base64
    /// makes the decoding throw and so becomes Exception.
    /// </summary>
    public static TheoryData<string, SDKError, int, string> Faults() => new()
    {
        // fault, kind, status, message
        { "status 500", SDKError.RequestError, 500, "oops" },
        { "empty body", SDKError.DecryptionError, 200, "" },
        { "flipped tag", SDKError.DecryptionError, 200, "" },
        { "not base64", SDKError.Exception, 200, "" },
        { "not json", SDKError.Exception, 200, "" },
        { "dropped", SDKError.RequestError, 0, "An error occurred while sending the request" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_server_fault_maps_to_its_error_kind(string fault, SDKError kind, int status, string message)
    {
        using var run = new ServicesRun(_server);
        run.Runtime.AllowExceptions(); // reading a broken reply logs the exception it caught
        _server.FailNext(ServerRole.Consent, fault switch
        {
            "status 500" => ServerFault.Status(500, "oops"),
            "empty body" => ServerFault.EmptyBody,
            "flipped tag" => ServerFault.FlippedTag,
            "not base64" => ServerFault.NotBase64,
            "not json" => ServerFault.NotJson,
            _ => ServerFault.Drop,
        });

        var outcome = Post(run, RequestType.GDPRGetConsent, new Ping());

        Assert.Null(outcome.Reply);
        Assert.Equal(kind, outcome.Error!.SDKError);
        Assert.Equal(status, outcome.Error.Error!.StatusCode);
        Assert.StartsWith(message, outcome.Error.Error.Message);
        // StartsWith accepts any text when the expected one is empty, so those rows need this
        // exact comparison.
        if (message.Length == 0) Assert.Equal("", outcome.Error.Error.Message);
    }

    [Fact]
    public void A_reply_later_than_the_time_out_is_a_request_error_with_no_status()
    {
        using var run = new ServicesRun(_server);
        ServicesLog.SetLogLevel(LogLevel.Warning, false);
        // Ga has a time-out of 5 seconds, so a reply held back for 8 comes too late.
        _server.FailNext(ServerRole.InstallPing, ServerFault.Delay(TimeSpan.FromSeconds(8)));

        var outcome = Post(run, RequestType.Ga, new Ping());

        Assert.Equal(SDKError.RequestError, outcome.Error!.SDKError);
        Assert.Equal((0, "Request timeout"), (outcome.Error.Error!.StatusCode, outcome.Error.Error.Message));
        Assert.Contains(run.Log.Warnings, w => w.StartsWith("[WARN]ZEV/InternalHttpWorkerForm: Invoking request error callback for ")
                                               && w.EndsWith(". Message: Request timeout"));
    }

    /// <summary>
    /// Breaks one stage of preparing a request after another: URL, serialization, encryption and
    /// host. The inner Error stays null at these stages because there is no HTTP result to
    /// describe.
    /// </summary>
    [Fact]
    public void Failures_found_before_sending_leave_the_error_unset()
    {
        using var run = new ServicesRun(_server);
        run.Runtime.AllowExceptions();

        // This type has no URL. The data could not be written either, but no JSON error is logged,
        // which shows that the URL is checked first.
        var noUrl = Post(run, RequestType.ConversionValueConsume, new Unwritable());
        Assert.Equal((SDKError.InvalidRequestURL, null), (noUrl.Error!.SDKError, noUrl.Error.Error));
        Assert.Contains("[ERROR]ZEV/MakeRequest: Empty URL. Something is seriously wrong!", run.Log.Errors);
        Assert.DoesNotContain(run.Log.Errors, e => e.Contains("JSON"));

        // Ga does have a URL, so the same data now gets as far as serialization and fails there.
        var unwritable = Post(run, RequestType.Ga, new Unwritable());
        Assert.Equal((SDKError.JSONSerializationError, null), (unwritable.Error!.SDKError, unwritable.Error.Error));
        Assert.Contains("[ERROR]ZEV/MakeRequest: JSON Serialization failed.", run.Log.Errors);

        PlatformSettings.Current.PayloadKey = null;
        var noKey = Post(run, RequestType.Ga, new Ping());
        Assert.Equal((SDKError.EncryptionError, null), (noKey.Error!.SDKError, noKey.Error.Error));
        Assert.Contains("[ERROR]ZEV/InternalEncrypt: Key needs to be 256 bit!", run.Log.Errors);
        Assert.Contains("[ERROR]ZEV/MakeRequest: Empty encrypted data. Something is wrong!", run.Log.Errors);

        // The good key is put back so that the next failure can come only from the cipher.
        PlatformSettings.Current.PayloadKey = PublisherFixture.Key;
        Crpyto.NewCipher = (_, _) => throw new System.Security.Cryptography.CryptographicException("no cipher");
        var failedCipher = Post(run, RequestType.Ga, new Ping());
        Assert.Equal((SDKError.EncryptionError, null), (failedCipher.Error!.SDKError, failedCipher.Error.Error));

        // The cipher still throws here, yet the result is a URL error, again because the address
        // is resolved before anything is enciphered.
        PlatformSettings.Current.Endpoints.Clear();
        var noHost = Post(run, RequestType.Ga, new Ping());
        Assert.Equal(SDKError.InvalidRequestURL, noHost.Error!.SDKError);

        Assert.Empty(_server.Requests);
    }

    [Fact]
    public void In_debug_mode_the_body_goes_in_the_clear_and_the_reply_is_still_deciphered()
    {
        using var run = new ServicesRun(_server, s => s.DebugMode = true);
        _server.Reply(ServerRole.Consent, "{\"t\":\"x\"}");

        var outcome = Post(run, RequestType.GDPRGetConsent, new Ping());

        Assert.Equal("x", outcome.Reply!.Timestamp);
        var seen = Assert.Single(_server.Requests);
        Assert.Equal(ServiceJson.Write(new Ping()), seen.BodyText);
        // Null because the server found nothing it could decipher; the JSON is readable in
        // BodyText as it was sent.
        Assert.Null(seen.PlainText);
        Assert.Equal("text/plain", seen.ContentType);
    }

    /// <summary>
    /// One request can therefore call both callbacks, the error one after the success one, so
    /// callers must not take them as exclusive. The status stays 200 because the reply itself was
    /// good.
    /// </summary>
    [Fact]
    public void A_throwing_success_callback_also_reaches_the_error_callback()
    {
        using var run = new ServicesRun(_server);
        run.Runtime.AllowExceptions();
        RequestError? error = null;
        int successes = 0;
        RequestRunner.Post<Ping, Pong>(RequestType.Ga, new Ping(), false,
            _ => { successes++; throw new InvalidOperationException("caller bug"); },
            e => error = e);
        run.StepUntil(() => error != null);

        Assert.Equal(1, successes);
        Assert.Equal((SDKError.Exception, 200), (error!.SDKError, error.Error!.StatusCode));
    }

    [Fact]
    public void Requests_without_callbacks_end_in_the_log_only()
    {
        using var run = new ServicesRun(_server);
        ServicesLog.SetLogLevel(LogLevel.Warning, false);
        _server.FailNext(ServerRole.Consent, ServerFault.Status(503, "busy"));
        RequestRunner.Post<Ping, Pong>(RequestType.GDPRGetConsent, new Ping(), false, null, null);
        // The wait is the check: with no callbacks to watch, the warning carrying the 503 body is
        // the sign that the request has ended.
        run.StepUntil(() => run.Log.Warnings.Any(w => w.EndsWith("Message: busy")));
    }

    [Fact]
    public void A_background_request_succeeds_at_once_with_no_record_and_is_sent_by_the_service()
    {
        using var run = new ServicesRun(_server);
        int successes = 0;
        // Starts out non-null, so that a null afterwards proves the callback was given no record.
        Pong? reply = new();
        RequestRunner.Post<Ping, Pong>(RequestType.Analytics, new Ping(), true, r => { successes++; reply = r; }, _ => Assert.Fail("no error expected"));

        // Checked before any step, so the success is reported inside Post itself. No request has
        // reached the server yet, which means that success here says nothing about delivery.
        Assert.Equal(1, successes);
        Assert.Null(reply);
        Assert.Empty(_server.Requests);
        run.StepUntil(() => _server.Requests.Count == 1);
        var seen = _server.Requests[0];
        // In the foreground this type goes as a form; the background service sends the same
        // enciphered body as plain text.
        Assert.Equal(("/v3", "text/plain"), (seen.Path, seen.ContentType));
        Assert.Equal(ServiceJson.Write(new Ping()), seen.PlainText);
    }
}
