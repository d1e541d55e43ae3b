/*
 * Fixes the amounts the game pays and charges: distance rewards, bonus level prices, reward
 * objects and the money counters. The calculators are checked by their results alone, while the
 * granting tests go through RewardProcessor or GameMoneyRates and then read PlayerStats, the
 * shared wallet. Those tests open a DataFixture first because prefs and wallet are shared state.
 */
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Rewards;
using TwoLane.Game.Data.Wallet;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Tests.Data.Rewards;

public class RewardTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1000, 100)]
    [InlineData(1700, 200)]
    [InlineData(2300, 300)]
    [InlineData(3000, 400)]
    public void DistanceRewardsRoundToHundredsHalvesToEven(int distance, int reward)
    {
        var calculator = new InGameUnconditionalRewardCalculator(distance, isFinish: true);
        Assert.Equal((reward, reward), (calculator.DistanceReward, calculator.SumReward));
    }

    /// <summary>
    /// Ties go to the even hundred: 250 is 2.5 hundreds and becomes 200, while 350 is 3.5 and
    /// becomes 400.
    /// </summary>
    [Theory]
    [InlineData(250, 200)]
    [InlineData(350, 400)]
    [InlineData(271, 300)]
    [InlineData(149, 100)]
    public void HalfHundredsGoToTheEvenHundred(int raw, int rounded) => Assert.Equal(rounded, DistanceRewardsProbe.Hundreds(raw));

    /// <summary>
    /// For 2300 the maximum curve gives 400 where the normal one gives 300. The sum multiplies by
    /// the second argument, so zero patients pay 0 and two pay 800.
    /// </summary>
    [Fact]
    public void TheMaximumRewardUsesTheRicherCurveTimesThePatients()
    {
        var max = new UnconditionalMaxRewardCalculator(2300, 0);
        Assert.Equal((400, 0), (max.DistanceReward, max.SumReward));
        Assert.Equal(800, new UnconditionalMaxRewardCalculator(2300, 2).SumReward);
    }

    /// <summary>
    /// Rows sit on both sides of each price change. The changes at 25, 74 and 125 are not evenly
    /// spaced, so moving the arithmetic to another precision could shift them.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(24, 10)]
    [InlineData(25, 11)]
    [InlineData(73, 11)]
    [InlineData(74, 12)]
    [InlineData(124, 12)]
    [InlineData(125, 13)]
    public void BonusGemPricesRiseInSinglePrecisionSteps(int levelIndex, int cost)
    {
        using var f = new DataFixture();
        Assert.Equal(cost, new DiamondCostProgression(levelIndex).DiamondCost);
    }

    [Fact]
    public void RewardTextsSetAmountsOrFail()
    {
        var money = new RewardMoney(50);
        money.SetDefaultValue("200");
        Assert.Equal((200, "Money"), (money.Amount, money.Name));
        Assert.Equal("Argument Type Not Int", Assert.Throws<ArgumentException>(() => money.SetDefaultValue("2.5")).Message);
        // A failed parse leaves 0, not the earlier 200.
        Assert.Equal(0, money.Amount);
        var gold = new RewardGold(3);
        Assert.Throws<ArgumentException>(() => gold.SetDefaultValue("x"));
        Assert.Equal(0, gold.Amount);
        var job = new RewardNewJob();
        // Unlike money and gold, a job reward lets the FormatException through. Its text sets
        // JobId, and the amount stays 1.
        Assert.Throws<FormatException>(() => job.SetDefaultValue("level"));
        job.SetDefaultValue("4");
        Assert.Equal((4, 1, "New map"), (job.JobId, job.Amount, job.Name));
    }

    [Fact]
    public void GrantingPaysTheWalletAndOpensLevels()
    {
        using var f = new DataFixture();
        var zone = new Zone("Valley", 0, new List<Accident>(), true);
        // The zone must be attached first, because the job reward opens its level there.
        SceneObject.Create("ShortRuns").Add<JobManager>().SetupButtons(zone);

        // The null entry must be skipped without stopping the rewards after it.
        RewardProcessor.RewardProcess(new WinReward?[] { new RewardMoney(200), null, new RewardGold(5), new RewardNewJob(3) });

        Assert.Equal((200, 5), (PlayerStats.Instance.RegularCurrency, PlayerStats.Instance.GoldCurrency));
        Assert.Equal(new[] { 3 }, zone.OpenedIDs);
    }

    /// <summary>
    /// The price must be strictly below the balance, so 300 is refused and 299 leaves 1. The
    /// balance is cut from 300.7 to 300 on loading, and the fraction is gone from the stored value
    /// too.
    /// </summary>
    [Fact]
    public void TheOlderMoneyCounterRefusesAPriceEqualToItsBalance()
    {
        using var f = new DataFixture();
        Prefs.WriteFloat("money_current", 300.7f);
        var money = SceneObject.Create("UI").Add<GameMoney>();
        f.Runtime.Step();
        Assert.Equal(300, GameMoney.money_current);
        Assert.False(money.Purchase(300));
        Assert.True(money.Purchase(299));
        Assert.Equal(1f, Prefs.ReadFloat("money_current"));
    }

    [Fact]
    public void ScoreToMoneyPaysEachRunOnce()
    {
        using var f = new DataFixture();
        var rates = SceneObject.Create("Rates").Add<GameMoneyRates>();
        // 2000 of mileage gives 100 and a score of 3 gives 30; damage and missions count one to
        // one, so 100 + 30 + 7 + 5 = 142.
        rates.Score2Money(mileage: 2000, score: 3, damageDealt: 7, nitroMileageBest: 0, speedBest: 0, missionEarnings: 5);
        Assert.Equal((100, 30, 7, 5, 142), (GameMoneyRates.earned_mileage, GameMoneyRates.earned_score, GameMoneyRates.earned_damage,
            GameMoneyRates.earned_missions, GameMoneyRates.sum_earned));
        // The earned fields describe the latest run and are overwritten, while the wallet adds up:
        // 2 × 142 = 284.
        rates.Score2Money(2000, 3, 7, 0, 0, 5);
        Assert.Equal(142, GameMoneyRates.sum_earned);
        Assert.Equal(284, PlayerStats.Instance.RegularCurrency);
    }
}
