/*
 * Checks how progress is turned into text, a percentage and a ten-block bar, and how the toast for
 * mission conditions queues its results. Renderer creates a renderer of the requested type and
 * ties it to a text that the test can read. The toast test goes further and wires a text renderer
 * into a UIConditionProgressShower, then steps frames to follow which result is on screen.
 */
using TwoLane.Game.Missions;
using TwoLane.Game.Missions.Conditions;
using TwoLane.Game.UI.Menus;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Testing;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Tests.UI;

public sealed class ProgressRendererTests
{
    /// <summary>
    /// The three renderers keep their text in differently named fields, so each needs its own case.
    /// A further type would compile here but get no text to write to until a case is added.
    /// </summary>
    static T Renderer<T>(out UiText text) where T : ProgressRenderer, new()
    {
        var o = SceneObject.Create("Progress");
        text = o.Add<UiText>();
        var renderer = o.Add<T>();
        switch (renderer)
        {
            case ProgressRendererText t: t._progress = text; break;
            case ProgressRendererPercent p: p._progress = text; break;
            case StageBarProgressRenderer b: b._text = text; break;
        }
        return renderer;
    }

    /// <summary>The bar as letters: r reached, p this run's, s still to go.</summary>
    static string Blocks(string bar) => bar.Replace("<color=#96FFAA>█ </color>", "r").Replace("<color=#FFF900>█ </color>", "p")
        .Replace("<color=#E5AB91>█ </color>", "s");

    [Theory]
    [InlineData(3, 10, "3/10", "30%")]
    [InlineData(12, 10, "10/10", "100%")]
    [InlineData(5, 4, "4/4", "100%")]
    // A target of 0 or less has nothing left to reach: it reads as reached.
    [InlineData(0, 0, "0/0", "100%")]
    [InlineData(2, -5, "-5/-5", "100%")]
    public void Text_and_percentage_cap_the_value_at_the_target(int current, int target, string text, string percent)
    {
        using var host = new HeadlessRuntime();
        // The value is cut to the target before display, so 12 of 10 reads 10/10. With a target of
        // 0 the percentage has to come out as 100 without a division by zero.
        Renderer<ProgressRendererText>(out var t).Show(current, target);
        Renderer<ProgressRendererPercent>(out var p).Show(current, target);
        Assert.Equal(text, t.Text);
        Assert.Equal(percent, p.Text);
    }

    [Fact]
    public void Times_show_tenths_cut_not_rounded_and_only_text_takes_them()
    {
        using var host = new HeadlessRuntime();
        // 2.57 would round to 2.6 but shows 2.5, and a whole number such as 10 gets no decimal.
        Renderer<ProgressRendererText>(out var t).Show(2.57f, 10f);
        Assert.Equal("2.5/10", t.Text);
        // The float arguments select the overload for times, which these two renderers do not
        // support.
        Assert.Throws<NotImplementedException>(() => Renderer<ProgressRendererPercent>(out _).Show(1f, 2f));
        Assert.Throws<NotImplementedException>(() => Renderer<StageBarProgressRenderer>(out _).Show(1f, 2f));
    }

    /// <summary>
    /// The bar has ten blocks. For 4 of 8 with 2 gained now, five are filled; the gain is worth 2.5
    /// blocks and shows as two, leaving three as reached earlier. For 10 of 8 with 4 gained, 6 were
    /// there before, so only the 2 up to the target count as this run's. A negative gain counts as
    /// none.
    /// </summary>
    [Theory]
    [InlineData(4, 8, 2, "rrrppsssss")]
    [InlineData(10, 8, 4, "rrrrrrrrpp")]
    [InlineData(8, 8, 0, "rrrrrrrrrr")]
    [InlineData(3, 8, -2, "rrrsssssss")]
    [InlineData(0, 0, 0, "rrrrrrrrrr")]
    public void The_block_bar_shows_the_reached_blocks_then_this_runs_then_the_rest(int current, int target, int progress, string bar)
    {
        using var host = new HeadlessRuntime();
        var renderer = Renderer<StageBarProgressRenderer>(out var text);
        renderer.Show(current, target, progress);
        Assert.Equal(bar, Blocks(text.Text));
        // Without a gain the same filled blocks show as reached, which is why p becomes r in the
        // expected bar.
        renderer.Show(current, target);
        Assert.Equal(bar.Replace('p', 'r'), Blocks(text.Text));
    }

    /// <summary>
    /// The target is fixed at 10. The toast test gives each result its own current value and uses
    /// it to tell which one is showing.
    /// </summary>
    static ConditionProgressResult Result(ComplitionCondition condition, int current, bool reached = false)
        => new(condition, true, current, 10, reached, "Overtake 10");

    [Fact]
    public void The_toast_refreshes_its_own_condition_and_shows_the_others_newest_first_then_glides_away()
    {
        using var host = new HeadlessRuntime();
        var o = SceneObject.Create("Toast");
        var lerp = o.Add<UIPositionLerp>();
        var description = SceneObject.Create("Description", o).Add<UiText>();
        var shower = o.Add<UIConditionProgressShower>();
        shower._description = description;
        shower._progress = Renderer<ProgressRendererText>(out var progress);
        host.Step();
        Assert.Equal(UIConditionProgressShower.HiddenY, lerp.target.Y);

        ComplitionCondition shown = new OvertakeComplitionCondition(), a = new WinComplitionCondition(),
            b = new FullHpComplitionCondition(), c = new LowHpEventComplitionCondition();
        shower.Show(Result(shown, 4));
        Assert.Equal(lerp.target_default, lerp.target);
        // Queued as 1, 2, 3 behind the result on screen; newest first means they come out as 3, 2,
        // 1.
        shower.Add(new[] { Result(a, 1), Result(b, 2), Result(c, 3) });
        // Sixty frames are one second, half of the showing time, so the refresh below arrives
        // while the first result is still up.
        host.Step(60, 1f / 60f);
        // Another result for the condition on screen refreshes it and starts its two seconds again.
        shower.Add(new[] { Result(shown, 10, reached: true) });
        Assert.Equal("10/10", progress.Text);
        Assert.Equal(new Colour(0f, 1f, 0.04f), description.Color);

        var order = new List<int>();
        // 600 frames are ten seconds, room for four showings of two seconds. The limit ends the
        // loop if the toast never stops.
        for (int f = 0; f < 600 && shower.Showing; f++)
        {
            host.Step(1, 1f / 60f);
            int current = shower._showingConditionProgressResult?.Current ?? -1;
            // Notes a value only when it differs from the last one, so many frames of one result
            // give one entry. The -1 for no result is skipped.
            if (current >= 0 && (order.Count == 0 || order[^1] != current)) order.Add(current);
        }
        Assert.Equal(new[] { 10, 3, 2, 1 }, order);
        // The last result shown had not reached its target, so the green of the first must not
        // linger.
        Assert.Equal(new Colour(1f, 1f, 0.741f), description.Color);
        Assert.Equal(UIConditionProgressShower.HiddenY, lerp.target.Y);
    }
}
