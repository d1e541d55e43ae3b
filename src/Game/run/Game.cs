using System.Collections;
using System.Globalization;
using System.Numerics;
using BuildScenes = TwoLane.Platform.Scenes.Scenes;
using TwoLane.Game.Cars;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Rewards;
using TwoLane.Game.Data.Upgrade;
using TwoLane.Game.Run.Goals;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Run;

/// <summary>
/// The run controller: it starts a run, watches it each frame, decides when it is over, freezes and stores the
/// results, and puts the car back on the road after a second chance. The run's state is class-wide, so the car,
/// the traffic, the camera, the missions and the interface read it without holding a reference.
/// <para>This class itself is the endless variant, used only when no level is current; every level runs
/// <see cref="GameShortRuns"/>. It sits on the level scene's "MainScripts" beside the scene factory, the scene
/// references, the distance counter, the timed mode, the spawner, the world shift and the upgrade state, and finds
/// them there.</para>
/// <para>Life cycle: created (the player car is built, the menu return state taken) → first run (statistics loaded,
/// per-run state reset, car held for the start delay) → each frame (timers, wreck and fall tests) → the end-of-run
/// routine, once per run, until a second chance clears <see cref="game_over"/>.</para>
/// <para>The controller moves its own object to a spawn point, sets its own layer and tests its own height; on
/// "MainScripts" none of that touches the car.</para>
/// </summary>
public class Game : Component
{
    public const string VersionKey = "version_scores";
    public const string MileageBestKey = "mileage_best_";

    public static bool player_alive = true;
    public static bool control_allowed = true;
    public static bool game_over;
    public static bool Victory;
    public static bool shortRunsStartDelay;
    public static bool IsSecondChanceUsed { get; protected set; }
    public static float Timer { get; protected set; }
    public static int TapToPlayTimes;
    public static int score, score_best;
    public static float speed_best_this_run, speed_best;
    public static float time_alive_this_run, time_alive_best;
    public static float damage_taken, damage_taken_best;
    public static float damage_dealt, damage_dealt_best;
    public static float missions_earnings, missions_earnings_best;
    public static float collision_count;
    public static int games_started, games_finished;
    public const float SPEED_UNIT = 2.55f;
    public static bool debug;
    public static int last_loaded_level;
    static int crazyOvertakeCount;
    public static float time_last_played;

    /// <summary>The speed goals a player could take on, built again at every run start.</summary>
    public static List<GameGoal> goals = new();

    // The run's figures and the bests as they stood before it, frozen at game over for the results screens.
    public static float fr_mileage_current, fr_damage_taken, fr_damage_dealt, fr_speed_best_this_run, fr_time_alive_this_run;
    public static int fr_score, fr_mission_earnings;
    public static float fr_mileage_best, fr_damage_taken_best, fr_damage_dealt_best, fr_speed_best, fr_time_alive_best;
    public static int fr_score_best, fr_mission_earnings_best;
    public static float fr_nitro_mileage_run_best_this_run, fr_nitro_mileage_run_best;

    static Game() => Statics.Register(ResetClass);

    static void ResetClass()
    {
        player_alive = true;
        control_allowed = true;
        game_over = false;
        Victory = false;
        shortRunsStartDelay = false;
        IsSecondChanceUsed = false;
        Timer = 0f;
        TapToPlayTimes = 0;
        score = score_best = 0;
        speed_best_this_run = speed_best = 0f;
        time_alive_this_run = time_alive_best = 0f;
        damage_taken = damage_taken_best = 0f;
        damage_dealt = damage_dealt_best = 0f;
        missions_earnings = missions_earnings_best = 0f;
        collision_count = 0f;
        games_started = games_finished = 0;
        debug = false;
        last_loaded_level = 0;
        crazyOvertakeCount = 0;
        time_last_played = 0f;
        goals = new List<GameGoal>();
        ClearFrozen();
    }

    static void ClearFrozen()
    {
        fr_mileage_current = fr_damage_taken = fr_damage_dealt = fr_speed_best_this_run = fr_time_alive_this_run = 0f;
        fr_score = fr_mission_earnings = 0;
        fr_mileage_best = fr_damage_taken_best = fr_damage_dealt_best = fr_speed_best = fr_time_alive_best = 0f;
        fr_score_best = fr_mission_earnings_best = 0;
        fr_nitro_mileage_run_best_this_run = fr_nitro_mileage_run_best = 0f;
    }

    /// <summary>Raised when damage dealt to other cars is counted while the run goes on.</summary>
    public event Action? DamageRecived;

    public int version_scores = 17;
    public bool pre_game_over;
    protected bool game_over_delayed;
    protected bool death_by_garage_on_start;
    protected float time_spent_driving;
    object? _mainMenuSettings;

    public SceneObject? CarPlayer { get; protected set; }
    protected GameVariables? _gameVariables;
    protected CarControl? car_control_S;
    protected CarSound? carSound;
    protected Upgrades? upgrades_S;

    /// <summary>The end-of-run work is done: further dealt damage is ignored until a second chance.</summary>
    public bool GameOverDelayed => game_over_delayed;

    public static bool ControlAllowed => control_allowed;

    public IGamePlayUI? ui => _gameVariables?.Ui;
    public IReadOnlyList<SceneObject>? wheels => _gameVariables?.Wheels;
    public SceneObject? cam => _gameVariables?.Cam;
    public SceneObject? camera_target => _gameVariables?.CameraTarget;
    public IReadOnlyList<SceneObject>? spawn_points => _gameVariables?.SpawnPoints;

    protected static IRunCarParts? Parts => RunNeighbours.CarParts;
    protected static IRunMissions? Missions => RunNeighbours.Missions;
    protected static IRunInterface? Interface => RunNeighbours.Interface;

    protected override void OnWake()
    {
        Victory = false;
        var pool = Object.Get<ObjectsPool>();
        CarPlayer = pool != null ? pool.CarPlayer : Object;
        var menus = RunNeighbours.Menus;
        if (menus != null && menus.CheckMainMenuSettinng() && BuildScenes.Active.Index != 0)
        {
            _mainMenuSettings = menus.GetMainMenuSettings();
            menus.CleanMainMenuSettinng();
        }
        _gameVariables = Object.Get<GameVariables>();
        RunLink.Rules = new LevelRunRules(this);
    }

    protected override void OnDestroyed()
    {
        if (RunLink.Rules is LevelRunRules rules && rules.Controller == this) RunLink.Rules = new OpenRoad();
    }

    protected override void OnFirstRun()
    {
        TapToPlayTimes += 1;
        Timer = 0f;
        GetShortcuts();
        if (BuildScenes.Active.Index == 1)
        {
            StartRoutine(GarageOnNewlyLoadedLevel());
            return;
        }
        LoadHighScores();
        InitDefaults();
        StartRoutine(SpawnPosition());
        StartRoutine(CarControlDelay());
    }

    public virtual void GetShortcuts()
    {
        car_control_S = CarPlayer?.Get<CarControl>();
        carSound = CarPlayer?.Get<Cars.Car>()?.Sound;
        upgrades_S = Object.Get<Upgrades>();
    }

    public virtual IEnumerator GarageOnNewlyLoadedLevel()
    {
        int loaded = BuildScenes.Active.Index;
        if (loaded != last_loaded_level && loaded != 0)
        {
            death_by_garage_on_start = true;
            player_alive = false;
            yield return Wait.NextFrame;
            GarageOpen();
        }
        else
        {
            last_loaded_level = loaded;
        }
    }

    /// <summary>A level run has no garage; the pause menu's garage action ends here.</summary>
    public virtual void GarageOpen() => throw new InvalidOperationException();

    /// <summary>The second chance, offered by the lose window after its rewarded ad.</summary>
    public virtual void ContinueGameAfterDead()
    {
        IsSecondChanceUsed = true;
        RunNeighbours.Camera?.SetCameraMode("");
        CarPlayer?.Get<Health>()?.Heal();
        StartRoutine(CarControlDelay());
        var body = CarPlayer?.Get<Body>();
        if (body != null)
        {
            var p = body.Position;
            body.Position = new Vector3(1.95f, p.Y, p.Z);
            body.Rotation = Quaternion.Identity;
        }
        Clock.Scale = 1f;
        if (JobManager.CurrentJob is { } job) GameModeRallyGate.AddTime(0.2f * job.TimeOnStart);
        Parts?.ResetWheels();
        if (car_control_S != null)
        {
            car_control_S.car_input_allowed = true;
            car_control_S.health = 1f;
        }
        player_alive = true;
        control_allowed = true;
        game_over = false;
        game_over_delayed = false;
        damage_dealt = 0f;
        Interface?.SetInterfaceHidden(0f);
        GameScoreMileage.mileage_current = 0f;
        // The wreck left the staged damage at its last stage: without this the continued car would be finished by
        // its next hit. It runs with the car alive again, so the repair's own health check finds it whole.
        Parts?.RepairAfterContinue();
        var spawner = Object.Get<CarEnemySpawner>();
        if (spawner != null) StartRoutine(spawner.SpawnLoop());
        foreach (var obstacle in Find.AllTagged(CarEnemy.ObstacleTag))
            if (obstacle.Get<CarEnemy>() is { TouchedPlayer: true }) Destroy(obstacle);
        ui?.SetupUIAfterContinue();
        RunNeighbours.Services?.ClearAdMuteSetters();
        SoundSilencer.AdsShowing = false;
    }

    public virtual IEnumerator SpawnPosition()
    {
        yield return Wait.NextFrame;
        var points = spawn_points;
        if (points == null || points.Count == 0) yield break;
        var point = points[(int)MathF.Floor(games_started * 0.1f) % points.Count];
        Object.SetPose(point.Position, point.Rotation);
    }

    public virtual IEnumerator CarControlDelay()
    {
        control_allowed = false;
        yield return Wait.Seconds(0.75f);
        control_allowed = true;
    }

    protected override void OnFrame()
    {
        float dt = Clock.Delta;
        Timer += dt;
        time_alive_this_run += dt;
        float speed = car_control_S?.speed ?? 0f;
        speed_best_this_run = MathF.Max(speed_best_this_run, speed);
        if (car_control_S != null && car_control_S.health <= 0f)
        {
            player_alive = false;
            time_spent_driving += dt;
        }
        if (Object.Position.Y < -10f) StartRoutine(GameOver(GameResult.CarTrashed));
        if (!game_over && !player_alive && speed < 5f && !death_by_garage_on_start)
            StartRoutine(GameOver(GameResult.CarTrashed));
    }

    public virtual void UpdateBestResults()
    {
        var best = GameScoreMileage.mileage_best;
        int scene = BuildScenes.Active.Index;
        if (best != null && scene < best.Count) best[scene] = MathF.Max(best[scene], GameScoreMileage.mileage_current);
        speed_best = MathF.Max(speed_best, speed_best_this_run);
        time_alive_best = MathF.Max(time_alive_best, time_alive_this_run);
        score_best = Math.Max(score_best, score);
        damage_taken_best = MathF.Max(damage_taken_best, damage_taken);
        damage_dealt_best = MathF.Max(damage_dealt_best, damage_dealt);
        missions_earnings_best = MathF.Max(missions_earnings_best, missions_earnings);
    }

    public virtual void LoadHighScores() => LoadHighScores_();

    public virtual void LoadHighScores_()
    {
        if (Prefs.ReadInt(VersionKey) != version_scores)
        {
            StartRoutine(ResetHighscores());
            Log.Info("scores reset");
        }
        games_started = Prefs.ReadInt("games_started");
        games_finished = Prefs.ReadInt("games_finished");
        time_spent_driving = Prefs.ReadFloat("time_spent_driving");
        time_last_played = Prefs.ReadFloat("time_last_played");
        speed_best = MathF.Max(speed_best, Prefs.ReadFloat("speed_best"));
        time_alive_best = MathF.Max(time_alive_best, Prefs.ReadFloat("time_alive_best"));
        damage_taken_best = MathF.Max(damage_taken_best, Prefs.ReadFloat("damage_taken_best"));
        damage_dealt_best = MathF.Max(damage_dealt_best, Prefs.ReadFloat("damage_dealt_best"));
        score_best = Math.Max(score_best, Prefs.ReadInt("score_best"));
        missions_earnings_best = MathF.Max(missions_earnings_best, Prefs.ReadInt("missions_earnings_best"));
        if (Parts != null) Parts.FuelAmount = Prefs.ReadInt("fuel_amount");
        Object.Get<GameScoreMileage>()?.LoadLevelHighScores();
    }

    /// <summary>Stores the statistics and bests; the store is flushed by whoever saves next (a scene switch at the latest).</summary>
    public virtual void SaveHighScores()
    {
        Prefs.WriteInt(VersionKey, version_scores);
        Prefs.WriteInt("games_started", games_started);
        Prefs.WriteFloat("time_spent_driving", time_spent_driving);
        Prefs.WriteInt("games_finished", games_finished);
        int scene = BuildScenes.Active.Index;
        var best = GameScoreMileage.mileage_best;
        Prefs.WriteFloat(MileageBestKey + scene.ToString(CultureInfo.InvariantCulture),
            best != null && scene < best.Count ? best[scene] : 0f);
        Prefs.WriteFloat("speed_best", speed_best);
        Prefs.WriteFloat("time_alive_best", time_alive_best);
        Prefs.WriteInt("score_best", score_best);
        Prefs.WriteFloat("damage_taken_best", damage_taken_best);
        Prefs.WriteFloat("damage_dealt_best", damage_dealt_best);
        Prefs.WriteInt("missions_earnings_best", (int)missions_earnings_best);
        if (Parts != null) Prefs.WriteInt("fuel_amount", Parts.FuelAmount);
    }

    public virtual void FreezeCurrentResults()
    {
        fr_mileage_current = GameScoreMileage.mileage_current;
        fr_score = score;
        fr_damage_taken = damage_taken;
        fr_damage_dealt = damage_dealt;
        fr_speed_best_this_run = speed_best_this_run;
        fr_time_alive_this_run = time_alive_this_run;
        fr_mission_earnings = (int)missions_earnings;
    }

    public virtual void FreezeBestResults()
    {
        var best = GameScoreMileage.mileage_best;
        int scene = BuildScenes.Active.Index;
        fr_mileage_best = best != null && scene < best.Count ? best[scene] : 0f;
        fr_score_best = score_best;
        fr_damage_taken_best = damage_taken_best;
        fr_damage_dealt_best = damage_dealt_best;
        fr_speed_best = speed_best;
        fr_time_alive_best = time_alive_best;
        fr_mission_earnings_best = (int)missions_earnings_best;
    }

    /// <summary>
    /// The debug reset of the stored statistics. The best time alive is kept in memory and written back by the
    /// final save, although its key is deleted on the way.
    /// </summary>
    public virtual IEnumerator ResetHighscores()
    {
        upgrades_S?.ResetUpgrades();
        yield return Wait.NextFrame;
        Log.Debug("mileage_best entries: " + (GameScoreMileage.mileage_best?.Count ?? 0).ToString(CultureInfo.InvariantCulture));
        games_started = 0;
        games_finished = 0;
        GameScoreMileage.ResetMileageBest();
        speed_best = 0f;
        score_best = 0;
        damage_taken_best = 0f;
        damage_dealt_best = 0f;
        missions_earnings_best = 0f;
        GameMoney.money_current = 0;
        if (Parts != null) Parts.FuelAmount = 20;
        ClearStoredResults();
        SaveHighScores();
        Log.Info("highscores reset to 0");
    }

    public virtual void ResetPartial()
    {
        if (Parts != null) Parts.FuelAmount = 0;
        SaveHighScores();
        Log.Info("fuel reset to zero");
    }

    public virtual void ClearStoredResults()
    {
        for (int i = 0; i < BuildScenes.Count; i++) Prefs.Remove(MileageBestKey + i.ToString(CultureInfo.InvariantCulture));
        foreach (var key in new[]
                 {
                     "speed_best", "time_alive_best", "score_best", "damage_taken_best", "damage_dealt_best",
                     "missions_earnings_best", "nitro_mileage_run_best", "fuel_amount", "last_refuel_time",
                     "money_current", "up_nitro_level", "up_engine_level", "up_suspension_level", "up_tyres_level",
                     "up_brakes_level", "up_chassis_level", "up_fuel_level", "mileage_best",
                 })
            Prefs.Remove(key);
    }

    /// <summary>The per-run state at the start of a run (both variants).</summary>
    public virtual void InitDefaults()
    {
        CarEnemySpawner.traffic_speed = 25f;
        Parts?.ResetWheels();
        player_alive = true;
        control_allowed = true;
        game_over = false;
        game_over_delayed = false;
        games_started += 1;
        score = 0;
        WorldLoop.loops = 0f;
        if (car_control_S != null) car_control_S.health = 1f;
        collision_count = 0f;
        damage_dealt = 0f;
        missions_earnings = 0f;
        time_alive_this_run = 0f;
        speed_best_this_run = 0f;
        Interface?.SetInterfaceHidden(0f);
        GameScoreMileage.mileage_current = 0f;
        ClearFrozen();
        InitGoals();
    }

    /// <summary>The seven speed goals, the first seven speed-limit challenges.</summary>
    public virtual void InitGoals()
    {
        goals = new List<GameGoal>
        {
            new GameGoalSpeed(160f, 5f, 3, 400),
            new GameGoalSpeed(180f, 3f, 3, 600),
            new GameGoalSpeed(190f, 3f, 3, 750),
            new GameGoalSpeed(200f, 3f, 5, 1000),
            new GameGoalSpeed(210f, 5f, 3, 2500),
            new GameGoalSpeed(180f, 15f, 1, 3500),
            new GameGoalSpeed(280f, 1f, 2, 5000),
        };
    }

    /// <summary>The staged damage wrecked the car.</summary>
    public virtual void PreGameOver() => PreGameOver("death");

    public virtual void PreGameOver(string reason)
    {
        if (pre_game_over) return;
        if (reason == "death")
        {
            pre_game_over = true;
            control_allowed = false;
            player_alive = false;
            Object.Layer = 16;
            RunNeighbours.Camera?.SetCameraMode("Death");
        }
        else if (reason == "timeout")
        {
            Interface?.SetInterfaceHidden(0.21f);
            pre_game_over = true;
            control_allowed = false;
        }
        carSound?.PowerState(false);
    }

    public virtual void PreGameOverCancel()
    {
        Object.Layer = 8;
        pre_game_over = false;
        control_allowed = true;
        carSound?.PowerState(true);
        Interface?.SetInterfaceHidden(0f);
    }

    /// <summary>The end of the run; only the first start counts until a second chance. The endless variant does all its work at once.</summary>
    public virtual IEnumerator GameOver(GameResult gameResult)
    {
        if (game_over) yield break;
        Missions?.FinishGame();
        Missions?.DistanceReach((int)GameScoreMileage.CorrectCurrentMigage);
        game_over = true;
        player_alive = false;
        control_allowed = false;
        carSound?.PowerState(false);
        Object.Layer = 16;
        games_finished += 1;
        FreezeCurrentResults();
        FreezeBestResults();
        UpdateBestResults();
        SaveHighScores();
        game_over_delayed = true;
        Interface?.SetInterfaceHidden(1f);
        Interface?.SetPauseMenuAllowed(false);
    }

    public string? GameModeString() => Object.Get<GameModeRallyGate>()?.game_mode_string;

    /// <summary>One point of score: type 1 passes a car of the own direction, 3 an oncoming car from the oncoming lane, 0 the debug button.</summary>
    public virtual void AddScore(int type)
    {
        if (type == 1 || type == 3)
        {
            Missions?.Overtake();
            CarPlayer?.Get<OvertakeCounter>()?.Add();
            crazyOvertakeCount += 1;
        }
        score += 1;
    }

    public virtual void DamageDealtAdd(int amount)
    {
        if (game_over_delayed) return;
        damage_dealt += amount;
        if (!game_over) DamageRecived?.Invoke();
    }

    public virtual void CollisionAdd() => collision_count += 1f;

    public static void ResetCrazyOvertake() => crazyOvertakeCount = 0;

    /// <summary>Overtakes since the throttle was last released.</summary>
    public static int CrazyOvertakeCount => crazyOvertakeCount;

    /// <summary>Stores the menu return state taken at the start of the run again, so the menu reopens on the same page.</summary>
    public void TrySetMainMenuSetting()
    {
        if (_mainMenuSettings != null) RunNeighbours.Menus?.RestoreMainMenuSettinng(_mainMenuSettings);
    }
}
