namespace TwoLane.Platform.Sdk;

/// <summary>
/// The remote-configuration client. Defaults are registered from typed values, a fetch brings remote values,
/// and only an activation puts fetched values in force. Main thread only, except that the fetch task may
/// complete on another thread: its caller posts the continuation to the main thread.
/// </summary>
public interface IRemoteConfig
{
    /// <summary>Replaces the defaults. Values may be float, double, long, int, bool or string; anything else
    /// throws <see cref="ArgumentException"/> and leaves the old defaults in place.</summary>
    void SetDefaults(IReadOnlyDictionary<string, object> defaults);

    /// <summary>Fetches remote values unless the last successful fetch is younger than <paramref name="maxAge"/>.
    /// The task faults with <see cref="RemoteConfigFetchException"/> when no document could be had.</summary>
    Task Fetch(TimeSpan maxAge);

    /// <summary>The outcome of the last fetch.</summary>
    RemoteFetchState FetchState { get; }

    /// <summary>Puts the values of the last successful fetch in force; false when there were none new.</summary>
    bool Activate();

    /// <summary>The activated value of <paramref name="key"/>, else its default, else the empty text.</summary>
    RemoteValue Value(string key);
}
