/*
 * Pairs a shop entry for the tyres with its TyresValues, which Upgrades.UpgradeTyres casts back
 * from ValuesHandler to set the grip, drift and skid statics.
 */
using TwoLane.Game.Data.Wallet;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Data.Upgrade;

/// <summary>One level of the tyres part.</summary>
[Serializable]
public sealed class TyresUpgradeProduct : UpgradeProduct
{
    [Stored] TyresValues _tyresValues;

    public TyresUpgradeProduct(string name, int price, Currency currency, string hints, string spects, TyresValues values)
        : base(name, price, currency, hints, spects)
        => _tyresValues = values;

    public override UpgradeValuesHandler ValuesHandler => _tyresValues;
}
