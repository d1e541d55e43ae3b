using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Run;

/// <summary>
/// The scene references the run controller reads on "MainScripts": the in-run interface, the camera, the car's
/// wheel objects and camera target, and the spawn points. When it is created it also moves the new car to a
/// random spawn point (its position only).
/// </summary>
public class GameVariables : Component
{
    public IGamePlayUI? _ui;
    public SceneObject[] _wheels = Array.Empty<SceneObject>();
    public SceneObject? _cam;
    public SceneObject? _cameraTarget;
    public SceneObject?[] _spawnPoints = Array.Empty<SceneObject>();

    public IGamePlayUI? Ui => _ui;
    public IReadOnlyList<SceneObject> Wheels => _wheels;
    public SceneObject? Cam => _cam;
    public SceneObject? CameraTarget => _cameraTarget;
    public IReadOnlyList<SceneObject> SpawnPoints => _spawnPoints!;

    protected override void OnWake()
    {
        if (Object.Name != ObjectsPool.ScriptsObjectName) return;
        _cam = Find.Object("Camera");
        var pool = Object.Get<ObjectsPool>();
        SceneObject car = Object;
        if (pool != null)
        {
            _ui = pool.gamePlay_UI;
            car = pool.CarPlayer;
        }
        if (_wheels.Length < 4) _wheels = new SceneObject[4];
        _wheels[0] = Need(car, "PH_Wheel_RR");
        _wheels[1] = Need(car, "PH_Wheel_RL");
        _wheels[2] = Need(car, "PH_Wheel_FR");
        _wheels[3] = Need(car, "PH_Wheel_FL");
        _cameraTarget = car.Child("Camera_Target");
        if (_spawnPoints.Length > 0 && _spawnPoints[0] == null) _spawnPoints = Array.Empty<SceneObject>();
        var spawn = Find.Object("SPAWN");
        if (_spawnPoints.Length == 0 && spawn != null)
        {
            _spawnPoints = new SceneObject[spawn.ChildCount];
            for (int i = 0; i < _spawnPoints.Length; i++) _spawnPoints[i] = Need(spawn, "SPAWN_point" + (i + 1));
        }
        car.Position = _spawnPoints[Rng.Int(0, _spawnPoints.Length)]!.Position;
    }

    static SceneObject Need(SceneObject parent, string name)
        => parent.Child(name) ?? throw new NullReferenceException($"\"{parent.Name}\" has no child \"{name}\"");
}
