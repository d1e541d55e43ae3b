using TwoLane.Game.Data.Store;

namespace TwoLane.Game.Data.Wallet;

/// <summary>The saved wallet, PlayerStatsData_.json; the time of the last daily bonus is invariant date-time text.</summary>
[Serializable]
public sealed class PlayerStatsData : ISaveData
{
    public int RegularCurrency;
    public int GoldCurrency;
    public int Experience;
    public int RewardSeries;
    public string RewardCollectedTime = "";

    public PlayerStatsData()
    {
    }

    public PlayerStatsData(int regularCurrency, int goldCurrency, int experience, string rewardCollectedTime, int rewardSeries)
    {
        RegularCurrency = regularCurrency;
        GoldCurrency = goldCurrency;
        Experience = experience;
        RewardCollectedTime = rewardCollectedTime;
        RewardSeries = rewardSeries;
    }
}
