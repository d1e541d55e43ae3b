using TwoLane.Platform.Physics;

namespace TwoLane.Game.Run;

/// <summary>A road pickup template that has no renderer of its own tells the spawner its extent along the road this way.</summary>
public interface IPickupBounds
{
    /// <summary>The pickup's box about its own origin.</summary>
    Bounds Bounds { get; }
}
