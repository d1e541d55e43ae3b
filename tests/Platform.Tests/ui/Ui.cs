using System.Numerics;
using TwoLane.Platform.Input;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.UI;

namespace Platform.Tests.UI;

/// <summary>Builds interface trees and drives the pointer for the interface tests.</summary>
internal static class Ui
{
    public static Canvas Canvas(string name = "Canvas", float referenceWidth = 800, float referenceHeight = 600, float match = 0.5f, int sortOrder = 0)
    {
        var obj = SceneObject.Create(name);
        obj.Add<UiRect>();
        var canvas = obj.Add<Canvas>();
        canvas.SortOrder = sortOrder;
        var scale = obj.Add<CanvasScale>();
        scale.ReferenceWidth = referenceWidth;
        scale.ReferenceHeight = referenceHeight;
        scale.Match = match;
        return canvas;
    }

    /// <summary>A child element with a rect anchored at one point (or stretched between two), and no graphic.</summary>
    public static UiRect Element(SceneObject parent, string name, Vector2 anchorLow, Vector2 anchorHigh, Vector2 size, Vector2 offset = default, Vector2? pivot = null)
    {
        var obj = SceneObject.Create(name, parent);
        var rect = obj.Add<UiRect>();
        rect.AnchorLow = anchorLow;
        rect.AnchorHigh = anchorHigh;
        if (pivot is { } p) rect.Pivot = p;
        rect.SizeOffset = size;
        rect.AnchorOffset = offset;
        return rect;
    }

    public static UiImage Image(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var rect = Element(parent, name, anchor, anchor, size, offset);
        return rect.Object.Add<UiImage>();
    }

    public static UiButton Button(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var image = Image(parent, name, anchor, size, offset);
        return image.Object.Add<UiButton>();
    }

    /// <summary>The window pixel (origin top left) of a render pixel (origin bottom left), with the window the render size.</summary>
    public static Vector2 Window(Vector2 render) => new(render.X, Display.Height - render.Y);

    public static void Down(Vector2 render) => Controls.Enqueue(InputEvent.PointerDown(Window(render)));
    public static void Move(Vector2 render) => Controls.Enqueue(InputEvent.PointerMove(Window(render)));
    public static void Up(Vector2 render) => Controls.Enqueue(InputEvent.PointerUp(Window(render)));

    public static Vector2 Centre(UiRect rect)
    {
        var c = rect.WorldCorners;
        return new Vector2((c[0].X + c[2].X) / 2, (c[0].Y + c[2].Y) / 2);
    }
}
