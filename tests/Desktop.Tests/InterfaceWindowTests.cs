using Desktop.Tests.Road;
using System.Numerics;
using TwoLane.Desktop.Drawing;
using TwoLane.Desktop.Host;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.UI;

namespace Desktop.Tests;

public sealed class InterfaceWindowTests : IDisposable
{
    readonly string _appPath = Path.Combine(Path.GetTempPath(), "twolane-ui-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_appPath, recursive: true); } catch (IOException) { }
    }

    static UiRect Element(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var rect = SceneObject.Create(name, parent).Add<UiRect>();
        rect.Anchor = anchor;
        rect.SizeOffset = size;
        rect.AnchorOffset = offset;
        return rect;
    }

    /// <summary>Share of the pixels in a box of the image (window pixels from the top left) for which <paramref name="test"/> holds.</summary>
    static float Share(FrameImage image, int left, int top, int right, int bottom, Func<(byte r, byte g, byte b), bool> test)
    {
        int hits = 0, all = 0;
        for (int y = top; y < bottom; y++)
            for (int x = left; x < right; x++, all++)
                if (test(image.Pixel(x, y))) hits++;
        return (float)hits / all;
    }

    static SceneObject Board(string name, Vector3 at)
    {
        var board = SceneObject.Create(name);
        board.Position = at;
        var view = board.Add<MeshView>();
        float size = at.Z / 10f;
        view.AssignedMesh = new MeshBuilder().Box(Vector3.Zero, new Vector3(size, size, 0.2f), Colour.Black).Build(name);
        view.AssignedMaterial = new Material("Black") { Color = Colour.Black };
        view.CastShadows = false;
        return board;
    }

    /// <summary>Where a world point shows in the window (pixels from the top left).</summary>
    static (int X, int Y) ScreenPoint(SceneObject target)
    {
        var s = Camera.Primary!.WorldToScreen(target.Position);
        return ((int)s.X, (int)(Display.Height - s.Y));
    }

    static Vector3 Mean(FrameImage image, int left, int top, int right, int bottom)
    {
        var sum = Vector3.Zero;
        int n = 0;
        for (int y = top; y < bottom; y++)
            for (int x = left; x < right; x++, n++)
            {
                var (r, g, b) = image.Pixel(x, y);
                sum += new Vector3(r, g, b);
            }
        return sum / n;
    }

    [WindowFact]
    public void Text_a_filled_image_and_a_button_draw_over_the_fogged_road()
    {
        using var host = new DesktopHost(appPath: _appPath, scenes: TestRoad.SceneList, runStartupHooks: false);
        Clock.Scale = 0f;
        host.Step();

        var farBoard = Board("Far board", new Vector3(-30, 30, 200));
        var nearBoard = Board("Near board", new Vector3(-4, 5, 12));

        var canvasObject = SceneObject.Create("Canvas");
        canvasObject.Add<Canvas>();
        var scale = canvasObject.Add<CanvasScale>();
        scale.ReferenceWidth = 1280;
        scale.ReferenceHeight = 720;

        // A dark plate at the top left with a line of text on it.
        var plate = Element(canvasObject, "Plate", new Vector2(0, 1), new Vector2(560, 150), new Vector2(300, -95));
        plate.Object.Add<UiImage>().Color = new Colour(0.1f, 0.1f, 0.14f, 0.85f);
        var text = Element(plate.Object, "Text", new Vector2(0.5f), new Vector2(540, 130), Vector2.Zero).Object.Add<UiText>();
        text.FontSize = 48;
        text.Alignment = UiAlign.MiddleCenter;
        text.Text = "锁定 关卡 █\n<color=#FFCC00>Привет</color> <b>250</b> <i>追</i>";

        // A radial gauge filled to a quarter, from the top, clockwise: its upper right quarter only.
        var gauge = Element(canvasObject, "Gauge", new Vector2(1, 1), new Vector2(160, 160), new Vector2(-120, -120)).Object.Add<UiImage>();
        gauge.Color = new Colour(0.9f, 0.1f, 0.1f);
        gauge.Kind = ImageKind.Filled;
        gauge.FillMode = FillMode.Radial360;
        gauge.FillStart = 2;
        gauge.Fill = 0.25f;

        // A green button at the bottom with a label.
        var button = Element(canvasObject, "Ok", new Vector2(0.5f, 0), new Vector2(240, 70), new Vector2(0, 80));
        button.Object.Add<UiImage>().Color = new Colour(0.15f, 0.65f, 0.25f);
        button.Object.Add<UiButton>();
        var label = Element(button.Object, "Text", new Vector2(0.5f), new Vector2(240, 70), Vector2.Zero).Object.Add<UiText>();
        label.Text = "OK";
        label.FontSize = 40;
        label.Alignment = UiAlign.MiddleCenter;

        for (int i = 0; i < 3; i++) host.Step();
        var image = host.CaptureFrame();
        image.SavePng(Path.Combine(AppContext.BaseDirectory, "interface-over-road.png"));
        Assert.Equal((1280, 720), (image.Width, image.Height));

        // The plate is dark, with light glyph pixels in it, and the yellow word.
        Assert.True(Share(image, 30, 30, 570, 160, p => p.r < 60 && p.g < 60) > 0.5f, "no dark plate");
        Assert.True(Share(image, 30, 30, 570, 90, p => p.r > 200 && p.g > 200 && p.b > 200) > 0.04f, "no white text on the first line");
        Assert.True(Share(image, 30, 95, 570, 160, p => p.r > 200 && p.g > 160 && p.b < 90) > 0.01f, "no yellow word on the second line");

        // Gauge centre at (1160, 120) in the window: red to the upper right of it, nothing red elsewhere.
        Assert.True(Share(image, 1170, 50, 1230, 110, p => p.r > 180 && p.g < 60) > 0.95f, "the filled quarter is not red");
        Assert.True(Share(image, 1090, 130, 1150, 190, p => p.r > 180 && p.g < 60) < 0.01f, "the empty part is drawn");
        Assert.True(Share(image, 1090, 50, 1150, 110, p => p.r > 180 && p.g < 60) < 0.01f, "the fill went the wrong way");

        // The button, green, with its white label in the middle.
        Assert.True(Share(image, 530, 610, 750, 670, p => p.g > 120 && p.r < 80) > 0.6f, "no green button");
        Assert.True(Share(image, 600, 615, 680, 665, p => p.r > 200 && p.g > 200 && p.b > 200) > 0.05f, "no label on the button");

        // Fog: of two black boards, the one far down the road has faded almost to the fog's colour, the near one not.
        var fog = SceneLook.FogColor;
        var fogBytes = new Vector3(Colour.Byte(fog.r), Colour.Byte(fog.g), Colour.Byte(fog.b));
        var (farAt, nearAt) = (ScreenPoint(farBoard), ScreenPoint(nearBoard));
        float far = Vector3.Distance(Mean(image, farAt.X - 3, farAt.Y - 3, farAt.X + 3, farAt.Y + 3), fogBytes);
        float near = Vector3.Distance(Mean(image, nearAt.X - 3, nearAt.Y - 3, nearAt.X + 3, nearAt.Y + 3), fogBytes);
        Assert.True(far < 40f && near > 200f, $"no fog in the distance: {far:0} from the fog colour far away, {near:0} near");
    }

    [WindowFact]
    public void A_click_in_window_pixels_reaches_a_button_on_a_smaller_render_target()
    {
        using var host = new DesktopHost(appPath: _appPath, scenes: TestRoad.SceneList, runStartupHooks: false);
        Clock.Scale = 0f;
        Display.SetRenderSize(DesktopHost.DefaultWidth / 2, DesktopHost.DefaultHeight / 2, false);
        host.Step();
        var canvasObject = SceneObject.Create("Canvas");
        canvasObject.Add<Canvas>();
        // A button in the lower left quarter of the screen, whatever the render size.
        var rect = SceneObject.Create("Ok", canvasObject).Add<UiRect>();
        rect.AnchorLow = new Vector2(0, 0);
        rect.AnchorHigh = new Vector2(0.5f, 0.5f);
        rect.SizeOffset = Vector2.Zero;
        rect.Object.Add<UiImage>();
        var button = rect.Object.Add<UiButton>();
        int clicks = 0;
        button.Clicked.Add(() => clicks++);
        host.Step();

        // Window pixels from the top left: the lower left quarter is below and left of the window's middle.
        void Click(float x, float y)
        {
            TwoLane.Platform.Input.Controls.Enqueue(TwoLane.Platform.Input.InputEvent.PointerDown(new Vector2(x, y)));
            TwoLane.Platform.Input.Controls.Enqueue(TwoLane.Platform.Input.InputEvent.PointerUp(new Vector2(x, y)));
            host.Step();
        }
        Click(300, 500);
        Assert.Equal(1, clicks);
        Click(300, 200);   // upper left: no button there
        Click(900, 500);   // lower right
        Assert.Equal(1, clicks);
    }
}
