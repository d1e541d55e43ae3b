using System.Globalization;
using System.Text;
using TwoLane.Game.Missions.Events;
using TwoLane.Game.Run;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Missions;

/// <summary>
/// The one way gameplay events reach the missions: <see cref="MissionProcessEvent{T}"/> hands an event to every
/// condition of every active mission of the registered list that counts that event type. The level scene carries
/// one on "MainScripts", ahead of the run controller, so it is registered before the run raises anything; it is
/// also the run's missions neighbour, turning the run's calls into events.
/// <para>Life cycle: wake (takes the run's missions slot) → first run (registered as the dispatcher; events raised
/// before that are dropped) → destroyed with its scene (dispatching stops, the slot is given back).</para>
/// </summary>
public sealed class ConditionsProgress : Component, IRunMissions
{
    static ConditionsProgress? _instance;

    static ConditionsProgress() => Statics.Register(() =>
    {
        _instance = null;
        ConditionsReached = null;
    });

    /// <summary>
    /// Raised after an event with the conditions it completed (unreached before it, reached after), as results for
    /// the run's condition toast; nothing is raised when the event completed none.
    /// </summary>
    public static event Action<IReadOnlyList<ConditionProgressResult>>? ConditionsReached;

    protected override void OnWake() => RunNeighbours.Missions = this;

    protected override void OnFirstRun()
    {
        _instance = this;
        Log.Info("ConditionsProgress: " + Object.Name);
    }

    protected override void OnDestroyed()
    {
        if (_instance == this) _instance = null;
        if (RunNeighbours.Missions == this) RunNeighbours.Missions = null;
    }

    /// <summary>
    /// Hands <paramref name="e"/> to every condition of the active missions that handles its type, and returns
    /// their progress reports; with no live dispatcher or no registered list nothing changes and null comes back.
    /// </summary>
    public static List<ConditionProgressResult?>? MissionProcessEvent<T>(T e)
    {
        var list = MissionManager.MissionListStatic;
        if (!_instance.IsAlive() || list == null) return null;
        var results = new List<ConditionProgressResult?>();
        List<ConditionProgressResult>? reached = null;
        var active = list.ActiveMissions;
        var log = new StringBuilder("AddMissionEvent. Active Mission Count: ")
            .Append(active.Count.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var mission in active)
        {
            foreach (var condition in mission.Conditions)
            {
                log.Append(mission.Name).Append('\n');
                if (condition is not IEventHandler<T> handler) continue;
                bool before = condition.IsReached();
                handler.Handle(e);
                results.Add(handler.GetConditionProgress());
                if (!before && condition.IsReached()) (reached ??= new()).Add(Reached(condition));
            }
        }
        Log.Info(log.ToString());
        if (reached != null) ConditionsReached?.Invoke(reached);
        return results;
    }

    /// <summary>A completed condition as the toast shows it; timed ones count in whole seconds.</summary>
    static ConditionProgressResult Reached(ComplitionCondition condition)
    {
        int current = condition.CurrentValue, target = condition.TargetValue;
        if (condition is ITimedMission timed)
        {
            current = (int)timed.GetCurentTime();
            target = (int)timed.GetTargetTime();
        }
        return new ConditionProgressResult(condition, true, current, target, true, condition.Desription);
    }

    /// <summary>Clears what the last run added to every active condition; current values stay.</summary>
    public static void ResetProgress()
    {
        var list = MissionManager.MissionListStatic;
        if (!_instance.IsAlive() || list == null) return;
        foreach (var mission in list.ActiveMissions)
            foreach (var condition in mission.Conditions)
                condition.ResetProgress();
    }

    void IRunMissions.PrintInctanceStatus() => MissionManager.PrintInctanceStatus();
    void IRunMissions.ResetProgress() => ResetProgress();
    void IRunMissions.SaveMissionList() => MissionManager.MissionListStatic?.Save();
    void IRunMissions.FinishGame() => MissionProcessEvent(new FinishGameEvent());
    void IRunMissions.DistanceReach(int distance) => MissionProcessEvent(new DistanceReachEvent(distance));
    void IRunMissions.MaxSpeed(float seconds) => MissionProcessEvent(new MaxSpeedEvent(seconds));
    void IRunMissions.LeftLine(float seconds) => MissionProcessEvent(new LeftLineEvent(seconds));
    void IRunMissions.Win() => MissionProcessEvent(new WinEvent());
    void IRunMissions.FullHp() => MissionProcessEvent(new FullHpEvent());
    void IRunMissions.LowHp() => MissionProcessEvent(new LowHpEvent());
    void IRunMissions.CollectMoney(int amount) => MissionProcessEvent(new CollectMoneyEvent(amount));
    void IRunMissions.Overtake() => MissionProcessEvent(new OvertakeEvent());
    void IRunMissions.CrazyOvertake(int multiplier) => MissionProcessEvent(new CrazyOvertakeEvent(multiplier));
}
