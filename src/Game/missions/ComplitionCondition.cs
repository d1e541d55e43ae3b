using TwoLane.Platform.Objects;

namespace TwoLane.Game.Missions;

/// <summary>
/// One goal of a mission, counted from gameplay events. A condition is an authored asset shared by every mission
/// list that names it: its target is authored, its current value lives in memory for the whole session and is
/// restored from the save file by <see cref="Load"/>. <see cref="Progress"/> is only what the current run added.
/// Each kind handles exactly one event type through <see cref="IEventHandler{T}"/>.
/// </summary>
public abstract class ComplitionCondition : DataAsset
{
    /// <summary>What the current run added; cleared when a run starts.</summary>
    public int Progress { get; protected set; }

    public abstract bool IsReached();

    /// <summary>A short text of the goal.</summary>
    public abstract string Desription { get; }

    public abstract ConditionProgressResult? GetConditionProgress();

    /// <summary>The current value goes back to 0; the target and the run's progress stay.</summary>
    public abstract void Reset();

    public abstract void SetDefaultTargetValue(int targtValue);

    /// <summary>Restores a saved current value (the parameter's name notwithstanding).</summary>
    public abstract void Load(int targtValue);

    public abstract int CurrentValue { get; }

    public abstract int TargetValue { get; }

    public void ResetProgress() => Progress = 0;
}
