namespace TwoLane.Game.Scenes.Cars;

/// <summary>The body styles the car meshes are built in.</summary>
internal enum CarBodyKind
{
    Van,
    Pickup,
    Suv,
    BoxTruck,
    Sedan,
    HeavyTruck,
}
