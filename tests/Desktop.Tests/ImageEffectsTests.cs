using Desktop.Tests.Road;
using Raylib_cs;
using TwoLane.Desktop.Drawing;
using TwoLane.Desktop.Host;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using RColor = Raylib_cs.Color;

namespace Desktop.Tests;

/// <summary>
/// The image effects draw the middle of the picture with a program that has no blur ring, and leave the glow's code
/// out while there is no glow: the picture must be the one the whole program draws over every pixel (to the last bit
/// of rounding), for blurs from none to full, with fringes on and the glow on or off.
/// </summary>
public sealed class ImageEffectsTests : IDisposable
{
    // Odd sizes, so the middle's edges fall between texels unevenly.
    const int Width = 213, Height = 119;
    readonly string _appPath = Path.Combine(Path.GetTempPath(), "twolane-effects-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_appPath, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(0f, 1.0, 1.0)]      // no blur: no pixel takes the ring
    [InlineData(0.05f, 1.0, 1.0)]   // too weak to take it even in the corners
    [InlineData(0.1f, 0.75, 0.9)]    // the level's own setting: only the corners can
    [InlineData(0.49f, 0.15, 0.25)]  // the strongest a crash gives
    [InlineData(4f, 0.005, 0.03)]    // so strong that almost every pixel takes it
    public void The_middle_without_the_ring_is_as_large_as_the_blur_allows(float blur, double least, double most)
    {
        var (x, y, w, h) = ImageEffects.MiddleWithoutRing(Width, Height, blur);
        double share = (double)w * h / (Width * Height);
        Assert.InRange(share, least, most);
        // Centred, and inside the picture.
        Assert.True(x >= 0 && y >= 0 && x + w <= Width && y + h <= Height);
        Assert.InRange(Math.Abs(x - (Width - x - w)), 0, 1);
        Assert.InRange(Math.Abs(y - (Height - y - h)), 0, 1);
    }

    [WindowFact]
    public void The_leaner_programs_leave_every_pixel_as_the_whole_program_draws_it()
    {
        using var host = new DesktopHost(appPath: _appPath, scenes: TestRoad.SceneList, runStartupHooks: false);
        host.Step();
        var holder = SceneObject.Create("Effects");
        var vignette = holder.Add<VignetteEffect>();
        vignette.Intensity = 0.3f;
        vignette.ChromaticAberration = 1.5f;
        var bloom = holder.Add<BloomEffect>();
        bloom.Threshold = 0.7f;
        bloom.Intensity = 0.6f;
        using var effects = new ImageEffects();
        var target = Raylib.LoadRenderTexture(Width, Height);
        try
        {
            foreach (var (blur, glow) in new[] { (0f, 0.6f), (0.1f, 0.6f), (0.3f, 0.6f), (0.49f, 0.6f), (4f, 0.6f), (0.1f, 0f), (0.49f, 0f) })
            {
                vignette.Blur = blur;
                bloom.Intensity = glow;
                var whole = Run(effects, ref target, vignette, bloom, lean: false);
                var split = Run(effects, ref target, vignette, bloom, lean: true);
                // The two programs may round a last bit apart; a seam, a gap or a texel read from the wrong place
                // shows as far more.
                int worst = 0, differing = 0;
                for (int i = 0; i < whole.Length; i++)
                {
                    int d = Math.Abs(whole[i] - split[i]);
                    worst = Math.Max(worst, d);
                    if (d != 0) differing++;
                }
                Assert.True(worst <= 1 && differing <= whole.Length / 1000, $"blur {blur}, glow {glow}: {differing} channel values differ, by up to {worst}");
            }
        }
        finally { Raylib.UnloadRenderTexture(target); }
    }

    static byte[] Run(ImageEffects effects, ref RenderTexture2D target, VignetteEffect vignette, BloomEffect bloom, bool lean)
    {
        Paint(target);
        effects.SplitMiddle = lean;
        effects.LeaveOutGlow = lean;
        effects.Apply(ref target, vignette, bloom);
        return Read(target);
    }

    /// <summary>A busy picture: pixels of every colour, brighter than the glow's threshold in places.</summary>
    static void Paint(RenderTexture2D target)
    {
        var random = new Random(7);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RColor(30, 60, 90, 255));
        for (int i = 0; i < 400; i++)
            Raylib.DrawRectangle(random.Next(-4, Width), random.Next(-4, Height), random.Next(1, 9), random.Next(1, 9),
                new RColor((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)255));
        Raylib.EndTextureMode();
    }

    static unsafe byte[] Read(RenderTexture2D target)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        }
        finally { Raylib.UnloadImage(image); }
    }
}
