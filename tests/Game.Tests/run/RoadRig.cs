using System.Numerics;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Run;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Testing;

namespace TwoLane.Game.Tests.Run;

/// <summary>
/// A bare road for the run's parts on their own: "Population", a stand-in player "Car_Player" (a body without a
/// drive, moved by the test) and "MainScripts" with the scene factory and whatever the test adds. The road scene
/// sits where a level map would (after an empty launch and menu scene), so it is not the last (first-game) scene
/// unless the test starts on the last.
/// </summary>
internal sealed class RoadRig : IDisposable
{
    public const string BoxTemplate = "Test/Box";
    public const string PlayerTemplate = "Test/Player";

    static RoadRig()
    {
        // A plain traffic box: tagged, 4.4 long, no traffic behaviour, so it stays where it was made.
        Templates.Register(BoxTemplate, () =>
        {
            var o = SceneObject.Create("Box");
            o.Tag = CarEnemy.ObstacleTag;
            o.Layer = 14;
            var view = o.Add<MeshView>();
            view.AssignedMesh = new MeshBuilder().Box(new Vector3(0f, 0.8f, 0f), new Vector3(1.8f, 1.4f, 4.4f), Colour.White).Build("box");
            return o;
        });
        Templates.Register(PlayerTemplate, () =>
        {
            var o = SceneObject.Create("Player");
            o.Add<Body>().Gravity = false;
            SceneObject.Create("Point_Steer_Target", SceneObject.Create("Debug", o));
            return o;
        });
    }

    public HeadlessRuntime Runtime { get; }
    public RunJournal Journal { get; } = new();

    /// <param name="scripts">Adds components to "MainScripts" after the factory (in builder order, before anything wakes).</param>
    public RoadRig(Accident level, Action<SceneObject>? scripts = null, Action? scene = null, bool lastScene = false)
    {
        JobManager.SetAccidentAsCurrentStatic(level);
        Runtime = new HeadlessRuntime(HeadlessRuntime.SceneList(
            ("Launch", () => { }),
            ("Menu", () => { }),
            ("Road", () => Build(scripts, scene)),
            ("Last", () => Build(scripts, scene))), start: false);
        JobManager.SetAccidentAsCurrentStatic(level);
        Journal.Install();
        Runtime.Start(lastScene ? 3 : 2);
    }

    static void Build(Action<SceneObject>? scripts, Action? scene)
    {
        SceneObject.Create("Population");
        scene?.Invoke();
        var o = SceneObject.Create(ObjectsPool.ScriptsObjectName);
        o.Add<ObjectsPool>()._playerTemplates = new[] { Assets.Template(PlayerTemplate)! };
        scripts?.Invoke(o);
    }

    public SceneObject Scripts => Find.Object(ObjectsPool.ScriptsObjectName)!;
    public SceneObject Player => Scripts.Get<ObjectsPool>()!.CarPlayer;
    public CarEnemySpawner Spawner => Scripts.Get<CarEnemySpawner>()!;

    public static Accident Level(int id = 0, float start = 150f, params TrafficSettings[] segments)
        => new(id, "Test road", Map.MonumentValley, (int)start, 2000f, 0, 100, segments);

    public void Step(int frames = 1) => Runtime.Step(frames, LevelRig.Dt);

    public void Dispose() => Runtime.Dispose();
}
