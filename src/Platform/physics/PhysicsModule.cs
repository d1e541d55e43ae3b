/*
 * Makes the physics scene on first use, steps it in each physics step and disposes it at shutdown.
 */
using TwoLane.Platform.Loop;

namespace TwoLane.Platform.Physics;

/// <summary>Runs the physics world inside each physics step of its runtime.</summary>
internal sealed class PhysicsModule : RuntimeModule
{
    PhysicsScene? _scene;

    internal PhysicsScene Scene => _scene ??= new PhysicsScene();

    internal Interface2D.Registry Interface { get; } = new();

    internal static PhysicsScene? SceneOf(Runtime? runtime) => runtime?.Module<PhysicsModule>()?.Scene;

    protected internal override void PhysicsStep() => Scene.Step();

    protected internal override void OnShutdown()
    {
        // Uses the field, as reading Scene here would make a world only to dispose it.
        _scene?.Dispose();
        _scene = null;
    }
}
