namespace TwoLane.Game.Cars;

/// <summary>
/// A traffic car as the player's car sees it. The steering's radar reads the sideways shift of its lane; the
/// property damage of a traffic car is paid by impact rather than once. An object tagged "Obstacle" without it
/// counts as unshifted.
/// </summary>
public interface ITrafficCar
{
    float lane_shift { get; }
}
