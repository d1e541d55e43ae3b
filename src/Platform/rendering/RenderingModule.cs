using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Platform.Rendering;

/// <summary>
/// The rendering model's part of the frame: after the after-frame callbacks, the particles move and then
/// the visibility pass runs; and the scene look's reset at each scene switch.
/// </summary>
internal sealed class RenderingModule : RuntimeModule
{
    // Views some camera saw at the last pass, in object order; the ones that left the world since still owe an OnInvisible.
    readonly ComponentSet<MeshView> _visible = new();
    readonly List<MeshView> _scratch = new();
    // The views with someone to tell (or still owing an OnInvisible), in object order, as of the versions below.
    readonly List<MeshView> _listened = new();
    int _viewsSeen = -1, _listenersSeen = -1;

    protected internal override void AfterFrame()
    {
        AdvanceParticles();
        // Views disabled, deactivated or destroyed since the last pass were visible and are no longer drawn.
        _visible.CopyTo(_scratch);
        foreach (var view in _scratch)
        {
            if (InWorld(view)) continue;
            _visible.Remove(view);
            view.PassVisible = false;
            if (!view.Object.IsDestroyed) Notify(view, visible: false);
        }

        // Only views with someone to tell are tested; the rest answer IsVisible when asked. Which views those are is
        // worked out again only when views or listeners have come or gone.
        var views = RenderWorld.Views;
        if (views.Version != _viewsSeen || SceneObject.VisibilityListenerChanges != _listenersSeen)
        {
            _viewsSeen = views.Version;
            _listenersSeen = SceneObject.VisibilityListenerChanges;
            _listened.Clear();
            for (int i = 0; i < views.Count; i++)
                if (views[i].Object.VisibilityListeners > 0 || views[i].PassVisible) _listened.Add(views[i]);
        }
        _scratch.Clear();
        _scratch.AddRange(_listened);
        foreach (var view in _scratch)
        {
            // An earlier callback in this pass may have taken the view out of the world.
            if (view.Object.VisibilityListeners == 0 && !view.PassVisible || !InWorld(view)) continue;
            bool seen = view.Object.VisibilityListeners > 0 && SeenByACamera(view);
            if (seen == view.PassVisible) continue;
            view.PassVisible = seen;
            if (seen) _visible.Add(view); else _visible.Remove(view);
            Notify(view, seen);
        }
        _scratch.Clear();
    }

    internal static bool SeenByACamera(MeshView view)
    {
        var cameras = RenderWorld.Cameras;
        if (cameras.Count == 0) return false;
        var bounds = view.Bounds;
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].Sees(bounds)) return true;
        return false;
    }

    static void AdvanceParticles()
    {
        // Advancing runs no game code, so the set cannot change under the walk.
        var emitters = RenderWorld.Emitters;
        float dt = Clock.Delta;
        for (int i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            if (!e.IsDestroyPending) e.Advance(dt);
        }
    }

    // Registered views leave at the destroy point, but a view being destroyed is hidden from the call on.
    static bool InWorld(MeshView view)
        => view.IsActiveAndEnabled && !view.IsDestroyPending && !view.Object.IsDestroyPending;

    static void Notify(MeshView view, bool visible)
    {
        var components = view.Object.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled || c.IsDestroyPending) continue;
            try
            {
                if (visible) c.RunVisible(); else c.RunInvisible();
            }
            catch (Exception e) { Log.Exception(e, Runtime.Where(c, visible ? "OnVisible" : "OnInvisible")); }
        }
    }

    protected internal override void OnSceneSwitch() => SceneLook.Reset();
}
