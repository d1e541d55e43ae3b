using System.Collections;
using TwoLane.Game.Cars.CarSettingHolders;
using TwoLane.Game.Data.Catalogue;
using TwoLane.Game.Data.Upgrade;
using TwoLane.Game.Run;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.Cars;

/// <summary>
/// The hub of a car template: its wheels, its settings records, its catalogue record and upgrade list, so the
/// car's other components find their parts here instead of searching the tree.
/// <para>Its one behaviour: the colliders listed in <c>_collidersToEnabling</c> stay off while the car is placed and
/// are switched on at the second end of frame after its first run; at the third the body's centre of mass and
/// inertia are put back as they were before, so the added colliders do not change how the car turns and tips.</para>
/// </summary>
public class Car : Component
{
    [Stored] internal string _name = "";
    [Stored] internal List<SceneObject> _wheelsFront = new();
    [Stored] internal List<SceneObject> _wheelsRear = new();
    [Stored] internal List<Mesh> _wheelsRearMeshes = new();
    [Stored] internal CarControlFields _carControlFields = new();
    [Stored] internal TaillightsHolder _taillights = new();
    [Stored] internal PFXHolder _pfx = new();
    [Stored] internal TransformHolder _transforms = new();
    [Stored] internal DebugHolder _debug = new();
    [Stored] internal CarDoorsHolder _doorsHolder = new();
    [Stored] internal CarSound? _sound;
    [Stored] internal CarProps? _prop;
    [Stored] internal Collider[] _collidersToEnabling = Array.Empty<Collider>();
    [Stored] internal UpgradeListHolder? _upgradeListHolder;
    [Stored] internal List<SceneObject> _saveMeshToGarage = new();

    public string Name => _name;

    /// <summary>Right wheel first, left wheel second.</summary>
    public IReadOnlyList<SceneObject> WheelsFront => _wheelsFront;

    /// <summary>Right wheel first, left wheel second.</summary>
    public IReadOnlyList<SceneObject> WheelsRear => _wheelsRear;

    /// <summary>The four wheels in the drive's order (rear right, rear left, front right, front left), or null
    /// on a car with fewer than two wheels an axle.</summary>
    public SceneObject[]? WheelsInDriveOrder()
        => _wheelsFront.Count >= 2 && _wheelsRear.Count >= 2
            ? new[] { _wheelsRear[1], _wheelsRear[0], _wheelsFront[1], _wheelsFront[0] }
            : null;

    public IReadOnlyList<Mesh> WheelsRearMeshes => _wheelsRearMeshes;
    public CarControlFields CarControlFields => _carControlFields;
    public TaillightsHolder Taillights => _taillights;
    public PFXHolder PFX => _pfx;
    public TransformHolder Transforms => _transforms;
    public DebugHolder Debug => _debug;
    public CarDoorsHolder Doors => _doorsHolder;
    public CarSound? Sound => _sound;
    public CarProps? carProp => _prop;

    /// <summary>A gem picked up on the road is paid by the car's gem counter.</summary>
    public void ColletcCoin() => Object.Get<CoinCounter>()?.Collect();
    public UpgradesList? UpgradesList => _upgradeListHolder?.UpgradesList;

    /// <summary>The body objects a garage display copy keeps.</summary>
    public IReadOnlyList<SceneObject> SaveMeshToGarage => _saveMeshToGarage;

    protected override void OnFirstRun() => StartRoutine(EnableColliders());

    IEnumerator EnableColliders()
    {
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        var body = Object.Get<Body>();
        var centre = body?.CentreOfMass ?? default;
        var inertia = body?.Inertia ?? default;
        var inertiaRotation = body?.InertiaRotation ?? default;
        foreach (var collider in _collidersToEnabling)
        {
            if (!collider.IsAlive()) continue;
            collider.Enabled = true;
            collider.Object.Active = true;
        }
        yield return Wait.EndOfFrame;
        if (!body.IsAlive()) yield break;
        body!.CentreOfMass = centre;
        body.Inertia = inertia;
        body.InertiaRotation = inertiaRotation;
    }
}
