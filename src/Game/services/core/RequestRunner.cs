/*
 * Carries a request through three stages. The static Post and Get find the live instance,
 * MakeRequest builds the body and checks the URL, and the Exchange routine sends, waits, deciphers
 * the reply and calls back. Failures found before sending call onError synchronously, inside the
 * caller's own call; later ones arrive after the routine has yielded. Tracking and downloads run
 * as separate routines that use neither the envelope nor JSON. Exchanges share no state here: what
 * one needs travels in its routine's arguments.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Storage;
using TwoLane.Platform.Web;

namespace TwoLane.Game.Services.Core;

/// <summary>
/// The services layer's client for the publisher's endpoints. A request record goes out as JSON inside the
/// payload envelope, as a raw body or a one-field form; the reply is deciphered and read into the response
/// record. Every failure ends in the error callback as a <see cref="RequestError"/> (or only in the log when
/// the caller gave none), never as an exception. Each request is one routine on this object, which is kept
/// across scene loads; nothing is queued, retried or cancelled here.
/// </summary>
public sealed class RequestRunner : AutoSingletonMono<RequestRunner>
{
    const string AgentHeader = "X-ZEV-Agent";
    /// <summary>
    /// The single field that holds the whole body when HttpPaths.IsForm is true for the type.
    /// </summary>
    const string FormField = "data";

    /// <summary>Kept for callers that set it; the runner does not read it.</summary>
    public int RequestMethod { get; set; } = 1;

    /// <summary>
    /// The routines run on this object, so losing it in a scene change would cut off exchanges
    /// whose callbacks are still due.
    /// </summary>
    protected override void OnWake()
    {
        base.OnWake();
        KeepAcrossLoads(Object);
    }

    /// <summary>
    /// When Runner returns null it has already called onError, so the null-conditional call just
    /// skips the request and the caller still hears of the failure once.
    /// </summary>
    public static void Post<TRequest, TResponse>(RequestType type, TRequest data, bool inBackground,
        Action<TResponse?>? onSuccess, Action<RequestError>? onError, Dictionary<string, string>? headers = null)
        => Runner(onError)?.MakeRequest(type, HttpMethod.Post, data, inBackground, onSuccess, onError, headers);

    public static void Get<T>(RequestType type, Action<T?>? onSuccess, Action<RequestError>? onError)
        => Runner(onError)?.MakeRequest<object?, T>(type, HttpMethod.Get, null, false, onSuccess, onError, null);

    /// <summary>
    /// Takes the address from the caller instead of HttpPaths.GetURL. The type still matters,
    /// because it selects the timeout and whether the request goes out as a form.
    /// </summary>
    public static void Get<T>(string url, RequestType type, Action<T?>? onSuccess, Action<RequestError>? onError)
        => Runner(onError)?.MakeRequest<object?, T>(url, type, HttpMethod.Get, null, false, onSuccess, onError, null);

    /// <summary>
    /// Returns the live instance, or null after reporting the error itself; callers must not report
    /// it a second time.
    /// </summary>
    static RequestRunner? Runner(Action<RequestError>? onError)
    {
        var runner = Instance;
        if (runner == null)
        {
            // Outside a running game there is no object to run the exchange on.
            Log.Error("No request runner: the application is not running.", "MakeRequest");
            onError?.Invoke(new RequestError(SDKError.RequestError));
        }
        return runner;
    }

    public void MakeRequest<TRequest, TResponse>(RequestType type, HttpMethod method, TRequest data, bool inBackground,
        Action<TResponse?>? onSuccess, Action<RequestError>? onError, Dictionary<string, string>? headers)
    {
        var settings = Settings.Instance;
        string url = HttpPaths.GetURL(type, settings.DebugMode, settings.DevelopmentMode);
        if (url.Length == 0)
        {
            Log.Error("Empty URL. Something is seriously wrong!", "MakeRequest");
            onError?.Invoke(new RequestError(SDKError.InvalidRequestURL));
            return;
        }
        MakeRequest(url, type, method, data, inBackground, onSuccess, onError, headers);
    }

    public void MakeRequest<TRequest, TResponse>(string url, RequestType type, HttpMethod method, TRequest data, bool inBackground,
        Action<TResponse?>? onSuccess, Action<RequestError>? onError, Dictionary<string, string>? headers)
    {
        const string tag = "MakeRequest";
        var settings = Settings.Instance;
        // Either mode sends the JSON unenciphered. This affects the outgoing body alone: Exchange
        // deciphers the reply whatever the mode.
        bool clear = settings.DebugMode || settings.DevelopmentMode;
        Log.Debug(string.Format(CultureInfo.InvariantCulture,
            "Preparing for request {0}. Debug Mode: {1} Dev Mode: {2} Background: {3}",
            type, settings.DebugMode, settings.DevelopmentMode, inBackground), tag);

        // Stays empty for a GET, which skips serialization and encryption altogether.
        string body = "";
        if (method == HttpMethod.Post)
        {
            string json;
            try { json = ServiceJson.Write(data); }
            catch (Exception e)
            {
                Log.Exception(e, tag);
                Log.Error("JSON Serialization failed.", tag);
                onError?.Invoke(new RequestError(SDKError.JSONSerializationError));
                return;
            }
            Log.Debug(string.Format(CultureInfo.InvariantCulture, "Serialized data. Length: {0}", json.Length), tag);
            Log.Debug(json, tag);
            if (string.IsNullOrEmpty(json))
            {
                Log.Error("Empty JSON Data. Something is wrong!", tag);
                onError?.Invoke(new RequestError(SDKError.JSONNoDataError));
                return;
            }
            body = json;
            if (!clear)
            {
                body = Crpyto.Encrypt(json);
                // Encrypt signals failure, such as a key of the wrong length, by returning empty
                // text. Stopping here keeps an empty body from being sent.
                if (body.Length == 0)
                {
                    Log.Error("Empty encrypted data. Something is wrong!", tag);
                    onError?.Invoke(new RequestError(SDKError.EncryptionError));
                    return;
                }
                Log.Debug(body, tag);
            }
        }

        // Reached with an empty address only through the overload that takes a URL, since the
        // other one has already checked. Coming after the body is built, it lets a serialization
        // or encryption error be reported first.
        if (string.IsNullOrEmpty(url))
        {
            Log.Error("Empty URL. Something is seriously wrong!", tag);
            onError?.Invoke(new RequestError(SDKError.InvalidRequestURL));
            return;
        }

        int timeout = HttpPaths.GetTimeout(type);
        // The background path only hands the request over. Success is reported at once with the
        // default value, so it means "passed on", not "delivered", and the response is never read.
        // Headers and the per-type timeout play no part: a type with a 5 second limit gets the
        // service's 60.
        if (inBackground)
        {
            DeviceUtils.StartZEVService(url, body);
            onSuccess?.Invoke(default);
            return;
        }

        bool form = HttpPaths.IsForm(type);
        StartRoutine(Exchange(url, method, timeout, body, onSuccess, onError, headers, form));
    }

    /// <summary>
    /// Runs one exchange from building the request to its callback. A failed status, a failed
    /// decryption and a successful read each end in one callback; only a success callback that
    /// throws is followed by onError as well.
    /// </summary>
    IEnumerator Exchange<TResponse>(string url, HttpMethod method, int timeout, string body,
        Action<TResponse?>? onSuccess, Action<RequestError>? onError, Dictionary<string, string>? headers, bool form)
    {
        string tag = form ? "InternalHttpWorkerForm" : "InternalHttpWorker";
        string id = Guid.NewGuid().ToString();
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "Making {0} request to {1}. Id: {2} Timeout: {3}",
            method, url, id, timeout), tag);

        var bytes = Encoding.UTF8.GetBytes(body);
        WebRequest request;
        // The form check comes first, so a form type is posted even when the method is Get.
        if (form) request = Web.PostForm(url, [new KeyValuePair<string, byte[]>(FormField, bytes)]);
        else if (method == HttpMethod.Post) request = Web.PostRaw(url, bytes, "text/plain");
        else
        {
            request = Web.Get(url);
            request.SetHeader("Content-Type", "text/plain");
        }
        // Ties the request to the routine's scope, so it is disposed on the early exits as well as
        // at the end.
        using var _ = request;
        request.SetHeader(AgentHeader, AgentText());
        if (headers != null)
            foreach (var (name, value) in headers) request.SetHeader(name, value);

        float start = Clock.Time;
        // Set before Send so that the limit covers the exchange.
        request.TimeoutSeconds = timeout;
        yield return request.Send();

        int code = request.Code;
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "Request returned ({0}) in {1}s with response code {2}",
            id, (Clock.Time - start).ToString(CultureInfo.InvariantCulture), code), tag);
        string text = request.Text;
        if (text.Length == 0) Log.Debug("Request " + id + " did not receive any data!", tag);
        else Log.Debug(string.Format(CultureInfo.InvariantCulture, "Received data size: {0}", request.Bytes.Length), tag);

        // Only status 200 counts as success; a 204 without a transport error still fails here. The
        // server's own text is preferred as the message, and the transport error is used when the
        // reply is empty.
        if (request.Error.Length > 0 || code != 200)
        {
            string message = text.Length > 0 ? text : request.Error;
            Log.Warn("Invoking request error callback for " + id + ". Message: " + message, tag);
            onError?.Invoke(new RequestError(SDKError.RequestError, new HttpError { StatusCode = code, Message = message }));
            yield break;
        }

        try
        {
            // Three bad replies end differently. An empty body and a failed tag check both give
            // empty text and so DecryptionError, while text that is not base64 makes Decrypt throw
            // and is reported as SDKError.Exception by the catch below.
            string plain = Crpyto.Decrypt(text);
            Log.Debug("Decrypted request contents: " + plain, tag);
            if (plain.Length == 0)
            {
                // The status is 200 at this point, so handlers must look at SDKError, not the
                // status code, to recognise this failure.
                onError?.Invoke(new RequestError(SDKError.DecryptionError, new HttpError { StatusCode = code }));
                yield break;
            }
            var response = ServiceJson.Read<TResponse>(plain);
            Log.Debug("Invoking request success callback for " + id + ".", tag);
            onSuccess?.Invoke(response);
        }
        catch (Exception e)
        {
            // A throwing success callback lands here too, so its caller also hears of an error.
            Log.Exception(e, tag);
            onError?.Invoke(new RequestError(SDKError.Exception, new HttpError { StatusCode = code }));
        }
    }

    /// <summary>
    /// Joins four values with single blanks in a fixed order: bundle id, app version, platform
    /// name, game id.
    /// </summary>
    static string AgentText() => string.Join(' ',
        DeviceDataUtil.BundleId, DeviceDataUtil.AppVersion, DeviceDataUtil.PlatformName, Settings.Instance.YOVGameId);

    /// <summary>Reports a tracking address with a plain GET; the caller learns nothing of the result.</summary>
    public void TrackletTrack(string url) => StartRoutine(Track(url));

    /// <summary>
    /// Any outcome other than an error-free 200 is only logged, at debug level, so a lost tracking
    /// call does not show at the default log level.
    /// </summary>
    IEnumerator Track(string url)
    {
        const string tag = "InternalTrackletTrack";
        using var request = Web.Get(url);
        request.TimeoutSeconds = 5;
        yield return request.Send();
        if (request.Error.Length == 0 && request.Code == 200) Log.Debug("Tracklet - successfully tracked", tag);
        else
        {
            Log.Debug("Tracklet - error tracking event", tag);
            Log.Debug(request.Error, tag);
        }
    }

    /// <summary>Downloads a file's bytes.</summary>
    public void Download(string url, Action<byte[]>? onComplete, Action? onError) => StartRoutine(DownloadFile(url, onComplete, onError));

    /// <summary>
    /// Calls exactly one of the two callbacks, if given. Success is judged by the outcome, not by
    /// status 200 as in Exchange, and no timeout is set here. The callback runs before the request
    /// is disposed, and an exception it throws is not caught in this routine.
    /// </summary>
    IEnumerator DownloadFile(string url, Action<byte[]>? onComplete, Action? onError)
    {
        Log.Debug("Downloading file from url " + url, "DownloadFile");
        using var request = Web.Get(url);
        yield return request.Send();
        if (request.Outcome != WebOutcome.Ok) onError?.Invoke();
        else onComplete?.Invoke(request.Bytes);
    }
}
