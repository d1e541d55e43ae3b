namespace TwoLane.Game.Data.Remote;

/// <summary>One entry of the remote car list: it renames, places and prices the catalogue car with the same id.</summary>
[Serializable]
public sealed class RC_CarProp
{
    public int _carID;
    public string _carName = "";
    public int _carGarageOrder;
    public int _carCost;
}
