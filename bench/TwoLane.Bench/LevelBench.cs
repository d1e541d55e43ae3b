using BuildScenes = TwoLane.Platform.Scenes.Scenes;
using TwoLane.Game;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Remote;
using TwoLane.Game.Run;
using TwoLane.Game.Scenes;
using TwoLane.Platform.Input;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Sdk.Fakes;
using TwoLane.Platform.Testing;

namespace TwoLane.Bench;

/// <summary>
/// A level of the game on the headless runtime, driven by a scripted touch: held while the oncoming lane is
/// clear for 140 ahead, released otherwise.
/// </summary>
internal sealed class LevelBench : IDisposable
{
    public const float Dt = 1f / 60f;

    static bool _registered;
    bool _held;
    readonly List<SceneObject> _traffic = new();

    public HeadlessRuntime Runtime { get; }

    public LevelBench(int levelIndex)
    {
        if (!_registered)
        {
            GameSetup.RegisterAll();
            GameScenes.RegisterAll();
            _registered = true;
        }
        Runtime = new HeadlessRuntime(BuildScenes.BuildList, start: false);
        var remote = new FakeRemoteConfig();
        Sdks.RemoteConfig = remote;
        RemoteParameters.CreateDefaultConfigs();
        remote.Fetch(TimeSpan.Zero).Wait();
        remote.Activate();
        RemoteParameters.PullValues();
        var level = Assets.Load<LevelList>(LevelList.Regular)!.Levels[levelIndex];
        JobManager.SetAccidentAsCurrentStatic(level);
        Runtime.Start(level.SceneIndex);
    }

    SceneObject? _car;

    // Looked up once a run: the scripted touch is not what a level's speed should measure.
    SceneObject Car => _car is { IsDestroyed: false } ? _car
        : _car = Find.Object(ObjectsPool.ScriptsObjectName)!.Get<ObjectsPool>()!.CarPlayer;

    /// <summary>One frame under the scripted touch.</summary>
    public void Frame()
    {
        float z = Car.Position.Z;
        bool oncoming = false;
        Find.AllTagged(CarEnemy.ObstacleTag, _traffic);
        foreach (var o in _traffic)
        {
            if (o.Get<CarEnemy>() is { alive: true, direction: < 0f } && o.Position.Z > z - 2f && o.Position.Z < z + 140f)
            {
                oncoming = true;
                break;
            }
        }
        if (!oncoming && !_held) Runtime.Press(Key.Space);
        if (oncoming && _held) Runtime.Release(Key.Space);
        _held = !oncoming;
        Runtime.Step(1, Dt);
    }

    public static int TrafficCount => Find.AllTagged(CarEnemy.ObstacleTag).Count;

    public void Dispose() => Runtime.Dispose();
}
