using System.Numerics;
using TwoLane.Desktop.Host;
using TwoLane.Game;
using TwoLane.Game.Cars;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Run;
using TwoLane.Game.Scenes;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Scenes;

namespace Desktop.Tests;

public sealed class CrashWindowTests : IDisposable
{
    readonly string _appPath = Path.Combine(Path.GetTempPath(), "twolane-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_appPath, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void A_head_on_crash_throws_sparks_dents_the_nose_smokes_and_tears_a_wheel_off()
    {
        GameSetup.RegisterAll();
        GameScenes.RegisterAll();
        using var host = new DesktopHost(appPath: _appPath);
        // Fixed frames: the same crashes however slowly a busy machine draws.
        host.FixedFrameTime = 1.0 / 60;
        host.Step();
        JobManager.SetAccidentAsCurrentStatic(Assets.Load<LevelList>(LevelList.Regular)!.Levels[0]);
        Scenes.Load(GameScenes.MenuIndex + 1);
        for (int i = 0; i < 150 && Find.Object(ObjectsPool.PlayerCarName) == null; i++) host.Step();
        // Near the start, well before the finish; the crashes take longer than the fade plate.
        for (int i = 0; i < 20; i++) host.Step();
        var car = Find.Object(ObjectsPool.PlayerCarName)!;
        var body = car.Get<Body>()!;
        var camera = Find.Object(ObjectsPool.ScriptsObjectName)!.Get<ObjectsPool>()!.MainCamera!;
        var damage = car.Get<CarDamage>()!;
        var dents = car.GetInChildren<Crumplex>()!;
        var loaded = dents.Object.Get<MeshView>()!.AssignedMesh;

        // An oncoming block, and more until a wheel comes off.
        damage.Repair(-1);
        // Each crash starts from the same place on the road, so the run never reaches its finish meanwhile.
        float startZ = car.Position.Z;
        // A tough chassis keeps the run going for the pictures, with half its health gone so the bonnet smokes as
        // the engine stage rises.
        TwoLane.Game.Data.Upgrade.Upgrades.Health = 100000f;
        var health = car.Get<Health>()!;
        health.ApplyDamage(health.Max * 0.5f);
        var trace = new System.Text.StringBuilder();
        int hitCount = 0;
        damage.DamageRecived += v =>
        {
            hitCount++;
            trace.Append(" hit ").Append(v.ToString("0"));
        };
        for (int crash = 0; crash < 12 && damage.Wheels.All(w => w.alive); crash++)
        {
            // Straight on its lane again, then a heavy block slides towards it.
            body.Rotation = System.Numerics.Quaternion.Identity;
            body.AngularVelocity = Vector3.Zero;
            body.Position = new Vector3(2f, car.Position.Y, startZ);
            var oncoming = SceneObject.Create("Oncoming");
            // Not traffic: a hit on traffic slows the game down, and the next block would take ages.
            oncoming.Layer = LevelLayers.Default;
            // The nose takes the hit a little right of its middle: the engine and the front right wheel.
            oncoming.Position = car.Position + new Vector3(0.6f, 0.9f, 30f);
            var view = oncoming.Add<MeshView>();
            view.AssignedMesh = new MeshBuilder().Box(Vector3.Zero, new Vector3(2f, 1.6f, 4.5f), new TwoLane.Platform.Maths.Colour(0.2f, 0.35f, 0.8f)).Build("oncoming");
            view.AssignedMaterial = new Material("oncoming");
            oncoming.Add<ColliderBox>().Size = new Vector3(2f, 1.6f, 4.5f);
            var block = oncoming.Add<Body>();
            block.Mass = 6000f;
            int hits = hitCount;
            for (int i = 0; i < 2; i++) host.Step();
            block.Velocity = new Vector3(0f, 0f, -110f);
            body.Velocity = new Vector3(0f, 0f, 5f);
            for (int i = 0; i < 60 && hitCount == hits; i++) host.Step();
            if (damage.Wheels.All(w => w.alive)) for (int i = 0; i < 10; i++) host.Step();
            Instances.Destroy(oncoming);
        }
        for (int i = 0; i < 3; i++) host.Step();
        Clock.Scale = 0f;
        for (int i = 0; i < 2; i++) host.Step();
        var sparks = host.CaptureFrame();
        sparks.SavePng(Path.Combine(AppContext.BaseDirectory, "crash-sparks.png"));

        Clock.Scale = 1f;
        for (int i = 0; i < 15; i++) host.Step();
        Clock.Scale = 0f;
        // A look at the front from the left, out of the run camera's hands.
        foreach (var script in camera.GetAll<CameraScript>()) script.Enabled = false;
        camera.Position = car.Position + new Vector3(-5.5f, 2.4f, 5.5f);
        camera.FaceTowards(car.Position + new Vector3(0f, 0.6f, 0.5f));
        for (int i = 0; i < 3; i++) host.Step();
        var after = host.CaptureFrame();
        after.SavePng(Path.Combine(AppContext.BaseDirectory, "crash-after.png"));
        Clock.Scale = 1f;

        Assert.True(damage.damage_stage >= 3, "no engine stage from the crash" + trace);
        Assert.NotSame(loaded, dents.Object.Get<MeshView>()!.AssignedMesh);
        Assert.True(damage.Wheels.Any(w => !w.alive), "no wheel off:" + trace + " stages " + string.Join(",", damage.Wheels.Select(w => w.damage_stage)));
        var bonnet = car.Get<Car>()?.PFX.Bonnet?.Get<ParticleEmitter>();
        Assert.True(bonnet is { Emitting: true }, "no bonnet smoke");
    }
}
