/*
 * Tests the police car that chases the player in a police-chase level. Most tests play such a
 * level through LevelRig and compare the boss with a point a fixed distance behind the player's
 * car; one builds the boss alone, without a player, to see it wait. Its _curSpeed and _upSpeed are
 * read directly to check how it keeps pace.
 */
using System.Numerics;
using TwoLane.Game.Cars;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Run;
using TwoLane.Game.Scenes;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Storage;
using TwoLane.Platform.Testing;

namespace TwoLane.Game.Tests.Run;

/// <summary>The boss police that a police-chase level scene carries, following the player.</summary>
public class BossPoliceTests
{
    /// <summary>
    /// The stored progress is set to 4 before the level of that index is played. The caller owns
    /// the returned rig and has to dispose it.
    /// </summary>
    static (LevelRig rig, Boss_Pollice boss) Chase()
    {
        var rig = new LevelRig();
        Prefs.WriteInt(JobManager.ProgressKey, 4);
        rig.Play(LevelRig.Regular(4));
        rig.Step(2);
        var boss = Find.First<Boss_Pollice>();
        Assert.NotNull(boss);
        return (rig, boss!);
    }

    /// <summary>
    /// The offset runs along the world's Z axis, not along the car's own heading, so a turned car
    /// does not swing the point sideways.
    /// </summary>
    static Vector3 Aim(SceneObject player) => player.Position - new Vector3(0f, 0f, Boss_Pollice.AimBehind);

    [Fact]
    public void Only_a_police_chase_level_has_the_boss()
    {
        using var rig = new LevelRig();
        rig.Play(LevelRig.Regular(0));
        rig.Step(2);
        Assert.Null(Find.First<Boss_Pollice>());
    }

    [Fact]
    public void Before_a_player_car_exists_the_boss_stands_with_its_siren_off()
    {
        Boss_Pollice boss = null!;
        using var rt = new HeadlessRuntime(HeadlessRuntime.SceneList(("Road", () =>
            boss = BossPoliceCar.Build(SceneObject.Create("Population"), new Vector3(4f, 0f, 90f)))));
        rt.Step(30, 1f / 60f);
        Assert.False(boss._isStarted);
        Assert.Equal(new Vector3(4f, 0f, 90f), boss.Object.Position);
        Assert.All(boss._sirene, s => Assert.False(s.Object.Active));
        // The aim point has left the boss for the boss's parent.
        Assert.Equal("Population", boss._steer_Sensor2!.Parent!.Name);
    }

    [Fact]
    public void It_comes_up_from_behind_the_start_and_rides_five_behind_the_player_with_its_siren_on()
    {
        var (rig, boss) = Chase();
        using var _ = rig;
        Assert.True(boss._isStarted);
        Assert.All(boss._sirene, s => Assert.True(s.Object.Active && s.IsPlaying(Boss_Pollice.SireneClip)));
        // The player standing at the start (his car only settles on its wheels): the boss's pace hardly eases up from 0.
        var start = boss.Object.Position;
        rig.Step(10);
        Assert.True(Vector3.Distance(start, boss.Object.Position) < 0.05f);

        float pastAim = float.NegativeInfinity;
        // The callback records the largest lead over the aim point in any frame. Starting from
        // negative infinity lets the value stay negative if the boss never gets past it, which a
        // single check at the end could not show.
        rig.Drive(() => false, 6f, () => pastAim = MathF.Max(pastAim, boss.Object.Position.Z - Aim(rig.Car).Z));
        Assert.True(CarControl.PlayerSpeed > 20f, $"the player drives at {CarControl.PlayerSpeed}");
        var at = boss.Object.Position;
        var aim = Aim(rig.Car);
        Assert.True(Vector3.Distance(at, aim) < 1.5f, $"boss at {at}, aim {aim}");
        Assert.True(boss.Object.Forward.Z > 0.9f, $"boss heading {boss.Object.Forward} at {at} aim {aim} player speed {CarControl.PlayerSpeed} v {rig.Car.Get<Body>()!.Velocity}");
        // It stops on the aim point, never running past it and turning back.
        Assert.True(pastAim < 0.5f, $"ran {pastAim} past the aim point");
        Assert.InRange(boss._curSpeed, 100f, 100f + boss._upSpeed);
    }

    [Fact]
    public void When_the_player_stops_the_boss_keeps_its_pace_and_stays_on_his_tail()
    {
        var (rig, boss) = Chase();
        using var _ = rig;
        rig.Drive(() => false, 4f);
        var player = rig.Car.Get<Body>()!;
        float pace = 0f;
        for (int i = 0; i < 60; i++)
        {
            // Both velocities are cleared before each of the 60 frames, so the car cannot pick up
            // speed again under its own power.
            player.Velocity = Vector3.Zero;
            player.AngularVelocity = Vector3.Zero;
            rig.Step();
            // The pace is taken after the second stopped frame and compared with the one after the
            // sixtieth. With _upSpeed down to 0 the two must agree to two decimals, so the boss
            // neither gains nor loses pace.
            if (i == 1) pace = boss._curSpeed;
        }
        Assert.Equal(0f, boss._upSpeed, 2);
        Assert.Equal(pace, boss._curSpeed, 2);
        Assert.True(Vector3.Distance(boss.Object.Position, Aim(rig.Car)) < 1f);
    }
}
