namespace TwoLane.Platform.Loop;

/// <summary>
/// A subsystem plugged into the frame (physics, animation, interface, audio, a host's input and drawing).
/// Each hook runs at its fixed point of the frame, modules in list order.
/// </summary>
public abstract class RuntimeModule
{
    protected internal Runtime Runtime { get; private set; } = null!;

    internal void AttachTo(Runtime rt) { Runtime = rt; OnAttach(); }

    protected internal virtual void OnAttach() { }

    /// <summary>Input phase: poll or replay input, route pointer events.</summary>
    protected internal virtual void Input() { }

    /// <summary>Inside each physics step, after OnPhysicsStep: pose sync in, forces, the simulation, sync back,
    /// trigger then contact callbacks.</summary>
    protected internal virtual void PhysicsStep() { }

    /// <summary>Animation players and their events.</summary>
    protected internal virtual void Animate() { }

    /// <summary>After OnAfterFrame: particles, layout, visibility, sound state to the mixer.</summary>
    protected internal virtual void AfterFrame() { }

    /// <summary>Drawing (hosts with a window only). Also runs while the application is paused.</summary>
    protected internal virtual void Draw() { }

    /// <summary>After a scene's objects are destroyed and before the next scene is built.</summary>
    protected internal virtual void OnSceneSwitch() { }

    /// <summary>When the runtime shuts down.</summary>
    protected internal virtual void OnShutdown() { }
}
