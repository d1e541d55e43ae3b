using TwoLane.Platform.Objects;

namespace TwoLane.Game.Data.Catalogue;

/// <summary>
/// One car of the catalogue: its identity, garage position and price, its ratings at the first and top car level,
/// and the run-time copies of what the player has done with it (unlocked, level, fuel, refill clock).
/// </summary>
[Serializable]
public sealed class CarProps : DataAsset
{
    public string _name = "";
    public int carID;
    public int carOrderInGarage;
    public bool isVIP;
    public int base_speed;
    public int base_handling;
    public int base_armor;

    /// <summary>Engine power on top of the upgrade tables.</summary>
    public float power_mul = 1f;

    public int chancePercent;
    public float overtakeTimer;
    public int carCost;
    public int speed_canUP;
    public int handling_canUP;
    public int armor_canUP;
    public int secToRefuel;
    public bool isActive;
    public int carXP;
    public int curFuel;
    public string startFuelData = "";
}
