using TwoLane.Platform.Objects;

namespace TwoLane.Game.Data.Upgrade;

/// <summary>The chassis part's values: health, armour, mass and dent strength.</summary>
[Serializable]
public sealed class ChassisValues : UpgradeValuesHandler
{
    [Stored] float _health = 0f;
    [Stored] float _armor;
    [Stored] float _mass;
    [Stored] float _crumplex_muls;
    [Stored] float _wheels_armor;

    /// <summary>The health is not part of the constructor; a record built this way has health 0.</summary>
    public ChassisValues(float armor, float mass, float crumplex_muls, float wheels_armor)
    {
        _armor = armor;
        _mass = mass;
        _crumplex_muls = crumplex_muls;
        _wheels_armor = wheels_armor;
    }

    public float Health => _health;
    public float Armor => _armor;
    public float Mass => _mass;
    public float Crumplex_muls => _crumplex_muls;
    public float Wheels_armor => _wheels_armor;
}
