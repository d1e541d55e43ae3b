/*
 * Pairs a shop entry for the engine with its EngineValues, which Upgrades.UpgradeEngine casts back
 * from ValuesHandler to set engine power, sound pitch and sound volume.
 */
using TwoLane.Game.Data.Wallet;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Data.Upgrade;

/// <summary>One level of the engine part.</summary>
[Serializable]
public sealed class EngineUpgradeProduct : UpgradeProduct
{
    [Stored] EngineValues _engineValues;

    public EngineUpgradeProduct(string name, int price, Currency currency, string hints, string spects, EngineValues values)
        : base(name, price, currency, hints, spects)
        => _engineValues = values;

    public override UpgradeValuesHandler ValuesHandler => _engineValues;
}
