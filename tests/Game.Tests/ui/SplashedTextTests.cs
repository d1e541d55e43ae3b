using TwoLane.Game.UI.Run;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Testing;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Tests.UI;

public sealed class SplashedTextTests
{
    static (SplashedText splash, UiText text) Line(HeadlessRuntime host)
    {
        var o = SceneObject.Create("Splash");
        var text = o.Add<UiText>();
        var splash = o.Add<SplashedText>();
        splash.ui_upgrade_splashT = text;
        host.Step();
        return (splash, text);
    }

    [Fact]
    public void A_notice_slides_in_stays_and_slides_out_and_the_next_one_waits_its_turn()
    {
        using var host = new HeadlessRuntime();
        var (splash, text) = Line(host);
        Assert.False(text.Enabled);
        splash.Splash("first");
        splash.Splash("second", 1f);
        host.Step(30);
        Assert.True(text.Enabled);
        Assert.Equal("first", text.Text);
        Assert.Equal(0f, text.Object.LocalPosition.X, 1);
        // 1.75 s of showing and the slide out, then the waiting one.
        host.StepSeconds(2.3f);
        Assert.Equal("second", text.Text);
        host.StepSeconds(2f);
        Assert.False(text.Enabled);
        Assert.False(splash.splash_working);
    }

    [Fact]
    public void An_urgent_notice_merges_into_the_shown_one_which_stays_longer()
    {
        using var host = new HeadlessRuntime();
        var (splash, text) = Line(host);
        splash.Splash("first", 1f);
        host.Step(30);
        splash.Splash("Car Repaired", 2f, true);
        host.Step(8);
        Assert.Equal("<size=56>first</size>\n<size=80>Car Repaired</size>", text.Text);
        // The first notice would have left after 1 s; the merge moves the line's start on to the urgent one's end
        // and keeps it for the longer delay after that.
        host.StepSeconds(3.5f);
        Assert.True(text.Enabled);
        Assert.False(splash.splash_finishing);
        host.StepSeconds(1.2f);
        Assert.False(text.Enabled);
    }
}
