using System.Numerics;
using TwoLane.Game.Data.Upgrade;

namespace TwoLane.Game.Tests.Cars;

/// <summary>The lane rules against traffic placed ahead in the own lane (x = +2) and the oncoming lane (x = −2).</summary>
public class LaneChoiceTests
{
    const float None = float.NaN;

    static DriveRig Road(float x, float speed, float rightGap, float leftGap, Action<DriveRig>? more = null)
        => new(start: new Vector3(x, 0f, 0f), extra: rig =>
        {
            rig.Body.Velocity = new Vector3(0f, 0f, speed);
            // A traffic box is 4.4 long around its position: its rear is 2.2 behind it.
            if (!float.IsNaN(rightGap)) DriveRig.Traffic(2f, rightGap + 2.2f);
            if (!float.IsNaN(leftGap)) DriveRig.Traffic(-2f, leftGap + 2.2f);
            more?.Invoke(rig);
        });

    // At speed 20 the safe distance is 15, the near dangers 18 (left) and 12 (right), mid 30 and far 60;
    // at speed 40 the safe distance is 21 and mid 42.
    [Theory]
    [InlineData(2f, 20f, false, None, None, 0, 2f)]     // an empty road: released means the own lane
    [InlineData(2f, 20f, true, None, None, 0, -2f)]     // held means the oncoming lane
    [InlineData(2f, 20f, false, None, 20f, 1, 2f)]      // oncoming traffic inside mid: back or stay right
    [InlineData(2f, 20f, true, 10f, None, 2, -2f)]      // own lane blocked inside the safe distance, held: out
    [InlineData(-1.5f, 40f, false, 10f, None, 3, 2f)]   // released in the oncoming lane with the own lane blocked: back
    [InlineData(-0.5f, 20f, true, 14f, 12f, 53, -2f)]   // danger on both sides, the oncoming car nearer, held
    [InlineData(-2f, 20f, true, 25f, None, 6, -2f)]     // own lane blocked within twice the safe distance, left clear
    [InlineData(-1.5f, 20f, false, 10f, None, 7, 2f)]   // released near traffic speed with the own lane blocked
    [InlineData(2f, 20f, true, None, 20f, 8, -2f)]      // held in the own lane, oncoming traffic inside mid
    public void TheLaneRulesPickTheLane(float x, float speed, bool held, float rightGap, float leftGap, int rule, float aim)
    {
        using var rig = Road(x, speed, rightGap, leftGap);
        if (held) rig.Hold();
        rig.Step();

        Assert.Equal(rule, rig.Steer.current_rule);
        Assert.Equal(aim, rig.Steer.Aim);
        Assert.Equal(MathF.Sign(aim - 2f), MathF.Sign(rig.Steer.lane_target - 2f));
    }

    [Fact]
    public void TheRadarMeasuresToTheRearOfTheNearestCarAndCountsACarAlongsideAsNegative()
    {
        using var rig = Road(2f, 0f, 30f, None, r =>
        {
            DriveRig.Traffic(2f, 60f);
            DriveRig.Traffic(-2f, 0.2f);     // its rear is 2 behind the car's centre
            DriveRig.Traffic(-2f, -10f);     // well behind: not counted
            DriveRig.Traffic(9f, 5f);        // off the road: not counted
        });
        rig.Step();
        Assert.Equal(30f, rig.Steer.dist2nearest_r, 1);
        Assert.Equal(-2f, rig.Steer.dist2nearest_l, 1);
    }

    [Fact]
    public void WithTheManeuverUpgradeADoubleTapSwervesBeyondTheOncomingLane()
    {
        using var rig = Road(2f, 30f, 10f, 20f, r => Upgrades.up_maneuver_level = new Vector2(2f, 2f));
        rig.Hold();
        rig.Step(3);
        rig.Release();
        rig.Step(2);
        Assert.NotEqual(9, rig.Steer.current_rule);
        rig.Hold();
        rig.Step();

        Assert.Equal(9, rig.Steer.current_rule);
        Assert.Equal(-5f, rig.Steer.Aim);
    }

    [Fact]
    public void BelowTheManeuverUpgradeADoubleTapDoesNotSwerve()
    {
        using var rig = Road(2f, 30f, 10f, 20f);
        rig.Hold();
        rig.Step(3);
        rig.Release();
        rig.Step(2);
        rig.Hold();
        rig.Step();
        Assert.NotEqual(9, rig.Steer.current_rule);
    }
}
