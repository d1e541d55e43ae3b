namespace TwoLane.Game.Data.Remote;

/// <summary>The plain shape of the resource "Default_cars_property", read without touching the catalogue.</summary>
[Serializable]
public sealed class RC_carsList_free
{
    public List<RC_CarProp> _allCars = new();
}
