using TwoLane.Game.Data.Upgrade;
using TwoLane.Game.Data.Wallet;

namespace TwoLane.Game.Scenes.Cars;

/// <summary>
/// The part stages the classic upgrade screen sells, the same for every car: position i of a list is the part
/// at stage i, and its price is what the next stage costs; the last stage's price of -1 reads "MAX". Nitro has one
/// stage and nothing to buy, since a nitro stage changes nothing on the car. The handling list stops where its
/// top stage sets the tyre, brake and suspension stages that their own lists hold.
/// </summary>
public static class CarUpgradeLists
{
    static readonly int[] Prices = { 400, 800, 1400, 2200, 3200 };

    static int Price(int stage, int count) => stage < count - 1 ? Prices[Math.Min(stage, Prices.Length - 1)] : -1;

    public static UpgradesList Build()
    {
        var nitro = new List<NitroUpgradeProduct>
        {
            new("NITRO", -1, Currency.Regular, "Nitro comes with the level", "", new NitroValues(1, 1f, 1, 0, true, false, false)),
        };
        var engine = Enumerable.Range(0, 6).Select(i => new EngineUpgradeProduct("ENGINE STAGE " + (i + 2), Price(i, 6), Currency.Regular,
            "More power through every gear", "", new EngineValues(1f + 0.06f * (i + 1), 0.9f + 0.03f * (i + 1), 1f))).ToList();
        var suspension = Enumerable.Range(0, 6).Select(i => new SuspensionUpgradeProduct("SUSPENSION STAGE " + (i + 2), Price(i, 6),
            Currency.Regular, "Stiffer springs, calmer lane changes", "",
            new SuspensionValues(1f + 0.02f * i, 1f - 0.04f * i, 1f + 0.04f * i, 1f + 0.04f * i))).ToList();
        var tyres = Enumerable.Range(0, 5).Select(i => new TyresUpgradeProduct("TYRES STAGE " + (i + 2), Price(i, 5), Currency.Regular,
            "More grip in the bends", "", new TyresValues(1f + 0.05f * i, 12f - i, 0.65f + 0.04f * i, null, null))).ToList();
        var brakes = Enumerable.Range(0, 5).Select(i => new BrakesUpgradeProduct("BRAKES STAGE " + (i + 2), Price(i, 5), Currency.Regular,
            "Shorter stops behind slow traffic", "", new BrakesValues(1f + 0.12f * i))).ToList();
        var chassis = Enumerable.Range(0, 4).Select(i => new ChassisUpgradeProduct("CHASSIS STAGE " + (i + 2), Price(i, 4), Currency.Regular,
            "A tougher body takes harder hits", "", new ChassisValues(1f - 0.08f * i, 1f, 1f - 0.08f * i, 1f - 0.08f * i))).ToList();
        // Top handling stage 5 puts the tyres at stage 1, the brakes at 2 and the suspension at 4.
        var handling = Enumerable.Range(0, 6).Select(i => new HandlingUpgradeProduct("HANDLING STAGE " + (i + 2), Price(i, 6), Currency.Regular,
            "Sharper steering through the traffic", "", new HandlingValues(i))).ToList();
        return new UpgradesList(nitro, chassis, handling, brakes, engine, suspension, tyres);
    }
}
