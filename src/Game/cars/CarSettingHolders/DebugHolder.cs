using TwoLane.Platform.Objects;

namespace TwoLane.Game.Cars.CarSettingHolders;

/// <summary>Markers that show the steering's safety distances with the debug display on, and the damage direction marker.</summary>
[Serializable]
public sealed class DebugHolder
{
    [Stored] internal SceneObject? debug_safe_dist_R;
    [Stored] internal SceneObject? debug_safe_dist_R_near;
    [Stored] internal SceneObject? debug_safe_dist_L;
    [Stored] internal SceneObject? debug_safe_dist_L_near;
    [Stored] internal SceneObject? debug_damage_dir;

    public SceneObject? Debug_safe_dist_R => debug_safe_dist_R;
    public SceneObject? Debug_safe_dist_R_near => debug_safe_dist_R_near;
    public SceneObject? Debug_safe_dist_L => debug_safe_dist_L;
    public SceneObject? Debug_safe_dist_L_near => debug_safe_dist_L_near;
    public SceneObject? Debug_damage_dir => debug_damage_dir;
}
