using System.Collections.Concurrent;

namespace TwoLane.Platform.Loop;

/// <summary>
/// What a routine yields to say when it wants to go on. <c>null</c> and <see cref="NextFrame"/> resume at the
/// next frame's main resume point; a <see cref="Routine"/> or nested <see cref="System.Collections.IEnumerator"/>
/// resumes when it ends; an <see cref="IAsyncOp"/> when it is done; anything else next frame.
/// </summary>
public abstract class Wait
{
    internal Wait() { }

    public static readonly Wait NextFrame = new NextFrameWait();
    public static readonly Wait PhysicsStep = new PhysicsStepWait();
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>Game-time seconds, frozen at time scale 0. s ≤ 0 means the next frame.</summary>
    public static Wait Seconds(float s) => Shared(s, real: false);

    /// <summary>Real-time seconds; runs at time scale 0.</summary>
    public static Wait RealSeconds(float s) => Shared(s, real: true);

    // A wait holds nothing but its length, so routines that wait the same length every pass share one instead of
    // making one a pass. Lengths drawn at random would fill the table: past its size they are made each time.
    const int SharedLengths = 256;
    static readonly ConcurrentDictionary<(float, bool), SecondsWait> _shared = new();

    static Wait Shared(float s, bool real)
    {
        if (_shared.TryGetValue((s, real), out var wait)) return wait;
        wait = new SecondsWait(s, real);
        if (_shared.Count < SharedLengths) _shared.TryAdd((s, real), wait);
        return wait;
    }

    /// <summary>
    /// A wait of a length given anew at each yield, for a routine that waits a different length each pass (a random
    /// pause): keep one and yield <c>wait.For(s)</c>. The length is taken as it is yielded, so routines may share one.
    /// </summary>
    public static Varying VaryingSeconds() => new();

    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, until: true);
    public static Wait While(Func<bool> condition) => new ConditionWait(condition, until: false);

    internal sealed class NextFrameWait : Wait { }
    internal sealed class PhysicsStepWait : Wait { }
    internal sealed class EndOfFrameWait : Wait { }

    internal sealed class SecondsWait : Wait
    {
        public readonly float Duration;
        public readonly bool Real;
        public SecondsWait(float s, bool real) { Duration = s; Real = real; }
    }

    /// <summary>See <see cref="VaryingSeconds"/>: game-time seconds, s ≤ 0 meaning the next frame.</summary>
    public sealed class Varying : Wait
    {
        internal float Duration;
        internal Varying() { }

        /// <summary>This wait, lasting <paramref name="s"/> seconds from the yield.</summary>
        public Wait For(float s)
        {
            Duration = s;
            return this;
        }
    }

    internal sealed class ConditionWait : Wait
    {
        public readonly Func<bool> Condition;
        public readonly bool WantTrue;
        public ConditionWait(Func<bool> c, bool until) { Condition = c; WantTrue = until; }
        public bool Satisfied => Condition() == WantTrue;
    }
}
