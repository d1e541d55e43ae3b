using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.Run;

/// <summary>
/// An accident scene on the road of a level: crashed cars, painted at random from the palette when it starts.
/// It removes itself once the player is 100 past it.
/// </summary>
public class AccidentExposition : Component
{
    public SceneObject? _spanwPoint;
    public MeshView[] Cars = Array.Empty<MeshView>();
    public Colour[] Colors = Array.Empty<Colour>();
    ObjectsPool? ObjectsPool;

    public SceneObject? SpawnPoint => _spanwPoint;

    protected override void OnFirstRun()
    {
        ObjectsPool = Find.Object(ObjectsPool.ScriptsObjectName)?.Get<ObjectsPool>();
        if (Cars.Length > 0 && Colors.Length == 0)
            throw new InvalidOperationException($"Accident scene '{Object.Name}' has wrecks but no colours to paint them");
        foreach (var car in Cars)
            if (car.IsAlive()) car.OwnMaterial.Color = Colors[Rng.Int(0, Colors.Length)];
    }

    protected override void OnFrame()
    {
        if (ObjectsPool.IsAlive() && ObjectsPool!.CarPlayer.Position.Z > Object.Position.Z + 100f) Destroy(Object);
    }
}
