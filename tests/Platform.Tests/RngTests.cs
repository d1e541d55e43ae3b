/*
 * Checks the static random source and the replaceable wall clock. Both are process-wide state, so
 * the TempApp built with each test instance resets the statics before the test body runs. Tests
 * that draw numbers seed first, which makes a failure repeat with the same draws.
 */
using System.Numerics;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;

namespace TwoLane.Platform.Tests;

public sealed class RngTests : IDisposable
{
    readonly TempApp _app = new();

    public void Dispose() => _app.Dispose();

    [Fact]
    public void A_seed_repeats_the_stream()
    {
        Rng.Seed(42);
        var first = Enumerable.Range(0, 20).Select(_ => Rng.Int(0, 1000)).ToArray();
        Rng.Seed(42);
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => Rng.Int(0, 1000)));
        Rng.Seed(43);
        Assert.NotEqual(first, Enumerable.Range(0, 20).Select(_ => Rng.Int(0, 1000)));
    }

    [Theory]
    [InlineData(0, 3, false)]
    [InlineData(-2, 2, false)]
    [InlineData(10, 20, true)]
    [InlineData(3, 10, true)]
    [InlineData(0, 0, true)]
    public void Integer_ranges_cover_every_value_and_no_more(int a, int b, bool inclusive)
    {
        Rng.Seed(1);
        var seen = new HashSet<int>();
        // The widest case has 11 values, so 2000 draws leave next to no chance of missing one, and
        // the fixed seed gives the same outcome on every run.
        for (int i = 0; i < 2000; i++) seen.Add(inclusive ? Rng.IntInclusive(a, b) : Rng.Int(a, b));
        // An inclusive range has one value more: 10 to 20 gives 11, while -2 to 2 exclusive gives
        // the four values -2 to 1.
        var expected = Enumerable.Range(a, b - a + (inclusive ? 1 : 0)).ToHashSet();
        Assert.Equal(expected.Order(), seen.Order());
    }

    [Fact]
    public void Edge_ranges()
    {
        Rng.Seed(5);
        Assert.Equal(7, Rng.Int(7, 7));
        // Reversed bounds return the first argument instead of throwing.
        Assert.Equal(7, Rng.Int(7, 3));
        Assert.Equal(7, Rng.IntInclusive(7, 3));
        for (int i = 0; i < 100; i++)
        {
            // This range is 4294967295 values wide, so a width held in an int would overflow.
            Assert.InRange(Rng.Int(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
            Assert.InRange(Rng.IntInclusive(0, 99_999), 0, 99_999);
        }
        _ = Rng.IntInclusive(int.MinValue, int.MaxValue);
    }

    [Fact]
    public void Float_ranges_and_sphere_points()
    {
        Rng.Seed(9);
        for (int i = 0; i < 5000; i++)
        {
            Assert.InRange(Rng.Unit(), 0f, 1f);
            Assert.InRange(Rng.Float(9f, 15f), 9f, 15f);
            Assert.Equal(1f, Rng.OnSphere().Length(), 1e-5f);
            Assert.InRange(Rng.InSphere().Length(), 0f, 1.00001f);
        }
        Assert.Equal(4f, Rng.Float(4f, 4f));
    }

    [Fact]
    public void Secure_values_ignore_the_seed()
    {
        Rng.Seed(1);
        var g1 = Rng.SecureGuid();
        Rng.Seed(1);
        Assert.NotEqual(g1, Rng.SecureGuid());
        // Index 14 is the first digit of the third group (8 + 1 + 4 + 1), where a GUID keeps its
        // version; 4 means random.
        Assert.Equal('4', g1.ToString()[14]);
        Assert.Equal(16, Rng.SecureBytes(16).Length);
    }

    [Fact]
    public void The_wall_clock_is_injectable_and_reset()
    {
        WallClock.Source = () => new DateTime(2020, 11, 4, 10, 0, 0, DateTimeKind.Utc);
        Assert.Equal(1604484000000L, WallClock.UnixMs);
        Assert.Equal(DateTimeKind.Utc, WallClock.UtcNow.Kind);
        // The reset must drop the injected source, or the clock would still read 2020.
        Statics.ResetAll();
        Assert.True(Math.Abs((WallClock.UtcNow - DateTime.UtcNow).TotalSeconds) < 5);
    }
}
