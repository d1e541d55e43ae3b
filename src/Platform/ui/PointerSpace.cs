using System.Numerics;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Rendering;

namespace TwoLane.Platform.UI;

/// <summary>
/// Turns pointer positions from window pixels (origin top left, as the host reports them) into render-target
/// pixels (origin bottom left), where the interface lives. The host tells the window's size; until it does,
/// the window is taken to be the render size.
/// </summary>
internal static class PointerSpace
{
    static PointerSpace() => Statics.Register(() => WindowWidth = WindowHeight = 0);

    public static int WindowWidth { get; set; }
    public static int WindowHeight { get; set; }

    public static Vector2 ToRender(Vector2 window)
    {
        float ww = WindowWidth > 0 ? WindowWidth : Display.Width;
        float wh = WindowHeight > 0 ? WindowHeight : Display.Height;
        return new Vector2(window.X * Display.Width / ww, Display.Height - window.Y * Display.Height / wh);
    }
}
