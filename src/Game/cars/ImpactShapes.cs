namespace TwoLane.Game.Cars;

/// <summary>How an impact presses into a body: a flat plate or a ball.</summary>
public enum ImpactShapes
{
    FlatImpact = 0,
    SphericalImpact = 1,
}
