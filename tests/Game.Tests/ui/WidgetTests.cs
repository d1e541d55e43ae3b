/*
 * Tests small interface components one at a time, each on scene objects built inside a fresh
 * HeadlessRuntime. A test sets the component's fields, steps frames so that its per-frame work
 * runs, and reads the result from the neighbouring text, image, rectangle or clip player. Several
 * checks depend on the exact number of steps, since they pin down whether an effect is immediate,
 * takes a frame or eases in over many. Pointer input goes through the runtime as well, so the
 * button test covers hit testing along with colours.
 */
using System.Numerics;
using TwoLane.Game.Data.Options;
using TwoLane.Game.UI.Widgets;
using TwoLane.Platform.Animation;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Testing;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Tests.UI;

/// <summary>The small interface components: button add-ons, text copies, clip hooks, the aspect scaler and the easing bar.</summary>
public sealed class WidgetTests
{
    /// <summary>
    /// The scale is the screen's aspect over 16:9, capped at 1, and the factor is its inverse:
    /// 1024/768 = 1.3333, over 1.7778 gives 0.75, and 1/0.75 = 1.3333. At 2560 × 1080 the ratio
    /// exceeds 1, so both stay 1.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 0.75f, 1.3333f)]
    [InlineData(1280, 720, 1f, 1f)]
    [InlineData(2560, 1080, 1f, 1f)]
    public void The_aspect_scaler_shrinks_only_on_screens_narrower_than_sixteen_by_nine(int width, int height, float scale, float factor)
    {
        using var host = new HeadlessRuntime();
        Display.SetRenderSize(width, height, false);
        var o = SceneObject.Create("Panel");
        o.Add<UiAspectRaitoSetter>();
        host.Step();
        Assert.Equal(scale, o.LocalScale.X, 4);
        Assert.Equal(factor, UiAspectRaitoSetter.Multiplayer, 4);
    }

    [Fact]
    public void A_highlighted_colour_swapper_shows_the_pressed_colours_while_held_and_its_own_after()
    {
        using var host = new HeadlessRuntime();
        var canvas = SceneObject.Create("Canvas");
        canvas.Add<Canvas>();
        var o = SceneObject.Create("Button", canvas);
        var rect = o.Add<UiRect>();
        // The button needs a real area and a pointer target, or the press at its middle below
        // would have nothing to hit.
        rect.SizeOffset = new Vector2(200f, 100f);
        var background = o.Add<UiImage>();
        background.PointerTarget = true;
        var swaper = o.Add<ButtonColorSwaper>();
        // Clicks are counted to show that the colour swapper doesn't keep the press from reaching
        // the button beside it.
        int clicks = 0;
        o.Add<UiButton>().Clicked.Add(() => clicks++);
        var text = SceneObject.Create("Text", o).Add<UiText>();
        Colour red = new(1f, 0f, 0f), green = new(0f, 1f, 0f), blue = new(0f, 0f, 1f);
        swaper._text = text;
        swaper._background = background;
        // Each pack repeats one colour in its three slots, so a check tells which pack is in use
        // without depending on the slot.
        swaper._normal = new ColorPack(red, red, red);
        swaper._highlighted = new ColorPack(green, green, green);
        swaper._pressed = new ColorPack(blue, blue, blue);
        // Sets the look that the button must return to after the press: green, not the normal red.
        swaper.SetHighlighted();
        host.Step();

        var middle = InterfacePointer.WindowPoint(rect);
        host.PointerDown(middle);
        host.Step();
        Assert.Equal(blue, text.Color);
        Assert.Equal(blue, background.Color);
        host.PointerUp(middle);
        host.Step();
        Assert.Equal(green, text.Color);
        Assert.Equal(1, clicks);
        // The background is checked with no step in between, so SetNormal has to apply its colours
        // at once.
        swaper.SetNormal();
        Assert.Equal(red, background.Color);
    }

    [Fact]
    public void A_text_clone_follows_its_parent_text_and_keeps_its_last_text_while_disabled()
    {
        using var host = new HeadlessRuntime();
        var source = SceneObject.Create("Title").Add<UiText>();
        source.Text = "PAUSE";
        var copy = SceneObject.Create("Shadow", source.Object);
        var text = copy.Add<UiText>();
        var clone = copy.Add<TextClone>();
        host.Step();
        Assert.Equal("PAUSE", text.Text);
        source.Text = "PAUSED";
        host.Step();
        Assert.Equal("PAUSED", text.Text);
        clone.Enabled = false;
        source.Text = "GO";
        host.Step();
        Assert.Equal("PAUSED", text.Text);
        // The source text doesn't change again after this, so the clone must pick up the change it
        // missed while disabled.
        clone.Enabled = true;
        host.Step();
        Assert.Equal("GO", text.Text);
    }

    [Fact]
    public void The_easing_bar_eases_toward_its_goal_less_the_margin_and_never_past_it()
    {
        using var host = new HeadlessRuntime();
        var background = SceneObject.Create("Track").Add<UiRect>();
        background.SizeOffset = new Vector2(200f, 20f);
        var filler = SceneObject.Create("Fill", background.Object).Add<UiRect>();
        filler.SizeOffset = new Vector2(0f, 12f);
        var bar = background.Object.Add<UIProgressBar>();
        bar.background = background;
        bar.filler = filler;
        bar.Display(1f);
        host.Step();
        // After one frame the fill must have started without jumping to its end, which is why both
        // ends of the range are excluded.
        Assert.InRange(filler.SizeOffset.X, 1f, 195f);
        host.Step(300);
        // A full bar stops 4 short of the 200 wide track, at 196; 300 frames are ample for the
        // easing to settle.
        Assert.Equal(196f, filler.SizeOffset.X, 2);
        Assert.Equal(12f, filler.SizeOffset.Y);
        // A goal of 3 lies beyond a full bar, and the width must still hold at 196.
        bar.goal_value = 3f;
        host.Step(300);
        Assert.Equal(196f, filler.SizeOffset.X, 2);
    }

    [Fact]
    public void Clip_events_deactivate_or_destroy_and_the_tap_marker_alternates_its_two_clips()
    {
        using var host = new HeadlessRuntime();
        var fading = SceneObject.Create("Gem");
        var gem = fading.Add<AnimationEvents>();
        // The event number picks the action: 0 leaves the object alone, −1 deactivates it and −2
        // destroys it.
        gem.AnimEvent(0);
        Assert.True(fading.Active);
        gem.AnimEvent(-1);
        Assert.False(fading.Active);
        var dropped = SceneObject.Create("Gem");
        dropped.Add<AnimationEvents>().AnimEvent(-2);
        // Destruction is checked only after a frame has passed, whereas deactivation above shows
        // at once.
        host.Step();
        Assert.False(dropped.IsAlive());

        // The object's name matters: only under this one do events 1 and 2 switch clips, as the
        // differently named object further down shows.
        var marker = SceneObject.Create(UI_Animations_Events.TapToPlayName);
        var player = marker.Add<ClipPlayer>();
        player.Add(new Clip(UI_Animations_Events.TapClip, ClipWrap.Loop) { Length = 1f });
        player.Add(new Clip(UI_Animations_Events.TapClip2, ClipWrap.Loop) { Length = 1f });
        var events = marker.Add<UI_Animations_Events>();
        events.AnimEvents(2);
        Assert.True(player.IsPlaying(UI_Animations_Events.TapClip2));
        events.AnimEvents(1);
        Assert.True(player.IsPlaying(UI_Animations_Events.TapClip));
        Assert.False(player.IsPlaying(UI_Animations_Events.TapClip2));
        // Another object's events only deactivate.
        var other = SceneObject.Create("Hand");
        var otherPlayer = other.Add<ClipPlayer>();
        otherPlayer.Add(new Clip(UI_Animations_Events.TapClip) { Length = 1f });
        other.Add<UI_Animations_Events>().AnimEvents(1);
        Assert.False(otherPlayer.IsPlaying(UI_Animations_Events.TapClip));
    }

    [Fact]
    public void Outline_copies_take_the_3d_texts_words_a_frame_after_it_starts()
    {
        using var host = new HeadlessRuntime();
        var o = SceneObject.Create("Sign");
        o.Add<TextView3D>().Text = "EXIT 12";
        var outline = SceneObject.Create("Outline", o).Add<TextView3D>();
        o.Add<OutlineMesh>().outline_objects.Add(outline);
        host.Step();
        // The empty text is asserted on purpose: the copy is due on the second step, not the
        // first.
        Assert.Equal("", outline.Text);
        host.Step();
        Assert.Equal("EXIT 12", outline.Text);
    }
}
