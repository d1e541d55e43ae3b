/*
 * Tests when a mesh view counts as seen by a camera, when its object's components hear OnVisible
 * and OnInvisible, and which camera is the primary one. Views are placed around a camera at the
 * origin looking along +Z, the runtime is stepped, and a static journal filled by Watcher
 * components is compared with the expected entries. The journal outlives each runtime, so tests
 * that read it clear it first. Callbacks come only from the visibility pass inside a step, never
 * directly from moving or disabling something.
 */
using System.Numerics;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Testing;

namespace Platform.Tests.Rendering;

public class VisibilityTests
{
    /// <summary>Notes OnVisible / OnInvisible into a journal, with the object's name.</summary>
    sealed class Watcher : Component
    {
        public static readonly List<string> Journal = new();
        /// <summary>
        /// Makes OnVisible throw after it has written its entry, so the journal still shows that
        /// the callback ran.
        /// </summary>
        public bool Throw;
        protected override void OnVisible()
        {
            Journal.Add(Object.Name + ".visible");
            if (Throw) throw new InvalidOperationException("watcher failed");
        }
        protected override void OnInvisible() => Journal.Add(Object.Name + ".invisible");
    }

    /// <summary>
    /// A one-metre box about its object's position, reaching 0.5 m to each side; the edge distances
    /// below rely on that.
    /// </summary>
    static readonly Mesh Cube = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Colour.White).Build("cube");

    /// <summary>
    /// Makes a view with a Watcher on the same object. The object's name is what identifies it in
    /// the journal.
    /// </summary>
    static MeshView View(string name, Vector3 at)
    {
        var o = SceneObject.Create(name);
        o.Position = at;
        var view = o.Add<MeshView>();
        view.AssignedMesh = Cube;
        o.Add<Watcher>();
        return view;
    }

    static Camera CameraAt(Vector3 at, bool primary = false)
    {
        var o = SceneObject.Create("camera");
        o.Position = at;
        var camera = o.Add<Camera>();
        camera.IsPrimary = primary;
        return camera;
    }

    [Fact]
    public void Views_start_invisible_and_change_only_on_transitions()
    {
        Watcher.Journal.Clear();
        using var rt = new HeadlessRuntime();
        CameraAt(Vector3.Zero);
        var ahead = View("ahead", new Vector3(0, 0, 10));
        var behind = View("behind", new Vector3(0, 0, -10));
        // Straight ahead but past the far plane, whereas the next one is at a good depth but too
        // far sideways: at depth 10 the view is only about 10.3 m wide to each side.
        var beyondFar = View("far", new Vector3(0, 0, 2000));
        var offSide = View("side", new Vector3(50, 0, 10));
        Assert.False(ahead.IsVisible);

        // Three passes but one entry, since a view that stays visible is not announced again.
        rt.Step(3);
        Assert.Equal(new[] { "ahead.visible" }, Watcher.Journal);
        Assert.True(ahead.IsVisible);
        Assert.False(behind.IsVisible || beyondFar.IsVisible || offSide.IsVisible);

        Watcher.Journal.Clear();
        ahead.Object.Position = new Vector3(0, 0, -10);
        behind.Object.Position = new Vector3(0, 0, 10);
        rt.Step();
        Assert.Equal(new[] { "ahead.invisible", "behind.visible" }, Watcher.Journal);
    }

    [Fact]
    public void A_box_partly_inside_the_view_counts_as_seen()
    {
        Watcher.Journal.Clear();
        using var rt = new HeadlessRuntime();
        CameraAt(Vector3.Zero);
        // Centre just outside the right edge of a 60° view at 16:9, but the box reaches in.
        float edge = 10f * MathF.Tan(MathF.PI / 6f) * 16f / 9f;
        var view = View("edge", new Vector3(edge + 0.4f, 0, 10));
        rt.Step();
        Assert.True(view.IsVisible);
        view.Object.Position = new Vector3(edge + 1.5f, 0, 10);
        rt.Step();
        Assert.False(view.IsVisible);
    }

    [Theory]
    [InlineData("disable view")]
    [InlineData("deactivate object")]
    [InlineData("disable camera")]
    [InlineData("destroy view")]
    public void Hiding_a_visible_view_sends_OnInvisible_at_the_next_pass(string how)
    {
        Watcher.Journal.Clear();
        using var rt = new HeadlessRuntime();
        var camera = CameraAt(Vector3.Zero);
        var view = View("v", new Vector3(0, 0, 10));
        rt.Step();
        // Drops the entry from becoming visible, so what follows holds only the effects of hiding.
        Watcher.Journal.Clear();

        switch (how)
        {
            case "disable view": view.Enabled = false; break;
            case "deactivate object": view.Object.Active = false; break;
            case "disable camera": camera.Enabled = false; break;
            // Destroys the view component alone. Its object and Watcher live on, so there is still
            // someone to hear the callback.
            case "destroy view": Instances.Destroy(view); break;
        }
        // The change itself sends nothing; the next step does.
        Assert.Empty(Watcher.Journal);
        rt.Step();
        // An inactive object's components get no callbacks at all.
        Assert.Equal(how == "deactivate object" ? Array.Empty<string>() : new[] { "v.invisible" }, Watcher.Journal);
        Assert.False(view.IsVisible);

        Watcher.Journal.Clear();
        // Further passes stay silent: the loss is reported once, not on every pass while hidden.
        rt.Step(2);
        Assert.Empty(Watcher.Journal);
    }

    [Fact]
    public void A_view_never_seen_never_goes_invisible_and_no_camera_sees_nothing()
    {
        Watcher.Journal.Clear();
        using var rt = new HeadlessRuntime();
        // No camera is made in this test, so the view is never seen although it stands where
        // others are.
        var view = View("v", new Vector3(0, 0, 10));
        rt.Step(2);
        view.Enabled = false;
        rt.Step(2);
        Assert.Empty(Watcher.Journal);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_pass_goes_on()
    {
        Watcher.Journal.Clear();
        using var rt = new HeadlessRuntime();
        // Set before the step in which the first watcher throws on purpose.
        rt.AllowExceptions();
        CameraAt(Vector3.Zero);
        View("first", new Vector3(0, 0, 10)).Object.Get<Watcher>()!.Throw = true;
        View("second", new Vector3(0, 0, 12));
        rt.Step();
        Assert.Equal(new[] { "first.visible", "second.visible" }, Watcher.Journal);
        // One log entry, which must name both the callback and the object so that the failing
        // component can be found.
        Assert.Single(rt.CaughtExceptions, w => w.Contains("OnVisible") && w.Contains("first"));
    }

    [Fact]
    public void A_view_nobody_listens_to_still_answers_whether_it_is_seen_and_a_late_listener_hears_at_the_next_pass()
    {
        Watcher.Journal.Clear();
        using var rt = new HeadlessRuntime();
        CameraAt(Vector3.Zero);
        var o = SceneObject.Create("quiet");
        o.Position = new Vector3(0, 0, 10);
        var view = o.Add<MeshView>();
        view.AssignedMesh = Cube;
        rt.Step();
        Assert.True(view.IsVisible);
        o.Position = new Vector3(0, 0, -10);
        // No step has run since the move, so without a listener IsVisible answers from the present
        // position and not from the last pass.
        Assert.False(view.IsVisible);

        o.Position = new Vector3(0, 0, 10);
        // The view was already seen before, yet the new listener still gets its OnVisible, at the
        // next pass and not on being added.
        o.Add<Watcher>();
        Assert.Empty(Watcher.Journal);
        rt.Step();
        Assert.Equal(new[] { "quiet.visible" }, Watcher.Journal);
    }

    [Fact]
    public void Primary_is_the_first_enabled_primary_camera_in_object_order()
    {
        using var rt = new HeadlessRuntime();
        Assert.Null(Camera.Primary);
        // Not marked primary, so it is passed over even though it comes first and is enabled.
        CameraAt(Vector3.Zero);
        var a = CameraAt(Vector3.Zero, primary: true);
        var b = CameraAt(Vector3.Zero, primary: true);
        Assert.Same(a, Camera.Primary);
        a.Enabled = false;
        Assert.Same(b, Camera.Primary);
        a.Enabled = true;
        // Enabling it again gives it back its place ahead of b, so order goes by object and not by
        // when a camera was last enabled.
        Assert.Same(a, Camera.Primary);
        a.Object.Active = false;
        Assert.Same(b, Camera.Primary);
        Instances.Destroy(b.Object);
        rt.Step();
        // What remains is an inactive primary and an active camera that is not primary, and
        // neither qualifies.
        Assert.Null(Camera.Primary);
    }
}
