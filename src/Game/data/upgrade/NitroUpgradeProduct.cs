/*
 * Pairs a shop entry for nitro with its NitroValues; Upgrades hands the product out through
 * GetUpgradeProduct, while its Upgrade method does nothing for "up_nitro".
 */
using TwoLane.Game.Data.Wallet;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Data.Upgrade;

/// <summary>One level of the nitro part.</summary>
[Serializable]
public sealed class NitroUpgradeProduct : UpgradeProduct
{
    [Stored] NitroValues _nitroValues;

    public NitroUpgradeProduct(string name, int price, Currency currency, string hints, string spects, NitroValues values)
        : base(name, price, currency, hints, spects)
        => _nitroValues = values;

    public override UpgradeValuesHandler ValuesHandler => _nitroValues;
}
