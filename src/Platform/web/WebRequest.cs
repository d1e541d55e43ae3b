using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using TwoLane.Platform.Loop;

namespace TwoLane.Platform.Web;

/// <summary>
/// One web request, made by <see cref="Web"/>. Set <see cref="Headers"/> and <see cref="TimeoutSeconds"/>,
/// then <see cref="Send"/>: the exchange runs off the main thread, and its result and
/// <see cref="Completed"/> arrive on the main thread, in completion order. A routine can yield the
/// returned operation. Results are read on the main thread once <see cref="Done"/>.
/// </summary>
public sealed class WebRequest : IAsyncOp, IDisposable
{
    public const string TimeoutError = "Request timeout";

    readonly HttpMethod _method;
    readonly byte[]? _body;
    readonly string? _formContentType;
    readonly List<KeyValuePair<string, string>> _headers = new();
    CancellationTokenSource? _cancel;
    bool _sent, _disposed;

    internal WebRequest(string url, HttpMethod method, byte[]? body, string? formContentType)
    {
        Url = url;
        _method = method;
        _body = body;
        _formContentType = formContentType;
    }

    public string Url { get; }
    public string Method => _method.Method;

    /// <summary>Headers in the order they are sent.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Headers => _headers;

    /// <summary>Seconds for the whole exchange, body included; 0 means no limit.</summary>
    public int TimeoutSeconds { get; set; }

    public bool Done { get; private set; }
    public float Progress => Done ? 1f : 0f;

    public WebOutcome Outcome { get; private set; } = WebOutcome.Pending;
    /// <summary>The reply's status; 0 when no reply came (time-out, refused, dropped).</summary>
    public int Code { get; private set; }
    /// <summary>Empty on success; "Request timeout" on a time-out; otherwise what went wrong.</summary>
    public string Error { get; private set; } = "";
    public byte[] Bytes { get; private set; } = [];
    public string Text => Encoding.UTF8.GetString(Bytes);
    public IReadOnlyDictionary<string, string> ResponseHeaders { get; private set; } = new Dictionary<string, string>();

    /// <summary>Raised on the main thread when the request ends, unless it was disposed first.</summary>
    public event Action<WebRequest>? Completed;

    /// <summary>Sets a header, replacing one of the same name in place (names compare without case).</summary>
    public void SetHeader(string name, string value)
    {
        for (int i = 0; i < _headers.Count; i++)
        {
            if (string.Equals(_headers[i].Key, name, StringComparison.OrdinalIgnoreCase))
            {
                _headers[i] = new(name, value);
                return;
            }
        }
        _headers.Add(new(name, value));
    }

    public IAsyncOp Send()
    {
        MainThread.Check();
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_sent) throw new InvalidOperationException("A web request is sent once.");
        _sent = true;

        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri))
        {
            Refuse("Invalid URL");
            return this;
        }
        bool secure = uri.Scheme == Uri.UriSchemeHttps;
        bool loopbackHttp = uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback && WebTrust.AllowLoopbackHttp;
        if (!secure && !loopbackHttp)
        {
            Refuse("Only https addresses are allowed");
            return this;
        }

        var message = BuildMessage(uri);
        _cancel = new CancellationTokenSource();
        if (TimeoutSeconds > 0) _cancel.CancelAfter(TimeSpan.FromSeconds(TimeoutSeconds));
        var token = _cancel.Token;
        int generation = Web.Generation;
        var clock = Stopwatch.StartNew();
        Task.Run(async () =>
        {
            Result result;
            try { result = await ExchangeAsync(message, token); }
            catch (Exception e)
            {
                // Whatever went wrong, the request still ends, so no waiting routine hangs on it.
                result = new Result(WebOutcome.NoConnection, 0, e.Message, [], new Dictionary<string, string>());
            }
            message.Dispose();
            MainThread.Post(() => Finish(result, clock.Elapsed, generation, uri));
        });
        return this;
    }

    /// <summary>Cancels a request in flight and frees it; <see cref="Completed"/> is not raised afterwards.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try { _cancel?.Cancel(); }
        catch (ObjectDisposedException) { }
    }

    HttpRequestMessage BuildMessage(Uri uri)
    {
        var message = new HttpRequestMessage(_method, uri);
        HttpContent? content = _body != null ? new ByteArrayContent(_body) : null;
        if (content != null && _formContentType != null)
            content.Headers.ContentType = MediaTypeHeaderValue.Parse(_formContentType);
        foreach (var (name, value) in _headers)
        {
            if (name.StartsWith("Content-", StringComparison.OrdinalIgnoreCase))
            {
                // A form keeps its own boundary label, and the length is always the body's own.
                if (_formContentType != null || name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)) continue;
                content ??= new ByteArrayContent([]);
                content.Headers.Remove(name);
                content.Headers.TryAddWithoutValidation(name, value);
            }
            else message.Headers.TryAddWithoutValidation(name, value);
        }
        message.Content = content;
        message.Headers.TransferEncodingChunked = false;
        return message;
    }

    readonly record struct Result(WebOutcome Outcome, int Code, string Error, byte[] Bytes, Dictionary<string, string> Headers);

    async Task<Result> ExchangeAsync(HttpRequestMessage message, CancellationToken token)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        int code = 0;
        try
        {
            using var response = await Web.ClientFor(_method).SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token);
            code = (int)response.StatusCode;
            foreach (var h in response.Headers) headers[h.Key] = string.Join(", ", h.Value);
            foreach (var h in response.Content.Headers) headers[h.Key] = string.Join(", ", h.Value);
            byte[] bytes;
            try { bytes = await response.Content.ReadAsByteArrayAsync(token); }
            catch (Exception e) when (e is HttpRequestException or IOException)
            {
                return new Result(WebOutcome.BadData, code, "Reply body could not be read: " + e.Message, [], headers);
            }
            if (code >= 400)
            {
                string error = string.Create(CultureInfo.InvariantCulture, $"HTTP/{response.Version} {code} {response.ReasonPhrase}").TrimEnd();
                return new Result(WebOutcome.HttpError, code, error, bytes, headers);
            }
            return new Result(WebOutcome.Ok, code, "", bytes, headers);
        }
        catch (OperationCanceledException)
        {
            string error = _disposed ? "Request aborted" : TimeoutError;
            return new Result(WebOutcome.NoConnection, 0, error, [], headers);
        }
        catch (HttpRequestException e)
        {
            return new Result(WebOutcome.NoConnection, 0, Describe(e), [], headers);
        }
    }

    static string Describe(HttpRequestException e)
    {
        var inner = e.InnerException;
        return inner == null || inner.Message == e.Message ? e.Message : e.Message + " " + inner.Message;
    }

    void Refuse(string error)
    {
        Log.Warning($"web {Method} refused: {error}");
        int generation = Web.Generation;
        var result = new Result(WebOutcome.NoConnection, 0, error, [], new Dictionary<string, string>());
        MainThread.Post(() => Finish(result, TimeSpan.Zero, generation, null));
    }

    void Finish(Result result, TimeSpan elapsed, int generation, Uri? uri)
    {
        Outcome = result.Outcome;
        Code = result.Code;
        Error = result.Error;
        Bytes = result.Bytes;
        ResponseHeaders = result.Headers;
        Done = true;
        _cancel?.Dispose();
        _cancel = null;
        if (uri != null)
        {
            // Addresses are logged without their query, and bodies never.
            string where = $"{uri.Scheme}://{uri.Host}{(uri.IsDefaultPort ? "" : ":" + uri.Port.ToString(CultureInfo.InvariantCulture))}{uri.AbsolutePath}";
            Log.Debug(string.Create(CultureInfo.InvariantCulture,
                $"web {Method} {where} -> {Code} {Outcome} in {elapsed.TotalMilliseconds:0} ms"));
        }
        if (_disposed || generation != Web.Generation) return;
        Completed?.Invoke(this);
    }
}
