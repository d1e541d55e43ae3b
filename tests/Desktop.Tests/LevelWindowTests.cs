using TwoLane.Desktop.Host;
using TwoLane.Game;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Run;
using TwoLane.Game.Scenes;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Scenes;

namespace Desktop.Tests;

public sealed class LevelWindowTests : IDisposable
{
    readonly string _appPath = Path.Combine(Path.GetTempPath(), "twolane-level-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_appPath, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void The_desert_level_draws_its_sunset_road_with_the_car_framed_in_the_middle()
    {
        GameSetup.RegisterAll();
        GameScenes.RegisterAll();
        using var host = new DesktopHost(appPath: _appPath);
        // Fixed frames: a busy machine's long frames would otherwise change how the run plays out before the picture.
        host.FixedFrameTime = 1.0 / 60;
        // Through the menu, as players come: the garage selects the car the level builds.
        for (int i = 0; i < 300 && Find.First<TwoLane.Game.Garage.GarageMenu>() == null; i++) host.Step();
        host.Step();
        JobManager.SetAccidentAsCurrentStatic(Assets.Load<LevelList>(LevelList.Regular)!.Levels[0]);
        Scenes.Load(GameScenes.MenuIndex + 1);
        for (int i = 0; i < 150 && Find.Object(ObjectsPool.PlayerCarName) == null; i++) host.Step();
        // The scene opens behind a fade plate that clears in about 110 frames.
        for (int i = 0; i < 130; i++) host.Step();
        // Frozen time keeps the picture still however slowly a busy machine draws.
        Clock.Scale = 0f;
        for (int i = 0; i < 3; i++) host.Step();
        var image = host.CaptureFrame();
        image.SavePng(Path.Combine(AppContext.BaseDirectory, "desert-level.png"));

        Assert.Equal(GameScenes.Desert, Scenes.Active.Name);
        // A warm sunset sky above, the dark asphalt below the middle, and the white car body in the middle of the
        // picture: the run camera follows the car across the lanes.
        Assert.True(Share(image, 0.2f, 0.02f, 0.8f, 0.15f, p => p.r > p.b + 40) > 0.9f, "no sunset sky");
        Assert.True(Share(image, 0.3f, 0.85f, 0.45f, 0.98f, p => p.r < 90 && p.g < 80 && p.b < 80) > 0.6f, "no road");
        // The window may be wide or nearly square (full screen), which moves the car up or down the middle.
        Assert.True(Share(image, 0.47f, 0.3f, 0.53f, 0.65f, p => p.r > 200 && p.g > 190) > 0.25f, "no car");
        // The colour fringes and blur stop at the picture's edges: the outermost rows match the rows just inside
        // them, with no band of the opposite edge's colours wrapped in.
        AssertSameRow(image, 0, 6);
        AssertSameRow(image, image.Height - 1, image.Height - 7);
        Clock.Scale = 1f;
    }

    static void AssertSameRow(TwoLane.Desktop.Drawing.FrameImage image, int edge, int inside)
    {
        var a = RowMean(image, edge);
        var b = RowMean(image, inside);
        for (int c = 0; c < 3; c++)
            Assert.True(MathF.Abs(a[c] - b[c]) < 10f, $"row {edge} differs from row {inside}: {string.Join(",", a)} against {string.Join(",", b)}");
    }

    static float[] RowMean(TwoLane.Desktop.Drawing.FrameImage image, int y)
    {
        var sum = new float[3];
        for (int x = 0; x < image.Width; x++)
        {
            var (r, g, b) = image.Pixel(x, y);
            sum[0] += r; sum[1] += g; sum[2] += b;
        }
        for (int c = 0; c < 3; c++) sum[c] /= image.Width;
        return sum;
    }

    static float Share(TwoLane.Desktop.Drawing.FrameImage image, float left, float top, float right, float bottom, Func<(byte r, byte g, byte b), bool> test)
    {
        int hits = 0, all = 0;
        for (int y = (int)(top * image.Height); y < (int)(bottom * image.Height); y += 2)
            for (int x = (int)(left * image.Width); x < (int)(right * image.Width); x += 2, all++)
                if (test(image.Pixel(x, y))) hits++;
        return (float)hits / all;
    }
}
