using System.Numerics;
using TwoLane.Game.Cars;
using TwoLane.Game.Data.Catalogue;
using TwoLane.Game.Data.Remote;
using TwoLane.Game.Garage;
using TwoLane.Game.Data.Upgrade;
using TwoLane.Game.Scenes.Cars;
using TwoLane.Platform.Input;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Sdk.Fakes;
using TwoLane.Platform.Testing;

namespace TwoLane.Game.Tests.Cars;

/// <summary>
/// A headless two-lane road with one catalogue car on it: the remote defaults pulled, the car's upgrade
/// multipliers filled as a level scene fills them, the car in the right lane at z = 0 on a flat road 14 wide
/// (wider ground around it) and 3,000 long. Traffic cars are plain tagged boxes that drive straight on.
/// </summary>
internal sealed class DriveRig : IDisposable
{
    public const float Dt = 1f / 60f;

    public HeadlessRuntime Runtime { get; }
    public SceneObject Car { get; private set; } = null!;
    public CarControl Control { get; private set; } = null!;
    public CarSteer Steer { get; private set; } = null!;
    public Body Body { get; private set; } = null!;

    public DriveRig(int carId = 0, bool developer = false, IRunRules? rules = null, Action<DriveRig>? extra = null,
        Vector3? start = null, params (string key, object value)[] remote)
    {
        Runtime = new HeadlessRuntime(HeadlessRuntime.SceneList(("Road", () => Build(carId, start ?? new Vector3(2f, 0f, 0f), extra))),
            start: false, developer: developer);
        var config = new FakeRemoteConfig();
        Sdks.RemoteConfig = config;
        RemoteParameters.CreateDefaultConfigs();
        foreach (var (key, value) in remote) config.Server[key] = value;
        config.Fetch(TimeSpan.Zero).Wait();
        config.Activate();
        RemoteParameters.PullValues();
        // The car's ratings come from the garage's car list at the car's level, as in the game.
        GarageCars.Register();
        if (rules != null) RunLink.Rules = rules;
        Runtime.Start(0);
    }

    public static CarProps Catalogue(int carId)
        => Assets.Load<CarStorage>(CarStorage.AssetName)!._carProps.First(p => p.carID == carId);

    void Build(int carId, Vector3 start, Action<DriveRig>? extra)
    {
        var ground = SceneObject.Create("Ground");
        ground.Layer = 11;
        ground.Position = new Vector3(0f, -0.5f, 1400f);
        ground.Add<ColliderBox>().Size = new Vector3(80f, 1f, 3200f);

        var props = Catalogue(carId);
        SceneObject.Create("MainScripts").Add<Upgrades>().LoadCarData(props);

        Car = CarTemplates.Build(props);
        Car.Name = "Car_Player";
        Car.Position = start;
        Control = Car.Get<CarControl>()!;
        Steer = Car.Get<CarSteer>()!;
        Body = Car.Get<Body>()!;
        extra?.Invoke(this);
    }

    /// <summary>A traffic car: a tagged box with a view for the radar and a kinematic body moving at <paramref name="speed"/>.</summary>
    public static SceneObject Traffic(float x, float z, float speed = 0f)
    {
        var o = SceneObject.Create("Traffic");
        o.Tag = "Obstacle";
        o.Layer = 14;
        o.Position = new Vector3(x, 0f, z);
        var view = o.Add<MeshView>();
        view.AssignedMesh = new MeshBuilder().Box(new Vector3(0f, 0.8f, 0f), new Vector3(1.8f, 1.4f, 4.4f), Colour.White).Build("traffic");
        o.Add<ColliderBox>().Size = new Vector3(1.8f, 1.4f, 4.4f);
        var body = o.Add<Body>();
        body.Kinematic = true;
        if (speed != 0f) o.Add<Cruise>().Speed = speed;
        return o;
    }

    public void Hold() => Runtime.Press(Key.Space);
    public void Release() => Runtime.Release(Key.Space);

    public void Step(int frames = 1, float dt = Dt) => Runtime.Step(frames, dt);

    public void StepSeconds(float seconds, float dt = Dt) => Runtime.StepSeconds(seconds, dt);

    public Vector3 Position => Car.Position;
    public float Speed => Body.Velocity.Length();

    /// <summary>Positive while the nose is down.</summary>
    public float Pitch => -Car.Forward.Y;

    public bool Upright => Car.Up.Y > 0.7f;

    public void Dispose() => Runtime.Dispose();
}
