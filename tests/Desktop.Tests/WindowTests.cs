using Desktop.Tests.Road;
using TwoLane.Desktop.Drawing;
using TwoLane.Desktop.Host;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Rendering;

namespace Desktop.Tests;

public sealed class WindowTests : IDisposable
{
    readonly string _appPath = Path.Combine(Path.GetTempPath(), "twolane-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_appPath, recursive: true); } catch (IOException) { }
    }

    /// <summary>Share of the pixels in a box (fractions of the image) for which <paramref name="test"/> holds.</summary>
    static float Share(FrameImage image, float left, float top, float right, float bottom, Func<(byte r, byte g, byte b), bool> test)
    {
        int hits = 0, all = 0;
        for (int y = (int)(top * image.Height); y < (int)(bottom * image.Height); y += 2)
            for (int x = (int)(left * image.Width); x < (int)(right * image.Width); x += 2, all++)
                if (test(image.Pixel(x, y))) hits++;
        return (float)hits / all;
    }

    [WindowFact]
    public void The_test_road_is_drawn_lit_and_fogged_with_the_right_lane_on_the_right()
    {
        using var host = new DesktopHost(appPath: _appPath, scenes: TestRoad.SceneList, runStartupHooks: false);
        // Frozen time keeps the traffic where the scene put it, however slowly a busy machine draws.
        Clock.Scale = 0f;
        for (int i = 0; i < 20; i++) host.Step();
        var image = host.CaptureFrame();
        image.SavePng(Path.Combine(AppContext.BaseDirectory, "test-road.png"));

        Assert.Equal((DesktopHost.DefaultWidth, DesktopHost.DefaultHeight), (image.Width, image.Height));
        var colours = new HashSet<int>();
        for (int i = 0; i < image.Rgba.Length; i += 4 * 97) colours.Add(image.Rgba[i] << 16 | image.Rgba[i + 1] << 8 | image.Rgba[i + 2]);
        Assert.True(colours.Count > 200, $"only {colours.Count} distinct colours: the frame looks blank");

        // Sky above, bluish. Near the camera (which rides just right of the centre line), the right lane's
        // blue-grey is right of the middle and the oncoming lane's red-brown is on the left.
        Assert.True(Share(image, 0.3f, 0.02f, 0.7f, 0.1f, p => p.b > p.r + 30) > 0.9f, "no sky at the top");
        Assert.True(Share(image, 0.55f, 0.9f, 0.75f, 0.99f, p => p.b > p.r + 12) > 0.8f, "the right lane is not on the right");
        Assert.True(Share(image, 0.1f, 0.9f, 0.35f, 0.99f, p => p.r > p.b + 12) > 0.8f, "the oncoming lane is not on the left");
    }

    [WindowFact]
    public void The_render_size_follows_the_window_at_the_games_scale_and_quitting_ends_the_loop()
    {
        using var host = new DesktopHost(appPath: _appPath, scenes: TestRoad.SceneList, runStartupHooks: false);
        host.Step();
        Display.SetRenderSize(DesktopHost.DefaultWidth / 2, DesktopHost.DefaultHeight / 2, false);
        host.Step();
        Raylib_cs.Raylib.SetWindowSize(800, 400);
        for (int i = 0; i < 3; i++) host.Step();
        Assert.Equal((400, 200), (Display.Width, Display.Height));
        // The window keeps showing the full frame, scaled up from the smaller target.
        Assert.Equal((800, 400), (host.CaptureFrame().Width, host.CaptureFrame().Height));

        App.Quit();
        Assert.False(host.Step());
        Assert.True(host.Runtime.HasQuit);
        Assert.False(host.Step());
    }
}
