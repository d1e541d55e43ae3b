/*
 * Places copies of traffic templates on a bare road and checks how CarEnemy scores, drives, dies,
 * leaves the scene and reacts to being rammed. Road builds the rig and starts the run, Traffic
 * adds a car, and the next step performs that car's first run, in which it takes its direction and
 * speed. Tests then move the player or the car by hand and step again. Speeds, score and damage
 * totals are static, so Road must come first and sets nearly still traffic for the test to build
 * on.
 */
using System.Numerics;
using RunGame = TwoLane.Game.Run.Game;
using TwoLane.Game.Cars;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Run;
using TwoLane.Game.Scenes;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.Tests.Run;

public sealed class TrafficCarTests
{
    /// <summary>
    /// A static constructor runs once before the class is first used, whereas xUnit would run an
    /// instance constructor for each test case.
    /// </summary>
    static TrafficCarTests()
    {
        GameScenes.RegisterAll();
    }

    /// <summary>A road with the endless controller on "MainScripts", once its run has started, and traffic that barely moves.</summary>
    static RoadRig Road(Accident? level = null, Action? scene = null)
    {
        var rig = new RoadRig(level ?? RoadRig.Level(), scripts => scripts.Add<RunGame>(), scene);
        LevelLayers.Apply();
        rig.Step();
        // Set after the first step, so these values stand whatever the start of the run did to the
        // speeds.
        CarEnemySpawner.traffic_speed = 0.5f;
        CarEnemySpawner.traffic_speed_opposite = 0.5f;
        return rig;
    }

    /// <summary>
    /// The sign of x picks the lane: positive is the player's own direction, negative is oncoming.
    /// The car does nothing until the next step, so speeds set before that step are the ones it
    /// copies.
    /// </summary>
    static CarEnemy Traffic(float x, float z, string name = TrafficTemplates.Sedan1)
        => Instances.Copy(Assets.Template(TrafficTemplates.TemplateName(name))!, new Vector3(x, 0.1f, z), Quaternion.Identity,
            Find.Object("Population")).Get<CarEnemy>()!;

    /// <summary>
    /// Against an oncoming car at -2 the player scores at -4 but not at -2 or 2, so being left of
    /// the centre is not enough by itself. A car in the own lane scores from either side of the
    /// road.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 1, 1)]
    [InlineData(2f, -2f, 1, 1)]
    [InlineData(-2f, -4f, 1, 1)]
    [InlineData(-2f, -2f, 0, 0)]
    [InlineData(-2f, 2f, 0, 0)]
    public void Passing_a_car_scores_once_and_an_oncoming_car_only_from_the_oncoming_lane(float carX, float playerX, int score, int overtakes)
    {
        using var rig = Road();
        rig.Player.Position = new Vector3(playerX, 0f, 0f);
        var car = Traffic(carX, 200f);
        rig.Step(2);
        Assert.Equal(carX > 0f ? 1f : -1f, car.direction);

        // The player lands 8 past the car. At a speed of 0.5 the car moves about 1 in the 2 s, so
        // the order stays the same and a second score would show.
        rig.Player.Position = new Vector3(playerX, 0f, car.Object.Position.Z + 8f);
        rig.Runtime.StepSeconds(2f, LevelRig.Dt);

        Assert.Equal(score, RunGame.score);
        Assert.Equal(overtakes, rig.Journal.Count("Overtake"));
    }

    [Fact]
    public void A_traffic_car_drives_its_lane_at_the_speed_it_copied_and_keeps_it_when_the_speed_changes()
    {
        using var rig = Road();
        CarEnemySpawner.traffic_speed = 20f;
        CarEnemySpawner.traffic_speed_opposite = 15f;
        var own = Traffic(2.1f, 300f);
        var oncoming = Traffic(-1.9f, 500f);
        // The first run happens here and copies 20 and 15, so the change to 40 below must leave
        // both cars as they are.
        rig.Step(2);
        CarEnemySpawner.traffic_speed = 40f;
        rig.Runtime.StepSeconds(1f, LevelRig.Dt);

        Assert.Equal(20f, own.Object.Get<Body>()!.Velocity.Z, 0.01f);
        // Negative because an oncoming car has direction -1 and drives towards smaller Z.
        Assert.Equal(-15f, oncoming.Object.Get<Body>()!.Velocity.Z, 0.01f);
        Assert.Equal(180f, oncoming.Object.Euler.Y, 0.5f);
        // Far from the player neither takes part in collisions nor carries its wheels and gravity.
        Assert.Equal(CarEnemy.FarLayer, own.Object.Layer);
        Assert.False(own.PhysicsOn);
        Assert.Equal(2.1f, own.Object.Position.X, 0.01f);
    }

    [Fact]
    public void A_car_near_the_player_at_its_first_run_removes_itself_one_that_crosses_the_centre_dies()
    {
        using var rig = Road();
        var near = Traffic(2f, 75f);
        // Taken before the step, because the car may already be destroyed when its speed is
        // checked.
        var nearBody = near.Get<Body>()!;
        var crossing = Traffic(2f, 300f);
        rig.Step(2);
        // Either state counts as removed, since destruction may still be waiting to be carried out
        // when the step returns.
        Assert.True(near.Object.IsDestroyed || near.Object.IsDestroyPending);
        // Its other first-run steps still ran in that frame: it was set going in its lane.
        Assert.Equal(0.5f, nearBody.Velocity.Z, 0.01f);

        // The car belongs to the right lane, so x = -0.2 is just over the centre.
        crossing.Object.Position = new Vector3(-0.2f, 0.1f, crossing.Object.Position.Z);
        rig.Step();
        Assert.False(crossing.alive);
        Assert.True(crossing.PhysicsOn);
        Assert.Equal(14, crossing.Object.Layer);
    }

    [Fact]
    public void A_car_dies_100_behind_the_player_and_is_removed_500_behind_or_below_the_road()
    {
        using var rig = Road();
        var behind = Traffic(2f, 300f);
        var fallen = Traffic(-2f, 600f);
        rig.Step(2);

        // The car stands at about 300, so 401 is just past the limit of 100 behind the player.
        rig.Player.Position = new Vector3(2f, 0f, 401f);
        rig.Step();
        Assert.False(behind.alive);
        Assert.False(behind.scorable);
        // The field alive says whether the car is still in play, while IsAlive says whether its
        // object still exists; here the first has ended and the second has not.
        Assert.True(behind.Object.IsAlive());

        fallen.Object.Position = new Vector3(-2f, -25f, 600f);
        // At 801 the first car is just over 500 behind. The fallen one is only about 201 behind,
        // so its removal must come from its height of -25.
        rig.Player.Position = new Vector3(2f, 0f, 801f);
        rig.Step(5);
        Assert.False(behind.Object.IsAlive());
        Assert.False(fallen.Object.IsAlive());
    }

    [Theory]
    [InlineData(false, 400f)]
    [InlineData(true, 400f)]
    [InlineData(false, 200f)]
    public void A_car_out_of_view_behind_the_player_is_removed_3_s_later_and_at_once_out_of_play_on_police_levels(bool police, float playerZ)
    {
        // Assigned inside the scene callback and kept here, so that the test can turn the camera
        // later.
        SceneObject? camera = null;
        using var rig = Road(RoadRig.Level(police ? -1000 : 0), () =>
        {
            camera = SceneObject.Create("Camera");
            camera.Position = new Vector3(0f, 3f, 200f);
            camera.FaceTowards(new Vector3(0f, 1f, 300f));
            camera.Add<Camera>().IsPrimary = true;
        });
        var car = Traffic(2f, 300f);
        rig.Step(3);
        Assert.True(car.Object.Get<VisibleInCamera>()!.Visible);

        CarControl.PlayerPosition = new Vector3(2f, 0f, playerZ);
        // The camera stands at z 200 and now looks towards 0, which puts the car at 300 behind it.
        camera!.FaceTowards(new Vector3(0f, 1f, 0f));
        rig.Step(2);
        // With the player at 200 the car is out of view but still ahead, and must then stay.
        bool behind = playerZ > 300f;
        // Only a police level with the car behind switches the object off at once; it still exists
        // until the delay has passed.
        Assert.Equal(!(police && behind), car.Object.Active);
        // Two steps and 2.5 s stay under the 3 s limit; the further second below goes past it.
        rig.Runtime.StepSeconds(2.5f, LevelRig.Dt);
        Assert.True(car.Object.IsAlive());
        rig.Runtime.StepSeconds(1f, LevelRig.Dt);
        Assert.Equal(!behind, car.Object.IsAlive());
    }

    [Fact]
    public void A_hard_contact_wrecks_the_car_and_a_touch_of_the_player_counts_once()
    {
        using var rig = Road();
        var car = Traffic(2f, 300f);
        rig.Step(2);
        var body = car.Object.Get<Body>()!;
        // A heavy player car rams it from behind.
        var ram = SceneObject.Create("Ram");
        ram.Tag = "Player";
        ram.Layer = 8;
        ram.Position = car.Object.Position + new Vector3(0f, 0.9f, -6f);
        ram.Add<ColliderBox>().Size = new Vector3(1.8f, 1.2f, 4.2f);
        var ramBody = ram.Add<Body>();
        ramBody.Mass = 3000f;
        ramBody.Gravity = false;
        ramBody.Velocity = new Vector3(0f, 0f, 40f);
        // A car this far from the player takes no part in collisions, so they are switched on by
        // hand or the ram would pass through.
        car.ToggleCollision(true);
        rig.Runtime.StepSeconds(1f, LevelRig.Dt);

        Assert.True(car.killed);
        Assert.False(car.alive);
        Assert.Equal(CarEnemy.ReactingLayer, car.Object.Layer);
        Assert.True(car.TouchedPlayer);
        // The contact can last for several frames, yet it must add only one.
        Assert.Equal(1f, RunGame.collision_count);
        Assert.False(car.Object.Child("Mesh_Taillights").IsAlive());
    }

    [Theory]
    [InlineData(TrafficTemplates.Sedan1, CollisionEvents.ValueType.CarsSmall)]
    [InlineData(TrafficTemplates.Police, CollisionEvents.ValueType.CarsAverage)]
    [InlineData(TrafficTemplates.SchoolBus, CollisionEvents.ValueType.CarsBig)]
    public void Ramming_a_traffic_template_counts_property_damage_by_its_size_and_puts_out_its_front_lights(string name,
        CollisionEvents.ValueType worth)
    {
        using var rig = Road();
        var car = Traffic(2f, 300f, name);
        rig.Step(2);
        // Looked up before the crash, because the test expects the glow to be destroyed by it.
        var glow = car.Object.Child("Mesh_Headlights")!.Child("LightsGlow");
        var ram = SceneObject.Create("Ram");
        ram.Tag = "Player";
        ram.Layer = 8;
        // The front of the ram starts 9 - 2.1 = 6.9 behind the car's origin and covers that in
        // about a quarter of a second at 30, well within the 1 s run.
        ram.Position = car.Object.Position + new Vector3(0f, 0.9f, -9f);
        ram.Add<ColliderBox>().Size = new Vector3(1.8f, 1.2f, 4.2f);
        var ramBody = ram.Add<Body>();
        ramBody.Mass = 3000f;
        ramBody.Gravity = false;
        ramBody.Velocity = new Vector3(0f, 0f, 30f);
        car.ToggleCollision(true);
        rig.Runtime.StepSeconds(1f, LevelRig.Dt);

        // The rate for the car's size, found by using the enum value as an index, is the upper
        // limit; at least 1 must be counted.
        Assert.InRange(RunGame.damage_dealt, 1f, TwoLane.Game.Data.Rewards.GameMoneyRates.environment_property_rates[(int)worth]);
        Assert.Equal(worth, car.Object.Get<CollisionEvents>()!.destroy_value_type);
        Assert.False(glow.IsAlive());
    }
}
