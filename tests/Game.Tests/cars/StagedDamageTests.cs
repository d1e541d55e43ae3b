/*
 * Exercises CarDamage, its wheels and the door model by calling Damage with a direction and a
 * closing speed, then reading stages, health and scene objects. Rig builds a DriveRig and runs two
 * frames, and DamageOf fetches the component under test. The direction points from the car to the
 * side that was hit: positive Z is the front, positive X the right. The Upgrades values are static
 * and are set after the rig is built but before the hit. Doors and loose parts change over time,
 * so those tests also step the clock between hits.
 */
using System.Numerics;
using TwoLane.Game.Cars;
using TwoLane.Game.Data.Upgrade;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.Tests.Cars;

/// <summary>The engine stages, the wheels, the doors of the door model and the repairs of the staged damage.</summary>
public class StagedDamageTests
{
    static readonly Vector3 Front = Vector3.UnitZ;

    // Car 3 has no working doors; car 0 is the door model.
    static DriveRig Rig(int carId = 3)
    {
        var rig = new DriveRig(carId);
        rig.Step(2);
        return rig;
    }

    static CarDamage DamageOf(DriveRig rig) => rig.Car.Get<CarDamage>()!;

    /// <summary>
    /// At level 0 the thresholds are 15, 25, 50 and 75, and a stage is added for each one the speed
    /// exceeds. A speed of 60 beats three of them, so the stage is 3. A speed of 101 beats all four
    /// and adds five more for a fatal hit, which makes 9.
    /// </summary>
    [Theory]
    // direction, closing speed, chassis level, stages added
    [InlineData(0f, 1f, 16f, 0, 1)]
    [InlineData(0f, 1f, 26f, 0, 2)]     // 15 and 25
    [InlineData(0f, 1f, 26f, 2, 1)]     // level 2 skips the first threshold
    [InlineData(0f, 1f, 60f, 0, 3)]
    [InlineData(0f, 1f, 80f, 3, 2)]     // 50 and 75 count at level 3
    [InlineData(0f, 1f, 101f, 0, 9)]    // four thresholds and the five of a fatal hit
    [InlineData(0f, 1f, 15f, 0, 0)]     // the engine needs more than 15
    [InlineData(0.6f, 1f, 60f, 0, 0)]   // off to the side
    [InlineData(0f, -1f, 60f, 0, 0)]    // from behind
    [InlineData(1f, 0.2f, 60f, 0, 0)]   // a side hit
    public void FrontHitsRaiseTheEngineStageByClosingSpeedAndChassisLevel(float x, float z, float speed, int level, int stages)
    {
        using var rig = Rig();
        Upgrades.up_chassis_level = new Vector2(level, 4);
        var damage = DamageOf(rig);
        damage.Damage(new Vector3(x, 0f, z), speed);
        Assert.Equal(stages, damage.damage_stage);
        // Health does not sink with the stages; it stays at 1 until the engine's maximum is
        // reached and then drops to 0.
        Assert.Equal(stages >= CarDamage.health_engine_max ? 0f : 1f, rig.Control.health);
    }

    [Fact]
    public void AtChassisLevelFourTheFirstFatalHitIsPardonedOnce()
    {
        using var rig = Rig();
        Upgrades.up_chassis_level = new Vector2(4, 4);
        var damage = DamageOf(rig);
        damage.Damage(Front, 120f);
        // The pardoned hit leaves the engine at stage 2 with full health. The same hit again adds
        // six stages, 2 to 8, and is no longer forgiven.
        Assert.Equal(2, damage.damage_stage);
        Assert.Equal(1f, rig.Control.health);
        damage.Damage(Front, 120f);
        Assert.Equal(8, damage.damage_stage);
        Assert.Equal(0f, rig.Control.health);
    }

    [Fact]
    public void TheArmourRaisesEveryEngineThreshold()
    {
        using var rig = Rig();
        Upgrades.chassis_armor_mul = 2f;
        var damage = DamageOf(rig);
        // Armour 2 doubles 15, 25 and 50 to 30, 50 and 100, so 52 gives two stages where an
        // unarmoured car would take three.
        damage.Damage(Front, 52f);   // above 30 and 50, below 100
        Assert.Equal(2, damage.damage_stage);
    }

    [Fact]
    public void TheStageColoursTheSmokeAndARepairTakesItBack()
    {
        using var rig = Rig();
        var damage = DamageOf(rig);
        var pfx = rig.Car.Get<Car>()!.PFX;
        var bonnet = pfx.Bonnet!.Get<ParticleEmitter>()!;
        var exhaust = pfx.Exhaust!.Get<ParticleEmitter>()!;
        Assert.False(bonnet.Emitting);
        Assert.Equal(pfx.ExhaustStages[0], exhaust.InitialColor);

        // A speed of 60 beats 15, 25 and 50. Stage 3 picks exhaust colour 2, one below the stage,
        // and is far enough along for the bonnet to smoke.
        damage.Damage(Front, 60f);      // stage 3
        Assert.True(bonnet.Emitting);
        Assert.Equal(pfx.BonnetStages[1], bonnet.InitialColor);
        Assert.Equal(pfx.ExhaustStages[2], exhaust.InitialColor);

        damage.Repair(1);
        Assert.Equal(2, damage.damage_stage);
        // Going back to stage 2 has to stop the bonnet smoke as well as step the exhaust colour
        // down.
        Assert.False(bonnet.Emitting);
        Assert.Equal(pfx.ExhaustStages[1], exhaust.InitialColor);
    }

    [Theory]
    // direction, closing speed, the wheel that takes it (null: none)
    [InlineData(1f, 1f, 30f, WheelPosition.FrontRight)]
    [InlineData(-1f, 1f, 30f, WheelPosition.FrontLeft)]
    [InlineData(1f, -1f, 30f, WheelPosition.RearRight)]
    [InlineData(-1f, -1f, 30f, WheelPosition.RearLeft)]
    [InlineData(1f, 0.2f, 30f, null)]     // beside the cabin, between the axles
    [InlineData(0.04f, 1f, 30f, null)]    // dead centre of the bumper
    [InlineData(1f, 1f, 4f, null)]        // too slow to touch a wheel
    public void HitsReachTheWheelOfTheirCorner(float x, float z, float speed, WheelPosition? wheel)
    {
        using var rig = Rig();
        var damage = DamageOf(rig);
        damage.Damage(new Vector3(x, 0f, z), speed);
        // With no wheel expected nothing matches null, so the loop then demands stage 0 of every
        // wheel. A speed of 30 is worth two stages on the wheel that takes it.
        foreach (var w in damage.Wheels)
            Assert.Equal(w._wheelPosition == wheel ? 2 : 0, w.damage_stage);
    }

    /// <summary>
    /// Halving the armoured thresholds gives 5, 20, 49 and 100 for armour 1. So 50 adds three
    /// stages, 30 adds two and 19 adds one. Reaching stage 4 does not tear the wheel off by itself:
    /// 90 and then 19 add up to 4, but the last hit is too weak.
    /// </summary>
    [Theory]
    // hits in turn, wheel armour, final stage, torn off
    [InlineData(new[] { 101f }, 1f, 4, true)]
    [InlineData(new[] { 50f, 30f }, 1f, 4, true)]     // 3 stages, then 2 more clamped at 4
    [InlineData(new[] { 19f }, 1f, 1, false)]
    [InlineData(new[] { 101f }, 2f, 3, false)]       // thresholds 10, 40, 98 and 200
    [InlineData(new[] { 90f, 19f }, 1f, 4, false)]   // at stage 4 the tearing hit must beat 20
    public void WheelStagesByClosingSpeedAndArmour(float[] hits, float armour, int stage, bool tornOff)
    {
        using var rig = Rig();
        Upgrades.wheels_armor_mul = armour;
        var wheel = DamageOf(rig).Wheels.First(w => w._wheelPosition == WheelPosition.FrontRight);
        var collider = wheel.Collider!;
        float radius = collider.Radius;
        // Damage answers whether the wheel is still on, so the last answer must agree with alive.
        bool lastResult = true;
        foreach (float hit in hits) lastResult = wheel.Damage(hit);
        Assert.Equal(stage, wheel.damage_stage);
        Assert.Equal(!tornOff, wheel.alive);
        Assert.Equal(!tornOff, lastResult);
        Assert.Equal(!tornOff, wheel.mesh!.Active);
        // A torn-off wheel keeps its collider, shrunk to a radius of 0.01. A wheel still on bends
        // by at most its stage times BEND_INTENSITY.
        if (tornOff) Assert.Equal(0.01f, collider.Radius);
        else if (stage >= 1) Assert.InRange(wheel.bend_value_abs, 0f, stage * WheelDamage.BEND_INTENSITY);
        if (stage >= 3) Assert.Equal(0.25f, collider.ForwardGrip.Stiffness);
        Assert.True(tornOff || collider.Radius > radius - 0.2f);
    }

    [Fact]
    public void AWheelTearsOffOnceAndARepairPutsItBackAtTheStageBelowWithoutNewSparks()
    {
        using var rig = Rig();
        var damage = DamageOf(rig);
        var wheel = damage.Wheels.First(w => w._wheelPosition == WheelPosition.FrontLeft);
        var collider = wheel.Collider!;
        // Taken before the hits, so the repair can be measured against the undamaged suspension.
        float travel = collider.SuspensionTravel, spring = collider.Spring.Stiffness, y = wheel.Object.LocalPosition.Y;
        var leftFront = new Vector3(-1f, 0f, 1f);

        damage.Damage(leftFront, 101f);
        Assert.Equal(1, damage.wheels_alive_front);
        Assert.True(wheel.SparksRunning);
        damage.Damage(leftFront, 101f);
        Assert.Equal(1, damage.wheels_alive_front);          // a torn-off wheel counts once
        // Losing the wheel also lifts its object by more than 0.45, which the repair has to undo.
        Assert.True(wheel.Object.LocalPosition.Y > y + 0.45f, $"{y} -> {wheel.Object.LocalPosition.Y}");

        int repairs = 0;
        // The event carries the repaired points, so the sum shows that one repair was reported as
        // one point.
        damage.Repaired += points => repairs += points;
        damage.Repair(1);
        Assert.Equal(2, damage.wheels_alive_front);
        Assert.Equal(1, repairs);
        Assert.True(wheel.alive);
        // The wheel returns one stage below the 4 at which it was torn off, so it is mounted again
        // but still damaged.
        Assert.Equal(3, wheel.damage_stage);
        Assert.True(wheel.mesh!.Active);
        Assert.Equal(y, wheel.Object.LocalPosition.Y, 3);
        // Stage 3 still costs the full sum of the stage amounts, so the repair restores neither
        // the travel nor the spring.
        Assert.Equal(travel - wheel.damage_susp_dist_stages.Sum(), collider.SuspensionTravel, 3);
        Assert.Equal(spring - wheel.damage_susp_stages.Sum(), collider.Spring.Stiffness, 1);
        Assert.True(wheel.animate_parameters);
    }

    [Fact]
    public void LosingBothWheelsOfAnAxleFinishesTheCar()
    {
        using var rig = Rig();
        var damage = DamageOf(rig);
        // Both hits come from behind, where they add no engine stages, so the health can fall only
        // through the lost axle.
        damage.Damage(new Vector3(1f, 0f, -1f), 101f);
        Assert.Equal(1f, rig.Control.health);
        damage.Damage(new Vector3(-1f, 0f, -1f), 101f);
        Assert.Equal(0, damage.wheels_alive_rear);
        Assert.Equal(0f, rig.Control.health);
    }

    [Fact]
    public void ARepairOfMinusOneMendsEverythingAndPutsTheUndentedBodyBack()
    {
        using var rig = Rig();
        var damage = DamageOf(rig);
        var crumplex = rig.Car.GetInChildren<Crumplex>()!;
        var view = crumplex.Object.Get<MeshView>()!;
        var loaded = view.AssignedMesh!;
        crumplex.Impact(crumplex.Object.ToWorldPoint(new Vector3(0f, 0.8f, 2f)), -rig.Car.Forward * 40f, ImpactShapes.SphericalImpact, ImpactTypes.Compression);
        // The dent is worked out over several frames, and the new mesh can be compared only once
        // that has finished.
        Assert.True(DentTests.StepUntil(rig, () => !crumplex.Calculating));
        // Without a changed mesh here, finding the loaded one after the repair would prove
        // nothing.
        Assert.NotSame(loaded, view.AssignedMesh);
        damage.Damage(Front, 101f);
        damage.Damage(new Vector3(1f, 0f, 1f), 101f);

        // Minus one means everything at once: engine, wheels and dents, where a positive number
        // takes off that many stages.
        damage.Repair(-1);
        Assert.Equal(0, damage.damage_stage);
        Assert.Equal(2, damage.wheels_alive_front);
        Assert.All(damage.Wheels, w => Assert.Equal(0, w.damage_stage));
        Assert.Same(loaded, view.AssignedMesh);
        Assert.False(crumplex.HasModel);
    }

    [Fact]
    public void TheDebugDamageButtonWrecksTheEngineAndRepairTakesAStageOff()
    {
        using var rig = new DriveRig(3, developer: true);
        rig.Step(2);
        var damage = DamageOf(rig);
        // Press and release each get a frame of their own, so the game sees the key go down and
        // come up again.
        void Tap(TwoLane.Platform.Input.Key key)
        {
            rig.Runtime.Press(key);
            rig.Step();
            rig.Runtime.Release(key);
            rig.Step();
        }
        Tap(TwoLane.Platform.Input.Key.K);
        // The button does the damage of a fatal hit on an undamaged engine, four thresholds and
        // five more stages.
        Assert.Equal(9, damage.damage_stage);
        Tap(TwoLane.Platform.Input.Key.R);
        Assert.Equal(8, damage.damage_stage);
    }

    [Fact]
    public void TheDoorModelsDoorsOpenOnPhysicsStepsBreakOffAndComeBackWithARepair()
    {
        using var rig = Rig(0);
        var damage = DamageOf(rig);
        Assert.Equal(1, damage.CarTipe);
        var doors = rig.Car.Get<Car>()!.Doors;
        Assert.Equal(5, damage.DoorBrake.GetLength(0));
        rig.StepSeconds(1.1f);                            // past the start's repair flag

        damage.Damage(Front, 30f);                        // a centre front hit goes to the bonnet
        // Index 4 is the bonnet, and the array keeps the closing speed of its hit. State 1 means
        // it is about to open, 2 open, 3 broken off and 0 shut.
        Assert.Equal(30f, damage.DoorBrake[4, 0]);
        Assert.Equal(1, damage.State(4));
        rig.StepSeconds(0.2f);                            // it opens 0.25 s later, counted in physics steps
        Assert.Equal(1, damage.State(4));
        rig.StepSeconds(0.1f);
        Assert.Equal(2, damage.State(4));
        Assert.True(doors.Door[4].Object.ActiveInTree);
        Assert.False(doors.LockedDoor[4].Active);

        damage.Damage(new Vector3(0.3f, 0f, -1f), 85f);   // a hard hit from behind breaks the right back door off
        Assert.Equal(3, damage.State(3));
        var loose = doors.BrokenDoor[3];
        Assert.True(loose.Active);
        // The loose door moves to the car's own parent, so it no longer travels with the car.
        Assert.Same(rig.Car.Parent, loose.Parent);
        Assert.False(doors.LockedDoor[3].Active);
        // The broken-off door lies about for a while and is hidden by the time five seconds have
        // passed.
        rig.StepSeconds(5.1f);
        Assert.False(loose.Active);

        damage.Repair(1);
        // One repair point shuts all five parts, whatever their state, unlike the engine, which
        // loses a single stage.
        for (int i = 0; i < 5; i++) Assert.Equal(0, damage.State(i));
        Assert.True(doors.LockedDoor[3].Active && doors.LockedDoor[4].Active);
        Assert.False(doors.Door[4].Object.ActiveInTree);
        // The broken door goes back under LockedDoors, ready to be thrown off again.
        Assert.Same(rig.Car.Child("LockedDoors"), loose.Parent);
    }

    [Fact]
    public void ARepairDuringADoorsOpeningCountdownKeepsItShut()
    {
        using var rig = Rig(0);
        var damage = DamageOf(rig);
        rig.StepSeconds(1.1f);
        damage.Damage(Front, 30f);
        Assert.Equal(1, damage.State(4));
        damage.Repair(1);
        // Twice the 0.25 s countdown, so an opening still pending after the repair would have
        // happened by now.
        rig.StepSeconds(0.5f);
        Assert.Equal(0, damage.State(4));
        Assert.False(rig.Car.Get<Car>()!.Doors.Door[4].Object.ActiveInTree);
        Assert.True(rig.Car.Get<Car>()!.Doors.LockedDoor[4].Active);
    }

    [Fact]
    public void AWreckedDoorModelThrowsItsEngineBlockOnce()
    {
        using var rig = Rig(0);
        TwoLane.Game.Scenes.LevelLayers.Apply();           // loose parts meet the road, not the car
        var damage = DamageOf(rig);
        var motor = rig.Car.Get<Car>()!.Doors.CarMotor;
        damage.Damage(Front, 101f);                       // the fatal hit wrecks the car on the open road
        rig.Control.health = 0f;
        // From here on the run reports the player as dead, so the next hit lands on a wreck.
        var wreck = new WreckedRun();
        RunLink.Rules = wreck;
        damage.Damage(Front, 50f);
        rig.StepSeconds(0.2f);
        // Entry 0 is the engine in its mount and entry 1 the loose block. They swap visibility,
        // and the loose one leaves the car's hierarchy.
        Assert.False(motor[0].Active);
        Assert.True(motor[1].Active);
        Assert.Same(rig.Car.Parent, motor[1].Parent);
        // The block must fly forwards at more than 2, and the message gives its position in case
        // it got stuck near the mount.
        Assert.True(motor[1].Get<Body>()!.Velocity.Z > 2f, $"{motor[1].Get<Body>()!.Velocity} at {motor[1].Position}, mount {motor[0].Position}");
        Assert.Equal(3, damage.State(4));

        damage.Damage(Front, 50f);                        // already out: no second launch back from the mount
        rig.StepSeconds(0.2f);
        Assert.True(motor[1].Active);
        // A second launch would start again at the mount, so the distance shows that the block was
        // left where it was.
        Assert.True(Vector3.Distance(motor[1].Position, motor[0].Position) > 0.5f);
    }

    /// <summary>
    /// An open road whose player is dead; the other rules stay as OpenRoad has them.
    /// </summary>
    sealed class WreckedRun : OpenRoad
    {
        public override bool PlayerAlive => false;
    }
}
