using TwoLane.Game.Data.Store;

namespace TwoLane.Game.Data.Rewards;

/// <summary>The shape of the resource "BonusRewards": the default total reward of each bonus level, in order.</summary>
[Serializable]
public sealed class BonusLevelRewards : ISaveData
{
    public int[] Rewards = Array.Empty<int>();
}
