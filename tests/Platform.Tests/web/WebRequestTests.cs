/*
 * Drives the web request layer end to end against a loopback TLS server that records what it
 * receives and answers as scripted. Each test builds a request with Web, calls Send, then pumps
 * the main-thread queue through RunUntilDone before checking the outcome and, where it matters,
 * the server's record. The server comes from a class fixture, so its records, queued faults and
 * the static WebTrust settings outlive a single test and must be reset or put back.
 */
using System.Text;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Web;
using TwoLane.PublisherServer;

namespace TwoLane.Platform.Tests.Net;

// Inside TwoLane.Platform the bare name would find the namespace, not the class.
using Web = TwoLane.Platform.Web.Web;

public sealed class WebRequestTests : IClassFixture<LoopbackFixture>, IDisposable
{
    readonly LoopbackPublisher _server;

    public WebRequestTests(LoopbackFixture fixture)
    {
        _server = fixture.Server;
        _server.Clear();
        // xunit builds a new instance for each test and may run it on another thread, so the queue
        // is bound again to the thread that will call Drain.
        MainThread.BindToCurrentThread();
        MainThread.Clear();
    }

    public void Dispose() => _server.Clear();

    string Url(ServerRole role, string path) => _server.Address(role) + path.TrimStart('/');

    /// <summary>Stands in for the frame loop: drains the main-thread queue until the request is done.</summary>
    static void RunUntilDone(WebRequest request)
    {
        // Turns a lost completion into a failure instead of a hang; keep it well above the longest
        // time-out set in these tests, 5 s.
        var limit = DateTime.UtcNow.AddSeconds(20);
        while (!request.Done)
        {
            Assert.True(DateTime.UtcNow < limit, "request never completed");
            MainThread.Drain();
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void Raw_post_goes_with_its_length_label_and_headers_and_completes_on_the_main_thread()
    {
        var request = Web.PostRaw(Url(ServerRole.Consent, "/c"), Encoding.UTF8.GetBytes("hello ü"), "text/plain");
        request.SetHeader("X-ZEV-Agent", "a b c d");
        request.SetHeader("X-Extra", "1");
        request.TimeoutSeconds = 5;
        bool completedOnMain = false;
        // Thread and Done are sampled inside the handler, because neither can be told afterwards
        // from the finished request.
        request.Completed += r => completedOnMain = MainThread.IsCurrent && r.Done;

        request.Send();
        Assert.False(request.Done);
        RunUntilDone(request);

        Assert.True(completedOnMain);
        Assert.Equal(WebOutcome.Ok, request.Outcome);
        Assert.Equal(200, request.Code);
        Assert.Equal("", request.Error);
        // With no canned reply the server seals "{}". Its random nonce changes the sealed text
        // each time, so the text is opened with the shared key, not compared.
        Assert.Equal("{}", new EnvelopeCipher(LoopbackFixture.Key).TryOpen(request.Text));
        Assert.StartsWith("text/plain", request.ResponseHeaders["Content-Type"]);

        var seen = Assert.Single(_server.Requests);
        Assert.Equal(("POST", "/c", ServerRole.Consent), (seen.Method, seen.Path, seen.Role));
        Assert.Equal("text/plain", seen.ContentType);
        // "hello ü" is 7 characters but 8 bytes in UTF-8, so a length counted in characters would
        // fail here.
        Assert.Equal(Encoding.UTF8.GetByteCount("hello ü"), seen.ContentLength);
        Assert.False(seen.Chunked);
        Assert.Equal("hello ü", seen.BodyText);
        Assert.Equal("a b c d", seen.Header("X-ZEV-Agent"));
        Assert.Equal("1", seen.Header("X-Extra"));
    }

    [Fact]
    public void Form_post_sends_one_binary_part_named_data_with_a_length()
    {
        var request = Web.PostForm(Url(ServerRole.InstallPing, "/v1"),
            [new KeyValuePair<string, byte[]>("data", Encoding.UTF8.GetBytes("payload"))]);
        request.SetHeader("Content-Type", "text/plain"); // must not replace the form's own label
        request.Send();
        RunUntilDone(request);

        Assert.Equal(WebOutcome.Ok, request.Outcome);
        var seen = Assert.Single(_server.Requests);
        Assert.StartsWith("multipart/form-data; boundary=", seen.ContentType);
        Assert.Equal(["data"], seen.FormParts);
        // The server takes BodyText from the part named "data", so this checks the part's content
        // without the multipart framing.
        Assert.Equal("payload", seen.BodyText);
        Assert.NotNull(seen.ContentLength);
        Assert.False(seen.Chunked);
    }

    public static TheoryData<string, WebOutcome, int, string, string> Faults() => new()
    {
        // fault, outcome, code, error starts with, text
        { "500", WebOutcome.HttpError, 500, "HTTP/1.1 500", "oops" },
        { "empty", WebOutcome.Ok, 200, "", "" },
        { "timeout", WebOutcome.NoConnection, 0, WebRequest.TimeoutError, "" },
        { "drop", WebOutcome.NoConnection, 0, "An error occurred while sending the request", "" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Server_faults_come_back_as_outcomes(string fault, WebOutcome outcome, int code, string error, string text)
    {
        // The fault is queued for the Config role and used up by the one post below; "drop" takes
        // the default arm.
        _server.FailNext(ServerRole.Config, fault switch
        {
            "500" => ServerFault.Status(500, "oops"),
            "empty" => ServerFault.EmptyBody,
            "timeout" => ServerFault.Delay(TimeSpan.FromSeconds(4)),
            _ => ServerFault.Drop,
        });
        var request = Web.PostRaw(Url(ServerRole.Config, "/v1"), [1, 2, 3], "text/plain");
        // One second runs out well before the 4 s delay, so the "timeout" row ends on the client's
        // side.
        request.TimeoutSeconds = 1;
        request.Send();
        RunUntilDone(request);

        Assert.Equal((outcome, code, text), (request.Outcome, request.Code, request.Text));
        Assert.StartsWith(error, request.Error);
    }

    [Theory]
    [InlineData("http://127.0.0.1:9/x", false)]
    [InlineData("http://example.invalid/x", true)]
    [InlineData("ftp://127.0.0.1/x", true)]
    [InlineData("not a url", true)]
    public void Insecure_or_broken_addresses_are_refused_before_anything_is_sent(string url, bool evenInTests)
    {
        // First pass, with plain http to loopback allowed: only the first address gets as far as
        // connecting. The flag is static, so the finally block must switch it off for the second
        // pass and later tests.
        WebTrust.AllowLoopbackHttp = true;
        try
        {
            var request = Web.Get(url);
            request.Send();
            RunUntilDone(request);
            // Plain http to loopback is let through in the test configuration; port 9 then refuses it.
            Assert.Equal(WebOutcome.NoConnection, request.Outcome);
            // Tells a refusal by the request layer from a failed connection: both give
            // NoConnection, only the error text differs.
            Assert.Equal(evenInTests, request.Error is "Only https addresses are allowed" or "Invalid URL");
        }
        finally { WebTrust.AllowLoopbackHttp = false; }

        // With the flag off again, all four addresses must be refused, loopback http included.
        var again = Web.Get(url);
        again.Send();
        RunUntilDone(again);
        Assert.True(again.Error is "Only https addresses are allowed" or "Invalid URL");
    }

    [Fact]
    public void A_server_outside_the_trusted_roots_is_refused()
    {
        // The fixture adds its root once for the whole class, so the finally block must restore it
        // or later tests could not connect.
        WebTrust.ClearTestRoots();
        try
        {
            var request = Web.Get(Url(ServerRole.Location, "/"));
            request.Send();
            RunUntilDone(request);
            Assert.Equal((WebOutcome.NoConnection, 0), (request.Outcome, request.Code));
            Assert.Contains("SSL", request.Error);
            // The TLS handshake fails before any HTTP request is sent, so the server has nothing
            // to record.
            Assert.Empty(_server.Requests);
        }
        finally { WebTrust.AddTestRoot(_server.Certificates.Root); }
    }

    [Fact]
    public void A_disposed_request_never_raises_completed()
    {
        // Holds the answer back for a second so that Dispose meets a request still in flight.
        _server.FailNext(ServerRole.Analytics, ServerFault.Delay(TimeSpan.FromSeconds(1)));
        var request = Web.PostRaw(Url(ServerRole.Analytics, "/v3"), [1], "text/plain");
        bool raised = false;
        request.Completed += _ => raised = true;
        request.Send();
        request.Dispose();
        // Done must still become true after Dispose; the draining here also gives a wrongly queued
        // completion its chance to run.
        RunUntilDone(request);
        Assert.False(raised);
        Assert.Equal(WebOutcome.NoConnection, request.Outcome);
    }
}
