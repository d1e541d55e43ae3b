using System.Collections;
using System.Globalization;
using Google.Protobuf;
using Grpc.Core;
using Grpc.Net.Client;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Polly;
using Polly.Retry;
using TwoLane.Game.Services.Core;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Storage;
using TwoLane.Platform.Web;
using Log = TwoLane.Game.Services.Core.Log;
using Proto = TwoLane.Game.Services.Analytics.Proto;

namespace TwoLane.Game.Services.Analytics;

/// <summary>
/// Sends each event as a protocol-buffers message with one unary Track call over TLS, on a worker task,
/// retrying every 3 s without end around a breaker shared by all calls (3 failures in a row open it for 5 s).
/// Every message the tracker has not accepted yet waits in a locked list, stored under "ZEV.EventData.gRPC":
/// a message joins it and is stored before its first call, and leaves it when the tracker accepts it; the main
/// thread stores the list after each change, every 10 s, at pause and at quit. The next launch sends the stored
/// list as one TrackAll batch, which stays stored until the tracker accepts it, so nothing is lost to a kill or a
/// quit and a message is only ever sent again under its own id. Quitting cancels every pending retry. The
/// endpoint is the settings file's "tracker" address (https, port 443 unless the address names one).
/// </summary>
public sealed class AnalyticsServergRPCImpl : IAnalyticsServer
{
    public const string EndpointRole = "tracker";
    public const int CircuitBreakerThreshold = 3;
    public const int RetryWaitTime = 3;
    public const int CircutBreakerTime = 5;
    public const int gRPCDeadline = 5;
    const int SaveInterval = 10;

    static readonly JsonFormatter StoreFormat = new(JsonFormatter.Settings.Default.WithPreserveProtoFieldNames(true).WithFormatDefaultValues(true));

    /// <summary>Ends every worker of the run when the run state is reset, so none outlives its game.</summary>
    static CancellationTokenSource _runLifetime = new();

    /// <summary>Divides every wait, time-out and open time; 1 in the game. Tests shorten them with it.</summary>
    internal static double TimeScale { get; set; } = 1;

    static AnalyticsServergRPCImpl()
    {
        Statics.Register(() =>
        {
            var ended = _runLifetime;
            _runLifetime = new CancellationTokenSource();
            ended.Cancel();
            TimeScale = 1;
        });
    }

    readonly object _failedGate = new();
    readonly List<Proto.Event> _failedEvents = new();
    /// <summary>Messages whose call has failed at least once (for the log line that says so once).</summary>
    readonly HashSet<string> _failedOnce = new(StringComparer.Ordinal);
    readonly HashSet<string> _sessionEvents = new(StringComparer.Ordinal);
    readonly object _sourceGate = new();
    CancellationTokenSource _policyCTS = new();
    CancellationTokenSource _policyCTSAll = new();
    GrpcChannel? _channel;
    Proto.Tracker.TrackerClient? _client;
    ConsecutiveFailureBreaker _circuitBreaker = null!;
    /// <summary>The run this transport serves; a worker's late answer after the run ended stores nothing.</summary>
    CancellationToken _lifetime;

    /// <summary>The messages the tracker has not accepted yet, as a copy.</summary>
    public IReadOnlyList<Proto.Event> FailedEvents
    {
        get { lock (_failedGate) return _failedEvents.ToArray(); }
    }

    static TimeSpan Scaled(int seconds) => TimeSpan.FromSeconds(seconds / TimeScale);

    public void Init()
    {
        const string tag = nameof(Init);
        lock (_failedGate)
        {
            _failedEvents.Clear();
            _failedOnce.Clear();
        }
        _sessionEvents.Clear();

        _lifetime = _runLifetime.Token;
        OpenChannel();
        lock (_sourceGate)
        {
            _policyCTS = NewSource();
            _policyCTSAll = NewSource();
        }
        _circuitBreaker = new ConsecutiveFailureBreaker(CircuitBreakerThreshold, Scaled(CircutBreakerTime),
            () => Log.Debug("RPC: Closing the circuit", tag),
            () => Log.Debug("RPC: Half-open: Next call decides if we continue", tag));

        var stored = _client == null ? null : LoadOfflineBuffer();
        if (stored is { Count: > 0 })
        {
            Log.Debug(string.Format(CultureInfo.InvariantCulture, "Sending {0} failed events on Init", stored.Count), tag);
            lock (_failedGate)
            {
                foreach (var m in stored)
                {
                    _sessionEvents.Add(m.ID);
                    if (!_failedEvents.Exists(f => f.ID == m.ID)) _failedEvents.Add(m);
                }
            }
            SendAll(stored);
        }
        RoutineRunner.Instance?.Begin(HandleOfflineEvents());
    }

    void OpenChannel()
    {
        string? address = PlatformSettings.Current.Endpoint(EndpointRole);
        if (address == null || !Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            Log.Error("No https address for the analytics tracker in the settings file; events will not be sent", nameof(Init));
            return;
        }
        _channel = GrpcChannel.ForAddress(uri, new GrpcChannelOptions { HttpHandler = Web.CreateTrustedHandler(), DisposeHttpClient = true });
        _client = new Proto.Tracker.TrackerClient(_channel);
    }

    static CancellationTokenSource NewSource() => CancellationTokenSource.CreateLinkedTokenSource(_runLifetime.Token);

    public void Tick() { }

    public void OnPause(bool pause)
    {
        if (pause) StoreFailedEvents();
    }

    public void OnQuit(bool forReal)
    {
        StoreFailedEvents();
        CancellationTokenSource single, all;
        lock (_sourceGate)
        {
            single = _policyCTS;
            all = _policyCTSAll;
        }
        single.Cancel();
        all.Cancel();
    }

    public void Send(EventBase e)
    {
        var message = ToMessage(e);
        if (!_sessionEvents.Add(message.ID) || _client == null) return;
        // Stored before it leaves, so dying with the call in flight does not lose it.
        lock (_failedGate) _failedEvents.Add(message);
        StoreFailedEvents();
        var client = _client;
        var token = FreshToken(all: false);
        Task.Run(() => SendAsync(client, message, token));
    }

    /// <summary>The live source's token, after replacing a cancelled source with a new one (a cancelled one is never reused).</summary>
    CancellationToken FreshToken(bool all)
    {
        lock (_sourceGate)
        {
            if (all)
            {
                if (_policyCTSAll.IsCancellationRequested) _policyCTSAll = NewSource();
                return _policyCTSAll.Token;
            }
            if (_policyCTS.IsCancellationRequested) _policyCTS = NewSource();
            return _policyCTS.Token;
        }
    }

    void SendAll(List<Proto.Event> messages)
    {
        var client = _client!;
        var token = FreshToken(all: true);
        Task.Run(() => SendAllAsync(client, messages, token));
    }

    async Task SendAsync(Proto.Tracker.TrackerClient client, Proto.Event message, CancellationToken token)
    {
        const string tag = nameof(SendAsync);
        var retry = RetryPolicy(tag, () => AddFailedEvent(message));
        Log.Debug("RPC: " + message, tag);
        await Run(retry, async () =>
        {
            var reply = await Guarded(() => client.TrackAsync(message, deadline: Deadline()).ResponseAsync);
            Log.Debug(string.Format(CultureInfo.InvariantCulture, "RPC: Sent! Response: {0}", reply.Success), tag);
            RemoveFailedEvent(message.ID);
        }, token);
    }

    async Task SendAllAsync(Proto.Tracker.TrackerClient client, List<Proto.Event> messages, CancellationToken token)
    {
        const string tag = nameof(SendAllAsync);
        var batch = new Proto.Events();
        batch.Events_.AddRange(messages);
        var retry = RetryPolicy(tag, () => { foreach (var m in messages) AddFailedEvent(m); });
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "RPC: Sending {0} events", messages.Count), tag);
        Log.Debug("RPC: " + batch, tag);
        await Run(retry, async () =>
        {
            await Guarded(() => client.TrackAllAsync(batch, deadline: Deadline()).ResponseAsync);
            foreach (var m in messages) RemoveFailedEvent(m.ID);
            Log.Debug("RPC: Sent All!", tag);
        }, token);
    }

    static DateTime Deadline() => DateTime.UtcNow.Add(Scaled(gRPCDeadline));

    /// <summary>Runs the retries to the first success or to cancellation; nothing escapes the worker.</summary>
    static async Task Run(ResiliencePipeline retry, Func<Task> attempt, CancellationToken token)
    {
        try
        {
            await retry.ExecuteAsync(async _ => await attempt(), token);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested) { }
        catch (Exception e)
        {
            Log.Warn("RPC: Gave up: " + e.Message, "SendAsync");
        }
    }

    /// <summary>Every failure is retried after the wait; an RPC error also lists the messages for the store.</summary>
    ResiliencePipeline RetryPolicy(string tag, Action listFailed) => new ResiliencePipelineBuilder()
        .AddRetry(new RetryStrategyOptions
        {
            ShouldHandle = new PredicateBuilder().Handle<Exception>(e => e is not OperationCanceledException),
            MaxRetryAttempts = int.MaxValue,
            Delay = Scaled(RetryWaitTime),
            BackoffType = DelayBackoffType.Constant,
            UseJitter = false,
            OnRetry = args =>
            {
                var failure = args.Outcome.Exception;
                if (failure is RpcException rpc)
                {
                    Log.Warn(string.Format(CultureInfo.InvariantCulture, "RPC: Exception: {0} - {1} - {2} - Retrying {3}",
                        rpc.StatusCode, rpc.Status.Detail, rpc.Message, args.AttemptNumber + 1), tag);
                    listFailed();
                }
                else Log.Warn("RPC: Exception: " + failure?.Message, tag);
                return default;
            },
        })
        .Build();

    /// <summary>One call through the shared breaker: refused at once while it is open, counted when it ends.</summary>
    async Task<T> Guarded<T>(Func<Task<T>> call)
    {
        if (!_circuitBreaker.TryEnter()) throw new CircuitOpenException();
        try
        {
            var result = await call();
            _circuitBreaker.Succeeded();
            return result;
        }
        catch
        {
            _circuitBreaker.Failed();
            throw;
        }
    }

    void AddFailedEvent(Proto.Event message)
    {
        lock (_failedGate)
        {
            if (!_failedEvents.Exists(f => f.ID == message.ID)) _failedEvents.Add(message);
            if (!_failedOnce.Add(message.ID)) return;
        }
        Log.Debug("Added failed event " + message.ID, nameof(AddFailedEvent));
    }

    /// <summary>The tracker accepted the message: it leaves the list, and the store on the main thread's next frame.</summary>
    void RemoveFailedEvent(string id)
    {
        lock (_failedGate)
        {
            _failedEvents.RemoveAll(f => f.ID == id);
            _failedOnce.Remove(id);
        }
        var lifetime = _lifetime;
        MainThread.Post(() =>
        {
            if (!lifetime.IsCancellationRequested) StoreFailedEvents();
        });
    }

    /// <summary>Writes the list to the store (deleting the key when it is empty). Main thread only, as the store's writes are.</summary>
    void StoreFailedEvents()
    {
        var prefs = PrefsStorage.Instance;
        lock (_failedGate)
        {
            if (_failedEvents.Count == 0)
            {
                if (prefs.HasKey(Constants.EventDatagRPC)) prefs.Delete(Constants.EventDatagRPC);
            }
            else prefs.SetString(Constants.EventDatagRPC, WriteStored(_failedEvents));
        }
    }

    /// <summary>Reads the stored list, which stays stored until the tracker accepts it; unreadable text is left for the next save to replace.</summary>
    List<Proto.Event>? LoadOfflineBuffer()
    {
        var prefs = PrefsStorage.Instance;
        if (!prefs.HasKey(Constants.EventDatagRPC)) return null;
        List<Proto.Event> stored;
        try
        {
            stored = ReadStored(prefs.GetString(Constants.EventDatagRPC));
        }
        catch (Exception e) when (e is JsonException or InvalidProtocolBufferException or InvalidCastException or ArgumentException)
        {
            Log.Warn("Stored RPC events are unreadable (" + e.Message + "); ignoring them", nameof(LoadOfflineBuffer));
            return null;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Loaded {0} in failed requests from offline buffer", stored.Count),
            nameof(LoadOfflineBuffer));
        return stored;
    }

    /// <summary>The stored messages, at most one per id; an element that is not a message with an id is dropped
    /// with a warning and the rest kept. Text that is not a JSON list throws.</summary>
    static List<Proto.Event> ReadStored(string text)
    {
        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
        var array = (JArray)JToken.ReadFrom(reader);
        var messages = new List<Proto.Event>();
        for (int i = 0; i < array.Count; i++)
        {
            try
            {
                var message = Proto.Event.Parser.ParseJson(array[i].ToString(Formatting.None));
                if (message.ID.Length == 0) Log.Warn(string.Format(CultureInfo.InvariantCulture, "Dropping stored RPC event {0}: it has no id", i), nameof(LoadOfflineBuffer));
                else if (!messages.Exists(m => m.ID == message.ID)) messages.Add(message);
            }
            catch (Exception e) when (e is InvalidProtocolBufferException or InvalidJsonException or FormatException or ArgumentException)
            {
                Log.Warn(string.Format(CultureInfo.InvariantCulture, "Dropping stored RPC event {0}: {1}", i, e.Message), nameof(LoadOfflineBuffer));
            }
        }
        return messages;
    }

    static string WriteStored(IEnumerable<Proto.Event> messages) => "[" + string.Join(",", messages.Select(m => StoreFormat.Format(m))) + "]";

    IEnumerator HandleOfflineEvents()
    {
        const string tag = nameof(HandleOfflineEvents);
        while (true)
        {
            Log.Debug("Running offline events logic... Connection: " + InternetConnectionUtils.IsConnected, tag);
            int count;
            lock (_failedGate) count = _failedEvents.Count;
            if (count > 0) Log.Debug(string.Format(CultureInfo.InvariantCulture, "Found {0} failed events. Saving...", count), tag);
            StoreFailedEvents();
            yield return Wait.RealSeconds((float)(SaveInterval / TimeScale));
        }
    }

    /// <summary>The message form of an event. Text the event lacks becomes the empty text, which messages require.</summary>
    public static Proto.Event ToMessage(EventBase e)
    {
        var attribution = e.Attribution ?? new UserAttribution();
        var device = e.Device ?? new DeviceData();
        var app = e.App ?? new AppInfo();
        var message = new Proto.Event
        {
            ID = e.Id ?? "",
            Type = e.EventType ?? "",
            Timestamp = e.Time,
            UserID = e.UserId ?? "",
            FirstEventTimestamp = (ulong)Math.Max(0, e.FirstEventTimestamp),
            Platform = e.Platform ?? "",
            Device = new Proto.Device
            {
                DeviceID = device.DeviceId ?? "",
                Model = device.DeviceModel ?? "",
                OperatingSystem = device.OperatingSystem ?? "",
                OperatingSystemVersion = device.OperatingSystemVersion ?? "",
                Language = device.DeviceLanguage ?? "",
                WifiState = device.IsWifi ?? "",
                Carrier = device.Carrier ?? "",
                Locale = device.Locale ?? "",
                IsTablet = device.IsTablet ?? "",
                IPAddress = "",
            },
            AppInfo = new Proto.AppInfo
            {
                ID = app.Id ?? "",
                AppVersion = app.AppVersion ?? "",
                EngineVersion = app.EngineVersion ?? "",
                SdkVersion = app.SdkVersion ?? "",
                GameID = app.YOVGameId ?? "",
            },
            Attribution = new Proto.AttributionInfo
            {
                AdID = attribution.AdId ?? "",
                Network = attribution.Network ?? "",
                AdGroup = attribution.AdGroup ?? "",
                Campaign = attribution.Campaign ?? "",
                Creative = attribution.Creative ?? "",
                ClickLabel = attribution.ClickLabel ?? "",
                TrackerName = attribution.TrackerName ?? "",
                TrackerToken = attribution.TrackerToken ?? "",
            },
            // The tracker takes no place facts from the device.
            Location = new Proto.Location { Country = "" },
        };
        foreach (var (key, value) in e.EventData) message.EventData[key] = value ?? "";
        foreach (var (key, value) in e.UserProperties) message.UserProperties[key] = value ?? "";
        return message;
    }
}
