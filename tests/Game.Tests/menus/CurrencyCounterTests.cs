/*
 * Checks two number displays frame by frame: CurrencyRenderer, which counts from an old value to a
 * new one in shrinking steps, and CurrencyPanel, which follows the wallet. Counter builds a
 * renderer whose writes are recorded, so tests compare the whole sequence and not just the last
 * text. The panel is read through its current number after each frame instead.
 */
using TwoLane.Game.Data.Wallet;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Tests.Menus;

public sealed class CurrencyCounterTests
{
    /// <summary>
    /// Logs each value before passing it on, so the texts are still written as usual and values
    /// that are soon overwritten can be checked too.
    /// </summary>
    sealed class RecordingRenderer : CurrencyRenderer
    {
        public readonly List<string> Written = new();

        public override void SetText(string value)
        {
            Written.Add(value);
            base.SetText(value);
        }
    }

    static (MenuRig rig, RecordingRenderer renderer, UISound sound) Counter()
    {
        RecordingRenderer? renderer = null;
        UISound? sound = null;
        var rig = new MenuRig(() =>
        {
            sound = MenuRig.SoundPlayer(2);
            var o = SceneObject.Create("Reward");
            renderer = o.Add<RecordingRenderer>();
            renderer._currencyText = SceneObject.Create("Amount", o).Add<UiText>();
            renderer._currencyText_UP = SceneObject.Create("Shadow", o).Add<UiText>();
        });
        // One frame runs before the test gets the parts; the caller then owns the rig and must
        // dispose it.
        rig.Runtime.Step();
        return (rig, renderer!, sound!);
    }

    [Fact]
    public void A_count_from_0_to_1000_and_back_shows_the_stepped_sequence_and_ends_on_its_target()
    {
        var (rig, renderer, sound) = Counter();
        using var _ = rig;
        renderer.Show(1000, 0);
        Assert.True(renderer.isActive);
        rig.Runtime.StepUntil(() => sound._source[^1].Playing, 20);
        rig.Runtime.StepUntil(() => !renderer.isActive, 200);
        // The step shrinks with the gap left: the count starts halfway at 500, then goes by 100 to
        // 800, by 50 to 950, by 10 to 980, by 5 to 995 and by 1 to 998, and the last 2 are closed
        // in one write.
        Assert.Equal(new[] { 500, 600, 700, 800, 850, 900, 950, 960, 970, 980, 985, 990, 995, 996, 997, 998, 1000 },
            renderer.Written.Select(int.Parse));
        Assert.Equal("1000", renderer._currencyText_UP!.Text);
        Assert.False(sound._source[^1].Playing);

        renderer.Written.Clear();
        renderer.ClearCurrency();
        rig.Runtime.StepUntil(() => !renderer.isActive, 200);
        // The same steps mirrored: each value is 1000 minus its partner on the way up, for example
        // 850 becomes 150.
        Assert.Equal(new[] { 500, 400, 300, 200, 150, 100, 50, 40, 30, 20, 15, 10, 5, 4, 3, 2, 0 }, renderer.Written.Select(int.Parse));
    }

    [Fact]
    public void An_old_value_of_minus_one_writes_at_once_and_an_equal_one_writes_once_at_the_end()
    {
        var (rig, renderer, _) = Counter();
        using var __ = rig;
        // No frame is stepped before the asserts, so the write must happen inside the call and
        // leave no count running.
        renderer.Show(120, -1);
        Assert.Equal(new[] { "120" }, renderer.Written);
        Assert.False(renderer.isActive);

        renderer.Written.Clear();
        renderer.Show(500, 500);
        rig.Runtime.StepUntil(() => !renderer.isActive, 100);
        Assert.Equal(new[] { "500" }, renderer.Written);
    }

    [Fact]
    public void Clearing_a_text_that_is_no_number_fails_and_counts_nothing()
    {
        var (rig, renderer, _) = Counter();
        using var __ = rig;
        // ClearCurrency takes its starting number from the shown text, so a text that can't be
        // parsed throws to the caller before the count is marked active.
        renderer._currencyText!.Text = "x2";
        Assert.Throws<FormatException>(renderer.ClearCurrency);
        Assert.False(renderer.isActive);
    }

    /// <summary>
    /// Each row gives the wallet change and the distance covered after each frame. A gap of 10 or
    /// less closes by 1 and a gap of 11 by 10 first; a gap of 120 starts with 50, then the
    /// remaining 70 goes by tens until 10 are left.
    /// </summary>
    [Theory]
    [InlineData(10, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 })]
    [InlineData(11, new[] { 10, 11 })]
    [InlineData(-120, new[] { 50, 60, 70, 80, 90, 100, 110, 111, 112, 113, 114, 115, 116, 117, 118, 119, 120 })]
    public void The_wallet_counter_steps_once_a_frame_toward_the_wallet(int change, int[] gapsClosed)
    {
        CurrencyPanel? panel = null;
        using var rig = new MenuRig(() =>
        {
            // The money is added during set-up, so the counter starts at 1000 and does not count
            // up to it.
            PlayerStats.Instance.AddCurrency(1000, Currency.Regular);
            var o = SceneObject.Create("Wallet");
            panel = o.Add<CurrencyPanel>();
            panel.CurrencyTXT = o.Add<UiText>();
        });
        rig.Runtime.Step();
        Assert.Equal("1000", panel!.CurrencyTXT!.Text);
        if (change > 0) PlayerStats.Instance.AddCurrency(change, Currency.Regular);
        else PlayerStats.Instance.RemoveCurrency(-change, Currency.Regular);

        var shown = new List<int>();
        // Two frames more than the steps need, to show that the counter rests on its target and
        // does not run past it.
        for (int i = 0; i < gapsClosed.Length + 2; i++)
        {
            rig.Runtime.Step();
            // The distance from 1000 without its sign, so gains and losses can share one form of
            // expected table.
            shown.Add(Math.Abs(panel.prewCurrency - 1000));
        }
        Assert.Equal(gapsClosed.Concat(new[] { Math.Abs(change), Math.Abs(change) }), shown);
        Assert.Equal((1000 + change).ToString(), panel.CurrencyTXT.Text);
    }
}
