/*
 * Draws the test road in a real window and proves that particles, a sprite, a 3D text, the
 * vignette and the bloom show in the picture. The scene runs until the emitters have particles,
 * then time is frozen and features are switched off one after another, with a capture after each
 * change. Comparing a capture with the one before it isolates the feature just removed, so the
 * order of the switches matters. World points are turned into pixel boxes by Around, and the other
 * helpers measure those boxes.
 */
using Desktop.Tests.Road;
using System.Numerics;
using TwoLane.Desktop.Drawing;
using TwoLane.Desktop.Host;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;

namespace Desktop.Tests;

public sealed class WorldDrawingTests : IDisposable
{
    readonly string _appPath = Path.Combine(Path.GetTempPath(), "twolane-world-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_appPath, recursive: true); } catch (IOException) { }
    }

    /// <summary>Mean absolute channel difference between two frames within a box of pixels (top-left origin).</summary>
    static float Difference(FrameImage a, FrameImage b, (int x0, int y0, int x1, int y1) box)
    {
        // Boxes are clipped to the picture, so one that hangs over an edge is averaged over its
        // visible part only.
        long sum = 0, n = 0;
        for (int y = Math.Max(0, box.y0); y < Math.Min(a.Height, box.y1); y++)
            for (int x = Math.Max(0, box.x0); x < Math.Min(a.Width, box.x1); x++, n++)
            {
                var p = a.Pixel(x, y);
                var q = b.Pixel(x, y);
                sum += Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b);
            }
        // Three channels per pixel: differences of 3, 6 and 9 throughout give 18 / 3 = 6. A box
        // wholly off the picture gives 0, which passes a "less than" check and fails a "more than"
        // one.
        return n == 0 ? 0f : sum / (3f * n);
    }

    /// <summary>
    /// Mean channel value from 0 to 255 within the box. Unlike Difference it fails the test when
    /// the box is off the picture, so a misplaced box cannot pass as a black one.
    /// </summary>
    static float Brightness(FrameImage image, (int x0, int y0, int x1, int y1) box)
    {
        long sum = 0, n = 0;
        for (int y = Math.Max(0, box.y0); y < Math.Min(image.Height, box.y1); y++)
            for (int x = Math.Max(0, box.x0); x < Math.Min(image.Width, box.x1); x++, n++)
            {
                var p = image.Pixel(x, y);
                sum += p.r + p.g + p.b;
            }
        Assert.True(n > 0, $"{box} is off the picture");
        return sum / (3f * n);
    }

    /// <summary>A box of pixels (top-left origin) around where a world point falls on the screen.</summary>
    static (int x0, int y0, int x1, int y1) Around(Vector3 world, int halfWidth, int halfHeight)
    {
        var s = Camera.Primary!.WorldToScreen(world);
        // Screen points count up from the bottom and image rows down from the top, so y is
        // flipped: at a height of 720, a point at 700 falls on row 20.
        int x = (int)s.X, y = Display.Height - (int)s.Y;
        return (x - halfWidth, y - halfHeight, x + halfWidth, y + halfHeight);
    }

    /// <summary>
    /// Returns a number of pixels, not a share, so a threshold has to suit its box: the sign's box
    /// is 44 by 44, or 1936 pixels, and 150 of them is about 8%.
    /// </summary>
    static int Count(FrameImage image, (int x0, int y0, int x1, int y1) box, Func<(byte r, byte g, byte b), bool> test)
    {
        int hits = 0;
        for (int y = Math.Max(0, box.y0); y < Math.Min(image.Height, box.y1); y++)
            for (int x = Math.Max(0, box.x0); x < Math.Min(image.Width, box.x1); x++)
                if (test(image.Pixel(x, y))) hits++;
        return hits;
    }

    [WindowFact]
    public void Particles_a_sprite_a_3d_text_and_the_camera_effects_are_drawn_over_the_test_road()
    {
        using var host = new DesktopHost(appPath: _appPath, scenes: TestRoad.SceneList, runStartupHooks: false);
        for (int i = 0; i < 45; i++) host.Step();
        // Frozen from here on, so the frames compared differ only in what each one switches off.
        Clock.Scale = 0f;
        host.Step();
        var all = host.CaptureFrame();
        all.SavePng(Path.Combine(AppContext.BaseDirectory, "world-drawing.png"));

        var sign = Find.Object("Hospital sign")!;
        var caption = Find.Object("Caption")!;
        var smoke = Find.Object("Player car/Exhaust")!.Get<ParticleEmitter>()!;
        var sparks = Find.Object("Player car/Siren sparks")!.Get<ParticleEmitter>()!;
        var skid = Find.Object("Player car/Skid")!.Get<ParticleEmitter>()!;
        // Without live particles the comparisons below would have nothing to find, so this
        // separates a failure to emit from a failure to draw.
        Assert.True(smoke.ParticleCount > 10 && sparks.ParticleCount > 10, "the emitters made no particles");

        // The sign: its blue field and white cross where the sign stands.
        var signBox = Around(sign.Position, 22, 22);
        Assert.True(Count(all, signBox, p => p.b > p.r + 90) > 150, "no blue sign");
        Assert.True(Count(all, signBox, p => p.r > 200 && p.g > 200 && p.b > 200) > 40, "no white cross on the sign");

        // The caption: the tagged word in yellow, the rest white, centred on its object.
        var captionBox = Around(caption.Position, 260, 40);
        Assert.True(Count(all, captionBox, p => p.r > 200 && p.g > 150 && p.b < 130) > 150, "no yellow word in the caption");
        // Cut at the caption's centre: yellow found here shows the word starts left of the
        // object's position.
        var leftHalf = captionBox with { x1 = (captionBox.x0 + captionBox.x1) / 2 };
        Assert.True(Count(all, leftHalf, p => p.r > 200 && p.g > 150 && p.b < 130) > 150, "the tagged word does not lead the centred caption");

        smoke.Enabled = false;
        sparks.Enabled = false;
        skid.Enabled = false;
        var noParticles = host.CaptureFrame();
        Assert.True(Difference(all, noParticles, Around(smoke.Object.Position, 60, 40)) > 3f, "no smoke behind the car");
        Assert.True(Difference(all, noParticles, Around(sparks.Object.Position, 40, 25)) > 6f, "no sparks at the siren");
        // A control far from the emitters: if the sky changed as well, the differences above would
        // prove nothing about particles.
        Assert.True(Difference(all, noParticles, (0, 0, 200, 100)) < 0.5f, "switching particles off changed the sky");
        // The skid mark lies on the road behind the left rear wheel, darker than the lane around it.
        var mark = Around(skid.Object.Position + new Vector3(0f, 0f, -1.8f), 10, 5);
        Assert.True(Brightness(all, mark) < Brightness(noParticles, mark) - 10f, "no skid mark on the road");

        var camera = Camera.Primary!.Object;
        camera.Get<VignetteEffect>()!.Enabled = false;
        var noVignette = host.CaptureFrame();
        int w = Display.Width, h = Display.Height;
        var corner = (0, 0, w / 10, h / 10);
        // A box of 120 by 60 pixels, centred across the picture and a third of the way down.
        var middle = (w / 2 - 60, h / 3 - 30, w / 2 + 60, h / 3 + 30);
        // Both frames are without particles, so the vignette is the only thing switched between
        // them.
        Assert.True(Brightness(noVignette, corner) > Brightness(noParticles, corner) + 8f, "the vignette does not darken the corners");
        Assert.True(Math.Abs(Brightness(noVignette, middle) - Brightness(noParticles, middle)) < 2f, "the vignette darkens the middle");

        camera.Get<BloomEffect>()!.Enabled = false;
        var plain = host.CaptureFrame();
        // The white car and the sign are over the bloom's threshold: light spills around them.
        var car = Around(Find.Object("Player car")!.Position + new Vector3(0f, 0.8f, 0f), 110, 90);
        // Neither frame has particles or vignette, so what is left after subtracting is the
        // bloom's own light.
        float glow = Brightness(noVignette, car) - Brightness(plain, car), glowSign = Brightness(noVignette, signBox) - Brightness(plain, signBox);
        Assert.True(glow > 1f && glowSign > 3f, $"the bloom adds no glow ({glow}, {glowSign})");
    }
}
