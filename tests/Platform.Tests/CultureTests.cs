/*
 * Checks that number formatting and parsing do not depend on the machine's culture. The tests
 * expect to run under fr-FR once the TempApp field is constructed, so a result that follows the
 * current culture would show a decimal comma.
 */
using System.Globalization;
using TwoLane.Platform.Storage;

namespace TwoLane.Platform.Tests;

public sealed class CultureTests : IDisposable
{
    readonly TempApp _app = new();

    public void Dispose() => _app.Dispose();

    [Fact]
    public void Invariant_restores_the_culture_on_every_exit()
    {
        Assert.Equal("1.5", Culture.Invariant(() => 1.5.ToString()));
        Assert.Equal("fr-FR", CultureInfo.CurrentCulture.Name);

        var ui = CultureInfo.CurrentUICulture;
        Assert.Throws<InvalidOperationException>(() => Culture.Invariant(() =>
        {
            // Under fr-FR this parse would fail with a FormatException, which would not match the
            // exception type expected above.
            Assert.Equal(1.5, double.Parse("1.5"));
            throw new InvalidOperationException();
        }));
        Assert.Equal("fr-FR", CultureInfo.CurrentCulture.Name);
        Assert.Same(ui, CultureInfo.CurrentUICulture);
    }

    /// <summary>
    /// Rounding half to even would turn 2.5 into 2. The float 0.35 is stored slightly below 0.35,
    /// yet must give 0.4, so rounding has to follow the decimal digits.
    /// </summary>
    [Theory]
    [InlineData(2.5f, "0", "3")]
    [InlineData(-2.5f, "0", "-3")]
    [InlineData(0.35f, "0.0", "0.4")]
    [InlineData(59.96f, "0.0", "60.0")]
    [InlineData(7f, "00", "07")]
    [InlineData(1234.5f, "000 000", "001 235")]
    public void Formats_are_invariant_and_round_halves_away_from_zero(float value, string format, string expected)
        => Assert.Equal(expected, Fmt.Format(value, format));

    [Fact]
    public void Other_formatting()
    {
        Assert.Equal("012 345", Fmt.Format(12345, "000 000"));
        // Enough digits to read the same float back, and no more, as 0.1 and 900 show.
        Assert.Equal("33.333336", Fmt.Num(33.333336f));
        Assert.Equal("0.1", Fmt.Num(0.1f));
        Assert.Equal("900", Fmt.Num(900f));
        Assert.Equal("0.1", Fmt.Num(0.1));
        Assert.Equal("3:07", Fmt.Span(new TimeSpan(0, 3, 7), @"m\:ss"));
    }
}
