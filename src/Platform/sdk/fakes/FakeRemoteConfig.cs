namespace TwoLane.Platform.Sdk.Fakes;

/// <summary>
/// A recording remote-configuration client. <see cref="Server"/> holds what the next fetch brings;
/// fetches succeed at once unless <see cref="FailFetches"/> or <see cref="HoldFetches"/> say otherwise,
/// and a held fetch completes when the test calls <see cref="CompleteFetch"/>, optionally from a worker thread.
/// </summary>
public sealed class FakeRemoteConfig : IRemoteConfig
{
    readonly RemoteConfigValues _values = new();
    readonly List<TaskCompletionSource> _held = new();

    public CallLog Calls { get; } = new();

    /// <summary>The remote values a successful fetch delivers, typed as defaults are.</summary>
    public Dictionary<string, object> Server { get; } = new();

    public bool FailFetches { get; set; }

    /// <summary>Fetches stay pending until <see cref="CompleteFetch"/>.</summary>
    public bool HoldFetches { get; set; }

    public RemoteFetchState FetchState { get; private set; }

    public void SetDefaults(IReadOnlyDictionary<string, object> defaults)
    {
        Calls.Call(nameof(SetDefaults), defaults.Count);
        _values.SetDefaults(defaults);
    }

    public Task Fetch(TimeSpan maxAge)
    {
        Calls.Call(nameof(Fetch), maxAge);
        FetchState = RemoteFetchState.Pending;
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (HoldFetches) lock (_held) _held.Add(done);
        else Finish(done);
        return done.Task;
    }

    /// <summary>Completes the held fetches with the current script, on a worker thread when asked.</summary>
    public void CompleteFetch(bool fromWorkerThread = false)
    {
        TaskCompletionSource[] held;
        lock (_held) { held = _held.ToArray(); _held.Clear(); }
        foreach (var done in held)
        {
            if (fromWorkerThread) Worker.Run(() => Finish(done));
            else Finish(done);
        }
    }

    void Finish(TaskCompletionSource done)
    {
        if (FailFetches)
        {
            FetchState = RemoteFetchState.Failure;
            Calls.Callback("FetchFailed");
            done.TrySetException(new RemoteConfigFetchException("Remote configuration fetch failed: scripted failure"));
            return;
        }
        _values.Fetched(RemoteConfigValues.ToTexts(Server));
        FetchState = RemoteFetchState.Success;
        Calls.Callback("Fetched", Server.Count);
        done.TrySetResult();
    }

    public bool Activate()
    {
        Calls.Call(nameof(Activate));
        return _values.Activate();
    }

    public RemoteValue Value(string key)
    {
        Calls.Call(nameof(Value), key);
        return _values.Value(key);
    }
}
