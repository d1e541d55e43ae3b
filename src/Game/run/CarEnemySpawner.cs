using System.Collections;
using System.Numerics;
using BuildScenes = TwoLane.Platform.Scenes.Scenes;
using TwoLane.Game.Cars;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Remote;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Run;

/// <summary>
/// Fills the two-lane road with traffic during a level run. Every 0.12 s it decides whether a new car is due,
/// picks a template, a lane and a point ahead of the player, refuses points too close to the last car of that
/// lane, to any traffic car or to an obstacle, and creates the car under "Population". It keeps the two traffic
/// speeds that traffic cars copy and the player's car reads, places gems instead of cars on coin segments, and
/// decides whether the run is a police chase. Each spawn attempt first goes to <see cref="SpawnAttempt"/>, where
/// the segment applicator changes the mix by distance.
/// <para>The right lane (x &gt; 0, nominal +2) carries traffic in the player's direction, the left lane (nominal -2)
/// oncoming traffic.</para>
/// </summary>
public class CarEnemySpawner : Component
{
    public const float WarmUpAhead = 75f;
    public const float WarmUpRange = 80f;
    public const int WarmUpAttempts = 20;

    public static float traffic_speed_default = 25f;
    public static float traffic_speed_opposite_default = 20f;
    public static float traffic_speed = 25f;
    public static float traffic_speed_opposite = 20f;
    public static int cars_alive;
    public static int count_spawnedR, count_spawnedL;

    static CarEnemySpawner() => Statics.Register(() =>
    {
        traffic_speed_default = 25f;
        traffic_speed_opposite_default = 20f;
        traffic_speed = 25f;
        traffic_speed_opposite = 20f;
        cars_alive = 0;
        count_spawnedR = count_spawnedL = 0;
    });

    /// <summary>Raised at the start of every spawn attempt that may run, before anything of the attempt is read.</summary>
    public event Action? SpawnAttempt;

    public SceneObject[] cars = Array.Empty<SceneObject>();
    public SceneObject? coinPrototype;
    public bool isCanSpawn;
    public bool opposite_lane_allowed = true;
    public float spawn_rate_mul = 1f;
    /// <summary>Layers whose colliders (triggers included) block a spawn point.</summary>
    public int trigger_layer_mask;
    public float last_spawn_pos;

    public SceneObject? CarPlayer { get; private set; }
    SceneObject? population;
    List<SceneObject> all_enemy_cars = new();
    public int count_spawned { get; private set; }
    public int count_spawn_streakL { get; private set; }
    public int count_spawn_streakR { get; private set; }
    public int spawn_attempts { get; private set; }
    float spawn_distance = 50f;
    public float spawn_distance_from_player_max = 840f;
    float spawn_range = 120f;
    public float spawn_rate { get; private set; } = 1f;
    public int spawn_limit = 50;
    public Vector2 probability_LR { get; private set; } = new(-1f, 1f);
    SceneObject? last_spawned_car_R, last_spawned_car_L;
    public int reset_traffic_at_count { get; private set; }
    bool _isGenerateCoin;
    LevelProgression? _levelProgression;
    bool _reportedMissingGem;

    public bool IsZeroLevel => BuildScenes.Active.Index == BuildScenes.Count - 1;
    public bool IsGenerateCoin => _isGenerateCoin;

    /// <summary>How far ahead of the player cars appear: 75 during the warm-up, then the growing spawn distance.</summary>
    public float spawn_distance_from_player
    {
        get => spawn_attempts < WarmUpAttempts ? WarmUpAhead : spawn_distance;
        set => spawn_distance = value;
    }

    /// <summary>The same-lane spacing numerator: 80 during the warm-up, then the spawn range.</summary>
    public float spawn_range_between_cars
    {
        get => spawn_attempts < WarmUpAttempts ? WarmUpRange : spawn_range;
        set => spawn_range = value;
    }

    public SceneObject? LastSpawnedCarR => last_spawned_car_R;
    public SceneObject? LastSpawnedCarL => last_spawned_car_L;

    protected override void OnWake()
    {
        population = Find.Object("Population");
        CarPlayer = Find.Object(ObjectsPool.ScriptsObjectName)?.Get<ObjectsPool>()?.CarPlayer;
        _levelProgression = new LevelProgression(JobManager.Progress);
        var job = JobManager.CurrentJob;
        Log.Info("Level type " + (job?.GetLevelType().ToString() ?? "none"));
        GameShortRuns.police_chase_enabled = _levelProgression.IsBossLevel;
        if (job != null && job.GetLevelType() == LevelType.Police && RemoteParameters.EnablePolice)
            CarPlayer?.Get<Health>()?.SetHPForBossLevels();
        SpawnOnStart(250);
    }

    protected override void OnFirstRun()
    {
        StartRoutine(SpawnLoop());
        Log.Info("Level Progression Coefficient:" + Fmt.Num(_levelProgression?.DensityCoefficient ?? 1f));
    }

    public virtual IEnumerator SpawnLoop()
    {
        yield return Wait.EndOfFrame;
        SpawnOnStart(100);
        var pace = Wait.Seconds(0.12f);
        var coinPace = Wait.Seconds(0.01f);
        while (Game.player_alive)
        {
            TakeSnapshot();
            bool due = (all_enemy_cars.Count < spawn_limit && Ahead() - last_spawn_pos > 10f) || _isGenerateCoin;
            if (due)
            {
                Spawn();
                spawn_attempts += 1;
                yield return _isGenerateCoin ? coinPace : pace;
            }
            else
            {
                yield return pace;
            }
        }
    }

    float Ahead() => (CarPlayer.IsAlive() ? CarPlayer!.Position.Z : 0f) + spawn_distance_from_player;

    void TakeSnapshot()
    {
        Find.AllTagged(CarEnemy.ObstacleTag, all_enemy_cars);
        cars_alive = all_enemy_cars.Count;
    }

    /// <summary>Fills the road in one go, up to <paramref name="max_spawn_attemts"/> attempts in all.</summary>
    public void SpawnOnStart(int max_spawn_attemts)
    {
        if (JobManager.CurrentJob?.GetLevelType() == LevelType.Bonus) return;
        TakeSnapshot();
        while (all_enemy_cars.Count < spawn_limit)
        {
            if (Ahead() - last_spawn_pos > 10f && spawn_attempts < max_spawn_attemts)
            {
                Spawn();
                spawn_attempts += 1;
            }
            else
            {
                break;
            }
        }
    }

    public void GenerateCoin(bool state) => _isGenerateCoin = state;

    /// <summary>The run distance from the level start.</summary>
    public float GetCarPosition() => GameScoreMileage.CorrectCurrentMigage;

    /// <summary>One spawn attempt; the caller counts it whether or not a car is made.</summary>
    public virtual void Spawn()
    {
        if (!isCanSpawn) return;
        SpawnAttempt?.Invoke();
        FillEmptyLastSpawnCars();
        var prototype = CreatePrototype();
        if (prototype == null) return;
        var pos = GetPrototypePosition();
        Quaternion rot;
        if (IsRightLine(pos))
        {
            if (IsRightLineBusy(pos)) return;
            rot = Quaternion.Identity;
        }
        else
        {
            if (!opposite_lane_allowed || IsLeftLineBusy(pos)) return;
            rot = new Quaternion(0f, 1f, 0f, 0f);
        }
        float front = GetFrontBound(prototype, pos);
        float rear = GetRearBound(prototype, pos);
        if (CheckIfCarAtPosition(front, rear) || CheckIfObstacleAtPosition(pos.X, front, rear))
        {
            Log.Info("can't spawn of telefrag");
            return;
        }
        var created = CreateInstance(rot, prototype, pos);
        count_spawned += 1;
        CountSpawnedCheck();
        UpdateLastSpawnPos(created);
    }

    void FillEmptyLastSpawnCars()
    {
        if (!last_spawned_car_R.IsAlive()) last_spawned_car_R = CarPlayer;
        if (!last_spawned_car_L.IsAlive()) last_spawned_car_L = CarPlayer;
    }

    SceneObject? CreatePrototype()
    {
        if (cars.Length == 0) throw new InvalidOperationException("The spawner has no traffic car templates");
        var drawn = cars[Rng.Int(0, cars.Length)];
        while (GameShortRuns.police_chase_enabled && drawn.Get<CarEnemy>() is { _isPolice: true })
            drawn = cars[Rng.Int(0, cars.Length)];
        if (!_isGenerateCoin) return drawn;
        if (coinPrototype == null && !_reportedMissingGem)
        {
            _reportedMissingGem = true;
            Log.Error("The spawner is in coin mode but has no gem template; no gems are placed");
        }
        return coinPrototype;
    }

    Vector3 GetPrototypePosition()
    {
        bool warmUp = spawn_attempts < WarmUpAttempts;
        spawn_distance = MathF.Min(warmUp ? 125f : spawn_distance + 50f, spawn_distance_from_player_max);
        float z = (CarPlayer.IsAlive() ? CarPlayer!.Position.Z : 0f) + (warmUp ? WarmUpAhead : spawn_distance);
        float r = Rng.Float(-0.25f, 0.25f);
        float s = MathX.Sign(Rng.Float(probability_LR.X, probability_LR.Y));
        return new Vector3((2f + r) * s, 0.1f, z);
    }

    public static bool IsRightLine(Vector3 pos) => pos.X > 0f;

    bool IsRightLineBusy(Vector3 pos) => pos.Z - spawn_range_between_cars / spawn_rate < LastZ(last_spawned_car_R);

    bool IsLeftLineBusy(Vector3 pos) => pos.Z - spawn_range_between_cars / spawn_rate < LastZ(last_spawned_car_L);

    static float LastZ(SceneObject? car) => car.IsAlive() ? car!.Position.Z : float.NegativeInfinity;

    float GetFrontBound(SceneObject prototype, Vector3 pos) => Bound(prototype, pos, front: true);

    float GetRearBound(SceneObject prototype, Vector3 pos) => Bound(prototype, pos, front: false);

    float Bound(SceneObject prototype, Vector3 pos, bool front)
    {
        var view = prototype.Get<MeshView>();
        var gem = prototype.Get<IPickupBounds>();
        try
        {
            Bounds bounds = view != null ? view.Bounds
                : gem != null ? gem.Bounds
                : throw new InvalidOperationException("prototype is not valid");
            return pos.Z + (front ? bounds.Max.Z : bounds.Min.Z);
        }
        catch (Exception e)
        {
            Log.Error((front ? "GetFrontBound" : "GetRearBound") + " Fail. Reason: " + e.Message + " \n " + e.StackTrace);
            Log.Error($"Prototype Name {prototype.Name}.Is Prototype has Diamond {gem != null}.Is Prototype has Renderer {view != null}");
            float extent = gem != null ? 0.5f : 7f;
            return front ? pos.Z + extent : pos.Z - extent;
        }
    }

    /// <summary>True when a traffic object of the pass's snapshot lies within the minimum gap of the extent, in either lane.</summary>
    public virtual bool CheckIfCarAtPosition(float pos_front_end, float pos_rear_end)
    {
        float gap = RemoteParameters.CarsGapMinDist;
        foreach (var car in all_enemy_cars)
        {
            if (!car.IsAlive()) continue;
            float z = car.Position.Z;
            if (pos_rear_end - gap < z && z < pos_front_end + gap) return true;
        }
        return false;
    }

    /// <summary>True when a collider of the trigger layers lies under either end of the extent.</summary>
    public virtual bool CheckIfObstacleAtPosition(float x, float pos_front_end, float pos_rear_end)
    {
        var down = -Object.Up;
        return PhysicsWorld.CastRay(new Vector3(x, 20f, pos_front_end), down, out _, 20f, trigger_layer_mask)
               || PhysicsWorld.CastRay(new Vector3(x, 20f, pos_rear_end), down, out _, 20f, trigger_layer_mask);
    }

    SceneObject CreateInstance(Quaternion rot, SceneObject prototype, Vector3 pos)
    {
        var car = Instances.Copy(prototype, pos, rot, population);
        car.Name = prototype.Name;
        return car;
    }

    void UpdateLastSpawnPos(SceneObject car)
    {
        last_spawn_pos = car.Position.Z;
        if (car.Position.X > 0f)
        {
            count_spawn_streakR += 1;
            count_spawn_streakL = 0;
            count_spawnedR += 1;
            last_spawned_car_R = car;
        }
        else
        {
            count_spawn_streakL += 1;
            count_spawn_streakR = 0;
            count_spawnedL += 1;
            last_spawned_car_L = car;
        }
    }

    /// <summary>
    /// Applies a traffic segment: the lane-choice range and density factor from its bounds and the remote density
    /// factors, how many creations it lasts, and the two traffic speeds.
    /// </summary>
    public virtual void TrafficToggle(float left, float right, int count_active, float spawnRateCoefficient, float rightSpeed, float leftSpeed)
    {
        float lo, hi;
        bool negativeId = false;
        if (IsZeroLevel)
        {
            var zero = RemoteParameters.ZeroLevelParameters;
            lo = MathF.Min(zero.LeftDensity * left, -RemoteParameters.LeftDensityMinimum);
            hi = MathF.Max(zero.RightDensity * right, RemoteParameters.RightDensityMinimum);
        }
        else if (JobManager.CurrentJobIndex < 0)
        {
            Log.Info("Bonus Level");
            negativeId = true;
            lo = left;
            hi = right;
        }
        else
        {
            lo = MathF.Min(RemoteParameters.LeftDensity * left, -RemoteParameters.LeftDensityMinimum);
            hi = MathF.Max(RemoteParameters.RightDensity * right, RemoteParameters.RightDensityMinimum);
        }
        probability_LR = new Vector2(lo, hi) * spawn_rate_mul;
        spawn_rate = (_levelProgression?.DensityCoefficient ?? 1f) * spawnRateCoefficient * MathF.Max(-lo, hi);
        if (count_active > 0)
            reset_traffic_at_count = count_spawned + (negativeId ? count_active : MathX.RoundInt(RemoteParameters.DensityBurstMul * count_active));
        if (IsZeroLevel)
        {
            var zero = RemoteParameters.ZeroLevelParameters;
            traffic_speed = traffic_speed_default * rightSpeed * zero.RightSpeed * RemoteParameters.RightLineSpeed;
            traffic_speed_opposite = traffic_speed_opposite_default * leftSpeed * zero.LeftSpeed * RemoteParameters.LeftLineSpeed;
        }
        else
        {
            var settings = RemoteParameters.LevelSettingsList.GetSettings(JobManager.CurrentJobIndex);
            traffic_speed = traffic_speed_default * rightSpeed * settings.Right * RemoteParameters.RightLineSpeed;
            traffic_speed_opposite = traffic_speed_opposite_default * leftSpeed * settings.Left * RemoteParameters.LeftLineSpeed;
        }
    }

    /// <summary>Once the current segment's count of creations is reached, the level's default segment returns.</summary>
    public virtual void CountSpawnedCheck()
    {
        if (count_spawned != reset_traffic_at_count) return;
        var job = JobManager.CurrentJob ?? throw new InvalidOperationException("JobManager.CurrentJob == null");
        var d = job.DefaultTrafficSettings;
        _isGenerateCoin = d.IsCoin;
        TrafficToggle(d.Left, d.Right, d.Count, d.SpawnRateCoefficient, d.RightSpeedCoefficient, d.LeftSpeedCoefficient);
    }
}
