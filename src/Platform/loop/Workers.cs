namespace TwoLane.Platform.Loop;

/// <summary>Background work whose completion comes back on the main thread.</summary>
public static class Workers
{
    // In lockstep (the test host) work still runs on the pool, but the next frame waits for everything started
    // before it and runs the completions in the order the work was started, so a frame depends only on the frames
    // before it and not on how busy the machine's other threads happen to be.
    static readonly List<(Task task, Action complete)> Pending = new();
    static readonly object Gate = new();
    static volatile bool _lockstep;

    /// <summary>How long a lockstep frame waits for one piece of work before letting it land whenever it ends.</summary>
    static readonly TimeSpan LockstepWait = TimeSpan.FromSeconds(30);

    /// <summary>Runs <paramref name="work"/> on the thread pool and posts <paramref name="completion"/>
    /// with its result, or with the exception it threw, to the main thread.</summary>
    public static void Run<T>(Func<T> work, Action<T?, Exception?> completion)
    {
        lock (Gate)
        {
            if (_lockstep)
            {
                T? result = default;
                Exception? error = null;
                var task = Task.Run(() =>
                {
                    try { result = work(); } catch (Exception e) { error = e; }
                });
                Pending.Add((task, () => completion(result, error)));
                return;
            }
        }
        Task.Run(() =>
        {
            T? result = default;
            Exception? error = null;
            try { result = work(); } catch (Exception e) { error = e; }
            MainThread.Post(() => completion(result, error));
        });
    }

    /// <summary>Whether work lands in the frame after it was started, in starting order (set by the test host).</summary>
    internal static void SetLockstep(bool on)
    {
        lock (Gate)
        {
            _lockstep = on;
            if (!on) Pending.Clear();
        }
    }

    /// <summary>In lockstep, waits for the work started so far and posts its completions in starting order;
    /// called by the frame just before it runs the main-thread posts.</summary>
    internal static void Settle()
    {
        if (!_lockstep) return;
        (Task task, Action complete)[] pending;
        lock (Gate)
        {
            if (Pending.Count == 0) return;
            pending = Pending.ToArray();
            Pending.Clear();
        }
        foreach (var (task, complete) in pending)
        {
            if (task.Wait(LockstepWait))
            {
                MainThread.Post(complete);
                continue;
            }
            Log.Warning($"Background work still running after {LockstepWait.TotalSeconds:0} s; it lands when it ends");
            task.ContinueWith(_ => MainThread.Post(complete), TaskScheduler.Default);
        }
    }
}
