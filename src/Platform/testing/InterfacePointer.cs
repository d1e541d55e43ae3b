using System.Numerics;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.UI;

namespace TwoLane.Platform.Testing;

/// <summary>
/// Pointer actions aimed at interface elements, for tests: where an element shows in window pixels (the
/// headless window is the render target), and clicks and drags on it through the real input phase.
/// </summary>
public static class InterfacePointer
{
    /// <summary>The middle of an element in window pixels (origin top left), as its rect stands now.</summary>
    public static Vector2 WindowPoint(UiRect rect)
    {
        var c = rect.WorldCorners;
        var middle = (c[0] + c[2]) / 2f;
        var screen = rect.Canvas is { Mode: CanvasMode.World } canvas && canvas.ViewCamera is { } camera
            ? camera.WorldToScreen(middle)
            : middle;
        return new Vector2(screen.X, Display.Height - screen.Y);
    }

    /// <summary>Presses and releases over the element's middle, a frame each.</summary>
    public static void Click(this HeadlessRuntime rt, UiRect rect)
    {
        var at = WindowPoint(rect);
        rt.PointerDown(at);
        rt.Step();
        rt.PointerUp(at);
        rt.Step();
    }

    /// <summary>Presses on the element's middle and moves by <paramref name="by"/> window pixels over
    /// <paramref name="frames"/> frames, then releases.</summary>
    public static void Drag(this HeadlessRuntime rt, UiRect rect, Vector2 by, int frames = 10)
    {
        var from = WindowPoint(rect);
        rt.PointerDown(from);
        rt.Step();
        for (int i = 1; i <= frames; i++)
        {
            rt.PointerMove(from + by * i / frames);
            rt.Step();
        }
        rt.PointerUp(from + by);
        rt.Step();
    }
}
