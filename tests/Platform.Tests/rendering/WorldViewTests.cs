/*
 * Tests the geometry of sprites and 3D text in the world, and how a sprite is drawn once it sits
 * under a UI canvas. The first tests read bounds and glyphs straight from the view with no step,
 * as these follow from its properties. The canvas test needs a step, because the list of draw
 * commands it inspects is filled by the frame.
 */
using System.Drawing;
using System.Numerics;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Testing;
using TwoLane.Platform.UI;
using Ui = Platform.Tests.UI.Ui;

namespace Platform.Tests.Rendering;

public class WorldViewTests
{
    [Theory]
    [InlineData(0.5f, 0.5f, 100f, -0.32f, -0.16f, 0.32f, 0.16f)]
    [InlineData(0f, 0f, 100f, 0f, 0f, 0.64f, 0.32f)]
    [InlineData(1f, 0f, 32f, -2f, 0f, 0f, 1f)]
    public void A_sprite_is_its_rect_at_its_pixels_per_unit_with_the_pivot_on_the_object(
        float px, float py, float ppu, float x0, float y0, float x1, float y1)
    {
        using var rt = new HeadlessRuntime();
        var sheet = new Texture("Sheet", 128, 64);
        var view = SceneObject.Create("sign").Add<SpriteView>();
        // The size comes from the 64 × 32 rect and not from the 128 × 64 sheet. At 100 pixels per
        // unit that is 0.64 × 0.32; a pivot of (1, 0) at 32 per unit puts the right edge at 0 and
        // the left at -64 / 32 = -2.
        view.Sprite = new Sprite("Sign", sheet, new RectangleF(64, 0, 64, 32)) { Pivot = new Vector2(px, py), PixelsPerUnit = ppu };

        var (low, high) = view.LocalRect;
        Assert.Equal(new Vector2(x0, y0), low);
        Assert.Equal(new Vector2(x1, y1), high);
    }

    [Theory]
    [InlineData(UiAlign.UpperLeft, 0f, 1f)]
    [InlineData(UiAlign.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(UiAlign.LowerRight, 1f, 0f)]
    public void The_anchor_puts_its_point_of_the_text_block_on_the_object(UiAlign anchor, float fromLeft, float fromBottom)
    {
        using var rt = new HeadlessRuntime();
        var text = SceneObject.Create("label").Add<TextView3D>();
        text.Text = "Ambulance\nAB";
        text.CharacterSize = 0.5f;
        text.Anchor = anchor;

        var box = text.LocalBox;
        // Two lines at a 0.5 m em.
        Assert.Equal(2f * Font.Default.LineHeight * 0.5f, box.Height, 4);
        // The longer line sets the width. Text measured at size 10 is scaled by 0.5 / 10 = 0.05 to
        // the 0.5 m character size.
        Assert.Equal(Font.Default.Measure("Ambulance", 10f) * 0.05f, box.Width, 4);
        Assert.Equal(-fromLeft * box.Width, box.Left, 4);
        // Y points up here, so Top, the rectangle's smallest y, is the block's lower edge. For
        // UpperLeft it lies a full height below the object.
        Assert.Equal(-fromBottom * box.Height, box.Top, 4);
    }

    [Fact]
    public void Lines_align_within_the_block_and_colour_tags_colour_their_characters()
    {
        using var rt = new HeadlessRuntime();
        var text = SceneObject.Create("label").Add<TextView3D>();
        text.Text = "<color=#FF0000>Wide line</color>\nab";
        text.Color = new Colour(1f, 1f, 1f, 0.5f);

        // Gives the x at which "ab" begins. The first line contains no "a", so the first match is
        // the start of the second line.
        float StartOfSecondLine(TextAlignment alignment)
        {
            text.Alignment = alignment;
            return text.Glyphs.First(g => g.Codepoint == 'a').X;
        }

        // The width is measured without the tags, so they must take up no room in the layout. The
        // spare width, wide - narrow, is split evenly for Center and put wholly on the left for
        // Right.
        float wide = Font.Default.Measure("Wide line", 10f), narrow = Font.Default.Measure("ab", 10f);
        Assert.Equal(0f, StartOfSecondLine(TextAlignment.Left), 4);
        Assert.Equal((wide - narrow) / 2f, StartOfSecondLine(TextAlignment.Center), 4);
        Assert.Equal(wide - narrow, StartOfSecondLine(TextAlignment.Right), 4);

        Assert.Equal(new Colour(1f, 0f, 0f), text.Glyphs.First(g => g.Codepoint == 'W').Color);
        // Null marks a glyph without a colour of its own. The view's half-transparent colour is
        // not mixed into the tagged glyph either.
        Assert.Null(text.Glyphs.First(g => g.Codepoint == 'a').Color);
    }

    [Fact]
    public void A_sprite_under_a_canvas_draws_with_its_elements_in_sibling_order()
    {
        using var rt = new HeadlessRuntime();
        Display.SetRenderSize(800, 600, false);
        var canvas = Ui.Canvas(match: 0);
        var below = Ui.Image(canvas.Object, "Below", new Vector2(0.5f), new Vector2(100, 100));
        below.Color = new Colour(1f, 0f, 0f);
        // The element is 10 × 10, but the sprite is still drawn at its own 64 × 32, as the corners
        // below show.
        var icon = Ui.Element(canvas.Object, "Icon", new Vector2(0.5f), new Vector2(0.5f), new Vector2(10, 10)).Object.Add<SpriteView>();
        icon.Sprite = new Sprite("Icon", new Texture("Icon", 64, 32)) { PixelsPerUnit = 1f };
        icon.Color = new Colour(0f, 1f, 0f);
        icon.FlipX = true;
        var above = Ui.Image(canvas.Object, "Above", new Vector2(0.5f), new Vector2(20, 20));
        above.Color = new Colour(0f, 0f, 1f);
        // Shares the sprite but has no canvas above it, so it must add no fourth command to the
        // list.
        var inWorld = SceneObject.Create("Sign").Add<SpriteView>();
        inWorld.Sprite = icon.Sprite;
        rt.Step();

        var quads = UiWorld.Frame.Commands;
        Assert.Equal(new[] { below.Color, icon.Color, above.Color }, quads.Select(q => q.Color));
        Assert.True(icon.UnderCanvas);
        Assert.False(inWorld.UnderCanvas);
        // 64 × 32 units about the middle of the 800 × 600 canvas, mirrored: the texture's right edge on the left.
        var sprite = quads[1];
        // The centre (400, 300) less half the size, (32, 16), gives (368, 284); adding it gives
        // (432, 316).
        Assert.Equal(new Vector2(368, 284), sprite.P0);
        Assert.Equal(new Vector2(432, 316), sprite.P2);
        Assert.Equal(new Vector2(1f, 1f), sprite.Uv0);
    }
}
