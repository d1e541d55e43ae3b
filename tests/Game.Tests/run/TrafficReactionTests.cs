/*
 * Checks how a traffic car responds to a player close by: horn, swerve, brakes and light flashes.
 * Road starts a run with sound and chase mode as asked, Traffic adds a car, and two steps let it
 * begin before the player is moved into range. The car decides in its own loop, which looks only
 * at intervals, so tests step many frames before they read its state. Flash and horn are also
 * started directly as routines, to measure them apart from that decision.
 */
using System.Numerics;
using RunGame = TwoLane.Game.Run.Game;
using TwoLane.Game.Run;
using TwoLane.Game.Scenes;
using TwoLane.Game.Sounds;
using TwoLane.Platform.Audio;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Tests.Run;

public sealed class TrafficReactionTests
{
    /// <summary>
    /// Registers scenes and sounds once for the class, before its first test.
    /// </summary>
    static TrafficReactionTests()
    {
        GameScenes.RegisterAll();
        SoundBank.Register();
    }

    static RoadRig Road(bool sound = true, bool chase = false)
    {
        var rig = new RoadRig(RoadRig.Level(), scripts =>
        {
            scripts.Add<RunGame>();
            // The pool gets the shared CarLightMaterials, so that the tests can compare materials
            // by reference with Same.
            scripts.Get<ObjectsPool>()!.CarLights = CarLightMaterials.All;
        });
        LevelLayers.Apply();
        // The sound setting is stored before the first step, while chase mode and speeds are set
        // after it so that the start of the run cannot replace them.
        Prefs.WriteInt("sound_enabled", sound ? 1 : 0);
        rig.Step();
        GameShortRuns.police_chase_enabled = chase;
        CarEnemySpawner.traffic_speed = 0.5f;
        CarEnemySpawner.traffic_speed_opposite = 0.5f;
        return rig;
    }

    static CarEnemy Traffic(float x, float z, string name = TrafficTemplates.Sedan1)
        => Instances.Copy(Assets.Template(TrafficTemplates.TemplateName(name))!, new Vector3(x, 0.1f, z), Quaternion.Identity,
            Find.Object("Population")).Get<CarEnemy>()!;

    static float SteerAngle(CarEnemy car) => car.Object.Child("Wheel_FL")!.Get<Wheel>()!.SteerAngle;

    [Fact]
    public void An_oncoming_car_never_reacts_while_the_player_keeps_to_the_right_lane()
    {
        using var rig = Road();
        var car = Traffic(-2f, 300f);
        rig.Step(2);
        // Takes the player from 40 to 2 before the car in 20 positions of three frames each, so
        // the range at which a car would swerve is crossed while x stays at 1.5.
        for (float z = 260f; z < 300f; z += 2f)
        {
            rig.Player.Position = new Vector3(1.5f, 0f, z);
            rig.Step(3);
        }
        Assert.False(car.PhysicsOn);
        Assert.False(car.HornPlayed);
        Assert.False(car.BlinkStarted);
        Assert.Equal(0f, SteerAngle(car));
    }

    /// <summary>
    /// At 40 ahead only the horn sounds, and not with sound off. At 20 the car swerves in a normal
    /// run but not in a chase, where it waits until the player is within 15, as at 12.
    /// </summary>
    [Theory]
    [InlineData(true, false, 40f, true, false)]
    [InlineData(false, false, 40f, false, false)]
    [InlineData(true, false, 20f, true, true)]
    [InlineData(true, true, 20f, true, false)]
    [InlineData(true, true, 12f, true, true)]
    public void An_oncoming_car_honks_within_50_and_swerves_within_30_or_15_in_a_chase(bool sound, bool chase, float ahead, bool horn, bool swerve)
    {
        using var rig = Road(sound, chase);
        var car = Traffic(-2f, 300f);
        rig.Step(2);
        // An oncoming car drives towards smaller Z, so subtracting puts the player in front of it,
        // in its own lane.
        rig.Player.Position = new Vector3(-2f, 0f, car.Object.Position.Z - ahead);
        // The loop samples a far car every 0.75 s.
        rig.Step(50);
        Assert.Equal(horn, car.HornPlayed);
        Assert.Equal(swerve, car.PhysicsOn);
        if (swerve)
        {
            Assert.Equal(CarEnemy.ReactingLayer, car.Object.Layer);
            // The angle lies between 5 + 14 = 19 and 5 + 28 = 33, with 0.01 to spare; the absolute
            // value is taken because the car may swerve to either side.
            Assert.InRange(MathF.Abs(SteerAngle(car)), 5f + 28f * 0.5f - 0.01f, 33.01f);
        }
    }

    [Fact]
    public void A_car_being_overtaken_honks_and_while_the_player_is_beside_it_brakes_with_its_brake_lights()
    {
        using var rig = Road();
        var car = Traffic(2f, 300f);
        rig.Step(2);
        // Checked first, so that the brake material seen later must come from the reaction.
        Assert.NotSame(CarLightMaterials.Brake, car.taillights_R!.AssignedMaterial);

        // Squeezing past in the oncoming lane: beside it, ahead by under 9.
        rig.Player.Position = new Vector3(0.5f, 0f, car.Object.Position.Z + 1f);
        rig.Step(50);
        Assert.True(car.HornPlayed);
        Assert.True(car.PhysicsOn);
        Assert.Equal(CarEnemy.ReactingLayer, car.Object.Layer);
        Assert.Same(CarLightMaterials.Brake, car.taillights_R!.AssignedMaterial);
        Assert.All(car.wheel_objects, w => Assert.Equal(150f, w.Get<Wheel>()!.BrakeTorque));
        // Braking beside the player allows only a small steering angle, at most 13 to either side.
        Assert.InRange(SteerAngle(car), -13f, 13f);
        Assert.True(car.alive);
    }

    /// <summary>
    /// An odd count is raised to the next even one, 5 to 6 and 1 to 2, because every second toggle
    /// brings the glow back to its normal size.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(5, 6)]
    [InlineData(1, 2)]
    public void A_light_flash_swaps_the_glow_and_always_ends_at_normal_size(int times, int toggles)
    {
        using var rig = Road();
        var car = Traffic(-2f, 300f);
        rig.Step(2);
        var glow = car.GlowLeft!;
        var normal = glow.LocalScale;
        int seen = 0;
        var last = normal;
        car.StartRoutine(car.LightsBlink(times, 0.05f));
        for (int f = 0; f < 120; f++)
        {
            // Compares before stepping, so a toggle made as soon as the routine starts is counted
            // too. The 120 frames outlast the longest row, 6 toggles of 0.05 s.
            if (glow.LocalScale != last) seen++;
            last = glow.LocalScale;
            rig.Step();
        }
        Assert.Equal(toggles, seen);
        Assert.Equal(normal, glow.LocalScale);
        Assert.Same(CarLightMaterials.Glow, glow.Get<MeshView>()!.AssignedMaterial);
        Assert.Same(CarLightMaterials.Headlight, car.headlights_R!.AssignedMaterial);
    }

    [Theory]
    [InlineData(TrafficTemplates.Sedan1)]
    [InlineData(TrafficTemplates.SchoolBus)]
    public void The_horn_honks_lower_and_louder_on_a_longer_car_and_fades_out(string name)
    {
        using var rig = Road();
        var car = Traffic(2f, 300f, name);
        rig.Step(2);
        var horn = car.Object.Get<SoundSource>()!;
        car.StartRoutine(car.SoundHorn(1f, 1f));
        rig.Step();
        Assert.True(horn.Playing);
        // Pitch falls as length grows while volume rises up to 1. A length of 4 would give 7 /
        // 5.66 = 1.24 and 0.48; a length of 10 would give 0.39 and the full 1.
        Assert.Equal(7f / MathF.Pow(car.CarLength, 1.25f), horn.Pitch, 3);
        Assert.Equal(MathF.Min(1f, 0.3f * car.CarLength * 0.4f), horn.Volume, 3);
        rig.Runtime.StepSeconds(3.5f, LevelRig.Dt);
        Assert.False(horn.Playing);
    }
}
