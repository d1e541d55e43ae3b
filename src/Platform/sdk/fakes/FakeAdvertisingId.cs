namespace TwoLane.Platform.Sdk.Fakes;

/// <summary>A recording advertising-id query. With <see cref="Available"/> off it is refused; on, the
/// scripted answer comes at once, or when the test calls <see cref="Answer"/> if <see cref="Hold"/>.</summary>
public sealed class FakeAdvertisingId : IAdvertisingId
{
    readonly List<Action<string, bool, string>> _pending = new();

    public CallLog Calls { get; } = new();

    public bool Available { get; set; } = true;
    public bool Hold { get; set; }
    public string Id { get; set; } = "00000000-0000-0000-0000-000000000001";
    public bool TrackingEnabled { get; set; } = true;
    public string Error { get; set; } = "";

    public bool Ask(Action<string, bool, string> callback)
    {
        Calls.Call(nameof(Ask));
        if (!Available) return false;
        _pending.Add(callback);
        if (!Hold) Answer();
        return true;
    }

    public void Answer(bool fromWorkerThread = false)
    {
        var pending = _pending.ToArray();
        _pending.Clear();
        foreach (var callback in pending)
            Worker.On(fromWorkerThread, () =>
            {
                Calls.Callback("Answered", Id, TrackingEnabled, Error);
                string id = Id, error = Error;
                bool tracking = TrackingEnabled;
                Callbacks.Deliver("AdvertisingId", () => callback(id, tracking, error));
            });
    }
}
