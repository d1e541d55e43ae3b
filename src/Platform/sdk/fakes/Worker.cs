namespace TwoLane.Platform.Sdk.Fakes;

/// <summary>Runs a fake's scripted callback on a thread of its own and waits for it, so the callback is
/// certain to come from off the main thread (a waited task could run inline on the waiting thread).</summary>
internal static class Worker
{
    /// <summary>Runs <paramref name="action"/> on a worker when asked to, else right here.</summary>
    public static void On(bool fromWorkerThread, Action action)
    {
        if (fromWorkerThread) Run(action);
        else action();
    }

    public static void Run(Action action)
    {
        Exception? error = null;
        var thread = new Thread(() =>
        {
            try { action(); } catch (Exception e) { error = e; }
        }) { IsBackground = true, Name = "fake SDK callback" };
        thread.Start();
        thread.Join();
        if (error != null) throw new InvalidOperationException("A scripted callback failed on its worker thread", error);
    }
}
