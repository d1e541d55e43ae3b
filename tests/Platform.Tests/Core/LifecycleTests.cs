/*
 * Drives scene objects and components through a headless runtime and checks which callbacks
 * arrive, in what order and in which frame. Most tests put a fresh list into the static
 * Recorder.Journal, create objects, advance whole frames with Step, and compare the journal with
 * an exact list of "label.event" strings. Objects are made after the runtime is constructed or
 * inside a scene builder handed to it. Small nested components act from inside OnFrame, where the
 * timing of an exception, a destroy or an enable shows.
 */
using System.Collections;
using System.Numerics;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.UI;
using Ui = Platform.Tests.UI.Ui;
using TwoLane.Platform.Testing;

namespace Platform.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// When called outside a scene build, the wake and enable entries are already in the journal by
    /// the time this returns, unless the object is inactive.
    /// </summary>
    static Recorder Rec(SceneObject o) => o.Add<Recorder>();

    [Fact]
    public void Scene_objects_all_wake_before_any_first_run_and_run_in_object_order()
    {
        // The journal is static and outlives a test, so each test that compares it starts with a
        // new list; leftover entries would break the exact comparisons.
        Recorder.Journal = new();
        var scenes = HeadlessRuntime.SceneList(("Level", () =>
        {
            var a = SceneObject.Create("a");
            // Fields are set after Add: during a build nothing wakes yet.
            Rec(a).WakeAction = _ =>
            {
                // Made during a wake: wakes inside this call, but runs after the scene's own objects.
                var made = SceneObject.Create("m");
                // The new recorder has no WakeAction, so the wake does not go on making objects.
                Rec(made);
            };
            // A second recorder on the same object sits at index 1, so its label is the name plus
            // 1 + 1, "a2".
            Rec(a);
            Rec(SceneObject.Create("b"));
        }));
        // Constructing the runtime builds and wakes the first scene, so the journal is full before
        // any Step.
        using var rt = new HeadlessRuntime(scenes);
        // WakeAction runs inside OnWake, after "a.wake" is noted and before "a" is enabled. That
        // is why both entries of "m" stand between "a.wake" and "a.enable".
        Assert.Equal(new[] { "a.wake", "m.wake", "m.enable", "a.enable", "a2.wake", "a2.enable", "b.wake", "b.enable" },
            Recorder.Journal);
        Recorder.Journal.Clear();
        rt.Step();
        // The phases do not mix: the four first runs finish before any frame callback. "m" comes
        // last in both, although it woke second.
        Assert.Equal(new[] { "a.first", "a2.first", "b.first", "m.first", "a.frame", "a2.frame", "b.frame", "m.frame" },
            Recorder.Journal);
    }

    [Fact]
    public void Run_time_objects_wake_inside_the_making_call_and_first_run_before_their_first_frame()
    {
        Recorder.Journal = new();
        using var rt = new HeadlessRuntime();
        var o = SceneObject.Create("x");
        Rec(o);
        // No Step has run yet, so both entries come from the Add call itself.
        Assert.Equal(new[] { "x.wake", "x.enable" }, Recorder.Journal);
        rt.Step();
        Assert.Equal(new[] { "x.wake", "x.enable", "x.first", "x.frame" }, Recorder.Journal);
    }

    [Fact]
    public void A_component_destroyed_before_its_first_run_never_first_runs()
    {
        Recorder.Journal = new();
        using var rt = new HeadlessRuntime();
        var o = SceneObject.Create("x");
        Rec(o);
        // Destroy marks the object and leaves it usable for now; the two asserts below hold until
        // the Step carries the destroy out.
        Instances.Destroy(o);
        Assert.True(o.IsDestroyPending);
        Assert.True(o.IsAlive());
        rt.Step();
        // The frame went by without "x.first" or "x.frame", and the disable comes before the
        // destroy.
        Assert.Equal(new[] { "x.wake", "x.enable", "x.disable", "x.destroy" }, Recorder.Journal);
        Assert.False(o.IsAlive());
        Assert.Throws<ObjectDestroyedException>(() => o.Add<Recorder>());
    }

    [Fact]
    public void Deactivation_disables_and_stops_routines_and_reactivation_enables_again()
    {
        Recorder.Journal = new();
        using var rt = new HeadlessRuntime();
        var parent = SceneObject.Create("P");
        var child = SceneObject.Create("c", parent);
        var r = Rec(child);
        rt.Step();
        // The routine belongs to the child's component, so stopping it below shows that the
        // parent's deactivation reaches down the tree.
        var routine = r.StartRoutine(Forever());
        parent.Active = false;
        Assert.False(child.ActiveInTree);
        Assert.False(routine.IsRunning);
        // Find skips an object that is inactive through its parent, even though the child's own
        // Active was not touched.
        Assert.Null(Find.Object("P/c"));
        // A frame passes while the child is inactive and must add no "c.frame" to the journal.
        rt.Step();
        parent.Active = true;
        Assert.Same(child, Find.Object("P/c"));
        // The last "c.enable" comes from setting Active, since no Step follows. There is no second
        // wake.
        Assert.Equal(new[] { "c.wake", "c.enable", "c.first", "c.frame", "c.disable", "c.enable" }, Recorder.Journal);

        static System.Collections.IEnumerator Forever() { while (true) yield return null; }
    }

    [Fact]
    public void An_inactive_object_wakes_only_when_first_activated()
    {
        Recorder.Journal = new();
        using var rt = new HeadlessRuntime();
        var o = SceneObject.Create("h");
        // Switched off before the recorder is added; in the other order the Add would wake it at
        // once.
        o.Active = false;
        Rec(o);
        rt.Step(3);
        Assert.Empty(Recorder.Journal);
        // Activation makes up for the wake that was held back; the Step after it brings the first
        // run and the frame.
        o.Active = true;
        rt.Step();
        Assert.Equal(new[] { "h.wake", "h.enable", "h.first", "h.frame" }, Recorder.Journal);
    }

    [Fact]
    public void Exceptions_are_contained_per_callback()
    {
        using var log = new LogCapture();
        using var rt = new HeadlessRuntime();
        rt.AllowExceptions();
        var o = SceneObject.Create("Thrower");
        // Added before the counter on the same object, so the exception comes ahead of the
        // counter's turn in each frame.
        o.Add<Throwing>();
        var after = o.Add<Counting>();
        rt.Step(2);
        Assert.Equal(2, after.Frames);
        // Two entries for two frames: a component that throws stays enabled and is called again.
        Assert.Equal(2, log.Count("InvalidOperationException in Throwing.Frame on 'Thrower'"));
    }

    /// <summary>
    /// The expected log text is built from this type's name, the callback and the object's name, so
    /// renaming the class breaks the assert.
    /// </summary>
    class Throwing : Component { protected override void OnFrame() => throw new InvalidOperationException("boom"); }
    class Counting : Component { public int Frames; protected override void OnFrame() => Frames++; }

    [Fact]
    public void Delayed_destroy_runs_after_game_time_and_a_kept_object_survives_a_switch()
    {
        var scenes = HeadlessRuntime.SceneList(("A", () => SceneObject.Create("InA")), ("B", () => SceneObject.Create("InB")));
        using var rt = new HeadlessRuntime(scenes);
        var kept = SceneObject.Create("Kept");
        Instances.KeepAcrossLoads(kept);
        var timed = SceneObject.Create("Timed");
        Instances.Destroy(timed, 0.5f);
        // 20 frames of 1/60 s make 0.33 s, short of the 0.5 s delay. The 12 frames below bring it
        // to 32 frames, 0.53 s, which is past it.
        rt.Step(20, 1f / 60f);
        Assert.True(timed.IsAlive());
        rt.Step(12, 1f / 60f);
        Assert.False(timed.IsAlive());

        // Load only asks for the switch: "InA" is still found on the next line and goes during the
        // following Step.
        TwoLane.Platform.Scenes.Scenes.Load(1);
        Assert.NotNull(Find.Object("InA"));
        rt.Step();
        Assert.Null(Find.Object("InA"));
        Assert.NotNull(Find.Object("InB"));
        Assert.True(kept.IsAlive());
        Assert.Equal(new TwoLane.Platform.Scenes.SceneInfo(1, "B"), TwoLane.Platform.Scenes.Scenes.Active);
    }

    [Fact]
    public void What_the_frame_callbacks_destroy_is_gone_before_layout_and_the_end_of_frame_waits()
    {
        using var rt = new HeadlessRuntime();
        Display.SetRenderSize(800, 600, false);
        var canvas = Ui.Canvas();
        var row = Ui.Element(canvas.Object, "Row", new Vector2(0, 1), new Vector2(0, 1), new Vector2(400, 50), pivot: new Vector2(0, 1));
        var layout = row.Object.Add<UiRow>();
        // With expansion off, "Kept" begins right where the 100 wide "Dying" ends, which gives the
        // 100 asserted below.
        layout.ExpandWidth = false;
        var dying = Ui.Element(row.Object, "Dying", default, default, new Vector2(100, 20));
        var kept = Ui.Element(row.Object, "Kept", default, default, new Vector2(30, 20));
        rt.Step();
        Assert.Equal(100f, kept.WorldCorners[0].X, 3);

        var destroyer = SceneObject.Create("Destroyer").Add<DestroyOnFrame>();
        // Lets the destroyer have a frame with no target, so the next Step holds just the events
        // under test.
        rt.Step();
        destroyer.Target = dying.Object;
        int counted = -1;
        SceneObject? late = null;
        // Runs up to its wait now and resumes at the end of the next frame, after that frame's
        // destroys and layout.
        destroyer.StartRoutine(CountAtEnd());
        rt.Step();
        Assert.Equal(1, counted);
        // The row was laid out without the destroyed child.
        Assert.Equal(0f, kept.WorldCorners[0].X, 3);
        // A destroy made at the end of the frame takes effect at the next frame's destroy point.
        var made = late!;
        Assert.True(made.IsAlive() && made.IsDestroyPending);
        rt.Step();
        Assert.False(made.IsAlive());

        IEnumerator CountAtEnd()
        {
            yield return Wait.EndOfFrame;
            // Counted before "Late" is added, so the 1 expected above is "Kept" alone.
            counted = row.Object.ChildCount;
            late = SceneObject.Create("Late", row.Object);
            Instances.Destroy(late);
        }
    }

    class DestroyOnFrame : Component
    {
        public SceneObject? Target;
        protected override void OnFrame()
        {
            if (Target != null) Instances.Destroy(Target);
            // Cleared so that the destroy is asked for once and no reference to a dead object is
            // held.
            Target = null;
        }
    }

    [Fact]
    public void Components_enabled_or_disabled_by_a_frame_callback_are_called_as_the_object_order_says()
    {
        Recorder.Journal = new();
        using var rt = new HeadlessRuntime();
        var a = Rec(SceneObject.Create("a"));
        var toggler = SceneObject.Create("t").Add<Toggler>();
        var b = Rec(SceneObject.Create("b"));
        var c = Rec(SceneObject.Create("c"));
        rt.Step();
        Recorder.Journal.Clear();
        // In the same frame: "a" (behind the toggler) is disabled and enabled again, so it has had its turn; "b"
        // (ahead) is disabled and misses it; "c" goes on being called though its neighbour left the list.
        toggler.OnFrameAction = () =>
        {
            a.Enabled = false;
            a.Enabled = true;
            b.Enabled = false;
        };
        rt.Step();
        Assert.Equal(new[] { "a.frame", "a.disable", "a.enable", "b.disable", "c.frame" }, Recorder.Journal);
        Recorder.Journal.Clear();
        // "b" comes after the toggler in object order, so enabling it here is in time for its turn
        // in this same frame. It had its first run earlier and gets no second one.
        toggler.OnFrameAction = () => b.Enabled = true;
        rt.Step();
        Assert.Equal(new[] { "a.frame", "b.enable", "b.frame", "c.frame" }, Recorder.Journal);
    }

    class Toggler : Component
    {
        public Action? OnFrameAction;
        protected override void OnFrame()
        {
            OnFrameAction?.Invoke();
            // Cleared after one use, so an action affects a single frame and must be set again for
            // the next.
            OnFrameAction = null;
        }
    }
}
