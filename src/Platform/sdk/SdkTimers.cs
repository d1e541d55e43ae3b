using TwoLane.Platform.Loop;

namespace TwoLane.Platform.Sdk;

/// <summary>
/// Real-time delays of the desktop stand-ins (ad fills, prompts, pulses). They run in the frame's drawing
/// phase, the one phase that also runs while the application is paused, so a simulated ad keeps time while
/// it holds the game paused. Due actions run in due order, then in the order they were scheduled.
/// </summary>
internal static class SdkTimers
{
    sealed record Entry(double Due, long Sequence, Action Action);

    static readonly List<Entry> Pending = new();
    static long _sequence;

    static SdkTimers() => Statics.Register(() => { Pending.Clear(); _sequence = 0; });

    /// <summary>Runs <paramref name="action"/> once <paramref name="seconds"/> of real time have passed;
    /// zero means the next drawing phase.</summary>
    public static void After(double seconds, Action action)
    {
        MainThread.Check();
        Pending.Add(new Entry(Clock.RealTime + Math.Max(0, seconds), ++_sequence, action));
    }

    public static void Tick()
    {
        // The due-list's closure is made only when something is pending, so idle frames allocate nothing.
        if (Pending.Count > 0) RunDue();
    }

    static void RunDue()
    {
        double now = Clock.RealTime;
        var due = Pending.Where(e => e.Due <= now + 1e-9).OrderBy(e => e.Due).ThenBy(e => e.Sequence).ToList();
        foreach (var e in due)
        {
            Pending.Remove(e);
            try { e.Action(); }
            catch (Exception ex) { Log.Exception(ex, "SDK timer"); }
        }
    }
}
