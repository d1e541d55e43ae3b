namespace TwoLane.Game.Data.Catalogue;

/// <summary>The saved car records, stored as JSON text under "CarsSettings".</summary>
[Serializable]
public sealed class CarsData_List
{
    public List<CarsData> carsDATA = new();
}
