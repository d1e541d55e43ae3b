/*
 * Turns one host call per frame into the life of a game. Registered objects sit in one list,
 * RefreshEnabled moves their components in and out of the dispatch lists, and Step walks those
 * lists phase by phase. A destroy request only marks and queues; DestroyPoint later runs the
 * callbacks and drops the objects. Routines and delayed calls are parked with a wait or a due time
 * and picked up at the resume points. Start builds the first scene, Step calls it when the host
 * has not, and after Shutdown Step does nothing.
 */
using System.Collections;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Scenes;

namespace TwoLane.Platform.Loop;

/// <summary>
/// The engine instance: it owns the live objects, routines, delayed calls and the loaded scene, and runs
/// one frame per <see cref="Step"/> in this order: clock; main-thread queue and focus/pause changes; input;
/// first runs; physics steps (OnPhysicsStep, simulation, contacts, physics-step waits); first runs; OnFrame;
/// delayed calls then routines; animation; OnAfterFrame; destroys; particles, layout, visibility and sound;
/// drawing; end-of-frame waits; a pending scene switch; quit. Additions made during a phase are committed
/// at frame boundaries, never during iteration, and every dispatched callback is caught and logged.
/// </summary>
public sealed class Runtime
{
    /// <summary>
    /// The largest frame delta, 1/3 s, holds 16.67 steps of 0.02 s. With just under one step
    /// carried over from the frame before, that makes 17.67, so 17 steps use up the longest frame.
    /// </summary>
    public const int MaxPhysicsStepsPerFrame = 17;

    /// <summary>
    /// Set per thread by the constructor and by Step. A thread that did neither reads null here,
    /// and Current then falls back to the process-wide instance.
    /// </summary>
    [ThreadStatic] static Runtime? _current;
    static Runtime? _global;

    /// <summary>The running runtime (one per process).</summary>
    public static Runtime? Current => _current ?? _global;

    /// <summary>
    /// Grows only at the end, through Register, and shrinks only in DestroyPoint. Loops that run
    /// callbacks rely on this: they walk by index, and an object made by a callback never shifts
    /// the ones before it.
    /// </summary>
    readonly List<SceneObject> _objects = new();

    /// <summary>The objects in the scene: a frame that changes it has made or destroyed some.</summary>
    internal int ObjectCount => _objects.Count;

    /// <summary>The first runs called so far: a frame that calls one sets up a component enabled for the first
    /// time, most often on an object made the frame before.</summary>
    internal long FirstRunCount { get; private set; }
    /// <summary>
    /// Kept sorted by RoutineOrder, which the binary search in CommitNewRoutines depends on.
    /// </summary>
    readonly List<Routine> _routines = new();
    /// <summary>
    /// Routines started since the last resume point. They wait here so that a start made from
    /// inside a resume loop does not shift the list being walked.
    /// </summary>
    readonly List<Routine> _newRoutines = new();
    /// <summary>
    /// Components enabled but still owed OnFirstRun; Component.FirstRunQueued keeps one from being
    /// added twice.
    /// </summary>
    readonly List<Component> _firstRunQueue = new();
    readonly List<Component> _firstRunBatch = new();
    readonly List<DelayedCall> _delayedCalls = new();
    readonly List<DelayedCall> _dueCalls = new();
    /// <summary>
    /// The target is a SceneObject or a Component, and due is on the Clock.TimeExact scale.
    /// </summary>
    readonly List<(object target, double due)> _delayedDestroys = new();
    /// <summary>
    /// Only the roots of what was asked to go: a SceneObject stands for its whole subtree.
    /// Everything under a root is already marked pending when it gets here.
    /// </summary>
    readonly List<object> _pendingDestroys = new();
    readonly List<Component> _destroyBatch = new();
    readonly List<RuntimeModule> _modules = new();
    readonly IReadOnlyList<SceneEntry> _sceneList;

    long _routineSequence;
    long _callSequence;
    /// <summary>
    /// A count, not a flag, because build scopes can nest: waking stays off until the outermost one
    /// closes.
    /// </summary>
    int _buildDepth;
    int _templateDepth;
    bool _sceneBuilding;
    int _firstNewObject;
    /// <summary>
    /// Game seconds not yet used up by physics steps; the remainder carries over to the next frame.
    /// </summary>
    double _accumulator;

    /// <summary>
    /// The scene index asked for, or -1 for none. It and the asynchronous load are never both set,
    /// since each kind of request clears the other.
    /// </summary>
    int _requestedScene = -1;
    SceneLoad? _asyncLoad;

    /// <summary>
    /// What the host and the overlay last reported. The setters only record it; ApplyFocusAndPause
    /// acts on it early in the next frame, so callbacks run inside Step.
    /// </summary>
    bool _hostFocus = true, _hostPaused, _overlayPause;

    /// <summary>
    /// Each resume point has a counter that goes up as the point begins. A routine notes the value
    /// when it yields and is due once the counter is higher: yielding in OnPhysicsStep at count 4
    /// resumes in that same step, at 5, while yielding again during point 5 waits for 6.
    /// </summary>
    internal long PhysicsPointCount { get; private set; }
    internal long PhysicsStepCount => PhysicsPointCount;
    internal long MainPointCount { get; private set; }
    internal long EndPointCount { get; private set; }

    public IReadOnlyList<SceneObject> Objects => _objects;
    public IReadOnlyList<RuntimeModule> Modules => _modules;
    internal IReadOnlyList<SceneEntry> SceneList => _sceneList;
    public SceneInfo ActiveScene { get; private set; } = new(-1, "");
    public bool Started { get; private set; }
    public bool HasQuit { get; private set; }

    internal bool BuildingTemplate => _templateDepth > 0;
    /// <summary>
    /// While this holds, components do not wake and activity changes only update flags, so a
    /// half-built tree never runs callbacks.
    /// </summary>
    bool Building => _buildDepth > 0 || _sceneBuilding || _templateDepth > 0;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        // The global state reset below is shared by the process, so a second runtime is refused
        // until the first has quit.
        if (_global != null && !_global.HasQuit)
            throw new InvalidOperationException("A runtime is already running in this process");
        MainThread.BindToCurrentThread();
        MainThread.Clear();
        Workers.SetLockstep(false);
        Clock.Reset();
        App.Reset();
        App.UsePaths(options.AppPath);
        Assets.ResetLoaded();
        _global = this;
        _current = this;
        Statics.ResetAll();
        _sceneList = options.Scenes ?? Scenes.Scenes.BuildList;
        // Host modules are attached first and therefore run before the platform's own in each
        // phase.
        foreach (var m in options.HostModules) AddModule(m);
        foreach (var m in PlatformModules.Create()) AddModule(m);
        _runStartupHooks = options.RunStartupHooks;
    }

    readonly bool _runStartupHooks;

    void AddModule(RuntimeModule m)
    {
        _modules.Add(m);
        m.AttachTo(this);
    }

    public T? Module<T>() where T : RuntimeModule
    {
        // Returns the first match in attach order, or null when no module has the type.
        foreach (var m in _modules) if (m is T t) return t;
        return null;
    }

    /// <summary>Runs the start-up hooks and builds scene 0 (or <paramref name="sceneIndex"/>).</summary>
    public void Start(int sceneIndex = 0)
    {
        // A second call does nothing, so a host may start explicitly or leave it to the first
        // Step.
        if (Started) return;
        Started = true;
        App.Running = true;
        // Set before the hooks run, so they can already read which scene is coming.
        if (_sceneList.Count > 0) ActiveScene = new SceneInfo(sceneIndex, _sceneList[sceneIndex].Name);
        else ActiveScene = new SceneInfo(0, "");
        // The hooks run from a copy: one that registers another hook does not disturb the loop,
        // and the added one is not run by this start.
        if (_runStartupHooks)
            foreach (var hook in App.BeforeFirstSceneHooks.ToArray())
            {
                try { hook(); } catch (Exception e) { Log.Exception(e, "start-up hook"); }
            }
        if (_sceneList.Count > 0) BuildScene(sceneIndex);
    }

    // ================================================================= the frame

    /// <summary>Runs one frame with the given real-time delta in seconds.</summary>
    public void Step(double realDelta)
    {
        MainThread.Check();
        if (HasQuit) return;
        if (!Started) Start();
        _current = this;

        // App.Paused still holds the previous frame's answer here, because focus and pause are
        // applied further down. The first frame after a resume therefore runs all its phases with
        // a delta of 0.
        Clock.BeginFrame(realDelta, App.Paused);

        Workers.Settle();
        MainThread.Drain();
        ApplyFocusAndPause();

        // A paused frame still drains the main-thread queue, draws and can quit. Input, callbacks,
        // routines, destroys and scene switches wait until the pause ends.
        if (App.Paused)
        {
            for (int i = 0; i < _modules.Count; i++) Guard(_modules[i], static m => m.Draw());
            FrameRate.FrameEnded();
            if (App.QuitRequested) Quit();
            return;
        }

        for (int i = 0; i < _modules.Count; i++) Guard(_modules[i], static m => m.Input());

        // Gives components enabled since the last point their first run before a physics step can
        // reach them.
        FirstRunPoint();

        RunPhysicsSteps();

        // Repeated for what the physics steps enabled, so it gets OnFrame in this same frame. A
        // component first enabled during OnFrame waits for the next frame.
        FirstRunPoint();

        Dispatch(CallbackMask.Frame);

        MainResumePoint();

        for (int i = 0; i < _modules.Count; i++) Guard(_modules[i], static m => m.Animate());

        Dispatch(CallbackMask.AfterFrame);

        // What this frame's callbacks destroyed is gone before layout, drawing and the end-of-frame waits see
        // the tree: a routine that counts siblings at the end of the frame never counts the dying ones.
        // Destroys made later in the frame take effect at the next frame's destroy point.
        DestroyPoint();

        for (int i = 0; i < _modules.Count; i++) Guard(_modules[i], static m => m.AfterFrame());

        for (int i = 0; i < _modules.Count; i++) Guard(_modules[i], static m => m.Draw());

        EndOfFramePoint();

        // Late in the frame, when no dispatch or routine loop is running, so the old scene's
        // objects can be torn down without pulling a list from under a walk.
        SceneSwitchPoint();

        FrameRate.FrameEnded();

        if (App.QuitRequested) Quit();
    }

    void RunPhysicsSteps()
    {
        // Outside a physics step Delta is the scaled frame delta, so a time scale of 0 adds
        // nothing and no step runs. With 0.005 s left over and a frame of 0.0167 s the sum is
        // 0.0217: one step runs and 0.0017 stays.
        _accumulator += Clock.Delta;
        int steps = 0;
        // The small tolerance lets a sum that rounding left just under 0.02 still count as a full
        // step.
        while (_accumulator >= Clock.FixedStep - 1e-6 && steps < MaxPhysicsStepsPerFrame)
        {
            _accumulator -= Clock.FixedStep;
            steps++;
            // Set before the callbacks so that Clock.Delta and Clock.Time read fixed-step values
            // in them. The finally block clears it, or the rest of the frame would read physics
            // time.
            Clock.InPhysicsStep = true;
            Clock.AdvancePhysics();
            try
            {
                // Order matters: OnPhysicsStep comes first, then the modules' physics phase, and
                // only then the routines waiting for the step, which so see its results.
                Dispatch(CallbackMask.PhysicsStep);
                for (int i = 0; i < _modules.Count; i++) Guard(_modules[i], static m => m.PhysicsStep());
                PhysicsResumePoint();
            }
            finally { Clock.InPhysicsStep = false; }
        }
        // Surplus beyond the per-frame cap is dropped rather than carried into a spiral.
        if (steps == MaxPhysicsStepsPerFrame && _accumulator >= Clock.FixedStep) _accumulator = 0;
        // The tolerance above can leave the remainder a hair below zero after the subtraction.
        if (_accumulator < 0) _accumulator = 0;
    }

    /// <summary>
    /// One list per callback, because a component may take several and each list has room for only
    /// one walk position.
    /// </summary>
    readonly DispatchList _physicsStepList = new(), _frameList = new(), _afterFrameList = new();

    DispatchList ListFor(CallbackMask which) => which switch
    {
        CallbackMask.PhysicsStep => _physicsStepList,
        CallbackMask.Frame => _frameList,
        _ => _afterFrameList,
    };

    /// <summary>Keeps the per-callback lists in step with "enabled and active in tree".</summary>
    void ListEnabled(Component c, bool enabled)
    {
        var mask = c.Mask;
        // A component that takes none of the three per-frame callbacks is never listed.
        if ((mask & (CallbackMask.PhysicsStep | CallbackMask.Frame | CallbackMask.AfterFrame)) == 0) return;
        if ((mask & CallbackMask.PhysicsStep) != 0) { if (enabled) _physicsStepList.Add(c); else _physicsStepList.Remove(c); }
        if ((mask & CallbackMask.Frame) != 0) { if (enabled) _frameList.Add(c); else _frameList.Remove(c); }
        if ((mask & CallbackMask.AfterFrame) != 0) { if (enabled) _afterFrameList.Add(c); else _afterFrameList.Remove(c); }
    }

    void Dispatch(CallbackMask which)
    {
        // Only the enabled components that take this callback, in object order.
        var list = ListFor(which);
        list.BeginWalk();
        while (list.Next(out var c))
        {
            // Being listed is not enough. A component owed its first run is listed from the moment
            // it is enabled, and one marked for destruction stays listed until DestroyPoint; both
            // are passed over here.
            if (!c.EnabledNotified || !c.FirstRunDone || c.IsDestroyPending || c.Object.IsDestroyPending) continue;
            try
            {
                switch (which)
                {
                    case CallbackMask.Frame: c.RunFrame(); break;
                    case CallbackMask.AfterFrame: c.RunAfterFrame(); break;
                    case CallbackMask.PhysicsStep: c.RunPhysicsStep(); break;
                }
            }
            catch (Exception e) { Log.Exception(e, Where(c, which.ToString())); }
        }
    }

    /// <summary>Calls <paramref name="call"/> on every enabled component of every active object, in object order.</summary>
    public void Broadcast(Action<Component> call, string what)
    {
        // The count is taken once, so objects made by the callbacks do not receive this broadcast.
        // Entries cannot vanish meanwhile, as callbacks only mark objects for destruction.
        int count = _objects.Count;
        for (int i = 0; i < count; i++)
        {
            var o = _objects[i];
            if (!o.ActiveInTree || o.IsDestroyPending || o.IsDestroyed) continue;
            var comps = o.ComponentList;
            int n = comps.Count;
            for (int j = 0; j < n; j++)
            {
                var c = comps[j];
                if (!c.EnabledNotified || c.IsDestroyPending) continue;
                try { call(c); } catch (Exception e) { Log.Exception(e, Where(c, what)); }
            }
        }
    }

    static void Guard(RuntimeModule m, Action<RuntimeModule> phase)
    {
        // A module that throws is logged and the next one still gets its phase. The callers pass
        // static lambdas, so the per-frame loops allocate no closures.
        try { phase(m); } catch (Exception e) { Log.Exception(e, $"module {m.GetType().Name}"); }
    }

    internal static string Where(Component c, string callback) => $"{c.GetType().Name}.{callback} on '{SafePath(c)}'";

    static string SafePath(Component c)
    {
        // The text is built while a failure is being logged, so an object whose path can no longer
        // be read gives "?" instead of a second exception.
        try { return c.Object.Path; } catch (InvalidOperationException) { return "?"; }
    }

    // ================================================================= focus, pause, quit

    /// <summary>Window focus as the host reports it.</summary>
    public void SetHostFocus(bool focused) => _hostFocus = focused;

    /// <summary>Minimised or otherwise suspended, as the host reports it.</summary>
    public void SetHostPaused(bool paused) => _hostPaused = paused;

    /// <summary>A full-screen overlay (a simulated ad) takes focus and pauses the application while it shows.</summary>
    public void SetOverlayPause(bool showing) => _overlayPause = showing;

    /// <summary>Raised on the main thread when the application pauses (true) or resumes (false).</summary>
    public event Action<bool>? PauseChanged;

    void ApplyFocusAndPause()
    {
        // An overlay takes focus and pauses even when KeepRunningUnfocused is on. A plain loss of
        // focus with that switch on gives focused false and paused false, and the game runs on.
        bool focused = _hostFocus && !_overlayPause;
        bool paused = _hostPaused || _overlayPause || (!focused && !App.KeepRunningUnfocused);
        if (focused == App.Focused && paused == App.Paused) return;
        // Kept apart so the callbacks' closures are only made on a change, not every frame.
        ChangeFocusAndPause(focused, paused);
    }

    void ChangeFocusAndPause(bool focused, bool paused)
    {
        // Both changes are worked out before either property is written, since the comparisons
        // need the old values.
        bool focusChanged = focused != App.Focused, pauseChanged = paused != App.Paused;
        // Pausing reports the lost focus first; resuming reports the regained focus first.
        App.Focused = focused;
        if (focusChanged) Broadcast(c => c.RunAppFocus(focused), "OnAppFocus");
        if (pauseChanged)
        {
            // Written before the broadcast, so callbacks that read App.Paused see the new state.
            App.Paused = paused;
            Broadcast(c => c.RunAppPause(paused), "OnAppPause");
            try { PauseChanged?.Invoke(paused); } catch (Exception e) { Log.Exception(e, "pause handler"); }
        }
    }

    /// <summary>Raised once the quit has run its callbacks and destroyed everything.</summary>
    public event Action? Quitting;

    void Quit()
    {
        // The order is OnAppQuit, then destruction, then Quitting, then module shutdown, so the
        // components' last callbacks run while the modules are still up.
        Broadcast(c => c.RunAppQuit(), "OnAppQuit");
        // Roots are enough, as marking one marks its subtree. Kept objects go too, unlike at a
        // scene switch.
        foreach (var o in _objects.ToArray())
            if (o.Parent == null && !o.IsDestroyed) MarkDestroyPending(o);
        DestroyPoint();
        try { Quitting?.Invoke(); } catch (Exception e) { Log.Exception(e, "quit handler"); }
        Shutdown();
    }

    /// <summary>Stops the runtime without a quit's callbacks (tests and hosts end with this).</summary>
    public void Shutdown()
    {
        // Makes a repeated call harmless: modules get OnShutdown once.
        if (HasQuit) return;
        HasQuit = true;
        App.Running = false;
        foreach (var m in _modules)
        {
            try { m.OnShutdown(); } catch (Exception e) { Log.Exception(e, $"module {m.GetType().Name} shutdown"); }
        }
        // Clearing these lets Runtime.Current turn null and a new runtime be constructed.
        if (_global == this) _global = null;
        if (_current == this) _current = null;
    }

    // ================================================================= objects and lifecycle

    internal void Register(SceneObject obj)
    {
        obj.RegisteredIn = this;
        // The number only ever rises, so adding at the end keeps the tag's list sorted by it, as
        // PlaceOf requires.
        obj.RegisteredAt = ++_registrations;
        _objects.Add(obj);
        TagList(obj.Tag).Add(obj);
    }

    // ================================================================= objects by tag

    // Each tag's objects in object order (the order of registration), so finding the tagged objects, which the
    // game does every frame, walks only those.
    readonly Dictionary<string, List<SceneObject>> _byTag = new(StringComparer.Ordinal);
    long _registrations;

    /// <summary>
    /// A dictionary key cannot be null, so null and empty tags share one list.
    /// </summary>
    static string TagKey(string? tag) => tag ?? "";

    List<SceneObject> TagList(string? tag)
    {
        var key = TagKey(tag);
        if (!_byTag.TryGetValue(key, out var list)) _byTag[key] = list = new List<SceneObject>();
        return list;
    }

    /// <summary>The objects listed under <paramref name="tag"/> (check <see cref="SceneObject.Tag"/> itself: a null
    /// tag shares the empty tag's list), or null when none ever had it.</summary>
    internal List<SceneObject>? ObjectsTagged(string? tag) => _byTag.GetValueOrDefault(TagKey(tag));

    internal void Retag(SceneObject obj, string? old)
    {
        // A destroyed object must not be listed again; DestroyPoint has removed it or is about to.
        if (obj.IsDestroyed) return;
        if (_byTag.TryGetValue(TagKey(old), out var from))
        {
            // Expects the object's Tag to hold the new value already, with the old one passed in.
            // The reference check makes sure only this object is removed if it was not in the old
            // list.
            int at = PlaceOf(from, obj.RegisteredAt);
            if (at < from.Count && ReferenceEquals(from[at], obj)) from.RemoveAt(at);
        }
        var into = TagList(obj.Tag);
        // Inserted by registration number, not at the end, so an old object given a new tag still
        // comes before younger ones.
        into.Insert(PlaceOf(into, obj.RegisteredAt), obj);
    }

    /// <summary>Where an object registered at <paramref name="registeredAt"/> sits, or would, in a tag's list.</summary>
    static int PlaceOf(List<SceneObject> list, long registeredAt)
    {
        // Finds the first entry not below the number. With entries 3, 7 and 9, looking for 8 tests
        // 7 and moves right, tests 9 and stops at index 2; 7 gives 1, and 10 gives the list's
        // length.
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (list[mid].RegisteredAt < registeredAt) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>
    /// Closing the scope only lowers the count. It wakes nothing, so the builder must call WakeTree
    /// afterwards.
    /// </summary>
    internal IDisposable BeginBuild() { _buildDepth++; return new BuildScope(this, template: false); }
    internal IDisposable BeginTemplateBuild() { _templateDepth++; return new BuildScope(this, template: true); }

    sealed class BuildScope : IDisposable
    {
        readonly Runtime _rt; readonly bool _template; bool _done;
        public BuildScope(Runtime rt, bool template) { _rt = rt; _template = template; }
        public void Dispose()
        {
            // Without this a second Dispose would lower the count twice and end an outer scope
            // early.
            if (_done) return;
            _done = true;
            if (_template) _rt._templateDepth--; else _rt._buildDepth--;
        }
    }

    internal void WakeComponentIfDue(Component c)
    {
        if (Building || c.Woke || c.IsDestroyPending) return;
        var o = c.Object;
        if (!o.ActiveInTree || o.IsDestroyPending) return;
        WakeComponent(c);
    }

    void WakeComponent(Component c)
    {
        // Set before the callback, so a wake that leads back here, for instance by changing
        // activity, does not wake the component again.
        c.Woke = true;
        try { c.RunWake(); } catch (Exception e) { Log.Exception(e, Where(c, "OnWake")); }
        // OnEnabled follows OnWake directly, component by component, even when OnWake threw.
        if (!c.IsDestroyed) RefreshEnabled(c);
    }

    /// <summary>Wakes a freshly made tree in tree order: parent first, children by sibling index, components in order.</summary>
    internal void WakeTree(SceneObject root)
    {
        if (Building) return;
        WakeSubtree(root);
    }

    void WakeSubtree(SceneObject o)
    {
        if (!o.ActiveInTree || o.IsDestroyPending || o.IsDestroyed) return;
        o.Woken = true;
        var comps = o.ComponentList;
        // The length is read again on each pass, so components added by a wake are reached too;
        // the Woke test skips those already done.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Woke && !c.IsDestroyPending) WakeComponent(c);
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) WakeSubtree(children[i]);
    }

    /// <summary>Brings OnEnabled / OnDisabled in line with "woken, enabled and active in tree".</summary>
    internal void RefreshEnabled(Component c)
    {
        // A component that has not woken gets no enable callbacks; WakeComponent comes back here
        // once it has.
        if (!c.Woke) return;
        var o = c.Object;
        bool should = c.Enabled && o.ActiveInTree && !c.IsDestroyPending && !o.IsDestroyPending && !c.IsDestroyed;
        if (should == c.EnabledNotified) return;
        // Changed before the callback runs. If OnEnabled disables its own component, the nested
        // call sees the new value and sends the matching OnDisabled.
        c.EnabledNotified = should;
        ListEnabled(c, should);
        if (should)
        {
            try { c.RunEnabled(); } catch (Exception e) { Log.Exception(e, Where(c, "OnEnabled")); }
            // EnabledNotified is tested again because OnEnabled may just have turned the component
            // off. One that has had its first run is not queued on later enables.
            if (!c.FirstRunDone && !c.FirstRunQueued && c.EnabledNotified)
            {
                c.FirstRunQueued = true;
                _firstRunQueue.Add(c);
            }
        }
        else
        {
            try { c.RunDisabled(); } catch (Exception e) { Log.Exception(e, Where(c, "OnDisabled")); }
        }
    }

    internal void OnActiveChanged(SceneObject obj)
    {
        // Templates and trees under construction only get their flags refreshed; their components
        // must not wake or receive enable callbacks.
        if (obj.InTemplateSpace || Building)
        {
            obj.RecomputeActiveInTreeRecursive();
            return;
        }
        ApplyActive(obj);
    }

    void ApplyActive(SceneObject o)
    {
        bool was = o.ActiveInTree;
        o.RecomputeActiveInTree();
        bool now = o.ActiveInTree;
        // Components react only when the effective state changed. Switching on an object under an
        // inactive parent changes nothing for them yet.
        if (was != now && !o.IsDestroyed)
        {
            var comps = o.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (now)
                {
                    if (!c.Woke && !c.IsDestroyPending) WakeComponent(c);
                    else RefreshEnabled(c);
                }
                else
                {
                    // Runs OnDisabled before the routines are stopped, so a routine started in
                    // that callback ends as well. Components that were already disabled also lose
                    // their routines.
                    RefreshEnabled(c);
                    // Deactivation ends a component's routines for good.
                    c.StopAllRoutines();
                }
            }
            if (now) o.Woken = true;
        }
        // Children are visited even when this object did not change, and after it, since their
        // state follows from their parent's.
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) ApplyActive(children[i]);
    }

    void FirstRunPoint()
    {
        if (_firstRunQueue.Count == 0) return;
        _firstRunBatch.Clear();
        // Works on a copy: a component enabled by one of these first runs is queued for the next
        // point and does not join this batch.
        _firstRunBatch.AddRange(_firstRunQueue);
        _firstRunQueue.Clear();
        _firstRunBatch.Sort(ObjectOrder);
        foreach (var c in _firstRunBatch)
        {
            // Cleared even for a component skipped below, so that enabling it again can queue it
            // again.
            c.FirstRunQueued = false;
            if (c.FirstRunDone || c.IsDestroyPending || c.IsDestroyed) continue;
            if (!c.EnabledNotified) continue; // owed until it is enabled again
            // Set before the call, so a first run that throws is not repeated and the component
            // still gets its frame callbacks.
            c.FirstRunDone = true;
            FirstRunCount++;
            try { c.RunFirstRun(); } catch (Exception e) { Log.Exception(e, Where(c, "OnFirstRun")); }
        }
        _firstRunBatch.Clear();
    }

    /// <summary>
    /// The order of first runs, due calls and destruction, matching DispatchList. A component of
    /// object 5 comes before any of object 6, whatever their sequences.
    /// </summary>
    static readonly Comparison<Component> ObjectOrder = (a, b) =>
    {
        int k = a.Object.CreationNumber.CompareTo(b.Object.CreationNumber);
        return k != 0 ? k : a.Sequence.CompareTo(b.Sequence);
    };

    // ================================================================= routines

    internal Routine StartRoutine(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, ++_routineSequence, body);
        (owner.Routines ??= new()).Add(r);
        _newRoutines.Add(r);
        // The body runs up to its first wait before the caller gets the routine back, so a body
        // that never waits is returned already finished.
        r.Step(this);
        return r;
    }

    void CommitNewRoutines()
    {
        if (_newRoutines.Count == 0) return;
        foreach (var r in _newRoutines)
        {
            // A routine that ended or was stopped before this point never enters the main list.
            if (!r.IsRunning) continue;
            // Sequence numbers are unique, so the search finds no match and returns the complement
            // of the insertion place: -3 means insert at index 2.
            int i = _routines.BinarySearch(r, RoutineOrder);
            _routines.Insert(i < 0 ? ~i : i, r);
        }
        _newRoutines.Clear();
    }

    /// <summary>
    /// By object, then component, then order of starting. It needs an owner, which each routine
    /// made by StartRoutine has.
    /// </summary>
    static readonly Comparer<Routine> RoutineOrder = Comparer<Routine>.Create((a, b) =>
    {
        var ao = a.Owner!.Object; var bo = b.Owner!.Object;
        int k = ao.CreationNumber.CompareTo(bo.CreationNumber);
        if (k != 0) return k;
        k = a.Owner.Sequence.CompareTo(b.Owner.Sequence);
        return k != 0 ? k : a.Sequence.CompareTo(b.Sequence);
    });

    void PruneRoutines()
    {
        // Called only from the main point. Until then a finished routine stays listed and the
        // loops skip it by IsRunning.
        _routines.RemoveAll(static r => !r.IsRunning);
    }

    void MainResumePoint()
    {
        // Raised first, so a condition that a routine began to wait on during OnFrame is already
        // tested in this frame. One yielded during this pass waits for the next.
        MainPointCount++;
        // Due calls run before the commit, so routines they start are part of this pass.
        RunDueCalls();
        CommitNewRoutines();
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (r.IsRunning && r.DueAtMain(this)) r.Step(this);
        }
        PruneRoutines();
    }

    void PhysicsResumePoint()
    {
        PhysicsPointCount++;
        CommitNewRoutines();
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            // Checks the wait kind itself, as DueAtMain never reports physics-step waits as due.
            if (r.IsRunning && r.Kind == Routine.WaitKind.PhysicsStep && PhysicsPointCount > r.YieldStep) r.Step(this);
        }
    }

    void EndOfFramePoint()
    {
        EndPointCount++;
        CommitNewRoutines();
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (r.IsRunning && r.Kind == Routine.WaitKind.EndOfFrame && EndPointCount > r.YieldEndPoint) r.Step(this);
        }
    }

    // ================================================================= delayed calls

    sealed class DelayedCall
    {
        public required Component Target;
        public required string Operation;
        /// <summary>
        /// On the Clock.TimeExact scale, so the countdown stands still while the game is paused and
        /// follows the time scale.
        /// </summary>
        public double Due;
        public long Sequence;
    }

    /// <summary>
    /// A negative delay counts as 0. Even then the call is not made here but at a coming main
    /// resume point.
    /// </summary>
    internal void AddDelayedCall(Component c, string operation, float seconds)
        => _delayedCalls.Add(new DelayedCall { Target = c, Operation = operation, Due = Clock.TimeExact + Math.Max(0f, seconds), Sequence = ++_callSequence });

    internal void CancelDelayedCalls(Component c, string? operation)
    {
        // A loop rather than RemoveAll with a closure: every destroyed component comes through here.
        for (int i = _delayedCalls.Count - 1; i >= 0; i--)
        {
            var d = _delayedCalls[i];
            if (d.Target == c && (operation == null || d.Operation == operation)) _delayedCalls.RemoveAt(i);
        }
    }

    internal bool HasDelayedCall(Component c, string operation)
    {
        // A call is taken off the list before it is made, so asked from inside its own method this
        // reports only calls scheduled since.
        foreach (var d in _delayedCalls) if (d.Target == c && d.Operation == operation) return true;
        return false;
    }

    void RunDueCalls()
    {
        if (_delayedCalls.Count == 0) return;
        double now = Clock.TimeExact;
        _dueCalls.Clear();
        for (int i = _delayedCalls.Count - 1; i >= 0; i--)
        {
            var d = _delayedCalls[i];
            // Moving due calls out before making any means that one which schedules itself again,
            // even with 0 seconds, runs at the next main point and cannot loop here.
            if (d.Due <= now + 1e-7) { _dueCalls.Add(d); _delayedCalls.RemoveAt(i); }
        }
        if (_dueCalls.Count == 0) return;
        // Calls due in the same frame run in object order, not by due time; only calls on the same
        // component fall back to the order they were added.
        _dueCalls.Sort(static (a, b) =>
        {
            int k = ObjectOrder(a.Target, b.Target);
            return k != 0 ? k : a.Sequence.CompareTo(b.Sequence);
        });
        foreach (var d in _dueCalls)
        {
            // An earlier call in this batch may have destroyed the target.
            if (d.Target.IsDestroyed || d.Target.IsDestroyPending) continue;
            if (!Messaging.TryInvoke(d.Target, d.Operation, null, requireParameterless: true))
                Log.Warning($"Delayed call '{d.Operation}' has no parameterless method on {d.Target.GetType().Name}");
        }
        _dueCalls.Clear();
    }

    // ================================================================= destruction

    internal void DestroyLater(object target, float seconds) => _delayedDestroys.Add((target, Clock.TimeExact + seconds));

    internal void MarkDestroyPending(SceneObject obj)
    {
        // Makes repeated requests harmless: the object is queued and its callbacks run once.
        if (obj.IsDestroyPending || obj.IsDestroyed) return;
        // Marking takes effect at once, so the dispatch loops skip the whole subtree for the rest
        // of the frame, while the tree itself stays intact until DestroyPoint.
        MarkSubtree(obj);
        _pendingDestroys.Add(obj);
    }

    void MarkSubtree(SceneObject o)
    {
        o.IsDestroyPending = true;
        foreach (var c in o.ComponentList) MarkComponent(c);
        // A child already pending was marked with its own subtree and is queued as a root of its
        // own.
        foreach (var child in o.Children) if (!child.IsDestroyPending) MarkSubtree(child);
    }

    void MarkComponent(Component c)
    {
        if (c.IsDestroyPending) return;
        c.IsDestroyPending = true;
        // Routines and delayed calls end at the request, not at the destroy point.
        c.StopAllRoutines();
        CancelDelayedCalls(c, null);
    }

    internal void MarkDestroyPending(Component c)
    {
        if (c.IsDestroyPending || c.IsDestroyed) return;
        MarkComponent(c);
        _pendingDestroys.Add(c);
    }

    void DestroyPoint()
    {
        if (_delayedDestroys.Count > 0)
        {
            double now = Clock.TimeExact;
            for (int i = 0; i < _delayedDestroys.Count; i++)
            {
                var (target, due) = _delayedDestroys[i];
                if (due > now + 1e-7) continue;
                // The step back makes the loop look at the entry that slid into this place. What
                // is marked here joins the pending list and is destroyed in this same pass.
                _delayedDestroys.RemoveAt(i--);
                if (target is SceneObject so) { if (!so.IsDestroyed) MarkDestroyPending(so); }
                else if (target is Component c && !c.IsDestroyed) MarkDestroyPending(c);
            }
        }
        if (_pendingDestroys.Count == 0) return;

        // Taken as a copy and cleared, so destroys requested by the callbacks below are left for
        // the next destroy point.
        var roots = _pendingDestroys.ToArray();
        _pendingDestroys.Clear();
        _destroyBatch.Clear();
        foreach (var t in roots)
        {
            if (t is SceneObject so) CollectComponents(so, _destroyBatch);
            else if (t is Component c && !c.IsDestroyed) _destroyBatch.Add(c);
        }
        // Sorted across the roots, so callbacks run in object order, not in the order the destroys
        // were asked for.
        _destroyBatch.Sort(ObjectOrder);
        foreach (var c in _destroyBatch)
        {
            // A component destroyed on its own and also with its object is in the batch twice; the
            // second entry stops here.
            if (c.IsDestroyed) continue;
            if (c.EnabledNotified)
            {
                // Cleared before the callback so that a nested RefreshEnabled finds nothing to
                // change and OnDisabled is sent once.
                c.EnabledNotified = false;
                ListEnabled(c, false);
                try { c.RunDisabled(); } catch (Exception e) { Log.Exception(e, Where(c, "OnDisabled")); }
            }
            // A component that never woke, such as one on an object that was never active, goes
            // without OnDestroyed.
            if (c.Woke)
            {
                try { c.RunDestroyed(); } catch (Exception e) { Log.Exception(e, Where(c, "OnDestroyed")); }
            }
            c.IsDestroyed = true;
        }
        // A separate loop after the callbacks, so each OnDisabled and OnDestroyed still finds the
        // tree and component lists in place.
        foreach (var t in roots)
        {
            if (t is SceneObject so) FinishObject(so);
            else if (t is Component c && c.Object.ComponentList.Remove(c) && (c.Mask & CallbackMask.Visibility) != 0)
            {
                // A component removed alone leaves a living object behind, whose listener count
                // must drop with it.
                c.Object.VisibilityListeners--;
                SceneObject.VisibilityListenerChanges++;
            }
        }
        _destroyBatch.Clear();
        // The object list, the tag lists and the timed destroys are purged together; a destroyed
        // object left in one would be found again later.
        _objects.RemoveAll(static o => o.IsDestroyed);
        foreach (var list in _byTag.Values) list.RemoveAll(static o => o.IsDestroyed);
        _delayedDestroys.RemoveAll(static d => d.target is SceneObject { IsDestroyed: true } or Component { IsDestroyed: true });
    }

    static void CollectComponents(SceneObject o, List<Component> into)
    {
        if (o.IsDestroyed) return;
        foreach (var c in o.ComponentList) if (!c.IsDestroyed) into.Add(c);
        foreach (var child in o.Children) CollectComponents(child, into);
    }

    static void FinishObject(SceneObject o)
    {
        // True when a parent that was also queued has already taken this object down with it.
        if (o.IsDestroyed) return;
        MarkDestroyed(o);
        // Only the root is cut from its parent; the destroyed subtree below keeps its own links.
        o.DetachFromParent();
    }

    static void MarkDestroyed(SceneObject o)
    {
        o.IsDestroyed = true;
        foreach (var c in o.ComponentList) c.IsDestroyed = true;
        foreach (var child in o.Children) MarkDestroyed(child);
    }

    // ================================================================= scenes

    internal int IndexOf(string name)
    {
        // Exact match, and the first scene wins if two share a name.
        for (int i = 0; i < _sceneList.Count; i++) if (_sceneList[i].Name == name) return i;
        throw new ArgumentException($"No scene named '{name}' in the build list");
    }

    void CheckIndex(int index)
    {
        if (index < 0 || index >= _sceneList.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"Scene index {index} is outside the build list (0..{_sceneList.Count - 1})");
    }

    internal void RequestLoad(int index)
    {
        CheckIndex(index);
        if (_requestedScene >= 0 || _asyncLoad != null)
            Log.Warning($"Scene load {index} replaces a load requested earlier");
        // The load being replaced is reported as finished, so a routine waiting on it resumes and
        // does not wait forever.
        if (_asyncLoad != null) { _asyncLoad.Done = true; _asyncLoad.Progress = 1f; _asyncLoad = null; }
        // Only noted here; the switch happens at the end of a frame.
        _requestedScene = index;
    }

    internal SceneLoad RequestLoadAsync(int index)
    {
        CheckIndex(index);
        if (_requestedScene >= 0 || _asyncLoad != null)
            Log.Warning($"Scene load {index} replaces a load requested earlier");
        _requestedScene = -1;
        if (_asyncLoad != null) { _asyncLoad.Done = true; _asyncLoad.Progress = 1f; }
        // The frame number lets SceneSwitchPoint hold the switch back until a later frame.
        _asyncLoad = new SceneLoad(index, Clock.Frame);
        return _asyncLoad;
    }

    void SceneSwitchPoint()
    {
        int target = _requestedScene;
        SceneLoad? async = null;
        if (target < 0 && _asyncLoad != null)
        {
            var load = _asyncLoad;
            // Progress jumps straight to 0.9 in the frame after the request and stays there until
            // activation is allowed. A load requested in frame 10 is left alone at the end of
            // frame 10 and can switch at the end of frame 11.
            if (Clock.Frame > load.RequestedFrame && load.Progress < 0.9f) load.Progress = 0.9f;
            if (load.Progress >= 0.9f && load.MayActivate && Clock.Frame > load.RequestedFrame)
            {
                target = load.Index;
                async = load;
            }
        }
        if (target < 0) return;
        // Cleared before the switch, so a load requested while the new scene wakes is kept for a
        // later frame.
        _requestedScene = -1;
        if (async != null) _asyncLoad = null;
        SwitchTo(target);
        // Reported done only after the new scene is built and woken, so whoever waits on it finds
        // that scene in place.
        if (async != null) { async.Progress = 1f; async.Done = true; }
    }

    /// <summary>Raised after each scene switch, once the new scene is built and woken.</summary>
    public event Action? SceneSwitched;

    void SwitchTo(int index)
    {
        // Only roots are tested for Kept, so a child stays or goes with its root.
        foreach (var o in _objects.ToArray())
            if (o.Parent == null && !o.Kept && !o.IsDestroyed) MarkDestroyPending(o);
        DestroyPoint();
        // Timers that have not run out do not carry over into the new scene.
        _delayedDestroys.Clear();
        // Between the two scenes: the old objects are gone and the new ones not yet made.
        for (int i = 0; i < _modules.Count; i++) Guard(_modules[i], static m => m.OnSceneSwitch());
        ActiveScene = new SceneInfo(index, _sceneList[index].Name);
        BuildScene(index);
        try { SceneSwitched?.Invoke(); } catch (Exception e) { Log.Exception(e, "scene switch handler"); }
    }

    void BuildScene(int index)
    {
        // Objects that survived the switch fill the places below this, so the loop further down
        // starts at the first new one.
        _firstNewObject = _objects.Count;
        // Holds back waking while the builder runs, so that no component wakes before the whole
        // scene exists.
        _sceneBuilding = true;
        // A builder that throws is logged, and whatever it had made by then still wakes below.
        try { _sceneList[index].Build(); }
        catch (Exception e) { Log.Exception(e, $"scene builder '{_sceneList[index].Name}'"); }
        finally { _sceneBuilding = false; }
        // Every object of the new scene wakes, in object order, before any first run. Objects made during
        // these wakes wake inside their making call and are skipped here.
        for (int i = _firstNewObject; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.ActiveInTree || o.IsDestroyPending || o.IsDestroyed) continue;
            o.Woken = true;
            var comps = o.ComponentList;
            for (int j = 0; j < comps.Count; j++)
            {
                var c = comps[j];
                if (!c.Woke && !c.IsDestroyPending) WakeComponent(c);
            }
        }
    }
}
