using TwoLane.Platform.Objects;

namespace TwoLane.Game.Cars;

/// <summary>Marks a road piece; it has no behaviour of its own.</summary>
public class Road : Component
{
}
