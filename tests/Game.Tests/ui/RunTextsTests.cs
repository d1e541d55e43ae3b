/*
 * Checks three small displays of a run by building each one from bare objects and reading its
 * texts, colours and sizes after stepped frames. The countdown has to be given its time with
 * SetTime after the frames in question, since that call brings the text up to date. The distance
 * bar is driven through its routine, and the tap marker through the stored flag that outlives the
 * object.
 */
using System.Numerics;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;
using TwoLane.Platform.Testing;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Tests.UI;

/// <summary>The countdown text, the results menu's distance bar and the one-time tap marker.</summary>
public sealed class RunTextsTests
{
    static (UIGameTimer timer, UiText text) GameTimer()
    {
        var o = SceneObject.Create("GameTimer");
        var text = SceneObject.Create("Time", o).Add<UiText>();
        var timer = o.Add<UIGameTimer>();
        timer._timer = text;
        return (timer, text);
    }

    /// <summary>
    /// Seconds are cut, so 75.9 reads 1:15 and 4.5 reads 0:04. The scale is 0.5 in the plain style
    /// and larger in both warnings.
    /// </summary>
    [Theory]
    [InlineData(75.9f, "1:15", 0.5f)]
    [InlineData(10f, "0:10", 0.5f)]
    [InlineData(7f, "0:07", 0.63f)]
    // Exactly 5 falls between the two warnings and shows plain.
    [InlineData(5f, "0:05", 0.5f)]
    [InlineData(4.5f, "0:04", 0.75f)]
    public void The_countdown_grows_and_changes_colour_as_time_runs_out(float time, string shown, float scale)
    {
        using var host = new HeadlessRuntime();
        var (timer, text) = GameTimer();
        host.Step();
        timer.SetTime(time, alive: false);
        Assert.Equal(shown, text.Text);
        Assert.Equal(scale, timer.Scale, 4);
        // Mirrors the ranges: ten and over or exactly 5 is normal, under 5 is low, and what lies
        // between is medium.
        var expected = time >= 10f || time == 5f ? timer._ui_timer_color_normal : time < 5f ? timer._ui_timer_color_low : timer._ui_timer_color_med;
        Assert.Equal(expected, text.Color);
    }

    [Fact]
    public void Added_time_flashes_green_and_large_then_fades_into_the_style_and_a_live_warning_pulses()
    {
        using var host = new HeadlessRuntime();
        var (timer, text) = GameTimer();
        host.Step();
        timer.AddTime();
        // 20 seconds lies above both warnings, so the flash has to fade into the normal style.
        timer.SetTime(20f, alive: true);
        Assert.Equal(timer._ui_timer_color_addTime, text.Color);
        Assert.Equal(0.75f, timer.Scale, 4);
        // A quarter of a second in, the scale is somewhere on its way down; after the 30 further
        // frames the flash is over.
        host.Step(15, 1f / 60f);
        timer.SetTime(20f, alive: true);
        Assert.InRange(timer.Scale, 0.5f, 0.75f);
        host.Step(30, 1f / 60f);
        timer.SetTime(20f, alive: true);
        Assert.Equal(timer._ui_timer_color_normal, text.Color);

        // Under five seconds the text pulses by its alpha, keeping the red; it drifts toward its offset place.
        var alphas = new HashSet<float>();
        for (int f = 0; f < 20; f++)
        {
            host.Step(1, 1f / 60f);
            timer.SetTime(3f, alive: true);
            alphas.Add(text.Color.a);
            // Only the red channel is compared, because the alpha is what changes.
            Assert.Equal(timer._ui_timer_color_low.r, text.Color.r);
        }
        // More than five different values in twenty frames show a gradual pulse and not a blink
        // between two states.
        Assert.True(alphas.Count > 5);
        Assert.InRange(text.Object.LocalPosition.X, 1f, 35f);
    }

    [Fact]
    public void The_distance_bar_counts_up_over_the_lerp_time_in_fixed_steps_and_shows_the_best_once_passed()
    {
        using var host = new HeadlessRuntime();
        var o = SceneObject.Create("Progress");
        // The bar's full size is this width less 6, so 500 units stand for the 1000 metres set
        // below, or half a unit per metre.
        var background = Ui(o, "Background", 506f);
        var filler = Ui(o, "Filler", 120f);
        var slot1 = SceneObject.Create("Value", o);
        slot1.Add<UiText>().Text = "old";
        var slot2 = SceneObject.Create("Value2", o);
        slot2.Add<UiText>();
        var bar = o.Add<UILevelProgress>();
        (bar.background, bar.progress_filler, bar.progress_value, bar.progress_value2) = (background, filler, slot1, slot2);
        bar.MaxLevelDist = 1000f;
        host.Step();
        Assert.Equal(500f, bar.max_size);
        Assert.Equal(0f, filler.SizeOffset.X);
        // The text found in the slot at start is kept in value_current, while the slot itself is
        // overwritten with a distance of 0.
        Assert.Equal("old", bar.value_current);
        Assert.Equal("<color=#FFCC00> 0 <size=33>m</size></color>", slot1.Get<UiText>()!.Text);

        int frames = 0;
        var run = bar.StartRoutine(bar.ProgressBarLerp(800f, 2f, 300f));
        // The limit of 500 frames keeps a routine that never finishes from hanging the test.
        while (run.IsRunning && frames < 500)
        {
            host.Step(1, 1f / 60f);
            frames++;
        }
        // Two seconds in 100 frames is 0.02 seconds a frame, though the host steps by a sixtieth.
        // The routine advances by a constant step; counting frame time would take 120 frames.
        Assert.Equal(100, frames);
        // 800 metres correspond to 400 units, and the count may stop slightly short of them.
        Assert.InRange(filler.SizeOffset.X, 395f, 400f);
        // The text shows the distance the bar stands for.
        Assert.Equal("<color=#FFCC00> " + (filler.SizeOffset.X * 2f).ToString("0", System.Globalization.CultureInfo.InvariantCulture)
            + " <size=33>m</size></color>", slot1.Get<UiText>()!.Text);
        // The best of 300 appears because the run's 800 metres went past it.
        Assert.Equal("<size=33>BEST:</size>\n<color=#AA8855>300 <size=33>m</size></color>", slot2.Get<UiText>()!.Text);
        bar.ProgressBarText(" more", append: true, text_slot_index: 1);
        Assert.EndsWith(" more", slot1.Get<UiText>()!.Text);
        // A bar can never outgrow its background.
        bar.ProgressBar(bar.RemapValueToBar(5000f));
        // At half a unit per metre 5000 would give 2500, but the size stops at the full 500.
        Assert.Equal(500f, filler.SizeOffset.X);
    }

    static UiRect Ui(SceneObject parent, string name, float width)
    {
        var rect = SceneObject.Create(name, parent).Add<UiRect>();
        rect.SizeOffset = new Vector2(width, 30f);
        return rect;
    }

    [Fact]
    public void The_tap_marker_shows_the_first_time_only()
    {
        using var host = new HeadlessRuntime();
        var first = SceneObject.Create("TapToPlay");
        first.Add<TapTutorial>();
        host.Step();
        Assert.True(first.IsAlive());
        // This stored flag, not the first object, is what makes the second marker remove itself in
        // its first frame.
        Assert.Equal(1, Prefs.ReadInt(TapTutorial.SeenKey));

        var second = SceneObject.Create("TapToPlay");
        second.Add<TapTutorial>();
        host.Step();
        Assert.False(second.IsAlive());
    }
}
