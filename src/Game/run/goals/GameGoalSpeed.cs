using System.Collections;
using TwoLane.Game.Cars;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Run.Goals;

/// <summary>
/// Drive above a speed limit for a hold time, a number of times, for a reward into the run's mission earnings.
/// Once started it shows the speed panel that <see cref="GameGoals"/> published at once and checks until cancelled.
/// </summary>
public class GameGoalSpeed : GameGoal
{
    readonly SpeedBreak _check;
    CarControl? _car;
    ISplash? _splash;
    bool _completed;

    public GameGoalSpeed(float speed_limit, float hold_time, int repeat_count, int reward)
        => _check = new SpeedBreak(speed_limit, hold_time, repeat_count, reward);

    public bool active { get; private set; }

    public SpeedBreak Check => _check;

    public override string Name() => "Speed Breaker " + Fmt.Format(_check.speed_limit, "0");

    public override string Price() => Fmt.Format(_check.reward, "0") + "$";

    public override void Start()
    {
        _check.SpeedText = GameGoals.ui_speed_text?.Get<UiText>();
        _check.LimitText = GameGoals.ui_speed_limit_text?.Get<UiText>();
        _check.IconText = GameGoals.ui_speed_limit_icon_text?.Get<UiText>();
        _check.Icon = GameGoals.ui_speed_limit_icon?.Get<UiImage>();
        _check.Progress = GameGoals.ui_speed_limit_progress?.Get<Bar>();
        _check.ProgressObject = GameGoals.ui_speed_limit_progress;
        _check.ColorDefault = GameGoals.color_default;
        _check.ColorActive = GameGoals.color_active;
        _check.ColorSuccess = GameGoals.color_success;
        _check.ColorFailure = GameGoals.color_failure;
        _splash = GameGoals.ui?.Get<ISplash>();
        _car = Find.Object(ObjectsPool.PlayerCarName)?.Get<CarControl>();
        active = true;
        // The routines belong to the car: they end with the run's scene.
        _car?.StartRoutine(SpeedCheck());
    }

    public override void Cancel() => active = false;

    IEnumerator SpeedCheck()
    {
        if (GameGoals.ui_speed_limit != null) GameGoals.ui_speed_limit.Active = true;
        while (active)
        {
            if (_check.IsFaster(_car))
            {
                if (_check.Hold()) _car?.StartRoutine(_check.Success(Complete));
            }
            else
            {
                if (_check.speed_limit_timer > 0f) _car?.StartRoutine(_check.Failed());
                _check.Idle();
            }
            yield return Wait.Seconds(SpeedBreak.Step);
        }
    }

    void Complete()
    {
        if (_completed) return;
        _completed = true;
        Game.missions_earnings += _check.reward;
        _splash?.Splash("'speed break " + Fmt.Num(_check.speed_limit) + "' complete");
        _car?.StartRoutine(_check.Complete());
    }
}
