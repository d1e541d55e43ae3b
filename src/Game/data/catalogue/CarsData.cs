using TwoLane.Game.Data.Remote;

namespace TwoLane.Game.Data.Catalogue;

/// <summary>What the player has done with one car, as the garage stores it in "CarsSettings".</summary>
[Serializable]
public sealed class CarsData
{
    public int carID;
    public bool _carUnlock;
    public int _carXP = 1;
    public int _fuel = RemoteParameters.FuelMaximumAmount;

    /// <summary>When the refill clock started; empty while it is not running.</summary>
    public string _startFuelDATA = "";
}
