using TwoLane.Game.Cars;
using TwoLane.Game.Data;
using TwoLane.Game.Run;
using RunGame = TwoLane.Game.Run.Game;
using TwoLane.Game.Scenes;
using TwoLane.Platform.Input;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Sdk.Fakes;
using TwoLane.Platform.Testing;
using BuildScenes = TwoLane.Platform.Scenes.Scenes;

namespace TwoLane.Game.Tests.Run;

/// <summary>
/// The game's own build list on a headless runtime, with the remote defaults pulled and a level of the
/// catalogue made current, so a test can load a real level scene and drive it.
/// </summary>
internal sealed class LevelRig : IDisposable
{
    public const float Dt = 1f / 60f;

    public HeadlessRuntime Runtime { get; }
    public FakeRemoteConfig Remote { get; } = new();

    public LevelRig(params (string key, object value)[] remote)
    {
        Runtime = new HeadlessRuntime(BuildScenes.BuildList, start: false);
        Sdks.RemoteConfig = Remote;
        RemoteParameters.CreateDefaultConfigs();
        foreach (var (key, value) in remote) Remote.Server[key] = value;
        Remote.Fetch(TimeSpan.Zero).Wait();
        Remote.Activate();
        RemoteParameters.PullValues();
    }

    public static Accident Regular(int index) => Assets.Load<LevelList>(LevelList.Regular)!.Levels[index];

    /// <summary>Makes <paramref name="level"/> current and starts on its scene (or on <paramref name="scene"/>).</summary>
    public LevelRig Play(Accident? level, int? scene = null)
    {
        if (level != null) JobManager.SetAccidentAsCurrentStatic(level);
        Runtime.Start(scene ?? level?.SceneIndex ?? 2);
        return this;
    }

    public SceneObject Scripts => Find.Object(ObjectsPool.ScriptsObjectName)!;
    public ObjectsPool Pool => Scripts.Get<ObjectsPool>()!;
    public RunGame Controller => Scripts.Get<RunGame>()!;
    public SceneObject Car => Pool.CarPlayer;
    public CarControl Control => Car.Get<CarControl>()!;
    public CarEnemySpawner Spawner => Scripts.Get<CarEnemySpawner>()!;

    public void Step(int frames = 1) => Runtime.Step(frames, Dt);
    public void Seconds(float s) => Runtime.StepSeconds(s, Dt);

    public void Hold() => Runtime.Press(Key.Space);
    public void Release() => Runtime.Release(Key.Space);

    public void Dispose() => Runtime.Dispose();
}
