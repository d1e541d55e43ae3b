/*
 * Pairs a shop entry for the brakes with its BrakesValues, which Upgrades.UpgradeBrakes gets
 * through ValuesHandler and casts back to BrakesValues before copying the multiplier into
 * brake_mul.
 */
using TwoLane.Game.Data.Wallet;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Data.Upgrade;

/// <summary>One level of the brakes part.</summary>
[Serializable]
public sealed class BrakesUpgradeProduct : UpgradeProduct
{
    [Stored] BrakesValues _breakesValues;

    public BrakesUpgradeProduct(string name, int price, Currency currency, string hints, string spects, BrakesValues values)
        : base(name, price, currency, hints, spects)
        => _breakesValues = values;

    public override UpgradeValuesHandler ValuesHandler => _breakesValues;
}
