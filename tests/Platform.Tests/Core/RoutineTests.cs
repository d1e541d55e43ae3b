/*
 * Checks when routines resume, what ends them, and how nested ones hand control back. MakeHost
 * supplies a component that has already lived through one frame, and each test starts iterators on
 * it and advances time with Step. The iterators write to the host's log or to captured locals,
 * which the test then compares. A routine runs up to its first yield inside StartRoutine, so
 * whatever comes before that yield is visible without a Step.
 */
using System.Collections;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Testing;

namespace Platform.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// Phase holds the name of the latest loop callback. A routine that reads it on resuming learns
    /// which part of the frame it resumed in.
    /// </summary>
    sealed class Host : Component
    {
        public readonly List<string> Log = new();
        public string Phase = "";
        protected override void OnFrame() => Phase = "frame";
        protected override void OnPhysicsStep() => Phase = "step";
        protected override void OnAfterFrame() => Phase = "after";
    }

    static Host MakeHost(HeadlessRuntime rt)
    {
        var h = SceneObject.Create("Host").Add<Host>();
        // Gets the host's first run out of the way, so routines start between frames and frame
        // counts begin from a settled state.
        rt.Step();
        return h;
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_call()
    {
        using var rt = new HeadlessRuntime();
        var h = MakeHost(rt);
        var r = h.StartRoutine(Body());
        Assert.Equal(new[] { "first" }, h.Log);
        Assert.True(r.IsRunning);
        // The yielded null waits one frame, and the routine stops running in the same Step in
        // which its body ends.
        rt.Step();
        Assert.Equal(new[] { "first", "second" }, h.Log);
        Assert.False(r.IsRunning);

        IEnumerator Body()
        {
            h.Log.Add("first");
            yield return null;
            h.Log.Add("second");
        }
    }

    /// <summary>Frames (of 1/60 s real time) until a wait resumes, and the phase it resumed in, for each time scale.</summary>
    public static IEnumerable<object[]> WaitCases()
    {
        // wait, scale, frames until resumed (-1 = never within 120 frames), phase seen when resumed
        yield return new object[] { "next", 1f, 1, "frame" };
        // A scale of 0 stops game time but not frames, so a wait for the next frame still ends.
        yield return new object[] { "next", 0f, 1, "frame" };
        // 0.5 s at 1/60 s a frame is 30 frames.
        yield return new object[] { "sec0.5", 1f, 30, "frame" };
        // Game time runs at a fifth of real time, so 0.5 s takes 2.5 real seconds, 150 frames,
        // beyond the limit of 120.
        yield return new object[] { "sec0.5", 0.2f, -1, "" };
        // 0.1 s of game time at scale 0.2 is 0.5 s of real time, again 30 frames.
        yield return new object[] { "sec0.1", 0.2f, 30, "frame" };
        yield return new object[] { "sec0.5", 0f, -1, "" };
        // A wait of zero length still gives up one frame, and ends even though game time stands
        // still.
        yield return new object[] { "sec0", 0f, 1, "frame" };
        yield return new object[] { "vary0.5", 1f, 30, "frame" };
        yield return new object[] { "vary0.5", 0.2f, -1, "" };
        yield return new object[] { "vary0", 0f, 1, "frame" };
        // Real time ignores the scale, so the count is 30 here and in the next case.
        yield return new object[] { "real0.5", 0f, 30, "frame" };
        yield return new object[] { "real0.5", 0.2f, 30, "frame" };
        yield return new object[] { "step", 1f, 1, "step" };
        // With game time stopped no physics step comes, so this wait does not end within the
        // limit.
        yield return new object[] { "step", 0f, -1, "" };
        yield return new object[] { "end", 1f, 1, "after" }; // started between frames: the next frame's end
        yield return new object[] { "end", 0f, 1, "after" };
    }

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void Each_wait_resumes_at_its_point_of_the_frame(string wait, float scale, int frames, string phase)
    {
        using var rt = new HeadlessRuntime();
        var h = MakeHost(rt);
        Clock.Scale = scale;
        rt.Step(); // the scale takes effect from the next frame
        int resumedAt = -1;
        string seen = "";
        int started = Clock.Frame;
        // Wipes the phase left by the earlier steps, so a resume before any callback would show up
        // as an empty phase.
        h.Phase = "";
        h.StartRoutine(Body());
        // Stops at the first resume; 120 frames without one count as -1 in the assert below.
        for (int i = 0; i < 120 && resumedAt < 0; i++) rt.Step();
        Assert.Equal(frames, resumedAt < 0 ? -1 : resumedAt - started);
        Assert.Equal(phase, seen);

        IEnumerator Body()
        {
            // The wait is created inside StartRoutine, so its time counts from the frame stored in
            // started.
            yield return wait switch
            {
                "next" => Wait.NextFrame,
                "sec0.5" => Wait.Seconds(0.5f),
                "sec0.1" => Wait.Seconds(0.1f),
                "sec0" => Wait.Seconds(0f),
                "vary0.5" => Wait.VaryingSeconds().For(0.5f),
                "vary0" => Wait.VaryingSeconds().For(0f),
                "real0.5" => Wait.RealSeconds(0.5f),
                "step" => Wait.PhysicsStep,
                "end" => Wait.EndOfFrame,
                _ => throw new ArgumentException(wait),
            };
            resumedAt = Clock.Frame;
            seen = h.Phase;
        }
    }

    [Fact]
    public void Routines_sharing_a_varying_wait_each_wait_their_own_length_without_garbage()
    {
        using var rt = new HeadlessRuntime();
        var h = MakeHost(rt);
        // One wait object serves both routines, so each length must be held per routine: a second
        // For call must not change a wait already under way.
        var pause = Wait.VaryingSeconds();
        // The capacity is set up front and checked before each Add, because a growing list would
        // allocate and spoil the byte count.
        var resumed = new List<(string who, int frame)>(16);
        int started = Clock.Frame;
        h.StartRoutine(Pauses("short", 0.1f));
        h.StartRoutine(Pauses("long", 0.25f));
        // Warms up the code and lets internal buffers reach their size before allocation is
        // measured.
        rt.Step(40);

        long before = GC.GetAllocatedBytesForCurrentThread();
        rt.Step(20);
        // Taken before the asserts, which allocate themselves.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // 0.1 s is 6 frames and 0.25 s is 15, so the first four resumes fall at 6, 12, 15 and 18.
        Assert.Equal(new[] { ("short", 6), ("short", 12), ("long", 15), ("short", 18) }, resumed.Take(4).Select(r => (r.who, r.frame - started)));
        Assert.Equal(0L, bytes);

        // A hair shorter each pass, as a random pause would be: never the same length twice.
        IEnumerator Pauses(string who, float seconds)
        {
            for (int pass = 0; ; pass++)
            {
                yield return pause.For(seconds - 1e-5f * pass);
                if (resumed.Count < resumed.Capacity) resumed.Add((who, Clock.Frame));
            }
        }
    }

    [Fact]
    public void Until_and_while_check_at_later_main_points()
    {
        using var rt = new HeadlessRuntime();
        var h = MakeHost(rt);
        bool flag = false;
        var until = h.StartRoutine(Until());
        var whileR = h.StartRoutine(While());
        // Both conditions still say wait during these frames: the flag is false, so Until is unmet
        // and While holds.
        rt.Step(3);
        Assert.True(until.IsRunning);
        Assert.True(whileR.IsRunning);
        flag = true;
        rt.Step();
        Assert.False(until.IsRunning);
        Assert.False(whileR.IsRunning);

        IEnumerator Until() { yield return Wait.Until(() => flag); }
        IEnumerator While() { yield return Wait.While(() => !flag); }
    }

    [Fact]
    public void A_nested_routine_resumes_its_caller_when_it_ends_even_if_stopped_or_thrown()
    {
        using var rt = new HeadlessRuntime();
        rt.AllowExceptions();
        var h = MakeHost(rt);
        // Started on its own, so the outer routine waits on a handle. OuterOfThrowing below yields
        // a bare iterator instead, the other way to nest.
        var inner = h.StartRoutine(Inner());
        h.StartRoutine(Outer(inner));
        h.StartRoutine(OuterOfThrowing());
        rt.Step();
        // The first two entries come from the start calls. During the Step the inner iterator
        // throws, and its caller goes on in that same Step.
        Assert.Equal(new[] { "inner", "throwing", "after-thrown" }, h.Log);
        // Stopping the inner routine resumes its waiting caller inside this call; no Step comes
        // before the next assert.
        h.StopRoutine(inner);
        Assert.Equal(new[] { "inner", "throwing", "after-thrown", "after-inner" }, h.Log);

        IEnumerator Inner() { h.Log.Add("inner"); while (true) yield return null; }
        IEnumerator Outer(Routine r) { yield return r; h.Log.Add("after-inner"); }
        IEnumerator OuterOfThrowing() { yield return Throwing(); h.Log.Add("after-thrown"); }
        IEnumerator Throwing() { h.Log.Add("throwing"); yield return null; throw new InvalidOperationException("inner failed"); }
    }

    [Fact]
    public void Iterators_nested_three_deep_run_back_out_in_order_and_a_stop_cleans_up_innermost_first()
    {
        using var rt = new HeadlessRuntime();
        var h = MakeHost(rt);
        var done = h.StartRoutine(Level(1, 3, stopInside: false));
        // Each of the three levels has a closing yield of its own, so the way back out takes
        // several frames.
        rt.Step(4);
        Assert.False(done.IsRunning);
        Assert.Equal(new[] { "in 1", "in 2", "in 3", "out 3", "end 3", "out 2", "end 2", "out 1", "end 1" }, h.Log);

        h.Log.Clear();
        var stopped = h.StartRoutine(Level(1, 3, stopInside: true));
        rt.Step();
        h.StopRoutine(stopped);
        Assert.False(stopped.IsRunning);
        // No "out" entries: a stop does not resume the bodies but runs their finally blocks, from
        // the deepest level outwards.
        Assert.Equal(new[] { "in 1", "in 2", "in 3", "end 3", "end 2", "end 1" }, h.Log);

        IEnumerator Level(int depth, int deepest, bool stopInside)
        {
            try
            {
                h.Log.Add($"in {depth}");
                // The deepest level loops as long as stopInside is set, which keeps all three
                // levels suspended until StopRoutine.
                if (depth < deepest) yield return Level(depth + 1, deepest, stopInside);
                else while (stopInside) yield return null;
                yield return null;
                h.Log.Add($"out {depth}");
            }
            finally { h.Log.Add($"end {depth}"); }
        }
    }

    [Fact]
    public void Disabling_keeps_routines_destroying_and_stop_all_end_them()
    {
        using var rt = new HeadlessRuntime();
        var h = MakeHost(rt);
        var other = SceneObject.Create("Other").Add<Host>();
        var mine = h.StartRoutine(Forever());
        var ownedByOther = other.StartRoutine(Forever());
        // This disables the component and leaves its object active; deactivating the object would
        // stop the routine.
        h.Enabled = false;
        rt.Step();
        Assert.True(mine.IsRunning);
        h.StopAllRoutines();
        Assert.False(mine.IsRunning);
        // StopAllRoutines covers the routines of the component it is called on and leaves those of
        // others running.
        Assert.True(ownedByOther.IsRunning);
        Instances.Destroy(other.Object);
        // Destroy ends the routines at once, without waiting for the frame's destroy point.
        Assert.False(ownedByOther.IsRunning);

        static IEnumerator Forever() { while (true) yield return null; }
    }

    [Fact]
    public void Starting_on_an_inactive_object_is_refused_with_a_warning()
    {
        using var log = new LogCapture();
        using var rt = new HeadlessRuntime();
        var h = MakeHost(rt);
        h.Object.Active = false;
        bool ran = false;
        // A refusal still returns a routine object, one that is not running, so the caller gets no
        // null.
        var r = h.StartRoutine(Body());
        Assert.False(r.IsRunning);
        // An accepted start would have set this already, since the first step runs inside the
        // call.
        Assert.False(ran);
        Assert.True(log.Contains("refused"));

        IEnumerator Body() { ran = true; yield break; }
    }

    [Fact]
    public void Call_later_runs_on_inactive_objects_and_never_after_destroy()
    {
        using var rt = new HeadlessRuntime();
        var a = SceneObject.Create("A").Add<Delayed>();
        var b = SceneObject.Create("B").Add<Delayed>();
        a.CallLater("Ring", 0.1f);
        b.CallLater("Ring", 0.1f);
        Assert.True(a.IsCallPending("Ring"));
        a.Object.Active = false;
        Instances.Destroy(b.Object);
        // 10 frames are about 0.17 s, past the 0.1 s delay. "A" rings once although inactive.
        rt.Step(10);
        Assert.Equal(1, a.Rings);
        Assert.Equal(0, b.Rings);
    }

    sealed class Delayed : Component
    {
        public int Rings;
        /// <summary>
        /// Reached by the name passed to CallLater, so renaming it means changing the strings in
        /// the test too.
        /// </summary>
        void Ring() => Rings++;
    }
}
