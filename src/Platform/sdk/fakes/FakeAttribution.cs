/*
 * Journals attribution calls and keeps the configuration that Start received, because the raising
 * methods take their handlers from it. A raise before Start finds no handler, yet it is still
 * journalled and a null action goes to Callbacks.Deliver. Worker.On picks the thread and waits for
 * a worker to end, so the journal entry exists by the time a raising method returns.
 */
namespace TwoLane.Platform.Sdk.Fakes;

/// <summary>A recording attribution SDK. Nothing answers by itself: the test raises the session, event
/// and attribution callbacks, with a record or without one, from any thread.</summary>
public sealed class FakeAttribution : IAttribution
{
    public CallLog Calls { get; } = new();

    /// <summary>The configuration of the last Start.</summary>
    public AttributionConfig? Config { get; private set; }

    public AttributionRecord? CurrentAttribution { get; set; }

    public void Start(AttributionConfig config)
    {
        Calls.Call(nameof(Start), config.AppToken, config.Environment, config.LogLevel);
        Config = config;
    }

    public void Track(string eventToken) => Calls.Call(nameof(Track), eventToken);

    /// <summary>
    /// The parameters are flattened to texts at the call, so later changes to the dictionary do not
    /// reach the journal. One pair a and 1 prints as [a=1].
    /// </summary>
    public void Track(string eventToken, double revenue, string currency, IReadOnlyDictionary<string, string> callbackParameters)
        => Calls.Call(nameof(Track), eventToken, revenue, currency, callbackParameters.Select(p => p.Key + "=" + p.Value).ToArray());

    public void TrackAdIncome(string source, string json) => Calls.Call(nameof(TrackAdIncome), source, json);

    public void SessionSucceeded(AttributionResponse? response, bool fromWorkerThread = false)
        => Raise(nameof(SessionSucceeded), Config?.SessionSucceeded, response, fromWorkerThread);

    public void SessionFailed(AttributionResponse? response, bool fromWorkerThread = false)
        => Raise(nameof(SessionFailed), Config?.SessionFailed, response, fromWorkerThread);

    public void EventSucceeded(AttributionResponse? response, bool fromWorkerThread = false)
        => Raise(nameof(EventSucceeded), Config?.EventSucceeded, response, fromWorkerThread);

    public void EventFailed(AttributionResponse? response, bool fromWorkerThread = false)
        => Raise(nameof(EventFailed), Config?.EventFailed, response, fromWorkerThread);

    /// <summary>Reports a new attribution: it becomes <see cref="CurrentAttribution"/> and the callback runs.</summary>
    public void AttributionChanged(AttributionRecord record, bool fromWorkerThread = false)
    {
        CurrentAttribution = record;
        // The handler is read before any worker starts, on the thread of the caller, so this raise
        // uses the configuration in force at the call.
        var handler = Config?.AttributionChanged;
        Worker.On(fromWorkerThread, () =>
        {
            Calls.Callback(nameof(AttributionChanged), record.Network);
            Callbacks.Deliver("Attribution.AttributionChanged", handler == null ? null : () => handler(record));
        });
    }

    void Raise(string name, Action<AttributionResponse?>? handler, AttributionResponse? response, bool fromWorkerThread)
        => Worker.On(fromWorkerThread, () =>
        {
            // A null response is journalled with a null message and is still handed to the
            // handler, which must accept it.
            Calls.Callback(name, response?.Message);
            Callbacks.Deliver("Attribution." + name, handler == null ? null : () => handler(response));
        });
}
