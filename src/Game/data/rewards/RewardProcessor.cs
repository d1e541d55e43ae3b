using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Wallet;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Data.Rewards;

/// <summary>Grants rewards: money and gems into the wallet, new levels into the current map zone.</summary>
public sealed class RewardProcessor : Component
{
    /// <summary>The older money counter of the scene; granting does not go through it.</summary>
    public GameMoney? _gameMoney;

    /// <summary>
    /// Grants each reward in order, skipping empty entries. Each payment saves the wallet at once; a failing reward
    /// stops the loop and the ones before it stay granted.
    /// </summary>
    public static void RewardProcess(IEnumerable<WinReward?> rewards)
    {
        foreach (var reward in rewards)
        {
            switch (reward)
            {
                case null:
                    break;
                case RewardMoney money:
                    PlayerStats.Instance.AddCurrency(money.Amount, Currency.Regular);
                    break;
                case RewardGold gold:
                    PlayerStats.Instance.AddCurrency(gold.Amount, Currency.Gold);
                    break;
                case RewardNewJob job:
                    var zone = JobManager.CurrentZone
                        ?? throw new InvalidOperationException($"No current zone to open level {job.JobId} in");
                    zone.OpenID(job.JobId);
                    break;
            }
        }
    }
}
