namespace TwoLane.Platform.Loop;

/// <summary>
/// The single reset point of static run state. Game classes register a reset from their static
/// constructor; a new runtime (every test makes one) calls <see cref="ResetAll"/>.
/// </summary>
public static class Statics
{
    static readonly List<Action> Resets = new();
    static readonly object Gate = new();

    /// <summary>Registers a reset and runs it once now, so the static constructor only needs this call.</summary>
    public static void Register(Action reset)
    {
        lock (Gate) Resets.Add(reset);
        reset();
    }

    public static void ResetAll()
    {
        Action[] all;
        lock (Gate) all = Resets.ToArray();
        foreach (var r in all) r();
        Log.ResetOnce();
    }
}
