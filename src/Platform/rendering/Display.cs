using System.Drawing;
using TwoLane.Platform.Loop;

namespace TwoLane.Platform.Rendering;

/// <summary>
/// The screen as the game sees it. The scene is drawn into an internal target of the render size
/// (<see cref="Width"/> × <see cref="Height"/>), which the host scales to the window; lowering the render
/// size trades sharpness for speed without touching the window. Headless, the screen is 1280 × 720 at 96 dpi.
/// </summary>
public static class Display
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;

    static Display() => Statics.Register(Reset);

    /// <summary>Render size in pixels.</summary>
    public static int Width { get; private set; }
    public static int Height { get; private set; }

    /// <summary>Borderless full screen, as last asked for by <see cref="SetRenderSize"/>.</summary>
    public static bool FullScreen { get; private set; }

    /// <summary>The window's size when the game started.</summary>
    public static int NativeWidth { get; private set; }
    public static int NativeHeight { get; private set; }

    /// <summary>96 × the operating system's scale factor.</summary>
    public static float Dpi { get; private set; }

    /// <summary>Frames a second the game should plan for. Always 60 on the desktop, so per-frame easings hold.</summary>
    public static int RefreshRate => 60;

    /// <summary>The area free of notches and rounded corners: the whole render target on the desktop.</summary>
    public static RectangleF SafeRect => new(0, 0, Width, Height);

    /// <summary>Bumps whenever the render size or the full-screen flag changes, so the host rebuilds its target.</summary>
    public static int Version { get; private set; }

    /// <summary>Resizes the internal render target (sizes below 1 become 1) and toggles borderless full screen.</summary>
    public static void SetRenderSize(int width, int height, bool fullScreen)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height && fullScreen == FullScreen) return;
        Width = width;
        Height = height;
        FullScreen = fullScreen;
        Version++;
    }

    /// <summary>The host reports its window at start: the native size, and the render size that starts equal to it.</summary>
    internal static void UseWindow(int width, int height, float dpi)
    {
        NativeWidth = Math.Max(1, width);
        NativeHeight = Math.Max(1, height);
        Dpi = dpi > 0 ? dpi : 96f;
        Width = NativeWidth;
        Height = NativeHeight;
        Version++;
    }

    static void Reset()
    {
        NativeWidth = Width = DefaultWidth;
        NativeHeight = Height = DefaultHeight;
        Dpi = 96f;
        FullScreen = false;
        Version++;
    }
}
