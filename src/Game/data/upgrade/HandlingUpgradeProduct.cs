/*
 * Pairs a shop entry for handling with its HandlingValues; Upgrades.UpgradeHandling does not read
 * them, but derives tyre, brake and suspension positions from the handling level through
 * HandlingStages.
 */
using TwoLane.Game.Data.Wallet;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Data.Upgrade;

/// <summary>One level of the handling part.</summary>
[Serializable]
public sealed class HandlingUpgradeProduct : UpgradeProduct
{
    [Stored] HandlingValues _handlingValues;

    public HandlingUpgradeProduct(string name, int price, Currency currency, string hints, string spects, HandlingValues values)
        : base(name, price, currency, hints, spects)
        => _handlingValues = values;

    public override UpgradeValuesHandler ValuesHandler => _handlingValues;
}
