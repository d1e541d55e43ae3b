using BuildScenes = TwoLane.Platform.Scenes.Scenes;
using RunGame = TwoLane.Game.Run.Game;
using TwoLane.Game.Cars;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Remote;
using TwoLane.Game.Run;
using TwoLane.Game.Scenes;
using TwoLane.Platform.Input;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Sdk.Fakes;
using TwoLane.Platform.Testing;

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
    public RunJournal Journal { get; } = new();

    static LevelRig() => GameScenes.RegisterAll();

    public LevelRig(params (string key, object value)[] remote)
    {
        Runtime = new HeadlessRuntime(BuildScenes.BuildList, start: false);
        Sdks.RemoteConfig = Remote;
        RemoteParameters.CreateDefaultConfigs();
        foreach (var (key, value) in remote) Remote.Server[key] = value;
        Remote.Fetch(TimeSpan.Zero).Wait();
        Remote.Activate();
        RemoteParameters.PullValues();
        Journal.Install();
    }

    public static Accident Regular(int index) => Assets.Load<LevelList>(LevelList.Regular)!.Levels[index];

    /// <summary>Makes <paramref name="level"/> current and starts on its scene (or on <paramref name="scene"/>).</summary>
    public LevelRig Play(Accident? level, int? scene = null, bool journalMissions = true)
    {
        if (level != null) JobManager.SetAccidentAsCurrentStatic(level);
        Runtime.Start(scene ?? level?.SceneIndex ?? 2);
        // The in-run interface registers itself when its canvas is built; the journal stands in for it.
        var scripts = Find.Object(ObjectsPool.ScriptsObjectName);
        if (scripts?.Get<ObjectsPool>() is { } pool) pool.gamePlay_UI = Journal;
        if (scripts?.Get<GameVariables>() is { } variables) variables._ui = Journal;
        // The journal stands in for the camera's modes, the car parts and the interface's switches too; the camera's,
        // the damage's and the interface's own tests give them back their slots.
        RunNeighbours.Camera = Journal;
        RunNeighbours.CarParts = Journal;
        RunNeighbours.Interface = Journal;
        // The same for the missions' dispatcher; the mission tests keep the real one.
        if (journalMissions) RunNeighbours.Missions = Journal;
        return this;
    }

    public SceneObject Scripts => Find.Object(ObjectsPool.ScriptsObjectName)!;
    public ObjectsPool Pool => Scripts.Get<ObjectsPool>()!;
    public RunGame Controller => Scripts.Get<RunGame>()!;
    public SceneObject Car => Pool.CarPlayer;
    public CarControl Control => Car.Get<CarControl>()!;
    public CameraScript Camera => Pool.MainCamera!.Get<CameraScript>()!;
    public CarEnemySpawner Spawner => Scripts.Get<CarEnemySpawner>()!;

    public void Step(int frames = 1) => Runtime.Step(frames, Dt);
    public void Seconds(float s) => Runtime.StepSeconds(s, Dt);

    public void Hold() => Runtime.Press(Key.Space);
    public void Release() => Runtime.Release(Key.Space);

    /// <summary>Steps until <paramref name="until"/> holds, holding the touch while the oncoming lane is clear ahead.</summary>
    public bool Drive(Func<bool> until, float maxSeconds, Action? eachFrame = null)
    {
        bool held = false;
        for (int f = 0; f < maxSeconds / Dt; f++)
        {
            if (until()) { if (held) Release(); return true; }
            float z = Car.Position.Z;
            bool oncoming = Find.AllTagged(CarEnemy.ObstacleTag)
                .Any(o => o.Get<CarEnemy>() is { alive: true, direction: < 0f } && o.Position.Z > z - 2f && o.Position.Z < z + 140f);
            if (!oncoming && !held) Hold();
            if (oncoming && held) Release();
            held = !oncoming;
            Step();
            eachFrame?.Invoke();
        }
        return until();
    }

    public void Dispose() => Runtime.Dispose();
}
