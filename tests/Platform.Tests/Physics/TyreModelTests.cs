/*
 * Checks the tyre arithmetic with plain numbers and no simulation running. GripCurve turns slip
 * into a grip factor, and TyreForces.Solve combines load, ground speeds and torques with two such
 * curves into forces. The shared Side curve serves as the sideways curve, while the tests that
 * solve for forces build their own forward one.
 */
using TwoLane.Platform.Physics;

namespace Platform.Tests.Physics;

public class TyreModelTests
{
    /// <summary>
    /// Grip climbs to 1 at slip 0.2, falls to 0.75 at slip 0.5 and stays there; the expected values
    /// below depend on these numbers.
    /// </summary>
    static readonly GripCurve Side = new(0.2f, 1f, 0.5f, 0.75f, 1f);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0.75f)]   // peak·t(2 − t) at t = 0.5
    [InlineData(0.2f, 1f)]
    [InlineData(-0.2f, 1f)]
    [InlineData(0.35f, 0.875f)] // half way down the smooth fall
    [InlineData(0.5f, 0.75f)]
    [InlineData(3f, 0.75f)]
    [InlineData(float.NaN, 0f)]
    public void The_grip_curve_runs_through_the_origin_peak_and_tail_and_stays_flat_beyond(float slip, float grip)
        => Assert.Equal(grip, Side.Evaluate(slip), 4);

    [Fact]
    public void The_curve_rises_monotonically_to_the_peak_and_its_inverse_returns_the_slip()
    {
        float last = -1f;
        for (float s = 0f; s <= 0.2f; s += 0.01f)
        {
            float g = Side.Evaluate(s);
            Assert.True(g >= last);
            last = g;
            Assert.Equal(s, Side.SlipFor(g), 3);
        }
    }

    [Fact]
    public void Side_force_opposes_the_slide_and_is_capped_so_it_never_pushes_the_contact_back()
    {
        var fwd = new GripCurve(0.4f, 1f, 0.8f, 0.5f, 1f);
        // Slip is atan2(5, 20) ≈ 0.245 rad, just past the peak. Stopping 5 m/s in one step would
        // take 375 · 5 / 0.02 = 93750 N, so the curve sets the force, not the cap.
        var sliding = TyreForces.Solve(4000f, 20f, 5f, 0f, 0f, 0.35f, fwd, Side, 375f, 0.02f);
        Assert.True(sliding.SideForce < 0f);
        Assert.Equal(MathF.Atan2(5f, 20f), sliding.SideSlip, 5);
        Assert.Equal(-Side.Evaluate(sliding.SideSlip) * 4000f, sliding.SideForce, 1);

        // Creeping sideways at 1 cm/s: the force only stops the creep (375 kg · 0.01 m/s / 0.02 s).
        var creeping = TyreForces.Solve(4000f, 0f, 0.01f, 0f, 0f, 0.35f, fwd, Side, 375f, 0.02f);
        Assert.Equal(-187.5f, creeping.SideForce, 1);
    }

    [Theory]
    [InlineData(0.001f, 0f, 0f)]       // the game's token drive torque: free rolling
    [InlineData(700f, 0f, 2000f)]      // 700 N·m / 0.35 m, within grip
    [InlineData(7000f, 0f, 2000f)]     // 20 kN asked: limited by the curve beyond the peak
    [InlineData(0f, 700f, -2000f)]     // brakes oppose forward rolling
    public void Forward_force_is_torque_over_radius_capped_by_grip(float drive, float brake, float expectedSign)
    {
        var fwd = new GripCurve(0.4f, 1f, 0.8f, 0.5f, 1f);
        var r = TyreForces.Solve(4000f, 10f, 0f, drive, brake, 0.35f, fwd, Side, 375f, 0.02f);
        if (expectedSign == 0f)
        {
            Assert.Equal(0f, r.LongForce);
            Assert.Equal(0f, r.LongSlip);
            return;
        }
        Assert.Equal(MathF.Sign(expectedSign), MathF.Sign(r.LongForce));
        Assert.Equal(MathF.Sign(expectedSign), MathF.Sign(r.LongSlip));
        Assert.True(MathF.Abs(r.LongForce) <= 4000f);
        // The third argument doubles as a magnitude for small torques only. The 7000 N·m case asks
        // for 20 kN against 4 kN of load, so just its sign and ceiling are checked.
        if (MathF.Abs(drive - brake) < 1000f) Assert.Equal(MathF.Abs(expectedSign), MathF.Abs(r.LongForce), 0);
    }

    [Fact]
    public void Brakes_stop_a_slow_wheel_without_reversing_it_and_nothing_pushes_without_load()
    {
        var fwd = new GripCurve(0.4f, 1f, 0.8f, 0.5f, 1f);
        var r = TyreForces.Solve(4000f, 0.02f, 0f, 0f, 3000f, 0.35f, fwd, Side, 375f, 0.02f);
        // The brake asks for 3000 / 0.35 ≈ 8571 N, but 375 N already stops the wheel's share of
        // mass within the step; more would drive it backwards.
        Assert.Equal(-375f * 0.02f / 0.02f, r.LongForce, 2);
        var air = TyreForces.Solve(0f, 10f, 3f, 3000f, 0f, 0.35f, fwd, Side, 375f, 0.02f);
        Assert.Equal(0f, air.LongForce);
        Assert.Equal(0f, air.SideForce);
    }
}
