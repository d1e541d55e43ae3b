/*
 * Holds one car's upgrade products as seven separately typed lists, which the constructor takes
 * ready built and the properties hand out in the order given, with no sorting or checking on the
 * way.
 */
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Data.Upgrade;

/// <summary>A car's product lists, one per upgradable part; position i of a list is that part's level i.</summary>
[Serializable]
public sealed class UpgradesList
{
    [Stored] List<NitroUpgradeProduct> _nitroUpgrades = new();
    [Stored] List<ChassisUpgradeProduct> _chassisUpgrades = new();
    [Stored] List<HandlingUpgradeProduct> _handlingUpgrades = new();
    [Stored] List<BrakesUpgradeProduct> _brakesUpgrade = new();
    [Stored] List<EngineUpgradeProduct> _engineUpgrade = new();
    [Stored] List<SuspensionUpgradeProduct> _suspensionUpgrade = new();
    [Stored] List<TyresUpgradeProduct> _tyresUpgrade = new();

    /// <summary>
    /// Each list is kept by reference, so a later change to the caller's list shows here too.
    /// Position carries the level: inserting an item at index 1 turns the old level 1 into level 2.
    /// Lengths are not compared, and a null argument replaces the field's empty default.
    /// </summary>
    public UpgradesList(List<NitroUpgradeProduct> nitroUpgrades, List<ChassisUpgradeProduct> chassisUpgrades,
        List<HandlingUpgradeProduct> handlingUpgrades, List<BrakesUpgradeProduct> brakesUpgrade,
        List<EngineUpgradeProduct> engineUpgrade, List<SuspensionUpgradeProduct> suspensionUpgrade,
        List<TyresUpgradeProduct> tyresUpgrade)
    {
        _nitroUpgrades = nitroUpgrades;
        _chassisUpgrades = chassisUpgrades;
        _handlingUpgrades = handlingUpgrades;
        _brakesUpgrade = brakesUpgrade;
        _engineUpgrade = engineUpgrade;
        _suspensionUpgrade = suspensionUpgrade;
        _tyresUpgrade = tyresUpgrade;
    }

    /// <summary>
    /// Returns the stored list itself behind a read-only interface, not a snapshot. An index at or
    /// past Count throws, so test a level against Count first.
    /// </summary>
    public IReadOnlyList<NitroUpgradeProduct> NitroUpgrades => _nitroUpgrades;
    public IReadOnlyList<ChassisUpgradeProduct> ChassisUpgrades => _chassisUpgrades;
    public IReadOnlyList<HandlingUpgradeProduct> HandlingUpgrades => _handlingUpgrades;
    public IReadOnlyList<BrakesUpgradeProduct> BrakesUpgrade => _brakesUpgrade;
    public IReadOnlyList<EngineUpgradeProduct> EngineUpgrade => _engineUpgrade;
    public IReadOnlyList<SuspensionUpgradeProduct> SuspensionUpgrade => _suspensionUpgrade;
    public IReadOnlyList<TyresUpgradeProduct> TyresUpgrade => _tyresUpgrade;
}
