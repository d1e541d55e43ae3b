using System.Numerics;
using TwoLane.Game.Cars;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Remote;
using TwoLane.Game.Data.Upgrade;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Run;

/// <summary>
/// The level scene's factory on "MainScripts". It builds, on first request, the player car (the car selected in
/// the garage, at the level's start distance) and the in-run interface canvas (under the main camera), and on
/// police-chase levels the chaser. It also holds the scene's templates and materials that other run components
/// use: the gate marker, the finish buildings and the traffic light materials.
/// </summary>
public class ObjectsPool : Component
{
    public const string ScriptsObjectName = "MainScripts";
    public const string PlayerCarName = "Car_Player";
    public const string SelectedCarKey = "SelectedCar";

    /// <summary>The player car templates; each carries a <see cref="Car.Car"/> whose catalogue record holds its car id.</summary>
    public SceneObject[] _playerTemplates = Array.Empty<SceneObject>();
    public SceneObject? _canvasTemplate;
    /// <summary>Light materials that traffic cars take: 0 brake light, 2 and 3 headlights normal and bright, 5 and 6 glow normal and bright.</summary>
    public Material[] CarLights = Array.Empty<Material>();
    public SceneObject? CheckPoint_template;
    public SceneObject? MainCamera;
    /// <summary>A scene prop that the world shift moves with the world when it is set.</summary>
    public SceneObject? MissionStartExposition;
    /// <summary>The job result windows, which set themselves here when they wake.</summary>
    public Component? FinalWindow;
    public SceneObject[] endBuilding_prefub = Array.Empty<SceneObject>();
    public SceneObject? endBuilding;
    /// <summary>The in-run interface; it registers itself here when it is created.</summary>
    public IGamePlayUI? gamePlay_UI;

    SceneObject? _carPlayer;
    SceneObject? _canvas;

    public SceneObject CarPlayer => _carPlayer.IsAlive() ? _carPlayer! : _carPlayer = BuildPlayer();

    public SceneObject? Canvas => _canvas.IsAlive() ? _canvas : _canvas = BuildCanvas();

    public float police_spawn_distance_from_player => RemoteParameters.PoliceLevelProperty.police_spawn_distance_from_player;

    protected override void OnWake()
    {
        if (MainCamera == null && Find.Object("Camera") != null) FindCamera();
        _ = Canvas;
    }

    public void FindCamera() => MainCamera = Find.Object("Camera");

    SceneObject? BuildCanvas()
    {
        if (_canvasTemplate == null || MainCamera == null) return null;
        var canvas = Copy(_canvasTemplate, MainCamera);
        canvas.Name = "Canvas";
        return canvas;
    }

    SceneObject BuildPlayer()
    {
        if (_playerTemplates.Length == 0) throw new InvalidOperationException("The scene factory has no player car templates");
        var template = _playerTemplates[0];
        if (!Prefs.Has(SelectedCarKey)) Prefs.WriteInt(SelectedCarKey, RemoteParameters.CarPropsList.GetFirstCarID());
        int selected = Prefs.ReadInt(SelectedCarKey);
        template = _playerTemplates.FirstOrDefault(t => CarId(t) == selected) ?? template;
        var props = template.Get<Cars.Car>()?.carProp;
        if (props != null && Upgrades.Garage != null) Upgrades.Garage.SelectedCar = props;
        var car = Copy(template);
        // A level starts the car at its start distance; an endless run (no level current) at the road's origin.
        float start = JobManager.CurrentJob?.StartDistance ?? 0f;
        car.Position = new Vector3(0f, car.Position.Y, start);
        car.Name = PlayerCarName;
        return car;
    }

    static int? CarId(SceneObject template) => template.Get<Cars.Car>()?.carProp?.carID;

    /// <summary>The police chaser: a copy of the player car template of <paramref name="CarID"/>, ahead and to the left of the player.</summary>
    public SceneObject CreatePolice(int CarID)
    {
        var template = _playerTemplates.First(t => CarId(t) == CarID);
        var police = Copy(template);
        var control = police.Get<CarControl>();
        if (control != null) StartRoutine(control.AI_carWaitToPlayer());
        var player = CarPlayer.Position;
        police.Position = new Vector3(-5.5f, player.Y + 0.5f, player.Z + police_spawn_distance_from_player);
        police.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 20f * MathF.PI / 180f);
        if (control != null) control.is_ai_player = true;
        police.Tag = "Untagged";
        Destroy(police.Get<Health>());
        Destroy(police.Get<DamageReciver>());
        Destroy(police.Get<NearMiss_reward>());
        RunNeighbours.CarParts?.MakePolice(police);
        Log.Info("Police car created");
        return police;
    }
}
