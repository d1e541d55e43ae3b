using System.Collections;
using TwoLane.Platform.Objects;

namespace TwoLane.Platform.Loop;

/// <summary>
/// A running routine: an iterator stepped by the runtime at the resume point its last yield asked for.
/// Nested iterators run on the same routine's stack; yielding another <see cref="Routine"/> waits for it.
/// </summary>
public sealed class Routine
{
    internal enum WaitKind { None, NextFrame, Seconds, RealSeconds, PhysicsStep, EndOfFrame, Condition, Routine, AsyncOp }

    // The iterator that runs, and below it the ones it was yielded from: the stack is made only when an iterator
    // nests, which most routines never do.
    IEnumerator? _top;
    Stack<IEnumerator>? _below;
    List<Routine>? _waiters;

    internal readonly Component? Owner;
    internal readonly long Sequence;
    internal WaitKind Kind;
    internal int YieldFrame;
    internal long YieldStep;
    internal long YieldMainPoint;
    internal long YieldEndPoint;
    internal double Target;
    internal Wait.ConditionWait? Condition;
    internal IAsyncOp? Op;

    public bool IsRunning { get; private set; }

    /// <summary>A routine that never ran: what a refused start returns.</summary>
    internal static Routine Finished() => new(null, 0, null);

    internal Routine(Component? owner, long sequence, IEnumerator? body)
    {
        Owner = owner;
        Sequence = sequence;
        if (body != null) { _top = body; IsRunning = true; }
    }

    /// <summary>Runs the routine until its next wait or its end.</summary>
    internal void Step(Runtime rt)
    {
        while (IsRunning && _top != null)
        {
            var top = _top;
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, $"routine {top.GetType().Name} of {Describe()}");
                Pop();
                if (_top == null) { Finish(); return; }
                continue;
            }
            if (!IsRunning) return; // stopped from inside its own step
            if (!more)
            {
                Pop();
                if (_top == null) { Finish(); return; }
                continue;
            }
            if (SetWait(rt, top.Current)) return;
        }
        if (IsRunning && _top == null) Finish();
    }

    /// <summary>Records what the yielded value waits for; false when the routine should go on at once.</summary>
    bool SetWait(Runtime rt, object? y)
    {
        Condition = null; Op = null;
        YieldFrame = Clock.Frame;
        switch (y)
        {
            case IEnumerator nested:
                (_below ??= new()).Push(_top!);
                _top = nested;
                return false;
            case Routine inner:
                if (!inner.IsRunning) return false;
                (inner._waiters ??= new()).Add(this);
                Kind = WaitKind.Routine;
                return true;
            case Wait.SecondsWait s:
                SetSeconds(s.Duration, s.Real);
                return true;
            case Wait.Varying v:
                SetSeconds(v.Duration, real: false);
                return true;
            case Wait.PhysicsStepWait:
                Kind = WaitKind.PhysicsStep;
                YieldStep = rt.PhysicsStepCount;
                return true;
            case Wait.EndOfFrameWait:
                Kind = WaitKind.EndOfFrame;
                YieldEndPoint = rt.EndPointCount;
                return true;
            case Wait.ConditionWait c:
                Kind = WaitKind.Condition;
                Condition = c;
                YieldMainPoint = rt.MainPointCount;
                return true;
            case IAsyncOp op:
                Kind = WaitKind.AsyncOp;
                Op = op;
                return true;
            default:
                Kind = WaitKind.NextFrame;
                return true;
        }
    }

    void SetSeconds(float duration, bool real)
    {
        if (duration <= 0f) { Kind = WaitKind.NextFrame; return; }
        Kind = real ? WaitKind.RealSeconds : WaitKind.Seconds;
        Target = (real ? Clock.RealTime : Clock.TimeExact) + duration;
    }

    /// <summary>Whether this routine's wait is over at a main resume point.</summary>
    internal bool DueAtMain(Runtime rt)
    {
        switch (Kind)
        {
            case WaitKind.NextFrame: return Clock.Frame > YieldFrame;
            case WaitKind.Seconds: return Clock.Frame > YieldFrame && Clock.TimeExact >= Target - 1e-7;
            case WaitKind.RealSeconds: return Clock.Frame > YieldFrame && Clock.RealTime >= Target - 1e-7;
            case WaitKind.AsyncOp: return Op!.Done;
            case WaitKind.Condition:
                if (rt.MainPointCount <= YieldMainPoint) return false;
                try { return Condition!.Satisfied; }
                catch (Exception e)
                {
                    Log.Exception(e, $"wait condition of {Describe()}");
                    Stop();
                    return false;
                }
            default: return false;
        }
    }

    internal void Stop()
    {
        if (!IsRunning) return;
        // Let iterators clean up (finally blocks) the way an abandoned foreach would.
        while (_top != null)
        {
            var it = Pop();
            if (it is IDisposable d)
            {
                try { d.Dispose(); } catch (Exception e) { Log.Exception(e, $"routine cleanup of {Describe()}"); }
            }
        }
        Finish();
    }

    IEnumerator Pop()
    {
        var it = _top!;
        _top = _below is { Count: > 0 } below ? below.Pop() : null;
        return it;
    }

    void Finish()
    {
        IsRunning = false;
        Kind = WaitKind.None;
        Condition = null; Op = null;
        var waiters = _waiters;
        _waiters = null;
        if (waiters == null) return;
        var rt = Runtime.Current;
        foreach (var w in waiters)
            if (w.IsRunning && w.Kind == WaitKind.Routine && rt != null) w.Step(rt);
    }

    string Describe() => Owner == null ? "(no owner)" : $"{Owner.GetType().Name} on {Owner.Object.Path}";
}
