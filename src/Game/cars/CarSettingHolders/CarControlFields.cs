using TwoLane.Platform.Objects;

namespace TwoLane.Game.Cars.CarSettingHolders;

/// <summary>The drive controller's per-car tuning: engine power factor and the pitch torque under acceleration.</summary>
[Serializable]
public sealed class CarControlFields
{
    [Stored] internal float _powerMul = 1.5f;
    [Stored] internal float _accelerationRotationForce = 5000f;
    [Stored] internal SceneObject? _pointForce;

    public float PowerMul => _powerMul;
    public float AccelerationRotationForce => _accelerationRotationForce;
    public SceneObject? PointForce => _pointForce;
}
