using System.Collections;
using TwoLane.Game.Cars;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Run.Goals;

/// <summary>
/// The endless run's chain of eleven speed-limit challenges: each run offers the challenge after the last one
/// completed (stored under "mission_speed_completed"), from the fifth run on. A completed challenge pays its
/// reward into the run's mission earnings. After the eleventh the panel stays hidden.
/// <para>Life cycle: first run (panel components, the player car, the stored challenge) → the check routine every
/// 0.05 s until the challenge completes or the scene closes.</para>
/// </summary>
public class GameMissions : Component
{
    public const string CompletedKey = "mission_speed_completed";
    /// <summary>Runs up to this many games started show no challenge.</summary>
    public const int QuietGames = 3;

    static GameMissions() => Statics.Register(() =>
    {
        mission_speed_completed = 0;
        mission_speed_active = 1;
    });

    public static int mission_speed_completed;
    public static int mission_speed_active = 1;

    public readonly float[] speed_limits = { 0f, 160f, 180f, 190f, 200f, 210f, 180f, 280f, 220f, 250f, 350f, 380f };
    public readonly float[] speed_limit_hold_times = { 0f, 5f, 3f, 3f, 3f, 5f, 15f, 1f, 3f, 3f, 1f, 0.5f };
    public readonly int[] speed_limit_counts = { 0, 3, 3, 3, 5, 3, 1, 2, 3, 3, 2, 3 };
    public readonly int[] speed_limit_rewards = { 0, 400, 600, 750, 1000, 2500, 3500, 5000, 5000, 7500, 10000, 50000 };

    public SceneObject? ui_speed_limit, ui_speed_limit_text, ui_speed_limit_progress, ui_speed_limit_icon,
        ui_speed_limit_icon_text, ui_speed_text, ui;
    public Colour color_default, color_active, color_success = Colour.White, color_failure;

    SpeedBreak? _check;
    CarControl? _car;
    ISplash? _splash;

    /// <summary>This run's challenge; null before the first run and for the placeholder.</summary>
    public SpeedBreak? Check => _check;

    public float speed_limit_timer => _check?.speed_limit_timer ?? 0f;
    public int speed_successful_holds => _check?.speed_successful_holds ?? 0;
    public bool speed_limit_result_showing => _check?.speed_limit_result_showing ?? false;

    protected override void OnFirstRun()
    {
        _car = Find.Object(ObjectsPool.PlayerCarName)?.Get<CarControl>();
        _splash = ui?.Get<ISplash>();
        mission_speed_completed = Prefs.ReadInt(CompletedKey);
        mission_speed_active = mission_speed_completed + 1;
        StartRoutine(SpeedLimit(mission_speed_active));
    }

    public virtual void GoalSelector()
    {
    }

    /// <summary>The check routine of challenge <paramref name="id"/>.</summary>
    public virtual IEnumerator SpeedLimit(int id)
    {
        // The table ends at challenge 11: past it there is nothing to offer, as for the placeholder.
        if (id <= 0 || id >= speed_limits.Length || Game.games_started <= QuietGames)
        {
            if (ui_speed_limit != null) ui_speed_limit.Active = false;
            yield break;
        }
        if (ui_speed_limit != null) ui_speed_limit.Active = true;
        _check = new SpeedBreak(speed_limits[id], speed_limit_hold_times[id], speed_limit_counts[id], speed_limit_rewards[id])
        {
            SpeedText = ui_speed_text?.Get<UiText>(),
            LimitText = ui_speed_limit_text?.Get<UiText>(),
            IconText = ui_speed_limit_icon_text?.Get<UiText>(),
            Icon = ui_speed_limit_icon?.Get<UiImage>(),
            Progress = ui_speed_limit_progress?.Get<Bar>(),
            ProgressObject = ui_speed_limit_progress,
            ColorDefault = color_default,
            ColorActive = color_active,
            ColorSuccess = color_success,
            ColorFailure = color_failure,
        };
        while (mission_speed_active != mission_speed_completed)
        {
            if (_check.IsFaster(_car))
            {
                SpeedLimitHold(id);
            }
            else
            {
                if (_check.speed_limit_timer > 0f) StartRoutine(SpeedLimitFailed());
                SpeedLimitIdle(id);
            }
            yield return Wait.Seconds(SpeedBreak.Step);
        }
    }

    public virtual void SpeedLimitIdle(int id) => _check?.Idle();

    public virtual void SpeedLimitHold(int id)
    {
        if (_check != null && _check.Hold()) StartRoutine(SpeedLimitSuccess(id));
    }

    public virtual IEnumerator SpeedLimitSuccess(int id) => _check!.Success(() => StartRoutine(SpeedLimitComplete(id)));

    public virtual IEnumerator SpeedLimitFailed() => _check!.Failed();

    public virtual IEnumerator SpeedLimitComplete(int id)
    {
        Game.missions_earnings += speed_limit_rewards[id];
        mission_speed_completed = mission_speed_active;
        Prefs.WriteInt(CompletedKey, mission_speed_completed);
        _splash?.Splash("'speed break " + Fmt.Num(speed_limits[id]) + "' complete");
        return _check!.Complete();
    }
}
