namespace TwoLane.Platform.Sdk.Fakes;

/// <summary>A recording social SDK. Start succeeds at once unless <see cref="HoldStart"/>; then the test
/// finishes it, successfully or not, with <see cref="FinishStart"/>.</summary>
public sealed class FakeSocial : ISocial
{
    readonly List<Action?> _pending = new();
    bool _limit = true;

    public CallLog Calls { get; } = new();

    public bool HoldStart { get; set; }

    public bool LimitEventUse
    {
        get => _limit;
        set { Calls.Call(nameof(LimitEventUse), value); _limit = value; }
    }

    public bool IsStarted { get; set; }

    public void Start(Action? done)
    {
        Calls.Call(nameof(Start));
        if (HoldStart) _pending.Add(done);
        else Finish(done, true);
    }

    /// <summary>Ends the held starts: the SDK reports itself started or not, and each callback runs.</summary>
    public void FinishStart(bool started, bool fromWorkerThread = false)
    {
        var pending = _pending.ToArray();
        _pending.Clear();
        foreach (var done in pending)
        {
            if (fromWorkerThread) Worker.Run(() => Finish(done, started));
            else Finish(done, started);
        }
    }

    void Finish(Action? done, bool started)
    {
        IsStarted = started;
        Calls.Callback("Started", started);
        Callbacks.Deliver("Social.Start", done);
    }

    public void MarkActive() => Calls.Call(nameof(MarkActive));
}
