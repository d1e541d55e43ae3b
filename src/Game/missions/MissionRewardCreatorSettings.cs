using TwoLane.Game.Data.Rewards;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Missions;

/// <summary>The designer's palette of named reward templates that missions are assembled from.</summary>
public sealed class MissionRewardCreatorSettings : DataAsset
{
    [Stored] RewardNamePair[] _rewardNamePairs = Array.Empty<RewardNamePair>();

    public MissionRewardCreatorSettings()
    {
    }

    public MissionRewardCreatorSettings(params RewardNamePair[] pairs) => _rewardNamePairs = pairs;

    public IReadOnlyList<RewardNamePair> RewardNamePairs => _rewardNamePairs;
}
