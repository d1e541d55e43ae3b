using System.Collections;
using System.Globalization;
using TwoLane.Game.Services.Core;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using Log = TwoLane.Game.Services.Core.Log;
using TwoLane.Platform.Maths;

namespace TwoLane.Game.Services.Analytics;

/// <summary>
/// Posts each event on its own through the services request runner. Events whose post failed at the
/// network or server level, or that were sent while offline, wait in a list (once per id) that a routine
/// retries while the device is online: 1 to 2 s between posts, at least 5 s between passes.
/// <para>The preferences keep, under "ZEV.EventData", every event the publisher has not accepted yet: an event
/// is stored before its first post and leaves the store only with its success, so one in flight when the process
/// dies, or waiting at a quit, goes out at the next launch under the same id. The store follows every change at
/// once, because the desktop game quits or dies without going to the background first. In the background the
/// retry list is parked (emptied; the store still holds it) and comes back on return.</para>
/// Main thread only.
/// </summary>
public sealed class AnalyticsServerHttpImpl : IAnalyticsServer
{
    readonly List<EventBase> _failedEvents = new();
    readonly HashSet<string> _sessionEvents = new(StringComparer.Ordinal);
    /// <summary>Every event not yet accepted, in the order it was first handed over: what the store holds.</summary>
    readonly List<EventBase> _unaccepted = new();
    /// <summary>Events posted by <see cref="Send"/> whose first post has not been answered yet.</summary>
    readonly HashSet<string> _inFlight = new(StringComparer.Ordinal);
    bool _parked;

    /// <summary>Events waiting for a retry, in the order they failed.</summary>
    public IReadOnlyList<EventBase> FailedEvents => _failedEvents;

    public void Init()
    {
        LoadOfflineBuffer();
        RoutineRunner.Instance?.Begin(RetryFailedEvents());
    }

    public void Tick() { }

    public void OnQuit(bool forReal) { }

    public void OnPause(bool pause)
    {
        if (!pause)
        {
            _parked = false;
            LoadOfflineBuffer();
            return;
        }
        // The engine and the native layer can both report one trip away: the second notice keeps what the first parked.
        if (_parked) LoadOfflineBuffer();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Saving {0} events into offline buffer", _failedEvents.Count), nameof(OnPause));
        StoreUnaccepted();
        _failedEvents.Clear();
        _parked = true;
    }

    public void Send(EventBase e)
    {
        const string tag = nameof(Send);
        if (_sessionEvents.Contains(e.Id))
        {
            Log.Warn("Skipping event " + e.Id + " as it was already processed", tag);
            return;
        }
        if (!InternetConnectionUtils.IsConnected)
        {
            Log.Warn("Not sending Analytics data until the connection is back", tag);
            OnPushError(new RequestError(SDKError.RequestError, new HttpError()), e);
            return;
        }
        _sessionEvents.Add(e.Id);
        // Stored before it leaves, so dying with the post in flight does not lose it.
        if (Keep(e)) StoreUnaccepted();
        _inFlight.Add(e.Id);
        Post(e);
    }

    void Post(EventBase e)
    {
        // The runner reports a success callback that throws as an error too; a post has one outcome, the first.
        bool answered = false;
        RequestRunner.Post<EventBase, PushBatchResponse>(RequestType.Analytics, e, false,
            _ =>
            {
                if (answered) return;
                answered = true;
                _inFlight.Remove(e.Id);
                OnPushDataSuccess(e);
            },
            error =>
            {
                if (answered) return;
                answered = true;
                _inFlight.Remove(e.Id);
                OnPushError(error, e);
            });
    }

    void OnPushDataSuccess(EventBase e)
    {
        const string tag = nameof(OnPushDataSuccess);
        Log.Debug("Successfully sent analytics event", tag);
        if (_failedEvents.Exists(f => f.Id == e.Id))
        {
            Log.Debug("Removing previously failed event", tag);
            _failedEvents.RemoveAll(f => f.Id == e.Id);
        }
        if (_unaccepted.RemoveAll(f => f.Id == e.Id) > 0) StoreUnaccepted();
    }

    bool Keep(EventBase e)
    {
        if (_unaccepted.Exists(f => f.Id == e.Id)) return false;
        _unaccepted.Add(e);
        return true;
    }

    void StoreUnaccepted() => PrefsStorage.Instance.SetString(Constants.EventData, OfflineEventBuffer.Write(_unaccepted));

    void OnPushError(RequestError error, EventBase e)
    {
        Log.Debug(string.Format(CultureInfo.InvariantCulture,
            "Failed sending analytics event with error: {0}. Will be retried at a later time", error.SDKError), nameof(OnPushError));
        // Only network and server failures are worth another try; a request that cannot even be built never will be.
        if (error.SDKError != SDKError.RequestError)
        {
            if (!_failedEvents.Exists(f => f.Id == e.Id) && _unaccepted.RemoveAll(f => f.Id == e.Id) > 0) StoreUnaccepted();
            return;
        }
        bool changed = Keep(e);
        if (!_failedEvents.Exists(f => f.Id == e.Id)) _failedEvents.Add(e);
        if (changed) StoreUnaccepted();
    }

    /// <summary>
    /// Takes the stored events back into the retry list, except those whose first post is still open. Events that
    /// failed since they were parked stay listed behind them, so a return never drops one; stored text that cannot
    /// be read leaves the lists as they were.
    /// </summary>
    void LoadOfflineBuffer()
    {
        var stored = PrefsStorage.Instance.HasKey(Constants.EventData)
            ? OfflineEventBuffer.Read(PrefsStorage.Instance.GetString(Constants.EventData))
            : null;
        if (stored == null) return;
        var ids = stored.Select(s => s.Id).ToHashSet(StringComparer.Ordinal);
        bool unstored = _unaccepted.Exists(f => !ids.Contains(f.Id));

        var failed = stored.Where(s => !_inFlight.Contains(s.Id)).ToList();
        failed.AddRange(_failedEvents.Where(f => !ids.Contains(f.Id)));
        _failedEvents.Clear();
        _failedEvents.AddRange(failed);

        var unaccepted = stored.ToList();
        unaccepted.AddRange(_unaccepted.Where(f => !ids.Contains(f.Id)));
        _unaccepted.Clear();
        _unaccepted.AddRange(unaccepted);

        Log.Info(string.Format(CultureInfo.InvariantCulture, "Loaded {0} failed events from previous session", _failedEvents.Count),
            "LoadOfflineBuffer");
        if (unstored) StoreUnaccepted();
    }

    IEnumerator RetryFailedEvents()
    {
        while (true)
        {
            yield return Wait.Until(() => InternetConnectionUtils.IsConnected && _failedEvents.Count > 0);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Retrying {0} failed events", _failedEvents.Count), nameof(RetryFailedEvents));
            foreach (var e in _failedEvents.ToArray())
            {
                Post(e);
                yield return Wait.RealSeconds(Rng.IntInclusive(1, 2));
            }
            yield return Wait.RealSeconds(5);
        }
    }
}
