namespace TwoLane.Game.Cars;

/// <summary>When the deformation model of a body is built, and whether it stays between impacts.</summary>
public enum CacheOptions
{
    None = 0,
    CacheAfterCollision = 1,
    CacheOnLoad = 2,
}
