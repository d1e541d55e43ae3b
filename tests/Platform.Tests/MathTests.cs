/*
 * Pins down MathX, Colour and ColourRamp where helpers of this kind tend to differ: negative zero,
 * reversed bounds, NaN, halves, empty ranges and positions past the ends. Results are compared
 * without a tolerance, so even a small change in a formula or its rounding can fail a test. The
 * tests share no state.
 */
using System.Numerics;
using TwoLane.Platform.Maths;

namespace TwoLane.Platform.Tests;

public sealed class MathTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(-0.001f, -1f)]
    public void Sign_of_zero_is_plus_one(float x, float expected)
    {
        Assert.Equal(expected, MathX.Sign(x));
        // Negative zero compares equal to zero, so its sign bit must not turn the result into -1.
        Assert.Equal(1f, MathX.Sign(-0f));
    }

    /// <summary>
    /// Math.Clamp throws when min is above max; this one must return a bound. NaN fails both
    /// comparisons and comes back as it went in.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    [InlineData(15f, 10f, 0f, 0f)]     // min > max: not below min, so max
    [InlineData(5f, 10f, 0f, 10f)]     // min > max: below min, so min
    [InlineData(float.NaN, 0f, 1f, float.NaN)]
    public void Clamp_never_throws(float v, float min, float max, float expected)
        => Assert.Equal(expected, MathX.Clamp(v, min, max));

    [Theory]
    [InlineData(6.5f, 6)]
    [InlineData(7.5f, 8)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.4999f, 2)]
    public void Rounding_takes_halves_to_even(float x, int expected)
    {
        Assert.Equal(expected, MathX.RoundInt(x));
        Assert.Equal(expected, MathX.Round(x));
    }

    [Fact]
    public void Lerps_clamp_and_the_raw_one_does_not()
    {
        Assert.Equal(10f, MathX.Lerp(0f, 10f, 2f));
        Assert.Equal(0f, MathX.Lerp(0f, 10f, -1f));
        Assert.Equal(20f, MathX.LerpRaw(0f, 10f, 2f));
        Assert.Equal(new Vector3(1, 2, 3), MathX.Lerp(Vector3.Zero, new Vector3(1, 2, 3), 5f));
        Assert.Equal(0.5f, MathX.SmoothStep(0f, 1f, 0.5f));
        Assert.Equal(1f, MathX.SmoothStep(0f, 1f, 3f));
        // (9 − 2) / (4 − 2) is 3.5, held to 1.
        Assert.Equal(1f, MathX.Fraction(2f, 4f, 9f));
        Assert.Equal(0.25f, MathX.Fraction(2f, 4f, 2.5f));
        // An empty range would divide zero by zero; the answer must be 0 and not NaN.
        Assert.Equal(0f, MathX.Fraction(2f, 2f, 2f));
        Assert.Equal(3f, MathX.StepTowards(0f, 3f, 5f));
        Assert.Equal(-2f, MathX.StepTowards(0f, -3f, 2f));
        // A plain cast to int would give -1 for both.
        Assert.Equal((-2, -1), (MathX.FloorInt(-1.5f), MathX.CeilInt(-1.5f)));
        // A vector this short counts as having no direction, so it gives zero and not UnitX.
        Assert.Equal(Vector3.Zero, MathX.Normalized(new Vector3(1e-6f, 0, 0)));
        Assert.Equal(Vector3.UnitY, MathX.Normalized(new Vector3(0, 3, 0)));
    }

    /// <summary>
    /// Channels are held to 0..1, scaled by 255 and rounded with halves to even: 0.3 gives 76.5, so
    /// 76 or 4C, and 0.9 gives 229.5, so 230 or E6.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.9f, 0.2f, "4CE633")]
    [InlineData(0.9f, 0.2f, 0.3f, "E6334C")]
    [InlineData(1.5f, -1f, 0.5f, "FF0080")]  // 127.5 rounds to even 128
    public void Colour_hex(float r, float g, float b, string hex)
    {
        Assert.Equal(hex, new Colour(r, g, b).ToHex());
        Assert.Equal(hex, Colour.ParseHex(hex.ToLowerInvariant()).ToHex());
    }

    [Fact]
    public void Colour_parsing_and_ramps()
    {
        var c = Colour.ParseHex("96FFAA80");
        Assert.Equal(("96FFAA", 128 / 255f), (c.ToHex(), c.a));
        Assert.Equal(1f, Colour.ParseHex("96ffaa").a);
        // "0x96FFAA" has the eight characters of a colour with alpha, so only checking the digits
        // refuses it.
        foreach (var bad in new[] { "#96FFAA", "96FFA", "96FFAAZZ", "", "0x96FFAA" })
            Assert.False(Colour.TryParseHex(bad, out _));

        var ramp = new ColourRamp(new[] { (0f, Colour.ParseHex("FF0000")), (0.5f, Colour.ParseHex("00FF00")) },
            new[] { (0f, 1f), (1f, 0f) });
        // Colour and alpha have separate keys: 0.25 is halfway from red to green but a quarter of
        // the way from alpha 1 to 0, hence 0.75.
        Assert.Equal(new Colour(0.5f, 0.5f, 0f, 0.75f), ramp.At(0.25f));
        Assert.Equal(new Colour(0f, 1f, 0f, 0f), ramp.At(2f));
        Assert.Equal(new Colour(1f, 0f, 0f, 1f), ramp.At(-1f));
        Assert.Equal(Colour.Lerp(Colour.Black, Colour.White, 1f), Colour.Lerp(Colour.Black, Colour.White, 9f));
    }
}
