/*
 * Covers copying of object trees, templates, scene loading and messages sent up the hierarchy, all
 * in a headless runtime without a window. The small components nested here only record what
 * happened to them, so that the tests can read it back. Loads and routines advance only when the
 * runtime is stepped, so the step counts are part of what is checked.
 */
using System.Collections;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Scenes;
using TwoLane.Platform.Testing;

namespace Platform.Tests.Core;

public class CopyAndSceneTests
{
    [Serializable]
    public class Tuning { public float Grip = 1f; public List<int> Gears = new(); }

    sealed class Car : Component
    {
        public SceneObject? Wheel;          // inside the copied tree: remapped
        public Car? Self;                   // inside: remapped
        public SceneObject? Road;           // outside: kept
        public Tuning Settings = new();     // record: deep-copied
        public int[] Counts = Array.Empty<int>();
        public bool WokeDuringCopy;
        public int RunTimeFlag;             // plain public field: copied
        /// <summary>
        /// The attribute is what makes a private field travel with a copy. SetPrivate gives the
        /// original 5 and 6, and the copy reads 5 and 0.
        /// </summary>
        [Stored] int _stored;
        int _notStored;
        public void SetPrivate(int stored, int notStored) { _stored = stored; _notStored = notStored; }
        public (int, int) Private => (_stored, _notStored);
        protected override void OnWake() => WokeDuringCopy = true;
    }

    [Fact]
    public void A_copy_remaps_references_inside_the_tree_and_keeps_those_outside()
    {
        using var rt = new HeadlessRuntime();
        var road = SceneObject.Create("Road");
        var car = SceneObject.Create("Car");
        car.Tag = "Player";
        car.Layer = 8;
        var wheel = SceneObject.Create("Wheel", car);
        // Switched off to show that a copy keeps the state of each child, and that Child finds
        // inactive ones too.
        wheel.Active = false;
        var c = car.Add<Car>();
        c.Wheel = wheel; c.Self = c; c.Road = road;
        c.Settings = new Tuning { Grip = 2f, Gears = new() { 1, 2 } };
        c.Counts = new[] { 3 };
        c.RunTimeFlag = 7;
        c.SetPrivate(5, 6);

        var copy = Instances.Copy(car);
        var cc = copy.Get<Car>()!;
        Assert.Equal("Car(Clone)", copy.Name);
        Assert.Equal(("Player", 8), (copy.Tag, copy.Layer));
        Assert.True(cc.WokeDuringCopy);
        Assert.Same(copy.Child("Wheel"), cc.Wheel);
        Assert.False(cc.Wheel!.Active);
        Assert.Same(cc, cc.Self);
        Assert.Same(road, cc.Road);
        // Both the record and the list inside it must be new objects. A shared list would let a
        // change to one car's gears show up in the other.
        Assert.NotSame(c.Settings, cc.Settings);
        Assert.Equal(new[] { 1, 2 }, cc.Settings.Gears);
        Assert.NotSame(c.Settings.Gears, cc.Settings.Gears);
        Assert.NotSame(c.Counts, cc.Counts);
        Assert.Equal(7, cc.RunTimeFlag);
        Assert.Equal((5, 0), cc.Private);
    }

    [Fact]
    public void A_template_is_built_once_outside_the_scene_and_copies_wake()
    {
        // Counts runs of the factory. Two lookups and a copy must leave it at 1, since the built
        // template is kept and copied, not rebuilt.
        int builds = 0;
        Templates.Register("Test/Marker", () =>
        {
            builds++;
            var o = SceneObject.Create("Marker");
            o.Add<CountWakes>();
            return o;
        });
        using var rt = new HeadlessRuntime();
        var t = Assets.Template("Test/Marker")!;
        Assert.Same(t, Assets.Template("Test/Marker"));
        Assert.True(t.InTemplateSpace);
        Assert.Null(Find.Object("Marker"));
        // Adding a component in template space does not wake it. The copy starts from this 0 and
        // wakes once in the scene, hence 1 below.
        Assert.Equal(0, t.Get<CountWakes>()!.Wakes);
        var copy = Instances.Copy(t);
        Assert.Equal(1, copy.Get<CountWakes>()!.Wakes);
        Assert.Same(copy, Find.Object("Marker(Clone)"));
        Assert.Equal(1, builds);
    }

    sealed class CountWakes : Component
    {
        public int Wakes;
        protected override void OnWake() => Wakes++;
    }

    [Fact]
    public void An_async_load_holds_at_point_nine_until_activation_is_allowed()
    {
        // The first entry is the scene the runtime starts in; the position in the list is the
        // index, so Level is 1.
        var scenes = HeadlessRuntime.SceneList(("Menu", () => SceneObject.Create("MenuRoot")),
            ("Level", () => SceneObject.Create("LevelRoot")));
        using var rt = new HeadlessRuntime(scenes);
        var load = Scenes.LoadAsync("Level");
        // Set before the first step, as the load could otherwise switch scenes during the steps
        // below.
        load.MayActivate = false;
        Assert.Equal(0f, load.Progress);
        rt.Step(5);
        Assert.Equal(0.9f, load.Progress);
        Assert.False(load.Done);
        Assert.Equal("Menu", Scenes.Active.Name);
        load.MayActivate = true;
        // One step is enough for the switch once it is allowed, and the old scene's objects go
        // with it.
        rt.Step();
        Assert.True(load.Done);
        Assert.Equal(1f, load.Progress);
        Assert.Equal(new SceneInfo(1, "Level"), Scenes.Active);
        Assert.NotNull(Find.Object("LevelRoot"));
        Assert.Null(Find.Object("MenuRoot"));
    }

    [Fact]
    public void A_routine_waiting_on_a_load_resumes_after_the_switch_when_kept()
    {
        var scenes = HeadlessRuntime.SceneList(("A", () => { }), ("B", () => SceneObject.Create("InB")));
        using var rt = new HeadlessRuntime(scenes);
        var loader = SceneObject.Create("Loader");
        // The routine runs on this object's component, so the object has to outlive scene A for
        // the routine to resume.
        Instances.KeepAcrossLoads(loader);
        var host = loader.Add<CountWakes>();
        string? seen = null;
        host.StartRoutine(Body());
        rt.Step(3);
        Assert.Equal("B", seen);

        IEnumerator Body()
        {
            yield return Scenes.LoadAsync(1);
            seen = Scenes.Active.Name;
        }
    }

    [Fact]
    public void Send_up_reaches_active_ancestors_and_converts_numbers()
    {
        using var log = new LogCapture();
        using var rt = new HeadlessRuntime();
        var root = SceneObject.Create("Root");
        var mid = SceneObject.Create("Mid", root);
        var leaf = SceneObject.Create("Leaf", mid);
        var top = root.Add<Receiver>();
        var self = leaf.Add<Receiver>();
        // Sent as an int to a method taking a float. The leaf itself is included, and Mid, which
        // has no receiver, does not stop the message.
        leaf.SendUp("Take", 3);
        Assert.Equal(new[] { 3f }, top.Got);
        Assert.Equal(new[] { 3f }, self.Got);
        // No component has a method of this name, so the call only logs a message that quotes it.
        leaf.SendUp("Load");
        Assert.True(log.Contains("'Load'"));
    }

    sealed class Receiver : Component
    {
        public List<float> Got = new();
        /// <summary>
        /// Private and called by name only: renaming it would still compile, but the messages would
        /// no longer arrive.
        /// </summary>
        void Take(float v) => Got.Add(v);
    }
}
