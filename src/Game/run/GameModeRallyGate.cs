using System.Collections;
using System.Globalization;
using System.Numerics;
using BuildScenes = TwoLane.Platform.Scenes.Scenes;
using LevelResultSender = TwoLane.Game.Services.Core.LevelResultSender;
using LevelStatus = TwoLane.Game.Services.Analytics.LevelStatus;
using TwoLane.Game.Cars;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Remote;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Run;

/// <summary>
/// Decides where a level ends and, when timed levels are on, how long the player has. Each frame it computes the
/// distance left to the goal and moves the gate marker along with the car at that distance; it places the finish
/// building at the goal and clears the road there, counts gates while the car is at or beyond the goal (repairing
/// the car on every fifth), and ends the run as a win once enough are counted. With the timer on it ends the run as
/// a timeout once the time is used up and the car has rolled to a stop. It also counts how often the level has
/// been played and reports the level start.
/// </summary>
public class GameModeRallyGate : Component
{
    public const string CheckPointName = "CheckPoint";

    /// <summary>Road materials whose look the finish building's ground takes over, as the renderers report them.</summary>
    public static readonly string[] RoadMaterials =
    {
        "M_Road_Desert1 (Instance)", "M_Road_Desert1_blends (Instance)", "M_Roads0130_1_rainy (Instance)",
        "M_Roads0130_1_seamless_LOD0 (Instance)", "M_Roads0130_1_seamless_LOD2 (Instance)",
        "M_Roads0130_1_seamless_LOD2_menu (Instance)",
    };

    /// <summary>Scenes whose finish stands further on, past their approach.</summary>
    public static readonly string[] LongLeadScenes = { "desert3_sunset", "desert3_sunset_first_game" };

    public static float Timer { get; private set; }
    public static float distance_to_goal;
    public static float CHECKPOINT_LENGTH = 800f;
    public static int checkpoints_checked;
    public static int PlayedOnLevelCount { get; private set; }

    static GameModeRallyGate() => Statics.Register(() =>
    {
        Timer = 0f;
        distance_to_goal = 0f;
        CHECKPOINT_LENGTH = 800f;
        checkpoints_checked = 0;
        PlayedOnLevelCount = 0;
    });

    public GameModeRallyGate() => CHECKPOINT_LENGTH = 800f;

    public float timer_on_game_start = 20f;
    public int checkpoints_to_win = 20;
    public float CHECKPOINT_OFFSET;
    public float checkPointOffset;
    public string gatesTextPostfix = "";
    public string? game_mode_string;
    SceneObject? checkpoint, checkpoint_number, checkpoint_bonus;
    TextView3D? checkpoint_number_T;
    SpriteView? checkpoint_bonus_I;
    bool SetHospitalPos;
    ObjectsPool? _pool;
    SceneObject? CarPlayer;
    Game? game_S;
    CarControl? _carControl;
    int _shownCount = -1;

    /// <summary>The distance left as a fraction of the gate length, for the level progress bar.</summary>
    public static float Progress => MathX.ClampUnit(distance_to_goal / CHECKPOINT_LENGTH);

    public static bool IsZeroLevel => BuildScenes.Active.Index == BuildScenes.Count - 1;

    public SceneObject? Marker => checkpoint;

    /// <summary>The marker's bonus sprite; no bonus is ever shown on it.</summary>
    public SpriteView? BonusIcon => checkpoint_bonus_I;

    public static void AddTime(float delta) => Timer += delta;

    protected override void OnWake()
    {
        distance_to_goal = 0f;
        _pool = Object.Get<ObjectsPool>();
        if (_pool?.CheckPoint_template is { } template)
        {
            checkpoint = Copy(template);
            checkpoint_number = checkpoint.Child("Number");
            checkpoint_bonus = checkpoint.Child("Bonus");
            checkpoint_number_T = checkpoint_number?.Get<TextView3D>();
            checkpoint_bonus_I = checkpoint_bonus?.Get<SpriteView>();
            checkpoint.Name = CheckPointName;
        }
        if (!RemoteParameters.TimerLevelsGlobalSwitch) Timer = 0f;
    }

    protected override void OnFirstRun()
    {
        if (!SetHospitalPos)
        {
            SetHospitalPos = true;
            StartRoutine(SetEndBuilding());
        }
        if (JobManager.CurrentJob != null) LoadLevelSettings();
        CarPlayer = _pool?.CarPlayer;
        InitDefaults();
        GetShortcuts();
        string key = "level" + (IsZeroLevel ? -1 : JobManager.Progress).ToString(CultureInfo.InvariantCulture) + "countPlayed";
        int n = Prefs.ReadInt(key) + 1;
        PlayedOnLevelCount = n;
        Prefs.WriteInt(key, n);
        LevelResultSender.Send(LevelStatus.Start);
    }

    void LoadLevelSettings()
    {
        var record = IsZeroLevel ? Find.First<LevelSettingsLoader>()?.Accident ?? JobManager.CurrentJob! : JobManager.CurrentJob!;
        timer_on_game_start = record.TimeOnStart == 0f || !RemoteParameters.TimerLevelsGlobalSwitch ? float.MaxValue : record.TimeOnStart;
        checkpoints_to_win = record.GatesCount + 1;
        float length = IsZeroLevel ? RemoteParameters.ZeroLevelParameters.Length : record.LevelLength;
        CHECKPOINT_LENGTH = length / checkpoints_to_win;
        CHECKPOINT_OFFSET = record.StartDistance;
        gatesTextPostfix = "/" + checkpoints_to_win.ToString(CultureInfo.InvariantCulture);
    }

    public virtual void InitDefaults()
    {
        Timer = timer_on_game_start;
        if (checkpoint != null)
        {
            checkpoint.Reparent(null);
            checkpoint.Position = Vector3.Zero;
        }
        checkpoints_checked = 0;
    }

    public virtual void GetShortcuts()
    {
        game_S = Object.Get<Game>();
        _carControl = CarPlayer?.Get<CarControl>();
        Log.Info(game_S?.Object.Name ?? "no run controller");
    }

    protected override void OnFrame()
    {
        if (Game.player_alive) GameMode();
    }

    /// <summary>The goal length: the gate length floored to a whole hundred.</summary>
    public static float GoalLength(float gateLength) => MathF.Floor(gateLength * 0.01f) * 100f;

    public virtual void GameMode()
    {
        if (Game.control_allowed) Timer = MathF.Max(0f, Timer - Clock.Delta);
        float goal = GoalLength(CHECKPOINT_LENGTH);
        distance_to_goal = MathF.Max(0f, goal + checkPointOffset + CHECKPOINT_OFFSET - GameScoreMileage.mileage_current);
        if (checkpoint != null && CarPlayer.IsAlive())
            checkpoint.Position = new Vector3(0f, checkpoint.Position.Y, CarPlayer!.Position.Z + distance_to_goal);
        if (distance_to_goal <= 0f)
        {
            checkpoints_checked += 1;
            if (checkpoints_checked % 5 == 0) OnGateRepairs();
        }
        if (game_S != null)
        {
            if (Timer <= 0f)
            {
                game_S.PreGameOver("timeout");
                if ((_carControl?.speed ?? 0f) < 1f) game_S.StartRoutine(game_S.GameOver(GameResult.Timeout));
            }
            else if (game_S.pre_game_over)
            {
                game_S.PreGameOverCancel();
            }
            if (checkpoints_checked >= checkpoints_to_win) game_S.StartRoutine(game_S.GameOver(GameResult.Win));
        }
        if (_shownCount != checkpoints_checked)
        {
            _shownCount = checkpoints_checked;
            game_mode_string = "GATE REACHED: <color=#FFCC00>" + checkpoints_checked.ToString(CultureInfo.InvariantCulture) + "</color>";
            if (checkpoint_number_T != null)
            {
                checkpoint_number_T.Text = (checkpoints_checked + 1).ToString(CultureInfo.InvariantCulture);
                checkpoint_number?.Get<UI.Widgets.OutlineMesh>()?.OutlineRefresh();
            }
        }
    }

    public virtual void OnGateRepairs() => RunNeighbours.CarParts?.RepairAtGate();

    /// <summary>
    /// Places one of the finish buildings at the goal, on a whole number of 120 steps ahead of the car plus a
    /// lead, clears the road under it (the building's ground takes over the road's look), and moves the goal to
    /// match the building.
    /// </summary>
    IEnumerator SetEndBuilding()
    {
        yield return Wait.Until(() => CarPlayer != null);
        int k = (int)MathF.Floor(distance_to_goal / 120f);
        var templates = _pool?.endBuilding_prefub ?? Array.Empty<SceneObject>();
        if (templates.Length == 0) yield break;
        var building = Copy(templates[Rng.Int(0, templates.Length)], Find.Object("Level"));
        if (_pool != null) _pool.endBuilding = building;
        float lead = LongLeadScenes.Contains(BuildScenes.Active.Name) ? 180f : 125f;
        float b = CarPlayer!.Position.Z + 120f * k + lead;
        var ground = building.Child("GROUND")?.Get<MeshView>();
        // The road there may not be built yet: build it now, so the clearing takes it and nothing grows back later.
        foreach (var creator in Find.All<ChunkCreator>())
            if (MathF.Abs(creator.Object.Position.Z - b) < FinishChunkReach) creator.Build();
        foreach (var o in Find.AllObjects())
        {
            float z = o.Position.Z;
            if (!(z > b - 58f && z < b + 58f) || o.Layer == 8 || UnderCheckPoint(o)) continue;
            var view = o.Get<MeshView>();
            if (view == null) continue;
            if (o.Layer == 11 && ground != null && RoadMaterials.Contains(view.OwnMaterial.Name))
                ground.AssignedMaterial = view.OwnMaterial;
            Destroy(o);
        }
        building.Position = new Vector3(0f, 0f, b);
        checkPointOffset = MathF.Abs(distance_to_goal - b) - 58f;
    }

    /// <summary>How far from the finish a chunk creator may stand and still build road under the building (chunks are at most 400 long).</summary>
    const float FinishChunkReach = 58f + 200f;

    static bool UnderCheckPoint(SceneObject o)
        => o.Name == CheckPointName || o.Parent?.Name == CheckPointName || o.Parent?.Parent?.Name == CheckPointName;
}
