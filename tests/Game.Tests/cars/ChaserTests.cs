/*
 * Checks how a police chaser joins a run beside the player's car. Both are driven by CarControl
 * and share its static values, such as the player's position, speed and time in the left lane, so
 * the tests compare those with the rig's car and the chaser after stepping them together.
 */
using System.Numerics;
using TwoLane.Game.Cars;
using TwoLane.Game.Data.Catalogue;
using TwoLane.Game.Data.Remote;
using TwoLane.Game.Scenes.Cars;
using TwoLane.Platform.Physics;

namespace TwoLane.Game.Tests.Cars;

/// <summary>The police chaser made from the police car's template during a run.</summary>
public class ChaserTests
{
    static CarControl Chaser(DriveRig rig, float behind)
    {
        var chaser = CarTemplates.Build(DriveRig.Catalogue(CarStorage.PoliceCarId));
        chaser.Position = new Vector3(-2f, 0f, rig.Position.Z - behind);
        var control = chaser.Get<CarControl>()!;
        control.is_ai_player = true;
        return control;
    }

    [Fact]
    public void AChaserFarBehindJumpsToFiftyNineBehindAtThePlayersSpeed()
    {
        using var rig = new DriveRig();
        rig.Hold();
        rig.StepSeconds(4f);
        var chaser = Chaser(rig, 61f);
        // Read before the first step, because the chaser's start multiplies the mass by the police
        // coefficient.
        float mass = chaser.Object.Get<Body>()!.Mass;
        rig.Step();

        Assert.Equal("Car_Police", chaser.Object.Name);
        Assert.True(chaser.ai_autopilot);
        Assert.Equal(mass * RemoteParameters.Police_AI.police_mass_coeff, chaser.Object.Get<Body>()!.Mass);
        Assert.Equal(CarControl.PlayerPosition.Z - 59f, chaser.Object.Position.Z, 3);
        // On the lane the player published this frame, before the chaser published its own.
        Assert.Equal(rig.Steer.lane_target, chaser.Object.Position.X, 3);
        Assert.Equal(CarControl.PlayerSpeed, chaser.Object.Get<Body>()!.Velocity.Z, 3);
    }

    [Fact]
    public void TheRunTotalsStayThePlayersWhenAChaserJoins()
    {
        using var rig = new DriveRig();
        rig.Hold();
        rig.StepSeconds(5f);
        float before = CarControl.LeftLineTime;
        Assert.True(before > 2f);

        var chaser = Chaser(rig, 20f);
        rig.StepSeconds(1f);
        // The chaser is in the left lane too. If it added to the static total as well, this one
        // second would count as about 2 rather than 1.
        Assert.True(chaser.Object.Position.X < -1.85f);
        Assert.InRange(CarControl.LeftLineTime - before, 0.9f, 1.05f);
        Assert.Equal(rig.Position, CarControl.PlayerPosition);
    }
}
