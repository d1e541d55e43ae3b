using TwoLane.Platform.Objects;

namespace TwoLane.Game.Data.Rewards;

/// <summary>A reward of gems.</summary>
public sealed class RewardGold : WinReward
{
    [Stored] int _amount;

    public RewardGold()
    {
    }

    public RewardGold(int amount) => _amount = amount;

    public override string Name => "Gold";

    public override int Amount => _amount;

    /// <summary>Text that is no decimal integer leaves the amount at 0 and is an argument error.</summary>
    public override void SetDefaultValue(string value)
    {
        _amount = 0;
        _amount = RewardMoney.ParseAmount(value);
    }
}
