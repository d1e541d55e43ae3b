using TwoLane.Platform.Objects;

namespace TwoLane.Game.Cars;

/// <summary>Marks an object whose gravity the level may change; it has no behaviour of its own.</summary>
public class GravityController : Component
{
}
