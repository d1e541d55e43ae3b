using System.Globalization;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Data.Rewards;

/// <summary>A reward of regular currency.</summary>
public sealed class RewardMoney : WinReward
{
    [Stored] int _amount;

    public RewardMoney()
    {
    }

    public RewardMoney(int amount) => _amount = amount;

    public override string Name => "Money";

    public override int Amount => _amount;

    /// <summary>Text that is no decimal integer leaves the amount at 0 and is an argument error.</summary>
    public override void SetDefaultValue(string value)
    {
        _amount = 0;
        _amount = ParseAmount(value);
    }

    /// <summary>The amount in decimal text; anything else is the argument error "Argument Type Not Int".</summary>
    internal static int ParseAmount(string value)
        => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var amount)
            ? amount
            : throw new ArgumentException("Argument Type Not Int");
}
