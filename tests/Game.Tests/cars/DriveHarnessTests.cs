using System.Numerics;
using TwoLane.Platform.Input;
using Xunit.Abstractions;

namespace TwoLane.Game.Tests.Cars;

/// <summary>
/// Every catalogue car on the open two-lane road, driven by the one touch: how fast it gets going, how it
/// changes lanes, whether it stays on the road and upright, and how it brakes. The figures go to the test output.
/// </summary>
public class DriveHarnessTests(ITestOutputHelper output)
{
    public static TheoryData<int> Cars => new() { 0, 1, 2, 3, 4, 5, 6, 12 };

    const float RoadEdge = 7f;

    [Theory]
    [MemberData(nameof(Cars))]
    public void HeldFromStandstillItReachesTrafficSpeedWithinFourSecondsAndKeepsAccelerating(int carId)
    {
        using var rig = new DriveRig(carId);
        rig.Hold();
        float reached = -1f;
        for (int f = 1; f <= 240 && reached < 0f; f++)
        {
            rig.Step();
            if (rig.Speed >= 25f) reached = f * DriveRig.Dt;
        }
        Assert.InRange(reached, 0.1f, 4f);

        float previous = rig.Speed;
        for (int second = 0; second < 3; second++)
        {
            rig.StepSeconds(1f);
            Assert.True(rig.Speed > previous + 1f, $"car {carId} stopped gaining speed at {rig.Speed:F1}");
            previous = rig.Speed;
        }
        output.WriteLine($"car {carId}: 25 reached after {reached:F2} s, {rig.Speed:F1} three seconds later");
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void ALaneChangeOutAndBackSettlesWithinOneAndAHalfSecondsEachWayInsideTheRoad(int carId)
    {
        // At overtaking pace: a car held from standstill passes 40 within about two seconds.
        using var rig = new DriveRig(carId, extra: r => r.Body.Velocity = new Vector3(0f, 0f, 40f));
        rig.StepSeconds(1f);
        Assert.InRange(rig.Position.X, 1.75f, 2.25f);

        rig.Hold();
        var (outTime, outWidest) = SettleAt(rig, -2f);
        rig.Release();
        var (backTime, backWidest) = SettleAt(rig, 2f);

        output.WriteLine($"car {carId}: out {outTime:F2} s (widest |x| {outWidest:F2}), back {backTime:F2} s (widest |x| {backWidest:F2})");
        Assert.InRange(outTime, 0f, 1.5f);
        Assert.InRange(backTime, 0f, 1.5f);
        Assert.True(outWidest < RoadEdge && backWidest < RoadEdge);
    }

    // Seconds until the car is within 0.25 of the lane centre for good (over 4 s), and its widest |x| meanwhile.
    static (float seconds, float widest) SettleAt(DriveRig rig, float lane)
    {
        float settled = -1f, widest = 0f;
        for (int f = 1; f <= 240; f++)
        {
            rig.Step();
            float x = rig.Position.X;
            widest = MathF.Max(widest, MathF.Abs(x));
            if (MathF.Abs(x - lane) < 0.25f) { if (settled < 0f) settled = f * DriveRig.Dt; }
            else settled = -1f;
        }
        return (settled, widest);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void OverTwoThousandUnitsOfHoldsAndReleasesItNeverLeavesTheRoadOrFlips(int carId)
    {
        using var rig = new DriveRig(carId);
        bool holding = false;
        float widest = 0f, lowestUp = 1f, next = 0f, t = 0f;
        int switches = 0;
        while (rig.Position.Z < 2000f && t < 120f)
        {
            if (t >= next)
            {
                holding = !holding;
                if (holding) rig.Hold(); else rig.Release();
                switches++;
                // Irregular spells, from a quick flick to a long overtake.
                next = t + 0.3f + (switches * 0.37f % 2.5f);
            }
            rig.Step();
            t += DriveRig.Dt;
            widest = MathF.Max(widest, MathF.Abs(rig.Position.X));
            lowestUp = MathF.Min(lowestUp, rig.Car.Up.Y);
        }
        output.WriteLine($"car {carId}: 2000 units in {t:F1} s, {switches} switches, widest |x| {widest:F2}, lowest up {lowestUp:F3}, top {rig.Speed:F1}");
        Assert.True(rig.Position.Z >= 2000f);
        Assert.True(widest < RoadEdge, $"left the road: |x| reached {widest:F2}");
        Assert.True(lowestUp > 0.9f, $"tipped: up.y fell to {lowestUp:F3}");
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void BrakingFromTopSpeedStopsInAPlausibleDistanceWithTheNoseDipping(int carId)
    {
        using var rig = new DriveRig(carId, developer: true);
        rig.Hold();
        rig.StepSeconds(8f);
        float before;
        do
        {
            before = rig.Speed;
            rig.StepSeconds(1f);
        } while (rig.Speed - before > 0.5f && rig.Position.Z < 2400f);
        float top = rig.Speed;
        float restPitch = rig.Pitch;

        rig.Runtime.Press(Key.B);
        float startZ = rig.Position.Z, deepest = restPitch, seconds = 0f;
        while (rig.Speed > 0.5f && seconds < 20f)
        {
            rig.Step();
            seconds += DriveRig.Dt;
            deepest = MathF.Max(deepest, rig.Pitch);
        }
        float distance = rig.Position.Z - startZ;
        output.WriteLine($"car {carId}: from {top:F1} stopped in {distance:F0} units and {seconds:F2} s " +
                         $"({top / seconds:F1} per s²), nose {restPitch * 57.3f:F2}° at speed, {deepest * 57.3f:F2}° deepest");
        Assert.True(rig.Speed <= 0.5f);
        Assert.True(rig.Upright);
        // Arcade brakes: harder than a road car's, but no harder than 5 g and no softer than 1 g on average.
        Assert.InRange(distance, top * top / (2f * 50f), top * top / (2f * 10f));
        Assert.True(deepest > restPitch + 0.004f, "the nose did not dip");
    }
}
