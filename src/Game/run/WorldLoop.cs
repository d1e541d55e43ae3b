using System.Collections;
using System.Numerics;
using TwoLane.Game.Cars;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;

namespace TwoLane.Game.Run;

/// <summary>
/// The floating origin: whenever the player car passes z = <see cref="loop_length"/>, the car, its steering
/// target, the camera, the traffic, the level and the start exposition move back by one lap in one frame, and
/// the lap is counted. Positions are written directly, so every body keeps its velocity; the level's sleeping
/// bodies are put back to sleep at once and again at the end of the frame.
/// </summary>
public class WorldLoop : Component
{
    public static float loop_length = 840f;
    public static float loops;
    public static bool isTranslate;

    static WorldLoop() => Statics.Register(() =>
    {
        loop_length = 840f;
        loops = 0f;
        isTranslate = false;
    });

    public SceneObject[] all_objects = Array.Empty<SceneObject>();
    public SceneObject? car_controls;
    SceneObject? level, population, main_camera;
    CarEnemySpawner? _spawner;
    SceneObject? CarPlayer;
    ObjectsPool? objectsPool;
    readonly List<Body> _sleepers = new();

    protected override void OnWake()
    {
        _spawner = Object.Get<CarEnemySpawner>();
        objectsPool = Object.Get<ObjectsPool>();
        CarPlayer = objectsPool?.CarPlayer;
        if (car_controls == null && CarPlayer != null)
            car_controls = CarPlayer.Child("Debug/Point_Steer_Target") ?? CarPlayer.Get<Cars.Car>()?.Transforms.Steer_target;
    }

    protected override void OnFirstRun()
    {
        level = Find.Object("Level");
        population = Find.Object("Population");
        main_camera = Find.Object(ObjectsPool.ScriptsObjectName)?.Get<ObjectsPool>()?.MainCamera;
    }

    protected override void OnFrame()
    {
        if (isTranslate) isTranslate = false;
        if (!CarPlayer.IsAlive() || CarPlayer!.Position.Z <= loop_length || !Game.player_alive) return;
        isTranslate = true;
        loops += 1f;
        var shift = new Vector3(0f, 0f, -loop_length);
        all_objects = Find.AllTagged(CarEnemy.ObstacleTag).ToArray();
        foreach (var o in all_objects) o.Get<CarEnemy>()?.LoopWorld(loop_length);
        if (car_controls.IsAlive()) car_controls!.Position += shift;
        if (_spawner != null) _spawner.last_spawn_pos -= loop_length;
        var sleepers = new List<Body>();
        if (level.IsAlive())
            foreach (var body in level!.GetAllInChildren<Body>())
                if (body.Asleep) sleepers.Add(body);
        Move(population, shift);
        Move(CarPlayer, shift);
        Move(main_camera, shift);
        Move(objectsPool?.MissionStartExposition, shift);
        Move(level, shift);
        foreach (var body in sleepers) body.Sleep();
        StartRoutine(SetSleep(sleepers));
    }

    static void Move(SceneObject? o, Vector3 shift)
    {
        if (o.IsAlive()) o!.Position += shift;
    }

    public virtual IEnumerator SetSleep(List<Body> bodies)
    {
        yield return Wait.EndOfFrame;
        foreach (var body in bodies)
            if (body.IsAlive()) body.Sleep();
    }
}
