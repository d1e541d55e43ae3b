using System.Net;
using System.Net.Http.Headers;
using TwoLane.Platform.Loop;

namespace TwoLane.Platform.Web;

/// <summary>
/// Makes web requests. Bodies always carry a Content-Length (never chunked); only GET follows redirects,
/// at most five, and never from https to http. Addresses must be https, except plain http to a loopback
/// address in the test configuration.
/// </summary>
public static class Web
{
    internal const int MaxRedirects = 5;
    const string FormFileName = "data";

    static readonly Lazy<HttpClient> GetClient = new(() => MakeClient(followRedirects: true));
    static readonly Lazy<HttpClient> SendClient = new(() => MakeClient(followRedirects: false));
    static int _generation;

    static Web()
    {
        // Requests still in flight when a runtime resets belong to the old run: their completions are dropped.
        Statics.Register(() => Interlocked.Increment(ref _generation));
    }

    internal static int Generation => Volatile.Read(ref _generation);

    /// <summary>A POST whose body is <paramref name="body"/>, labelled <paramref name="contentType"/>.</summary>
    public static WebRequest PostRaw(string url, byte[] body, string contentType)
    {
        var request = new WebRequest(url, HttpMethod.Post, body, null);
        request.SetHeader("Content-Type", contentType);
        return request;
    }

    /// <summary>A POST of a multipart form, one binary part per field (the services layer sends one, "data").</summary>
    public static WebRequest PostForm(string url, IEnumerable<KeyValuePair<string, byte[]>> fields)
    {
        using var form = new MultipartFormDataContent();
        foreach (var (name, bytes) in fields)
        {
            var part = new ByteArrayContent(bytes);
            part.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
            form.Add(part, name, FormFileName);
        }
        // Encoded up front so the body goes out with its length, like every other body.
        var encoded = form.ReadAsByteArrayAsync().GetAwaiter().GetResult();
        return new WebRequest(url, HttpMethod.Post, encoded, form.Headers.ContentType!.ToString());
    }

    /// <summary>A GET; the reply is in <see cref="WebRequest.Text"/> and <see cref="WebRequest.Bytes"/>.</summary>
    public static WebRequest Get(string url) => new(url, HttpMethod.Get, null, null);

    /// <summary>
    /// A handler for clients that run their own protocol over https, such as the analytics gRPC channel: the
    /// same certificate and host-name checks as every request, no redirects, no cookies. The caller owns it.
    /// </summary>
    public static HttpMessageHandler CreateTrustedHandler()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.None,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            UseCookies = false,
            EnableMultipleHttp2Connections = true,
        };
        handler.SslOptions.RemoteCertificateValidationCallback = WebTrust.Validate;
        return handler;
    }

    internal static HttpClient ClientFor(HttpMethod method) => method == HttpMethod.Get ? GetClient.Value : SendClient.Value;

    static HttpClient MakeClient(bool followRedirects)
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = followRedirects,
            MaxAutomaticRedirections = MaxRedirects,
            AutomaticDecompression = DecompressionMethods.None,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            UseCookies = false,
        };
        handler.SslOptions.RemoteCertificateValidationCallback = WebTrust.Validate;
        // Each request carries its own time-out for the whole exchange.
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }
}
