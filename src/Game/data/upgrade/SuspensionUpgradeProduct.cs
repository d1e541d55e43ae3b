/*
 * Pairs a shop entry for the suspension with its SuspensionValues, which
 * Upgrades.UpgradeSuspension casts back from ValuesHandler, both for a direct purchase and when a
 * handling level moves the suspension.
 */
using TwoLane.Game.Data.Wallet;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Data.Upgrade;

/// <summary>One level of the suspension part.</summary>
[Serializable]
public sealed class SuspensionUpgradeProduct : UpgradeProduct
{
    [Stored] SuspensionValues _suspensionValues;

    public SuspensionUpgradeProduct(string name, int price, Currency currency, string hints, string spects, SuspensionValues values)
        : base(name, price, currency, hints, spects)
        => _suspensionValues = values;

    public override UpgradeValuesHandler ValuesHandler => _suspensionValues;
}
