namespace TwoLane.Game.Data.Rewards;

/// <summary>The distance reward of a finished run.</summary>
public sealed class InGameUnconditionalRewardCalculator : UnconditionalRewardCalculator
{
    readonly int _distance;

    public InGameUnconditionalRewardCalculator(int distance, bool isFinish)
    {
        _distance = distance;
        CalculateWithoutAlivePatient();
    }

    public int DistanceReward { get; private set; }

    public int SumReward { get; private set; }

    public void CalculateWithoutAlivePatient()
    {
        DistanceReward = DistanceRewards.Hundreds(DistanceRewards.Raw(_distance, 100f));
        SumReward = DistanceReward;
    }

    /// <summary>The richer curve of the patient-rescue mode; it sets the distance reward alone.</summary>
    public void CalculateWithAlivePatient(bool isFinish)
        => DistanceReward = DistanceRewards.Hundreds(DistanceRewards.Raw(_distance, 140f));
}
