/*
 * Plays real level scenes through LevelRig and strikes cars with CarDamage.Damage, then reads the
 * outcome from the damage stages, the static run flags and the HUD colours. Level puts the scene's
 * own RunCarParts into the static RunNeighbours slot, so gate and continue repairs reach the real
 * car. The rig's journal is used to trigger the continue. Flags such as RunGame.player_alive are
 * static, so a test steps the rig before it reads what a later frame must set.
 */
using System.Numerics;
using RunGame = TwoLane.Game.Run.Game;
using TwoLane.Game.Cars;
using TwoLane.Game.Data.Catalogue;
using TwoLane.Game.Run;
using TwoLane.Game.Scenes.Cars;
using TwoLane.Game.Tests.Cars;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Tests.Run;

/// <summary>The staged damage inside a real level scene: the run's car parts, the continue, the gates, the chaser and the HUD.</summary>
public class RunDamageTests
{
    /// <summary>
    /// Hits are given as directions around the car: +Z is the front, (-1, 0, 1) the front left
    /// wheel and (1, 0, 1) the front right.
    /// </summary>
    static readonly Vector3 Front = Vector3.UnitZ;

    // A level scene with its own car parts neighbour, not the journal's.
    static LevelRig Level(int level = 0)
    {
        var rig = new LevelRig();
        // Stored before Play, so that the progress is already there when the level is built.
        if (level == 4) Prefs.WriteInt(TwoLane.Game.Data.Levels.JobManager.ProgressKey, 4);
        rig.Play(LevelRig.Regular(level));
        // Fetched after Play, because the scripts come from the played scene; the two steps that
        // follow then run with the real parts in the slot.
        RunNeighbours.CarParts = rig.Scripts.Get<RunCarParts>();
        rig.Step(2);
        return rig;
    }

    [Fact]
    public void TheRunLoadsTheRidesFuelPoolFromFuelAmountAndStoresItBack()
    {
        using var rig = Level();
        Prefs.WriteInt(CarFuel.FuelKey, 37);
        rig.Controller.LoadHighScores();
        Assert.Equal(37, CarFuel.fuel_amount);

        // 12 differs from the 37 stored above, so a save that wrote nothing would fail the last
        // check.
        CarFuel.fuel_amount = 12;
        rig.Controller.SaveHighScores();
        Assert.Equal(12, Prefs.ReadInt(CarFuel.FuelKey));
    }

    [Fact]
    public void TheLevelScriptsCarryTheCarPartsAndTheHudIndicatorFollowsTheCar()
    {
        using var rig = Level();
        var parts = rig.Scripts.Get<RunCarParts>();
        Assert.NotNull(parts);
        Assert.Same(parts, RunNeighbours.CarParts);
        var damage = rig.Car.Get<CarDamage>()!;
        var indicator = rig.Pool.Canvas!.GetInChildren<CarDamageRenderer>(includeInactive: true)!;
        Assert.Same(indicator, damage._damageRenderer);
        Assert.All(damage.Wheels, w => Assert.Same(indicator, w._damageRenderer));

        var engine = indicator._engine!;
        var white = engine.Color;
        damage.Damage(Front, 60f);
        Assert.NotEqual(white, engine.Color);
        // The engine is now at stage 3 and shows colour index 2, one below its stage, while a
        // wheel at stage 2 shows index 2 directly.
        Assert.Equal(indicator._damageColors[2], engine.Color);
        damage.Damage(new Vector3(-1f, 0f, 1f), 30f);       // wheel stage 2, shown as the third stage colour
        Assert.Equal(indicator._damageColors[2], indicator._FL_wheel!.Color);
    }

    [Fact]
    public void AGateTakesOneStageOffAndTheContinueAfterAWreckGivesAWholeCar()
    {
        using var rig = Level();
        var damage = rig.Car.Get<CarDamage>()!;
        damage.Damage(Front, 60f);
        // The hit of 60 gave stage 3, so one gate leaves stage 2 and not a whole car.
        RunNeighbours.CarParts!.RepairAtGate();
        Assert.Equal(2, damage.damage_stage);

        damage.Damage(Front, 180f);
        damage.Damage(new Vector3(1f, 0f, 1f), 101f);
        Assert.False(RunGame.player_alive);
        Assert.True(rig.Controller.pre_game_over);
        // The death flags are set within the Damage calls, but game_over needs frames to follow.
        rig.Step(3);
        Assert.True(RunGame.game_over);

        rig.Journal.TakeSecondChance();
        rig.Step();
        Assert.True(RunGame.player_alive);
        Assert.Equal(0, damage.damage_stage);
        Assert.Equal(2, damage.wheels_alive_front);
        Assert.All(damage.Wheels, w => Assert.Equal(0, w.damage_stage));
        Assert.Equal(1f, rig.Control.health);

        // A light hit after the continue must count from zero again: 16 gives stage 1 and does not
        // end the run a second time.
        damage.Damage(Front, 16f);
        rig.Step(5);
        Assert.Equal(1, damage.damage_stage);
        Assert.True(RunGame.player_alive);
        Assert.False(RunGame.game_over);
    }

    [Fact]
    public void AWreckedChaserStopsButThePlayersRunGoesOn()
    {
        using var rig = Level(4);
        rig.Step();
        // Single also checks that the level holds exactly one AI car.
        var chaser = Find.All<CarControl>().Single(c => c.is_ai_player);
        var chaserDamage = chaser.Object.Get<CarDamage>()!;
        var playerDamage = rig.Car.Get<CarDamage>()!;
        Assert.Null(chaser.Object.Get<CarParticleController>());

        chaserDamage.Damage(new Vector3(1f, 0f, 1f), 101f);
        // Wheel counts belong to one car: the chaser drops from 2 to 1 while the player's stays at
        // 2.
        Assert.Equal(1, chaserDamage.wheels_alive_front);
        Assert.Equal(2, playerDamage.wheels_alive_front);
        chaserDamage.Damage(Front, 180f);
        rig.Step(3);

        Assert.Equal(0f, chaser.health);
        Assert.Equal(1f, rig.Control.health);
        Assert.True(RunGame.player_alive);
        Assert.False(rig.Controller.pre_game_over);
        Assert.False(RunGame.game_over);
        Assert.Null(chaserDamage._damageRenderer);
    }
}
