/*
 * Creates interface elements in code and sets their layout, look and pointer behaviour in one
 * call. Box, Fill and LeftBar make a new child object with a rectangle; Image, Text, Button and
 * Outline add components to an object that already exists; Label joins Box and Text. Rounded
 * images share one lazily made white sprite, which each image tints with its own colour.
 */
using System.Numerics;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Scenes.Menu;

/// <summary>Small builders for the authored interface: boxes, panels, texts and buttons placed by anchor.</summary>
public static class Ui
{
    public static readonly Colour Panel = new(0.08f, 0.1f, 0.16f, 0.82f);
    public static readonly Colour PanelEdge = new(1f, 1f, 1f, 0.12f);
    public static readonly Colour Accent = new(1f, 0.78f, 0.1f);
    public static readonly Colour Green = new(0.2f, 0.72f, 0.32f);
    public static readonly Colour Track = new(1f, 1f, 1f, 0.1f);

    /// <summary>
    /// Filled on the first use of Rounded and then reused. RoundedOf itself caches nothing and
    /// makes a new texture on each call, so callers should keep its result.
    /// </summary>
    static Sprite? _rounded;

    /// <summary>A white rounded box that slices to any size.</summary>
    public static Sprite Rounded => _rounded ??= RoundedOf(Colour.White);

    /// <summary>A rounded box of one colour, for images whose sprite, not their tint, tells their state.</summary>
    public static Sprite RoundedOf(Colour colour)
    {
        const int size = 64, r = 22;
        var texture = new Texture("Rounded box", size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance from the pixel's centre to the inner square from 22 to 42; it is 0
                // inside that band, so straight edges and the middle stay solid.
                float dx = MathF.Max(MathF.Max(r - x - 0.5f, x + 0.5f - (size - r)), 0f);
                float dy = MathF.Max(MathF.Max(r - y - 0.5f, y + 0.5f - (size - r)), 0f);
                // Gives the rounded corner a soft edge one pixel wide. Pixel (6, 6) has dx = dy =
                // 15.5, a distance of 21.92 and so an alpha of 0.58; pixel (0, 0) is 30.4 away and
                // gets 0.
                float a = MathX.ClampUnit(r - MathF.Sqrt(dx * dx + dy * dy) + 0.5f);
                texture.SetPixel(x, y, new Colour(colour.r, colour.g, colour.b, colour.a * a));
            }
        texture.MarkChanged();
        // The border equals the corner radius, so slicing stretches only the 20 pixel middle and
        // the corners keep their shape.
        return new Sprite("Rounded box", texture) { Border = new Vector4(r, r, r, r) };
    }

    /// <summary>An element anchored at <paramref name="anchor"/> of its parent, its pivot there too, moved by <paramref name="offset"/>.</summary>
    public static SceneObject Box(string name, SceneObject parent, Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        var o = SceneObject.Create(name, parent);
        var rect = o.Add<UiRect>();
        rect.Anchor = anchor;
        // With the pivot on the anchor, offsets read as margins: anchor (1, 1) with offset (-24,
        // -24) puts the top right corner 24 in from the parent's.
        rect.Pivot = pivot ?? anchor;
        rect.SizeOffset = size;
        rect.AnchorOffset = offset;
        return o;
    }

    /// <summary>An element that covers its parent.</summary>
    public static SceneObject Fill(string name, SceneObject parent)
    {
        var o = SceneObject.Create(name, parent);
        var rect = o.Add<UiRect>();
        rect.AnchorLow = Vector2.Zero;
        rect.AnchorHigh = Vector2.One;
        rect.SizeOffset = Vector2.Zero;
        return o;
    }

    /// <summary>
    /// Without rounding no sprite is set here, so the caller can assign its own. The pointer is
    /// ignored unless target is true.
    /// </summary>
    public static UiImage Image(SceneObject o, Colour colour, bool rounded = true, bool target = false)
    {
        var image = o.Add<UiImage>();
        image.Color = colour;
        if (rounded)
        {
            image.Sprite = Rounded;
            image.Kind = ImageKind.Sliced;
        }
        image.PointerTarget = target;
        return image;
    }

    /// <summary>A horizontal bar that fills from its left edge: its width is what the game sets.</summary>
    public static UiImage LeftBar(string name, SceneObject track, Colour colour, float width)
    {
        var o = SceneObject.Create(name, track);
        var rect = o.Add<UiRect>();
        rect.AnchorLow = new Vector2(0f, 0f);
        rect.AnchorHigh = new Vector2(0f, 1f);
        // The pivot is on the left edge, so a change of width moves only the right end.
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.SizeOffset = new Vector2(width, 0f);
        return Image(o, colour, rounded: false);
    }

    public static UiText Text(SceneObject o, string text, float size, UiAlign align = UiAlign.MiddleCenter, Colour? colour = null)
    {
        var t = o.Add<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Alignment = align;
        t.Color = colour ?? Colour.White;
        // Text lets the pointer through, so a label on a button does not swallow its clicks.
        t.PointerTarget = false;
        return t;
    }

    public static UiText Label(string name, SceneObject parent, Vector2 anchor, Vector2 offset, Vector2 size, string text, float fontSize,
        UiAlign align = UiAlign.MiddleCenter, Colour? colour = null)
        => Text(Box(name, parent, anchor, offset, size), text, fontSize, align, colour);

    public static UiButton Button(SceneObject o, Colour colour, Action? clicked = null)
    {
        // The image must take the pointer, or the button would have nothing to be pressed on.
        var image = Image(o, colour, target: true);
        var button = o.Add<UiButton>();
        button.Target = image;
        // Fit for objects built straight into a scene; template copies do not keep click handlers.
        if (clicked != null) button.Clicked.Add(clicked);
        return button;
    }

    public static UiOutline Outline(SceneObject o, Colour colour, float distance = 2f)
    {
        var outline = o.Add<UiOutline>();
        outline.Color = colour;
        // Positive x and negative y shift the outline right and down.
        outline.Distance = new Vector2(distance, -distance);
        return outline;
    }
}
