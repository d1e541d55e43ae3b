/*
 * Carries police placement and camera tuning as JSON matched by field name, so renaming a field
 * disconnects it from already published remote values.
 */
namespace TwoLane.Game.Data.Remote;

/// <summary>Police placement and chase-camera factors ("police_level_property_112").</summary>
[Serializable]
public sealed class RC_PoliceLevel
{
    public float police_startup_dist_to_player = -5f;
    public float police_spawn_distance_from_player = 225f;
    public float police_chase_cam_offset_y_mul = 1f;
    public float police_chase_cam_offset_z_mul = 1f;
    public float police_chase_cam_close_up_mul = 1f;
}
