namespace TwoLane.Game.Data.Rewards;

/// <summary>A reward computed from the distance of a run or a level, without mission conditions.</summary>
public interface UnconditionalRewardCalculator
{
    int DistanceReward { get; }

    int SumReward { get; }
}
