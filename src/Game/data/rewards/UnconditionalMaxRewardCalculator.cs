using TwoLane.Platform.Loop;

namespace TwoLane.Game.Data.Rewards;

/// <summary>The most a level of a given length can pay by distance, times its patient count.</summary>
public sealed class UnconditionalMaxRewardCalculator : UnconditionalRewardCalculator
{
    public UnconditionalMaxRewardCalculator(int distance, int patientCount)
    {
        int raw = DistanceRewards.Raw(distance, 140f);
        Log.Info(raw.ToString(System.Globalization.CultureInfo.InvariantCulture));
        DistanceReward = DistanceRewards.Hundreds(raw);
        Log.Info(DistanceReward.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SumReward = patientCount * DistanceReward;
    }

    public int DistanceReward { get; }

    public int SumReward { get; }
}
