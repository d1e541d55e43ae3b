using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;

namespace TwoLane.Game.Run;

/// <summary>
/// A trigger volume under a low ceiling (a tunnel, a bridge): while anything is inside it the run camera comes
/// down under it; a minor obstacle only raises its own flag, which the camera leaves alone. Anything leaving
/// clears both flags, whichever trigger it leaves.
/// </summary>
public sealed class CameraCeiling : Component
{
    public bool minor_obstacle;

    protected override void OnOverlapStay(Collider other)
    {
        if (minor_obstacle) CameraScript.camera_ceiling_minor = true;
        else CameraScript.camera_ceiling = true;
    }

    protected override void OnOverlapEnd(Collider other)
    {
        CameraScript.camera_ceiling = false;
        CameraScript.camera_ceiling_minor = false;
    }
}
