namespace TwoLane.Game.Missions;

/// <summary>Orders reached conditions before unreached ones; conditions in the same state are equal.</summary>
public sealed class ConditionReachedComparer : IComparer<ComplitionCondition>
{
    public int Compare(ComplitionCondition? x, ComplitionCondition? y)
        => BoolToInt(x?.IsReached() ?? false) - BoolToInt(y?.IsReached() ?? false);

    static int BoolToInt(bool value) => value ? -1 : 1;
}
