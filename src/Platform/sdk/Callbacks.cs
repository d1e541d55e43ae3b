using TwoLane.Platform.Loop;

namespace TwoLane.Platform.Sdk;

/// <summary>
/// How every SDK callback reaches game code: at once when raised on the main thread, otherwise posted to
/// it. A handler that throws is logged like any other callback and does not stop the SDK.
/// </summary>
internal static class Callbacks
{
    public static void Deliver(string what, Action? handler)
    {
        if (handler == null) return;
        if (MainThread.IsCurrent) Run(what, handler);
        else MainThread.Post(() => Run(what, handler));
    }

    static void Run(string what, Action handler)
    {
        try { handler(); }
        catch (Exception e) { Log.Exception(e, what); }
    }
}
