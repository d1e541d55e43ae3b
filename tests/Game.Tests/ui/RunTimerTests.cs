/*
 * Checks the run timer and the distance readout. Timer() wires a TimeRenderer to two labels and a
 * glow by hand, and the tests then call Show and Win directly and read the text, state and glow
 * straight afterwards, with no frame in between. The level timer test instead lets a scene build
 * its objects and steps the runtime once. The distance test needs no runtime, as Format only turns
 * a number into text.
 */
using TwoLane.Game.Data.Remote;
using TwoLane.Game.Run;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Testing;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Tests.UI;

public sealed class RunTimerTests
{
    static (TimeRenderer timer, UiText text, UiText copy, UiGroup glow) Timer()
    {
        var o = SceneObject.Create("Timer");
        var text = SceneObject.Create("Time", o).Add<UiText>();
        var copy = SceneObject.Create("TimeUP", o).Add<UiText>();
        var glow = SceneObject.Create("Glow").Add<UiGroup>();
        // The glow starts inactive, so finding it active after Show proves that the renderer
        // switched it on.
        glow.Object.Active = false;
        var timer = o.Add<TimeRenderer>();
        timer._text = text;
        timer._textUP = copy;
        timer._glow = glow;
        return (timer, text, copy, glow);
    }

    /// <summary>
    /// Seconds are cut, not rounded: 75.9 gives 75, shown as 1:15. The largest float is capped
    /// instead of overflowing: 35791394 × 60 + 8 = 2147483648, which is 2^31.
    /// </summary>
    [Theory]
    [InlineData(75.9f, "1:15", false, null)]
    [InlineData(65f, "1:05", false, null)]
    [InlineData(60f, "1:00", false, null)]
    [InlineData(-3f, "0:00", true, TimeRenderer.BlinkState)]
    [InlineData(3.4028235e38f, "35791394:08", false, null)]
    public void The_time_left_shows_as_minutes_and_seconds_and_only_the_last_ten_seconds_glow(float time, string shown, bool glows, string? state)
    {
        using var host = new HeadlessRuntime();
        var (timer, text, copy, glow) = Timer();
        timer.Show(time);
        Assert.Equal(shown, text.Text);
        Assert.Equal(shown, copy.Text);
        Assert.Equal(glows, glow.Object.Active);
        Assert.Equal(state, timer.State);
    }

    [Fact]
    public void The_glow_grows_over_the_last_ten_seconds_the_stop_plays_once_and_a_win_puts_it_out_for_good()
    {
        using var host = new HeadlessRuntime();
        var (timer, text, _, glow) = Timer();
        timer.Show(9.5f);
        Assert.Equal("0:09", text.Text);
        Assert.Equal(TimeRenderer.BlinkState, timer.State);
        // The figures fit whole seconds left: 9.5 counts as 9, so the speed is 1 + 1/10 and the
        // alpha 0.65 × 1/10; at 0 they reach 2 and 0.65.
        Assert.Equal(1.1f, timer.GlowSpeed, 4);
        Assert.Equal(0.065f, glow.Alpha, 4);

        timer.Show(0.4f);
        Assert.Equal("0:00", text.Text);
        Assert.Equal(TimeRenderer.StopState, timer.State);
        Assert.True(timer.isEndTime);
        Assert.Equal(2f, timer.GlowSpeed, 4);
        Assert.Equal(0.65f, glow.Alpha, 4);

        timer.Win();
        Assert.False(glow.Object.Active);
        Assert.Equal(TimeRenderer.FreeState, timer.State);
        // Five seconds is inside the glowing range, so this shows that a win outlasts later
        // updates while the text still follows the time.
        timer.Show(5f);
        Assert.Equal("0:05", text.Text);
        Assert.False(glow.Object.Active);
        Assert.Equal(TimeRenderer.FreeState, timer.State);
    }

    [Fact]
    public void The_level_timer_hides_itself_while_timed_levels_are_switched_off()
    {
        void Build()
        {
            var o = SceneObject.Create("Timer");
            o.Add<TimeRenderer>()._text = SceneObject.Create("Time", o).Add<UiText>();
            o.Add<BossLevelTimer>()._timer = o.Get<TimeRenderer>();
        }
        using var host = new HeadlessRuntime(HeadlessRuntime.SceneList(("Level", Build)));
        // The switch goes off before the first step, and that single step must be enough to remove
        // the timer from view.
        RemoteParameters.TimerLevelsGlobalSwitch = false;
        host.Step();
        Assert.Null(Find.Object("Timer"));
    }

    /// <summary>
    /// Thousands and remainder are each padded to three digits: 1234.4 becomes 1234, then 001 and
    /// 234.
    /// </summary>
    [Theory]
    [InlineData(1234.4f, "001 234<size=33> m</size>")]
    [InlineData(0f, "000 000<size=33> m</size>")]
    [InlineData(31200f, "031 200<size=33> m</size>")]
    public void The_distance_text_shows_whole_metres_in_two_groups_of_three(float mileage, string shown) =>
        Assert.Equal(shown, GameScoreMileageUI.Format(mileage));
}
