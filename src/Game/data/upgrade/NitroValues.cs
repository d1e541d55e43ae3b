/*
 * Holds one nitro product's settings as an immutable record, set in the constructor and read
 * through getters. Upgrades copies none of them into its static multipliers, so a reader has to go
 * through the product's ValuesHandler.
 */
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Data.Upgrade;

/// <summary>The nitro part's values: burn rate, boost power, capacity and the harvesters.</summary>
[Serializable]
public sealed class NitroValues : UpgradeValuesHandler
{
    [Stored] int _burn_rate;
    [Stored] float _power;
    [Stored] int _nitro_capacitie;
    [Stored] int _harvester_limit;
    /// <summary>
    /// The constructor overwrites this initial true with its argument, so a record built with
    /// unlocked false is locked.
    /// </summary>
    [Stored] bool _unlocked = true;
    [Stored] bool _harvester;
    [Stored] bool _harvester2;

    public NitroValues(int burn_rate, float power, int nitro_capacitie, int harvester_limit, bool unlocked, bool harvester, bool harvester2)
    {
        _burn_rate = burn_rate;
        _power = power;
        _nitro_capacitie = nitro_capacitie;
        _harvester_limit = harvester_limit;
        _unlocked = unlocked;
        _harvester = harvester;
        _harvester2 = harvester2;
    }

    public int Burn_rate => _burn_rate;
    public float Power => _power;
    public int Nitro_capacitie => _nitro_capacitie;
    public int Harvester_limit => _harvester_limit;
    public bool Unlocked => _unlocked;
    public bool Harvester => _harvester;
    public bool Harvester2 => _harvester2;
}
