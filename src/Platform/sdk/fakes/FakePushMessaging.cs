/*
 * Keeps token and message handlers in its own delegate fields and lets a test raise both. Each
 * raise writes to the journal first and then passes the handlers to Callbacks.Deliver, on the
 * thread that Worker.On picks.
 */
namespace TwoLane.Platform.Sdk.Fakes;

/// <summary>A recording push SDK: subscriptions are journalled, and the test raises tokens and messages
/// from any thread; handlers still run on the main thread.</summary>
public sealed class FakePushMessaging : IPushMessaging
{
    Action<string>? _token;
    Action<PushMessage>? _message;

    public CallLog Calls { get; } = new();

    public event Action<string>? TokenArrived
    {
        // The explicit accessors exist to journal each subscription; the raising methods therefore
        // read the backing field, as such an event cannot be invoked by name.
        add { Calls.Call("TokenArrived+="); _token += value; }
        remove { Calls.Call("TokenArrived-="); _token -= value; }
    }

    public event Action<PushMessage>? MessageArrived
    {
        add { Calls.Call("MessageArrived+="); _message += value; }
        remove { Calls.Call("MessageArrived-="); _message -= value; }
    }

    public void RaiseToken(string token, bool fromWorkerThread = false) => Worker.On(fromWorkerThread, () =>
    {
        Calls.Callback(nameof(TokenArrived), token);
        // Delegates are immutable, so a handler added or removed after this copy does not affect
        // this delivery.
        var handlers = _token;
        Callbacks.Deliver("Push.TokenArrived", handlers == null ? null : () => handlers(token));
    });

    public void RaiseMessage(PushMessage message, bool fromWorkerThread = false) => Worker.On(fromWorkerThread, () =>
    {
        Calls.Callback(nameof(MessageArrived), message.From);
        var handlers = _message;
        Callbacks.Deliver("Push.MessageArrived", handlers == null ? null : () => handlers(message));
    });
}
