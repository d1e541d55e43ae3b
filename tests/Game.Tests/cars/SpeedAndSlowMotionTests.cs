/*
 * Feeds MaxSpeed windows by hand to pin down their limits, then drives a full car for the run
 * totals and the slow-motion target. The totals and the time scale are static, so they are shared
 * beyond a single car.
 */
using TwoLane.Game.Cars;
using TwoLane.Platform.Loop;

namespace TwoLane.Game.Tests.Cars;

/// <summary>The speed window's top-speed and rising tests, the run's top-speed and left-lane totals, and slow motion.</summary>
public class SpeedAndSlowMotionTests
{
    /// <summary>
    /// The default of -1 matches no index, so the throttle counts as held for all samples.
    /// </summary>
    static MaxSpeed Window(float[] speeds, int released = -1)
    {
        var w = new MaxSpeed(50);
        for (int i = 0; i < speeds.Length; i++) w.Add(speeds[i], i != released);
        return w;
    }

    /// <summary>
    /// Both three-sample windows average 40, so the 1.75 tolerance admits 38.3 and rejects 38.2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 40f }, -1, true)]                       // one sample: a = 1.75 around 40
    [InlineData(new[] { 38.3f, 41.7f, 40f }, -1, true)]         // both ends 1.7 off an average of 40
    [InlineData(new[] { 38.2f, 41.8f, 40f }, -1, false)]        // the oldest 1.8 off
    [InlineData(new[] { 40f, 40f, 40f, 40f }, 2, false)]        // one released sample
    public void TopSpeedNeedsLevelEndsAndTheThrottleHeldThroughout(float[] speeds, int released, bool top)
        => Assert.Equal(top, Window(speeds, released).IsMaxSpeed());

    /// <summary>
    /// The early drop from 12 to 11 lies outside the last two steps and is ignored. The two-sample
    /// window 13, 12 still answers true.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10f, 12f, 11f, 12f, 13f }, true)]
    [InlineData(new[] { 10f, 12f, 13f, 12f }, false)]
    [InlineData(new[] { 13f, 12f }, true)]
    public void RisingComparesAtMostTheLastTwoSteps(float[] speeds, bool rising)
        => Assert.Equal(rising, Window(speeds).IsAccelerate());

    [Fact]
    public void TheWindowKeepsItsLastFiftySamplesAndAnEmptyOneHasNoEnds()
    {
        var w = new MaxSpeed(50);
        Assert.Throws<ArgumentOutOfRangeException>(() => w.IsMaxSpeed());
        w.Add(100f, true);
        // Fifty samples push the 100 out. Had it stayed, the average would be 2100 / 51, about
        // 41.2.
        for (int i = 0; i < 50; i++) w.Add(40f, true);
        Assert.Equal(50, w.Count);
        Assert.Equal(40f, w.AverageSpeed());
    }

    [Fact]
    public void ThePlayersRunTotalsCountTopSpeedAndTheOncomingLane()
    {
        using var rig = new DriveRig();
        rig.Hold();
        rig.StepSeconds(20f);
        Assert.True(rig.Position.X < -1.85f);
        // The upper bound is the whole drive, so it holds only if the total begins this run at
        // zero.
        Assert.InRange(CarControl.LeftLineTime, 15f, 20f);
        Assert.InRange(CarControl.MaxSpeedTime, 0.1f, 15f);
    }

    [Fact]
    public void HitsSlowTheGameEvenWithTheRemoteSwitchOffAndTheLatestHitDecides()
    {
        using var rig = new DriveRig(remote: ("slowmo_on_collisions", false));
        var control = rig.Control;
        rig.Step(5);

        control.StartRoutine(control.SlomoEffect(1));
        rig.StepSeconds(0.2f, 1f / 60f);
        control.StartRoutine(control.SlomoEffect(2));
        // The target is read without a frame in between, because StartRoutine runs the routine up
        // to its first wait at once.
        Assert.Equal(0.05f, control.SlomoTarget);
        rig.Step(10);
        // The scale eases towards 0.05, so ten frames later a range is checked, not the target
        // itself.
        Assert.InRange(Clock.Scale, 0.04f, 0.5f);

        control.StartRoutine(control.SlomoEffect(1));
        Assert.Equal(0.2f, control.SlomoTarget);
        rig.Runtime.StepUntil(() => control.SlomoTarget == 1f, 600);
        Assert.Equal(1f, control.SlomoTarget);
        // The easing lands on the target instead of stalling a rounding step short of it.
        Assert.True(rig.Runtime.StepUntil(() => Clock.Scale == 1f, 600), $"the time scale stalled at {Clock.Scale}");

        control.StartRoutine(control.SlomoEffect(3));
        // Kind 3 leaves the target at normal speed.
        Assert.Equal(1f, control.SlomoTarget);
    }
}
