using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;

namespace TwoLane.Game.Cars.CarSettingHolders;

/// <summary>The doors that swing open on hinges, the ones that stay shut, the broken ones, and the engine objects.</summary>
[Serializable]
public sealed class CarDoorsHolder
{
    [Stored] internal Hinge[] _door = Array.Empty<Hinge>();
    [Stored] internal SceneObject[] _lockedDoor = Array.Empty<SceneObject>();
    [Stored] internal SceneObject[] _brokenDoor = Array.Empty<SceneObject>();
    [Stored] internal SceneObject[] _motorObj = Array.Empty<SceneObject>();

    public Hinge[] Door => _door;
    public SceneObject[] LockedDoor => _lockedDoor;
    public SceneObject[] BrokenDoor => _brokenDoor;
    public SceneObject[] CarMotor => _motorObj;
}
