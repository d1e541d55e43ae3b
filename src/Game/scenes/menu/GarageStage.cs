using System.Numerics;
using TwoLane.Game.Data.Options;
using TwoLane.Game.Garage;
using TwoLane.Game.Scenes.Cars;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.Scenes.Menu;

/// <summary>
/// The garage's 3D room: a lit showroom floor, the controller with its display cars in a row along the room,
/// the gliding garage camera, the selection ring and the loading camera.
/// </summary>
public sealed class GarageStage
{
    const float Deg = MathF.PI / 180f;

    public GarageMenu Garage { get; private init; } = null!;
    public SceneObject GarageCamera { get; private init; } = null!;
    public SceneObject LoaderCamera { get; private init; } = null!;
    public CameraMenu CameraMenu { get; private init; } = null!;

    /// <summary>In the garage's own axes: a step toward the car in view and a little lower, so the open garage frames the car closer.</summary>
    static readonly Vector3 GarageViewOffset = new(2.2f, -0.5f, 0f);

    public static GarageStage Build()
    {
        SceneLook.FogOn = true;
        SceneLook.FogStart = 30f;
        SceneLook.FogEnd = 120f;
        SceneLook.FogColor = new Colour(0.1f, 0.12f, 0.18f);
        SceneLook.AmbientSky = new Colour(0.5f, 0.55f, 0.65f);
        SceneLook.AmbientEquator = new Colour(0.35f, 0.36f, 0.4f);
        SceneLook.AmbientGround = new Colour(0.18f, 0.17f, 0.2f);
        SceneLook.Sky = new Material("Garage sky", ShaderKind.Sky) { Color = new Colour(0.08f, 0.1f, 0.16f) };

        var sun = SceneObject.Create("Light");
        sun.Rotation = Quaternion.CreateFromYawPitchRoll(Deg * 150f, Deg * 55f, 0f);
        var light = sun.Add<Light>();
        light.Kind = LightKind.Directional;
        light.Color = new Colour(1f, 0.97f, 0.92f);
        light.Intensity = 0.9f;
        light.ShadowMode = ShadowMode.Soft;

        var room = new MeshBuilder()
            .Plane(new Vector3(0f, 0f, 0f), new Vector2(120f, 120f), new Colour(0.2f, 0.21f, 0.25f))
            .Box(new Vector3(0f, 6f, -30f), new Vector3(120f, 12f, 0.5f), new Colour(0.16f, 0.18f, 0.24f))
            .Build("Showroom");
        var floor = SceneObject.Create("Showroom");
        var view = floor.Add<MeshView>();
        view.AssignedMesh = room;
        view.AssignedMaterial = new Material("Showroom");

        // The controller's local +z runs along the room's +x, so the row of cars and the camera's glide run
        // along world x.
        var garageObject = SceneObject.Create("Garage");
        garageObject.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Deg * 90f);
        garageObject.Position = new Vector3(-30f, 0f, -10f);
        SceneObject.Create(GarageMenu.VisualRootName, garageObject);

        // The menu camera's rig sways about the garage's origin and eases to the garage view; the garage glides
        // the camera itself from car to car inside it.
        var rig = SceneObject.Create("CameraRig", garageObject);
        var cameraMenu = rig.Add<CameraMenu>();
        var garageView = SceneObject.Create("GarageView", garageObject);
        garageView.LocalPosition = GarageViewOffset;
        garageView.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Deg * -6f);
        cameraMenu._garageCamTransform = garageView;
        var camera = SceneObject.Create(GameSettings.MenuCameraName, rig);
        camera.LocalPosition = new Vector3(-6.3f, 2.2f, 55f);
        camera.LocalRotation = Quaternion.CreateFromYawPitchRoll(Deg * 108f, Deg * 9f, 0f);
        var cam = camera.Add<Camera>();
        cam.IsPrimary = true;
        cam.FieldOfView = 42f;
        cam.Far = 200f;
        cam.Clear = CameraClear.Colour;
        cam.Background = new Colour(0.08f, 0.1f, 0.16f);
        camera.Add<VignetteEffect>().Intensity = 0.35f;

        var loaderCamera = SceneObject.Create("LoaderCamera");
        loaderCamera.Position = new Vector3(0f, 40f, 0f);
        var loaderCam = loaderCamera.Add<Camera>();
        loaderCam.Clear = CameraClear.Colour;
        loaderCam.Background = new Colour(0.05f, 0.06f, 0.1f);
        loaderCamera.Active = false;

        var ring = SceneObject.Create("SelectedCar");
        var ringView = ring.Add<MeshView>();
        ringView.AssignedMesh = new MeshBuilder()
            .Cylinder(Vector3.Zero, 3.1f, 0.04f, new Colour(1f, 0.78f, 0.1f), 40)
            .Cylinder(new Vector3(0f, 0.01f, 0f), 2.9f, 0.04f, new Colour(0.2f, 0.21f, 0.25f), 40)
            .Build("Selection ring");
        ringView.AssignedMaterial = new Material("Selection ring", ShaderKind.Unlit);
        ringView.CastShadows = false;

        var garage = garageObject.Add<GarageMenu>();
        garage._garageCamera = camera;
        garage.SelCarObj = ring;
        garage.LockedMesh_template = Assets.Template(MenuScene.LockMarkTemplate);
        garage.car_templates = CarTemplateList();
        garage.UpGradeCost = new[] { 0, 500, 1000, 1500, 2000, 3000, 4000, 5000, 6500, 8000, 10000, 12000, 14000, 16000, 18000, 20000 };
        return new GarageStage { Garage = garage, GarageCamera = camera, LoaderCamera = loaderCamera, CameraMenu = cameraMenu };
    }

    static List<SceneObject> CarTemplateList()
    {
        var list = new List<SceneObject>();
        var storage = Assets.Load<Data.Catalogue.CarStorage>(Data.Catalogue.CarStorage.AssetName);
        foreach (var car in storage?._carProps ?? new List<Data.Catalogue.CarProps>())
            if (Assets.Template(CarTemplates.TemplateName(car.carID)) is { } template) list.Add(template);
        return list;
    }

    /// <summary>The lock mark over a locked display car: a padlock on a dark plinth. Its root is the "Mesto" child the garage switches.</summary>
    public static SceneObject LockMark()
    {
        var root = SceneObject.Create(GarageMenu.LockMarkName);
        var body = new Colour(0.95f, 0.72f, 0.12f);
        var mesh = new MeshBuilder()
            .Box(new Vector3(0f, 3.1f, 0f), new Vector3(0.9f, 0.75f, 0.3f), body)
            .Box(new Vector3(-0.3f, 3.7f, 0f), new Vector3(0.14f, 0.5f, 0.14f), new Colour(0.8f, 0.82f, 0.86f))
            .Box(new Vector3(0.3f, 3.7f, 0f), new Vector3(0.14f, 0.5f, 0.14f), new Colour(0.8f, 0.82f, 0.86f))
            .Box(new Vector3(0f, 3.95f, 0f), new Vector3(0.74f, 0.14f, 0.14f), new Colour(0.8f, 0.82f, 0.86f))
            .Box(new Vector3(0f, 3.05f, 0.16f), new Vector3(0.14f, 0.3f, 0.04f), new Colour(0.2f, 0.14f, 0.05f))
            .Build("Padlock");
        var view = root.Add<MeshView>();
        view.AssignedMesh = mesh;
        view.AssignedMaterial = new Material("Padlock", ShaderKind.Unlit);
        view.CastShadows = false;
        return root;
    }
}
