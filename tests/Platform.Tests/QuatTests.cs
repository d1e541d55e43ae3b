/*
 * Pins down the rotation conventions of the Quat helpers: angles in degrees, z forward, y up, and
 * x pointing right. Most checks rotate a unit axis and compare where it lands, which avoids
 * depending on a quaternion's sign. The two Near overloads provide the tolerances, and TempApp
 * captures the warning expected from a zero direction.
 */
using System.Numerics;
using TwoLane.Platform.Maths;

namespace TwoLane.Platform.Tests;

public sealed class QuatTests : IDisposable
{
    readonly TempApp _app = new();

    public void Dispose() => _app.Dispose();

    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// q and -q are the same rotation, so the absolute dot product is compared with 1. For unit
    /// inputs, the default tolerance allows about half a degree of difference.
    /// </summary>
    static void Near(Quaternion expected, Quaternion actual, float eps = 1e-5f)
        => Assert.True(MathF.Abs(MathF.Abs(Quaternion.Dot(expected, actual)) - 1f) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void Frame_conventions()
    {
        var pitch = Quat.FromEuler(21, 0, 0);
        // Half of 21° is 10.5°, whose sine and cosine are these two numbers.
        Assert.Equal(0.1822356f, pitch.X, 1e-6f);
        Assert.Equal(0.9832549f, pitch.W, 1e-6f);
        Assert.Equal((0f, 0f), (pitch.Y, pitch.Z));

        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Quat.FromEuler(0, 90, 0)));   // yaw: +z to +x
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Quat.FromEuler(90, 0, 0)));  // pitch: nose dips
        var yaw = Quat.FromEuler(0, 40, 0);
        Assert.Equal(MathF.Sin(20 * MathF.PI / 180), yaw.Y, 1e-6f);
        Assert.Equal(MathF.Cos(20 * MathF.PI / 180), yaw.W, 1e-6f);

        // About z first, then x, then y, in world axes.
        var q = Quat.FromEuler(30, 60, 45);
        // The rightmost factor acts first, so the product reads in reverse of the order of turns.
        var stepwise = Quat.AxisAngle(Vector3.UnitY, 60) * Quat.AxisAngle(Vector3.UnitX, 30) * Quat.AxisAngle(Vector3.UnitZ, 45);
        Near(stepwise, q);
    }

    [Theory]
    [InlineData(30f, 60f, 45f)]
    [InlineData(350f, 10f, 0f)]
    [InlineData(0f, 270f, 180f)]
    [InlineData(10f, 0f, 359f)]
    [InlineData(90f, 30f, 0f)]
    [InlineData(270f, 200f, 0f)]
    public void Euler_round_trips_into_0_360(float x, float y, float z)
    {
        // At pitch 90 and 270 the y and z turns share one axis and cannot be told apart; those
        // cases expect the whole turn in y and zero in z.
        var e = Quat.ToEuler(Quat.FromEuler(x, y, z));
        Near(new Vector3(x, y, z), e, 2e-3f);
        Assert.All(new[] { e.X, e.Y, e.Z }, a => Assert.InRange(a, 0f, 359.9999f));
    }

    [Fact]
    public void A_pitch_just_above_the_horizon_reads_about_350()
        => Assert.Equal(350f, Quat.ToEuler(Quat.FromEuler(-10, 0, 0)).X, 1e-3f);

    [Fact]
    public void Facing()
    {
        var dir = Vector3.Normalize(new Vector3(1, 0.5f, 2));
        var q = Quat.Facing(dir);
        Near(dir, Vector3.Transform(Vector3.UnitZ, q));
        // The direction climbs by 0.218, so without roll the up axis keeps a height of about
        // 0.976; a rolled result would fall lower.
        Assert.True(Vector3.Transform(Vector3.UnitY, q).Y > 0.8f);
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Quat.Facing(Vector3.UnitX)));

        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Quat.Facing(Vector3.UnitY)));   // along up: shortest arc
        // Looking along the up axis leaves no sideways direction to build from. The factor 3 shows
        // that the input need not be unit length.
        Near(Quat.FromTo(Vector3.UnitZ, -Vector3.UnitY), Quat.Facing(-Vector3.UnitY * 3));

        Assert.Equal(Quaternion.Identity, Quat.Facing(Vector3.Zero));
        // The repeat call checks that the warning is logged once, not per call.
        Assert.Equal(Quaternion.Identity, Quat.Facing(Vector3.Zero));
        Assert.Single(_app.Warnings, w => w.Contains("zero forward"));
    }

    [Fact]
    public void Blends_clamp_take_the_short_way_and_normalise()
    {
        var a = Quat.FromEuler(0, 10, 0);
        var b = -Quat.FromEuler(0, 50, 0);     // the same rotation on the far side of the sphere
        Near(Quat.FromEuler(0, 30, 0), Quat.Lerp(a, b, 0.5f));
        Near(Quat.FromEuler(0, 30, 0), Quat.Slerp(a, b, 0.5f));
        Near(b, Quat.Lerp(a, b, 7f));
        Near(a, Quat.Slerp(a, b, -1f));
        // A plain componentwise blend would cut inside the unit sphere and come out shorter than
        // 1.
        Assert.Equal(1f, Quat.Lerp(a, b, 0.3f).Length(), 1e-6f);
        Assert.Equal(40f, Quat.Angle(a, b), 1e-2f);
    }

    [Fact]
    public void Other_helpers()
    {
        Assert.Equal(Quaternion.Identity, Quat.Normalise(default));
        Assert.Equal(1f, Quat.Normalise(new Quaternion(0, 2, 0, 0)).Y);
        Assert.Equal(Quaternion.Identity, Quat.AxisAngle(Vector3.Zero, 90));
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Quat.FromTo(Vector3.UnitZ, Vector3.UnitX * 5)));
        // Opposite directions have no unique turning axis, so only the landing point is checked.
        Near(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, Quat.FromTo(Vector3.UnitZ, -Vector3.UnitZ)));
        var q = Quat.FromEuler(10, 20, 30);
        Near(Quaternion.Identity, q * Quat.Inverse(q));
    }
}
