namespace TwoLane.Platform.UI;

/// <summary>Where a canvas lives: over everything, over one camera's picture, or as a plane in the 3D world.</summary>
public enum CanvasMode
{
    /// <summary>Drawn over every camera, in render pixels.</summary>
    Overlay,
    /// <summary>Drawn in render pixels right after its camera's picture (as an overlay when it has no camera).</summary>
    Camera,
    /// <summary>A plane placed by its object's pose, one local unit per world unit, seen through a camera.</summary>
    World,
}
