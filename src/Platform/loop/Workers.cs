namespace TwoLane.Platform.Loop;

/// <summary>Background work whose completion comes back on the main thread.</summary>
public static class Workers
{
    /// <summary>Runs <paramref name="work"/> on the thread pool and posts <paramref name="completion"/>
    /// with its result, or with the exception it threw, to the main thread.</summary>
    public static void Run<T>(Func<T> work, Action<T?, Exception?> completion)
    {
        Task.Run(() =>
        {
            T? result = default;
            Exception? error = null;
            try { result = work(); } catch (Exception e) { error = e; }
            MainThread.Post(() => completion(result, error));
        });
    }
}
