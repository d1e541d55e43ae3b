/*
 * Checks filled images, groups and masks, input fields and scroll views on an 800 × 600 headless
 * runtime, where one canvas unit is one pixel. The drawing tests step once and inspect the
 * commands and clips in UiWorld.Frame. The input tests queue pointer and key events and step to
 * have them handled. Their order matters: a field takes characters after it has been pressed, and
 * a scroll view needs steps between moves to follow the drag.
 */
using System.Numerics;
using TwoLane.Platform.Input;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Testing;
using TwoLane.Platform.UI;

namespace Platform.Tests.UI;

public class WidgetTests
{
    static HeadlessRuntime Runtime()
    {
        var rt = new HeadlessRuntime();
        Display.SetRenderSize(800, 600, false);
        return rt;
    }

    /// <summary>
    /// Shoelace formula over the four corners taken in order; the absolute value makes the winding
    /// direction irrelevant. A quad 25 wide and 100 high gives 2500, and one with a repeated corner
    /// counts as the triangle it is.
    /// </summary>
    static float Area(UiDrawCommand c)
    {
        var p = new[] { c.P0, c.P1, c.P2, c.P3 };
        float a = 0;
        for (int i = 0; i < 4; i++) a += p[i].X * p[(i + 1) % 4].Y - p[(i + 1) % 4].X * p[i].Y;
        return MathF.Abs(a) / 2;
    }

    /// <summary>
    /// Read with Y upwards, the boxes show the starts: horizontal 0 fills from the left and 1 from
    /// the right, vertical 1 from the top. An eighth of a turn from the bottom is the triangle
    /// between the centre, the bottom middle and the lower left corner, hence the box 350 to 400 by
    /// 250 to 300.
    /// </summary>
    [Theory]
    // mode, start, fill, expected share of the area, and the box the quads stay in (x0, y0, x1, y1) of a 100 × 100 image at (350, 250)
    [InlineData(FillMode.Horizontal, 0, 0.25f, 0.25f, 350, 250, 375, 350)]
    [InlineData(FillMode.Horizontal, 1, 0.25f, 0.25f, 425, 250, 450, 350)]
    [InlineData(FillMode.Vertical, 1, 0.5f, 0.5f, 350, 300, 450, 350)]
    [InlineData(FillMode.Radial360, 0, 0.5f, 0.5f, 350, 250, 400, 350)]   // from the bottom, clockwise: the left half
    [InlineData(FillMode.Radial360, 0, 0.125f, 0.125f, 350, 250, 400, 300)]
    [InlineData(FillMode.Radial360, 2, 0.75f, 0.75f, 350, 250, 450, 350)]
    [InlineData(FillMode.Radial360, 0, 2f, 1f, 350, 250, 450, 350)]     // fill clamps to 1
    public void Filled_images_cover_their_share_from_their_start(FillMode mode, int start, float fill, float share, float x0, float y0, float x1, float y1)
    {
        using var rt = Runtime();
        var canvas = Ui.Canvas(match: 0);
        var image = Ui.Image(canvas.Object, "Bar", new Vector2(0.5f), new Vector2(100, 100));
        image.Kind = ImageKind.Filled;
        image.FillMode = mode;
        image.FillStart = start;
        image.Fill = fill;
        // The value is clamped in the property itself, so 2 reads back as 1 before anything is
        // drawn.
        Assert.Equal(MathX.ClampUnit(fill), image.Fill);
        rt.Step();
        var quads = UiWorld.Frame.Commands;
        // The full image covers 100 × 100 = 10000. Summing leaves the number of quads open, while
        // the box check below makes sure they lie on the right side.
        Assert.Equal(share * 10000f, quads.Sum(Area), 1);
        Assert.All(quads.SelectMany(q => new[] { q.P0, q.P1, q.P2, q.P3 }),
            p => Assert.True(p.X >= x0 - 0.01f && p.X <= x1 + 0.01f && p.Y >= y0 - 0.01f && p.Y <= y1 + 0.01f, $"{p} outside"));
    }

    [Fact]
    public void Group_alpha_clamps_and_multiplies_down_and_masks_intersect()
    {
        using var rt = Runtime();
        var canvas = Ui.Canvas(match: 0);
        var outer = canvas.Object.Add<UiGroup>();
        outer.Alpha = 1.5f;
        Assert.Equal(1f, outer.Alpha);
        outer.Alpha = -2f;
        Assert.Equal(0f, outer.Alpha);
        outer.Alpha = 0.5f;
        var mask = Ui.Element(canvas.Object, "Mask", new Vector2(0.5f), new Vector2(0.5f), new Vector2(200, 200));
        mask.Object.Add<UiMask>();
        mask.Object.Add<UiGroup>().Alpha = 0.5f;
        var inner = Ui.Element(mask.Object, "Inner", new Vector2(0.5f), new Vector2(0.5f), new Vector2(200, 200), new Vector2(150, 0));
        inner.Object.Add<UiMask>();
        var image = Ui.Image(inner.Object, "Image", new Vector2(0.5f), new Vector2(50, 50));
        image.Color = new Colour(1, 1, 1, 0.8f);
        rt.Step();

        // The image spans 525 to 575 and so lies wholly outside the shared clip, yet its command
        // is still issued; masks act through the clip index and do not remove commands.
        var cmd = Assert.Single(UiWorld.Frame.Commands);
        // Outer group 0.5, mask group 0.5 and image 0.8 multiply to 0.2.
        Assert.Equal(0.2f, cmd.Color.a, 5);
        // Outer mask 300..500 × 200..400, inner 450..650: they meet over 450..500.
        Assert.Equal(System.Drawing.RectangleF.FromLTRB(450, 200, 500, 400), UiWorld.Frame.Clips[cmd.Clip]);
    }

    [Fact]
    public void An_input_field_takes_typing_until_enter()
    {
        using var rt = Runtime();
        var canvas = Ui.Canvas(match: 0);
        var box = Ui.Image(canvas.Object, "Name", new Vector2(0.5f), new Vector2(300, 40));
        var field = box.Object.Add<UiInputField>();
        var shown = Ui.Element(box.Object, "Text", Vector2.Zero, Vector2.One, Vector2.Zero).Object.Add<UiText>();
        // The text stretches over the whole box; as no pointer target it lets the press through to
        // the image that carries the field.
        shown.PointerTarget = false;
        field.TextView = shown;
        string? ended = null;
        field.EndEdit += t => ended = t;

        Controls.Enqueue(InputEvent.Typed('x'));
        rt.Step();
        Assert.Equal("", field.Text);   // not editing yet

        Ui.Down(new Vector2(400, 300));
        Ui.Up(new Vector2(400, 300));
        rt.Step();
        Assert.True(field.Editing);
        // The line feed typed in the middle is dropped and does not end the edit; the backspace
        // below then removes the n.
        foreach (var c in "Ив\nan") Controls.Enqueue(InputEvent.Typed(c));
        rt.Step();
        Controls.Enqueue(InputEvent.KeyDown(Key.Backspace));
        rt.Step();
        Assert.Equal("Ивa", shown.Text);
        Controls.Enqueue(InputEvent.KeyUp(Key.Backspace));
        Controls.Enqueue(InputEvent.KeyDown(Key.Enter));
        rt.Step();
        Assert.Equal(("Ивa", false), (ended, field.Editing));
    }

    [Fact]
    public void A_scroll_view_follows_drags_springs_back_and_coasts()
    {
        using var rt = Runtime();
        var canvas = Ui.Canvas(match: 0);
        var view = Ui.Element(canvas.Object, "Scroll", new Vector2(0.5f), new Vector2(0.5f), new Vector2(200, 200));
        // Gives the view a graphic for the pointer to hit; the content has none of its own.
        view.Object.Add<UiImage>();
        var scroll = view.Object.Add<UiScrollView>();
        scroll.Horizontal = false;
        // Content 600 high, its top at the view's top.
        var content = Ui.Element(view.Object, "Content", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 600), pivot: new Vector2(0.5f, 1));
        scroll.Content = content;
        rt.Step();
        // Y is 1 at the top and falls towards 0 at the bottom. Content of 600 in a view of 200
        // leaves 400 to scroll, so an offset of 150 below reads 1 - 150 / 400 = 0.625.
        Assert.Equal(new Vector2(0, 1), scroll.ScrollPosition);

        // Drag up 150: the content follows exactly.
        var at = new Vector2(400, 300);
        Ui.Down(at);
        rt.Step();
        for (int i = 1; i <= 3; i++) { Ui.Move(at + new Vector2(0, 50 * i)); rt.Step(); }
        // The full 150 arrives: the distance spent passing the drag threshold is not lost.
        Assert.Equal(150f, content.AnchorOffset.Y, 3);
        Assert.Equal(1f - 150f / 400f, scroll.ScrollPosition.Y, 4);
        Ui.Up(at + new Vector2(0, 150));
        rt.Step();
        Assert.True(scroll.Velocity.Y > 0);
        rt.StepSeconds(3);
        // Exactly zero, so coasting has to come to a real stop within the three seconds and not
        // merely fade.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.True(content.AnchorOffset.Y is > 150f and < 400.01f, $"coasted to {content.AnchorOffset.Y}");

        // Pulled 100 past the top end it lags behind the pointer, then springs back when let go.
        scroll.ScrollPosition = new Vector2(0, 1);
        Ui.Down(at);
        rt.Step();
        Ui.Move(at - new Vector2(0, 50)); rt.Step();
        Ui.Move(at - new Vector2(0, 100)); rt.Step();
        // A negative offset is beyond the top end; staying above -100 shows the resistance to the
        // pull.
        Assert.True(content.AnchorOffset.Y is < 0f and > -100f);
        Ui.Up(at - new Vector2(0, 100));
        rt.StepSeconds(2);
        Assert.Equal(0f, content.AnchorOffset.Y, 2);

        // Clamped, it stops at the end.
        scroll.Movement = ScrollMovement.Clamped;
        Ui.Down(at);
        rt.Step();
        Ui.Move(at - new Vector2(0, 100)); rt.Step();
        // Checked while the pointer is still down: in this mode the content does not leave the end
        // even during the drag.
        Assert.Equal(0f, content.AnchorOffset.Y, 3);
        Ui.Up(at);
        rt.Step();
    }
}
