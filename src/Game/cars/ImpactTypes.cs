namespace TwoLane.Game.Cars;

/// <summary>Whether an impact only dents a body or also breaks a piece off.</summary>
public enum ImpactTypes
{
    Compression = 0,
    Fracture = 1,
}
