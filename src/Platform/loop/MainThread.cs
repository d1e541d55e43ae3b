using System.Collections.Concurrent;

namespace TwoLane.Platform.Loop;

/// <summary>
/// The main-thread queue. Posts from any thread run on the main thread, in posting order,
/// early in the next frame. Everything else in the platform is main-thread only.
/// </summary>
public static class MainThread
{
    static readonly ConcurrentQueue<Action> Queue = new();
    static int _mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>True when called on the thread that runs the frames.</summary>
    public static bool IsCurrent => Environment.CurrentManagedThreadId == _mainThreadId;

    public static void Post(Action action) => Queue.Enqueue(action);

    /// <summary>Throws <see cref="WrongThreadException"/> off the main thread (debug builds only).</summary>
    [System.Diagnostics.Conditional("DEBUG")]
    public static void Check()
    {
        if (!IsCurrent) throw new WrongThreadException("Platform objects are main-thread only");
    }

    internal static void BindToCurrentThread() => _mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Runs everything posted so far (and what those posts post), each caught and logged.</summary>
    internal static void Drain()
    {
        int budget = Queue.Count;
        while (budget-- > 0 && Queue.TryDequeue(out var a))
        {
            try { a(); }
            catch (Exception e) { Log.Exception(e, "main-thread post"); }
        }
    }

    internal static void Clear() { while (Queue.TryDequeue(out _)) { } }
}
