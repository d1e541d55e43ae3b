/*
 * Snapshot of a car's part levels, passed to DataProvider under the car object's name.
 * Upgrades.SaveUpgrades builds a new one from the static levels, truncating each to int, and
 * LoadUpgrades copies the levels back when a car is bound.
 */
using TwoLane.Game.Data.Store;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Data.Upgrade;

/// <summary>A car's saved part levels, "UpgradeData_" + the car object's name + ".json"; the game only reads it.</summary>
[Serializable]
public sealed class UpgradeData : ISaveData
{
    [Stored] int _handling;
    /// <summary>
    /// SaveUpgrades writes 0 here and LoadUpgrades skips it, since nitro progress starts at
    /// position 0.
    /// </summary>
    [Stored] int _nitro;
    [Stored] int _engine;
    [Stored] int _suspension;
    [Stored] int _tyres;
    [Stored] int _brakes;
    [Stored] int _chassis;
    [Stored] int _fuel;
    [Stored] int _maneuver;

    /// <summary>
    /// LoadUpgrades creates an empty record with this before passing it by reference to TryLoad.
    /// </summary>
    public UpgradeData()
    {
    }

    public UpgradeData(int handling, int nitro, int engine, int suspension, int tyres, int brakes, int chassis, int fuel, int maneuver)
    {
        _handling = handling;
        _nitro = nitro;
        _engine = engine;
        _suspension = suspension;
        _tyres = tyres;
        _brakes = brakes;
        _chassis = chassis;
        _fuel = fuel;
        _maneuver = maneuver;
    }

    public int Handling => _handling;
    public int Nitro => _nitro;
    public int Engine => _engine;
    public int Suspension => _suspension;
    public int Tyres => _tyres;
    public int Brakes => _brakes;
    public int Chassis => _chassis;
    public int Fuel => _fuel;
    public int Maneuver => _maneuver;
}
