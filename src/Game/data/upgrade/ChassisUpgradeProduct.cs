/*
 * Pairs a shop entry for the chassis with its ChassisValues; Upgrades.UpgradeChassis casts
 * ValuesHandler back to that type, so another type returned here would fail the cast.
 */
using TwoLane.Game.Data.Wallet;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Data.Upgrade;

/// <summary>One level of the chassis part.</summary>
[Serializable]
public sealed class ChassisUpgradeProduct : UpgradeProduct
{
    [Stored] ChassisValues _chassisValues;

    public ChassisUpgradeProduct(string name, int price, Currency currency, string hints, string spects, ChassisValues values)
        : base(name, price, currency, hints, spects)
        => _chassisValues = values;

    public override UpgradeValuesHandler ValuesHandler => _chassisValues;
}
