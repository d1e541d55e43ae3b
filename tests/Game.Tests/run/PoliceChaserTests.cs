/*
 * Checks how the chaser is held back, boosted and braked around contacts with the player, for the
 * versions set by remote config. Chase loads the level, gives the car parts back to the scene and
 * steps until the chaser exists, then hands over the rig, which the test must dispose. Most tests
 * call PlayerContact and PlayerContactStep themselves, so speeds and contact times are exact; one
 * lets the physics report the touch. Stepping the rig then runs the hold, the boost and the
 * braking on game time.
 */
using System.Numerics;
using TwoLane.Game.Cars;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Run;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Tests.Run;

/// <summary>The chaser's reactions to touching the player car, on a police-chase level with the level's own car parts.</summary>
public class PoliceChaserTests
{
    // A police-chase level whose chaser the level's car parts set up, not the journal.
    static (LevelRig rig, Police police) Chase(int version)
    {
        // The version has to go in here, because the rig's constructor pulls the remote values
        // once, before any level loads.
        var rig = new LevelRig(("police_version", (long)version));
        Prefs.WriteInt(JobManager.ProgressKey, 4);
        rig.Play(LevelRig.Regular(4));
        // Play has just put the journal into this slot, and the chaser is made on the second step.
        // The swap must come between the two, or the journal would only record the call and there
        // would be no Police to find.
        RunNeighbours.CarParts = rig.Scripts.Get<RunCarParts>();
        rig.Step(2);
        var chaser = Find.All<CarControl>().Single(c => c.is_ai_player).Object;
        var police = chaser.Get<Police>();
        Assert.NotNull(police);
        return (rig, police);
    }

    static CarControl Drive(Police police) => police.Object.Get<CarControl>()!;

    [Theory]
    // version, player speed at contact, contact timer before → slowed down, holding, contact timer after (null: random in [-1.5, 0])
    [InlineData(1, 10f, 0.3f, true, true, 0f)]
    [InlineData(1, 60f, 0.3f, false, false, 0f)]
    [InlineData(2, 10f, 0.3f, true, true, null)]
    [InlineData(3, 10f, 0.3f, true, true, 0.3f)]
    public void A_contact_holds_the_chaser_back_unless_the_player_is_fast_and_restarts_its_timer_by_version(
        int version, float playerSpeed, float timerBefore, bool slowed, bool holding, float? timerAfter)
    {
        var (rig, police) = Chase(version);
        // The rig comes out of a tuple, which cannot be declared with using, so a second name
        // takes over its disposal at the end of the test.
        using var _ = rig;
        var control = Drive(police);
        // Starts away from 1, so the assertion shows that a contact drops the boost, even with a
        // player too fast to hold the chaser back.
        control.PoliceBoost = 2f;
        police.collisionTime = timerBefore;
        CarControl.PlayerSpeed = playerSpeed;

        police.PlayerContact(rig.Car);

        Assert.Equal((1f, slowed, holding), (control.PoliceBoost, control.police_slow_down, police.Holding));
        // Version 1 sets the timer to 0, version 3 leaves its 0.3 alone, and version 2 draws a
        // value that may be as low as -1.5, which delays its next braking.
        if (timerAfter is { } t) Assert.Equal(t, police.collisionTime);
        else Assert.InRange(police.collisionTime, -1.5f, 0f);
    }

    [Fact]
    public void Touching_the_player_car_holds_the_chaser_back()
    {
        var (rig, police) = Chase(1);
        using var _ = rig;
        var body = police.Object.Get<Body>()!;
        var player = rig.Car.Get<Body>()!;
        // The chaser normally starts 225 ahead. At 3.5 the two cars touch, so the contact comes
        // from the physics and not from a direct call. The player is standing, hence slow enough
        // for the hold.
        body.Position = player.Position + new Vector3(0f, 0f, 3.5f);
        body.Velocity = Vector3.Zero;
        rig.Step(3);
        Assert.True(police.Holding);
        Assert.True(Drive(police).police_slow_down);
    }

    /// <summary>
    /// 25 over 50 times three is 1.5, while 25 over 100 gives 0.75 and is raised to 1. A standing
    /// player gives the full 3, even with traffic at 0, where a plain division would have no value.
    /// </summary>
    [Theory]
    [InlineData(25f, 0f, 3f)]
    [InlineData(0f, 0f, 3f)]
    [InlineData(25f, 25f, 3f)]
    [InlineData(25f, 50f, 1.5f)]
    [InlineData(25f, 100f, 1f)]
    public void The_boost_is_traffic_over_player_speed_times_three_within_one_and_three(float traffic, float player, float boost) =>
        Assert.Equal(boost, Police.Boost(traffic, player), 4);

    [Fact]
    public void Once_twenty_apart_a_slow_player_gives_the_full_boost_for_three_seconds()
    {
        var (rig, police) = Chase(1);
        using var _ = rig;
        var control = Drive(police);
        // The held chaser stands 225 ahead of the standing player: the hold ends on the next frame.
        police.PlayerContact(rig.Car);
        rig.Step();
        Assert.Equal((3f, false), (control.PoliceBoost, control.police_slow_down));
        // 2.5 seconds lie inside the three of the boost, and the 0.7 added below brings the total
        // to 3.2, just past its end.
        rig.Seconds(2.5f);
        Assert.Equal(3f, control.PoliceBoost);
        rig.Seconds(0.7f);
        Assert.Equal((1f, false), (control.PoliceBoost, police.Holding));
    }

    [Fact]
    public void A_new_contact_restarts_the_hold_and_boost()
    {
        var (rig, police) = Chase(1);
        using var _ = rig;
        var control = Drive(police);
        police.PlayerContact(rig.Car);
        rig.Step();
        Assert.Equal(3f, control.PoliceBoost);
        // This contact lands while the boost is still running, so it must cancel it and not wait
        // for it to finish.
        police.PlayerContact(rig.Car);
        Assert.Equal((1f, true), (control.PoliceBoost, control.police_slow_down));
    }

    [Fact]
    public void Version_one_brakes_half_a_second_after_more_than_half_a_second_of_contact_and_not_twice_at_once()
    {
        var (rig, police) = Chase(1);
        using var _ = rig;
        // For version 1 a contact sets the timer to 0, so the steps below add up from a known
        // start.
        police.PlayerContact(rig.Car);
        // Five tenths only reach the half second. The limit has to be passed, which the extra 0.01
        // does, and braking then sets the timer back to 0.
        for (int i = 0; i < 5; i++) police.PlayerContactStep(0.1f);
        Assert.False(police.Brake);
        police.PlayerContactStep(0.01f);
        Assert.Equal((true, 0f), (police.Brake, police.collisionTime));
        // A braking chaser starts no second braking; the timer keeps running.
        for (int i = 0; i < 6; i++) police.PlayerContactStep(0.1f);
        Assert.Equal(0.6f, police.collisionTime, 4);
        // The two waits bracket the half second of braking: still on at 0.45, off at 0.55.
        rig.Seconds(0.45f);
        Assert.True(police.Brake);
        rig.Seconds(0.1f);
        Assert.False(police.Brake);
    }

    [Fact]
    public void Version_two_brakes_at_least_a_second_and_until_the_chaser_is_ten_behind()
    {
        var (rig, police) = Chase(2);
        using var _ = rig;
        // Cleared by hand so that the single step of 0.6 is sure to pass the half second.
        police.collisionTime = 0f;
        police.PlayerContactStep(0.6f);
        Assert.True(police.Brake);
        // Still ahead of the player after the second: it keeps braking.
        rig.Seconds(1.5f);
        Assert.True(police.Brake);
        // A value other than 0 makes it visible that the end of the braking clears the timer.
        police.collisionTime = 0.2f;
        var body = police.Object.Get<Body>()!;
        // 15 behind the player is beyond the ten that ends the braking, and the minimum second has
        // already passed.
        body.Position = new Vector3(-5.5f, body.Position.Y, CarControl.PlayerPosition.Z - 15f);
        rig.Step(2);
        Assert.Equal((false, 0f), (police.Brake, police.collisionTime));
    }

    [Fact]
    public void Other_versions_never_brake()
    {
        var (rig, police) = Chase(3);
        using var _ = rig;
        // Five seconds is ten times the limit of the other versions; here the timer just keeps the
        // sum.
        police.PlayerContactStep(5f);
        Assert.Equal((false, 5f), (police.Brake, police.collisionTime));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_chasers_braking_cuts_its_engine_power_while_it_closes_in_behind_the_player(int version)
    {
        var (rig, police) = Chase(version);
        using var _ = rig;
        var control = Drive(police);
        rig.Hold();
        // The player needs some speed first, because the chaser is about to take over his
        // velocity.
        rig.Seconds(3f);
        // Put the chaser just behind the player in the oncoming lane, at his speed, done waiting.
        control.ai_waitToPlayer = false;
        var body = police.Object.Get<Body>()!;
        var player = rig.Car.Get<Body>()!;
        body.Position = new Vector3(player.Position.X - 3f, player.Position.Y, player.Position.Z - 8f);
        body.Velocity = player.Velocity;
        rig.Step(3);
        // The engine must be pulling before the brake is set, or the zero below would prove
        // nothing.
        Assert.True(control.engine_power_current > 0f, $"power {control.engine_power_current}");

        police.Brake = true;
        rig.Step();
        Assert.Equal(0f, control.engine_power_current);
        // Both versions cut the engine, but version 1 brakes through brakePower and version 2
        // through brake.
        if (version == 1) Assert.Equal(1f, control.brakePower);
        else Assert.Equal(1f, control.brake);
    }
}
