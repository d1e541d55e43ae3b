using System.Collections;
using TwoLane.Platform.Loop;

namespace TwoLane.Platform.Objects;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The runtime calls, in object order
/// (object creation number, then component index):
/// <list type="number">
/// <item><see cref="OnWake"/> once, when the object is first active in the tree (scene activation, or inside
/// <c>Add</c>, <c>Copy</c> or the activating <c>Active = true</c>), then <see cref="OnEnabled"/>;</item>
/// <item><see cref="OnFirstRun"/> once, at the next first-run point, before any step, frame or after-frame call;</item>
/// <item>each frame <see cref="OnPhysicsStep"/> (per physics step), <see cref="OnFrame"/>, <see cref="OnAfterFrame"/>;</item>
/// <item><see cref="OnDisabled"/> whenever "enabled and active in tree" turns false, and <see cref="OnDestroyed"/>
/// once when destruction takes effect.</item>
/// </list>
/// Disabled components and components on inactive objects get no frame, physics, contact, trigger,
/// visibility or application callbacks. A component destroyed before its first run never first-runs.
/// </summary>
public abstract class Component
{
    static long _nextSequence;

    SceneObject? _object;
    bool _enabled = true;
    internal List<Routine>? Routines;

    internal long Sequence;
    internal bool Woke;
    internal bool EnabledNotified;
    internal bool FirstRunDone;
    internal bool FirstRunQueued;
    internal CallbackMask Mask;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Object => _object ?? throw new InvalidOperationException($"{GetType().Name} is not attached");

    public bool IsDestroyPending { get; internal set; }
    public bool IsDestroyed { get; internal set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_object != null && !_object.InTemplateSpace) Runtime.Current?.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled, woken, on an object active in the tree, and not being destroyed.</summary>
    public bool IsActiveAndEnabled => EnabledNotified;

    internal void Attach(SceneObject obj)
    {
        _object = obj;
        Sequence = Interlocked.Increment(ref _nextSequence);
        Mask = CallbackMasks.For(GetType());
    }

    internal void ThrowIfDestroyed()
    {
        if (IsDestroyed) throw new ObjectDestroyedException($"{GetType().Name} on '{_object?.Name}'");
    }

    // ---------------------------------------------------------------- callbacks

    protected virtual void OnWake() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnFirstRun() { }
    protected virtual void OnPhysicsStep() { }
    protected virtual void OnFrame() { }
    protected virtual void OnAfterFrame() { }
    protected virtual void OnAppPause(bool paused) { }
    protected virtual void OnAppFocus(bool focused) { }
    protected virtual void OnAppQuit() { }
    protected virtual void OnDestroyed() { }
    protected virtual void OnVisible() { }
    protected virtual void OnInvisible() { }
    protected virtual void OnContactBegin(Physics.Contact contact) { }
    protected virtual void OnContactStay(Physics.Contact contact) { }
    protected virtual void OnContactEnd(Physics.Contact contact) { }
    protected virtual void OnOverlapBegin(Physics.Collider other) { }
    protected virtual void OnOverlapStay(Physics.Collider other) { }
    protected virtual void OnOverlapEnd(Physics.Collider other) { }

    // The runtime calls through these so subclasses in any assembly override plain protected members.
    internal void RunWake() => OnWake();
    internal void RunEnabled() => OnEnabled();
    internal void RunDisabled() => OnDisabled();
    internal void RunFirstRun() => OnFirstRun();
    internal void RunPhysicsStep() => OnPhysicsStep();
    internal void RunFrame() => OnFrame();
    internal void RunAfterFrame() => OnAfterFrame();
    internal void RunAppPause(bool paused) => OnAppPause(paused);
    internal void RunAppFocus(bool focused) => OnAppFocus(focused);
    internal void RunAppQuit() => OnAppQuit();
    internal void RunDestroyed() => OnDestroyed();
    internal void RunVisible() => OnVisible();
    internal void RunInvisible() => OnInvisible();
    internal void RunContactBegin(Physics.Contact contact) => OnContactBegin(contact);
    internal void RunContactStay(Physics.Contact contact) => OnContactStay(contact);
    internal void RunContactEnd(Physics.Contact contact) => OnContactEnd(contact);
    internal void RunOverlapBegin(Physics.Collider other) => OnOverlapBegin(other);
    internal void RunOverlapStay(Physics.Collider other) => OnOverlapStay(other);
    internal void RunOverlapEnd(Physics.Collider other) => OnOverlapEnd(other);

    // ---------------------------------------------------------------- routines

    /// <summary>Starts a routine owned by this component; its first step runs before this call returns.</summary>
    public Routine StartRoutine(IEnumerator body)
    {
        MainThread.Check();
        ThrowIfDestroyed();
        var rt = Runtime.Current;
        if (rt == null || _object == null || _object.InTemplateSpace || IsDestroyPending || !_object.ActiveInTree)
        {
            Log.Warning($"Routine {body.GetType().Name} refused: {GetType().Name} on '{_object?.Name}' is not active");
            return Routine.Finished();
        }
        return rt.StartRoutine(this, body);
    }

    /// <summary>Stops one routine; null or finished handles are ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine == null || !routine.IsRunning) return;
        routine.Stop();
    }

    /// <summary>Stops the routines this component owns (not those it started on others).</summary>
    public void StopAllRoutines()
    {
        if (Routines == null) return;
        foreach (var r in Routines.ToArray()) r.Stop();
        Routines.Clear();
    }

    // ---------------------------------------------------------------- delayed calls

    /// <summary>Calls the parameterless method <paramref name="operation"/> after <paramref name="seconds"/> of game time,
    /// even while the object is inactive; never after this component is destroyed or its scene unloads.</summary>
    public void CallLater(string operation, float seconds)
    {
        ThrowIfDestroyed();
        Runtime.Current?.AddDelayedCall(this, operation, seconds);
    }

    public void CancelCallLater(string? operation = null) => Runtime.Current?.CancelDelayedCalls(this, operation);

    public bool IsCallPending(string operation) => Runtime.Current?.HasDelayedCall(this, operation) ?? false;

    // ---------------------------------------------------------------- object helpers for authors

    protected static void Destroy(SceneObject? obj, float seconds = 0f) => Instances.Destroy(obj, seconds);
    protected static void Destroy(Component? component, float seconds = 0f) => Instances.Destroy(component, seconds);
    protected static SceneObject Copy(SceneObject source, SceneObject? parent = null) => Instances.Copy(source, parent);
    protected static void KeepAcrossLoads(SceneObject obj) => Instances.KeepAcrossLoads(obj);

    public T? Get<T>() where T : class => Object.Get<T>();

    public override string ToString() => $"{GetType().Name} on {_object?.Path}";
}
