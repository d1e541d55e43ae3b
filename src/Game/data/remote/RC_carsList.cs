using TwoLane.Game.Data.Catalogue;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Data.Remote;

/// <summary>
/// The remote car list ("car_props_20201027"). Constructing one loads the default list from the resource
/// "Default_cars_property" and applies it to the car catalogue; a pulled list is read without the constructor and
/// leaves the catalogue alone (the garage applies it to its own records).
/// </summary>
[Serializable]
public sealed class RC_carsList
{
    public const string DefaultResource = "Default_cars_property";

    public List<RC_CarProp> _allCars = new();

    public RC_carsList() => FillDefault();

    /// <summary>Takes the default entries from the resource, then patches and re-sorts the catalogue by them.</summary>
    public void FillDefault()
    {
        var text = Assets.Load<TextFile>(DefaultResource)
            ?? throw new InvalidOperationException($"The resource \"{DefaultResource}\" is missing");
        _allCars = RecordJson.Read<RC_carsList_free>(text.Text)._allCars;
        SortingCarsInStorage();
    }

    /// <summary>
    /// Copies each entry's name, garage position and price into the first catalogue car with its id, then rebuilds
    /// the catalogue in garage order 0..(entries - 1), keeping the first car of each position. Cars outside that
    /// range, and later cars sharing a position, drop out of the catalogue.
    /// </summary>
    public void SortingCarsInStorage()
    {
        var storage = Assets.Load<CarStorage>(CarStorage.AssetName);
        if (storage == null)
        {
            Log.Error($"The car catalogue \"{CarStorage.AssetName}\" is missing; the remote car list was not applied");
            return;
        }
        foreach (var entry in _allCars)
        {
            var car = storage._carProps.FirstOrDefault(c => c.carID == entry._carID);
            if (car == null) continue;
            car._name = entry._carName;
            car.carOrderInGarage = entry._carGarageOrder;
            car.carCost = entry._carCost;
        }
        var sorted = new List<CarProps>();
        for (int i = 0; i < _allCars.Count; i++)
        {
            var car = storage._carProps.FirstOrDefault(c => c.carOrderInGarage == i);
            if (car != null) sorted.Add(car);
        }
        storage._carProps = sorted;
    }

    /// <summary>The id of the car in garage position 0, the starting car.</summary>
    public int GetFirstCarID() => _allCars.First(c => c._carGarageOrder == 0)._carID;

    /// <summary>Whether some entry holds garage position 0, which the starting-car choice needs.</summary>
    public bool HasStartingCar => _allCars.Any(c => c != null && c._carGarageOrder == 0);
}
