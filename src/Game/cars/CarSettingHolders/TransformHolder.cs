using TwoLane.Platform.Objects;

namespace TwoLane.Game.Cars.CarSettingHolders;

/// <summary>The steering's helper objects: the heading sensor, the target it looks at and the target's shape.</summary>
[Serializable]
public sealed class TransformHolder
{
    [Stored] internal SceneObject? _pointForce;
    [Stored] internal SceneObject? _steer_sensor;
    [Stored] internal SceneObject? _steer_target;
    [Stored] internal SceneObject? _steer_target_shape;

    public SceneObject? PointForce => _pointForce;
    public SceneObject? Steer_sensor => _steer_sensor;
    public SceneObject? Steer_target => _steer_target;
    public SceneObject? Steer_target_shape => _steer_target_shape;
}
