using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Storage;
using TwoLane.Platform.Web;

namespace TwoLane.Platform.Sdk.StandIns;

/// <summary>
/// Remote configuration on the desktop: a fetch reads the JSON map named by the settings file's
/// remote-configuration source, a local file or an https address, and completes in the next frame at the
/// earliest. With no source, an unreadable one or a malformed document the fetch fails and the defaults stay.
/// </summary>
public sealed class DesktopRemoteConfig : IRemoteConfig
{
    const int WebTimeoutSeconds = 10;

    readonly RemoteConfigValues _values = new();
    readonly Func<string?> _source;
    TaskCompletionSource? _inFlight;
    double _lastSuccess = double.NegativeInfinity;

    /// <param name="source">Where the document comes from; the settings file's source when not given.</param>
    public DesktopRemoteConfig(Func<string?>? source = null)
        => _source = source ?? (() => PlatformSettings.Current.RemoteConfigSource);

    public RemoteFetchState FetchState { get; private set; }

    public void SetDefaults(IReadOnlyDictionary<string, object> defaults) => _values.SetDefaults(defaults);

    public bool Activate() => _values.Activate();

    public RemoteValue Value(string key) => _values.Value(key);

    public Task Fetch(TimeSpan maxAge)
    {
        MainThread.Check();
        if (_inFlight != null) return _inFlight.Task;
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _inFlight = done;
        FetchState = RemoteFetchState.Pending;

        if (Clock.RealTime - _lastSuccess < maxAge.TotalSeconds)
        {
            MainThread.Post(() => Succeed(done, null, "cache"));
            return done.Task;
        }

        var source = _source();
        if (string.IsNullOrWhiteSpace(source))
            MainThread.Post(() => Fail(done, "no remote-configuration source is configured"));
        else if (source.StartsWith("https://", StringComparison.OrdinalIgnoreCase) || source.StartsWith("http://", StringComparison.OrdinalIgnoreCase))
            FetchFromWeb(done, source);
        else
            MainThread.Post(() => ReadFile(done, source));
        return done.Task;
    }

    void ReadFile(TaskCompletionSource done, string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(done, $"could not read {path} ({e.Message})");
            return;
        }
        Parse(done, text, path);
    }

    void FetchFromWeb(TaskCompletionSource done, string url)
    {
        var shown = url.Split('?')[0];
        var request = Web.Web.Get(url);
        request.TimeoutSeconds = WebTimeoutSeconds;
        request.Completed += r =>
        {
            if (r.Outcome == WebOutcome.Ok) Parse(done, r.Text, shown);
            else Fail(done, $"{shown} answered {r.Outcome} {r.Code} {r.Error}".TrimEnd());
            r.Dispose();
        };
        request.Send();
    }

    void Parse(TaskCompletionSource done, string text, string where)
    {
        Dictionary<string, string> values;
        try { values = ReadDocument(text); }
        catch (JsonException e)
        {
            Fail(done, $"{where} is not a JSON map ({e.Message})");
            return;
        }
        Succeed(done, values, where);
    }

    /// <summary>A JSON object of key to value: strings as they are, numbers and switches as invariant text,
    /// nested objects and arrays as their compact JSON text; nulls leave the key to its default. A number the
    /// client cannot keep makes the document malformed.</summary>
    internal static Dictionary<string, string> ReadDocument(string text)
    {
        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
        var root = JToken.ReadFrom(reader);
        if (root is not JObject map) throw new JsonReaderException("the document is not an object");
        var values = new Dictionary<string, string>();
        foreach (var (key, token) in map)
        {
            switch (token)
            {
                case null or { Type: JTokenType.Null }: break;
                case JValue { Type: JTokenType.String } s: values[key] = (string)s!; break;
                case JValue { Type: JTokenType.Integer, Value: long l }: values[key] = RemoteConfigValues.ToText(key, l); break;
                case JValue { Type: JTokenType.Float, Value: double d } when double.IsFinite(d):
                    values[key] = RemoteConfigValues.ToText(key, d);
                    break;
                // Beyond what the client keeps (a 64-bit whole number, a finite double): 1e400, NaN, 99999999999999999999.
                case JValue { Type: JTokenType.Integer or JTokenType.Float }:
                    throw new JsonReaderException($"the value of \"{key}\" ({token.ToString(Formatting.None)}) is out of range");
                case JValue { Type: JTokenType.Boolean } b: values[key] = RemoteConfigValues.ToText(key, (bool)b); break;
                default: values[key] = token.ToString(Formatting.None); break;
            }
        }
        return values;
    }

    void Succeed(TaskCompletionSource done, Dictionary<string, string>? values, string where)
    {
        if (values != null)
        {
            _values.Fetched(values);
            Log.Info($"Remote config: fetched {values.Count} values from {where}");
        }
        _lastSuccess = Clock.RealTime;
        FetchState = RemoteFetchState.Success;
        _inFlight = null;
        done.TrySetResult();
    }

    void Fail(TaskCompletionSource done, string why)
    {
        Log.Warning($"Remote config: fetch failed, defaults stay in force: {why}");
        FetchState = RemoteFetchState.Failure;
        _inFlight = null;
        done.TrySetException(new RemoteConfigFetchException("Remote configuration fetch failed: " + why));
    }
}
