using TwoLane.Platform.Objects;

namespace TwoLane.Game.Run;

/// <summary>Marks the level's parent of the other cars on the road (the traffic the spawner places); it has no behaviour.</summary>
public sealed class OtherCars : Component
{
}
