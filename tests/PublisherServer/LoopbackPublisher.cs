using System.Diagnostics;
using System.Net;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Grpc.Core;

namespace TwoLane.PublisherServer;

/// <summary>
/// A stand-in for the publisher's endpoints on 127.0.0.1, over real TLS: one listener per
/// <see cref="ServerRole"/> on a port of the system's choosing. It deciphers each body with the test
/// key, records what it saw, and answers with the canned reply of the role and path, enciphered,
/// unless a scripted fault comes first. Faults are queued per role and used once each.
/// The analytics tracker (gRPC over HTTP/2 and TLS) answers on the <see cref="ServerRole.Grpc"/> listener,
/// with its own call record, queued faults and a down switch.
/// </summary>
public sealed class LoopbackPublisher : IAsyncDisposable
{
    /// <summary>More requests than any test makes; past it the server stops recording, not answering.</summary>
    public const int RecordLimit = 10_000;

    readonly WebApplication _app;
    readonly EnvelopeCipher _cipher;
    readonly Dictionary<ServerRole, ListenOptions> _listeners = new();
    readonly Dictionary<ServerRole, Uri> _addresses = new();
    readonly Dictionary<(ServerRole, string?), string> _replies = new();
    readonly Dictionary<ServerRole, Queue<ServerFault>> _faults = new();
    readonly List<RecordedRequest> _requests = new();
    readonly List<RecordedCall> _calls = new();
    readonly Queue<RpcFault> _rpcFaults = new();
    readonly Stopwatch _clock = Stopwatch.StartNew();
    readonly object _gate = new();
    bool _trackerDown;

    public TestCertificates Certificates { get; }

    LoopbackPublisher(string key, TestCertificates certificates)
    {
        _cipher = new EnvelopeCipher(key);
        Certificates = certificates;
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        builder.Services.AddGrpc();
        builder.Services.AddSingleton(this);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            foreach (var role in Enum.GetValues<ServerRole>())
            {
                kestrel.Listen(IPAddress.Loopback, 0, listen =>
                {
                    listen.Protocols = HttpProtocols.Http1AndHttp2;
                    listen.UseHttps(certificates.Server);
                    _listeners[role] = listen;
                });
            }
        });
        _app = builder.Build();
        _app.MapGrpcService<TrackerService>();
        // Tracker calls go on to their endpoint; everything else is a publisher request.
        _app.Use((context, next) => context.GetEndpoint() != null && RoleOf(context) == ServerRole.Grpc ? next(context) : HandleAsync(context));
    }

    /// <summary>Starts a server that shares <paramref name="key"/> (32 characters) with the client under test.</summary>
    public static async Task<LoopbackPublisher> StartAsync(string key)
    {
        var server = new LoopbackPublisher(key, TestCertificates.Create());
        await server._app.StartAsync();
        foreach (var (role, listen) in server._listeners)
            server._addresses[role] = new Uri($"https://127.0.0.1:{listen.IPEndPoint!.Port}");
        return server;
    }

    /// <summary>The root address of a role's listener ("https://127.0.0.1:port").</summary>
    public Uri Address(ServerRole role) => _addresses[role];

    /// <summary>Answers requests of <paramref name="role"/> (only those to <paramref name="path"/>, when given) with this JSON.</summary>
    public void Reply(ServerRole role, string json, string? path = null)
    {
        lock (_gate) _replies[(role, path)] = json;
    }

    /// <summary>Queues a bad answer for the next request of <paramref name="role"/>.</summary>
    public void FailNext(ServerRole role, ServerFault fault)
    {
        lock (_gate)
        {
            if (!_faults.TryGetValue(role, out var queue)) _faults[role] = queue = new Queue<ServerFault>();
            queue.Enqueue(fault);
        }
    }

    public IReadOnlyList<RecordedRequest> Requests
    {
        get { lock (_gate) return _requests.ToArray(); }
    }

    public IReadOnlyList<RecordedRequest> RequestsTo(ServerRole role)
        => Requests.Where(r => r.Role == role).ToArray();

    /// <summary>Queues a bad answer for the next tracker call.</summary>
    public void FailNextCall(RpcFault fault)
    {
        lock (_gate) _rpcFaults.Enqueue(fault);
    }

    /// <summary>While down, every tracker call is answered Unavailable (and still recorded).</summary>
    public bool TrackerDown
    {
        get { lock (_gate) return _trackerDown; }
        set { lock (_gate) _trackerDown = value; }
    }

    public IReadOnlyList<RecordedCall> Calls
    {
        get { lock (_gate) return _calls.ToArray(); }
    }

    /// <summary>The ids of the events the tracker accepted, in the order it accepted them.</summary>
    public IReadOnlyList<string> DeliveredEventIds => Calls.Where(c => c.Fault == null).SelectMany(c => c.EventIds).ToArray();

    /// <summary>Forgets recorded requests and calls, canned replies, queued faults and the down switch.</summary>
    public void Clear()
    {
        lock (_gate)
        {
            _requests.Clear();
            _replies.Clear();
            _faults.Clear();
            _calls.Clear();
            _rpcFaults.Clear();
            _trackerDown = false;
        }
    }

    internal async Task AnswerCallAsync(string method, byte[] payload, IReadOnlyList<string> eventIds, ServerCallContext context)
    {
        RpcFault? fault;
        lock (_gate)
        {
            fault = _trackerDown ? RpcFault.Status(StatusCode.Unavailable, "tracker down")
                : _rpcFaults.Count > 0 ? _rpcFaults.Dequeue() : null;
            if (_calls.Count < RecordLimit)
                _calls.Add(new RecordedCall { Method = method, Payload = payload, EventIds = eventIds, Fault = fault, At = _clock.Elapsed });
        }
        if (fault?.Code is { } code) throw new RpcException(new Status(code, fault.Detail));
        if (fault != null) await Task.Delay(fault.Wait, context.CancellationToken);
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        Certificates.Dispose();
    }

    ServerRole RoleOf(HttpContext context)
    {
        int port = context.Connection.LocalPort;
        foreach (var (role, listen) in _listeners)
            if (listen.IPEndPoint!.Port == port) return role;
        throw new InvalidOperationException($"request on unknown port {port}");
    }

    async Task HandleAsync(HttpContext context)
    {
        var role = RoleOf(context);
        var recorded = await RecordAsync(role, context.Request);
        lock (_gate) { if (_requests.Count < RecordLimit) _requests.Add(recorded); }

        ServerFault? fault = null;
        string reply;
        lock (_gate)
        {
            if (_faults.TryGetValue(role, out var queue) && queue.Count > 0) fault = queue.Dequeue();
            reply = _replies.GetValueOrDefault((role, recorded.Path))
                    ?? _replies.GetValueOrDefault((role, null))
                    ?? "{}";
        }

        var response = context.Response;
        response.ContentType = "text/plain; charset=utf-8";
        switch (fault?.Kind)
        {
            case FaultKind.Status:
                response.StatusCode = fault.StatusCode;
                await WriteAsync(response, fault.Body);
                return;
            case FaultKind.EmptyBody:
                response.ContentLength = 0;
                return;
            case FaultKind.FlippedTag:
                var envelope = _cipher.SealBytes(Encoding.UTF8.GetBytes(reply));
                envelope[^1] ^= 0x01;
                await WriteAsync(response, Convert.ToBase64String(envelope));
                return;
            case FaultKind.NotBase64:
                await WriteAsync(response, fault.Body);
                return;
            case FaultKind.NotJson:
                await WriteAsync(response, _cipher.Seal(fault.Body));
                return;
            case FaultKind.Delay:
                try { await Task.Delay(fault.Wait, context.RequestAborted); }
                catch (OperationCanceledException) { return; }
                break;
            case FaultKind.Drop:
                context.Abort();
                return;
        }
        await WriteAsync(response, _cipher.Seal(reply));
    }

    static async Task WriteAsync(HttpResponse response, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        response.ContentLength = bytes.Length;
        await response.Body.WriteAsync(bytes);
    }

    async Task<RecordedRequest> RecordAsync(ServerRole role, HttpRequest request)
    {
        var headers = new List<KeyValuePair<string, string>>();
        foreach (var h in request.Headers) headers.Add(new(h.Key, h.Value.ToString()));

        var parts = new List<string>();
        string body;
        if (request.HasFormContentType)
        {
            var form = await request.ReadFormAsync();
            foreach (var f in form.Files) parts.Add(f.Name);
            foreach (var f in form.Keys) parts.Add(f);
            var data = form.Files.GetFile("data");
            if (data != null)
            {
                using var reader = new StreamReader(data.OpenReadStream(), Encoding.UTF8);
                body = await reader.ReadToEndAsync();
            }
            else body = form.TryGetValue("data", out var v) ? v.ToString() : "";
        }
        else
        {
            using var reader = new StreamReader(request.Body, Encoding.UTF8);
            body = await reader.ReadToEndAsync();
        }

        string? plain = body.Length > 0 ? _cipher.TryOpen(body) : null;
        return new RecordedRequest
        {
            Role = role,
            Method = request.Method,
            Path = request.Path.Value ?? "",
            Headers = headers,
            ContentType = request.ContentType,
            ContentLength = request.ContentLength,
            Chunked = request.Headers.TransferEncoding.ToString().Contains("chunked", StringComparison.OrdinalIgnoreCase),
            FormParts = parts,
            BodyText = body,
            PlainText = plain,
            Json = ParseJson(plain ?? body),
        };
    }

    static JsonElement? ParseJson(string text)
    {
        if (text.Length == 0) return null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            return doc.RootElement.Clone();
        }
        catch (JsonException) { return null; }
    }
}
