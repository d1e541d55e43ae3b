/*
 * Measures the interface in two ways over one scene: LayoutAndDrawList runs its own UiPass
 * straight on UiWorld.Frame with no text changed, while FrameWithCounter changes one counter and
 * steps the whole runtime. Setup builds the tree through Child and Label, keeps each row's counter
 * in _counters and steps the runtime before anything is timed. Both benchmarks reuse that scene
 * from call to call until Cleanup disposes the runtime.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Testing;
using TwoLane.Platform.UI;

namespace TwoLane.Bench;

/// <summary>
/// The interface's per-frame work over 300 elements: a scaled canvas holding a title and a column of 33 rows,
/// each a row layout with an image, a filled bar, a sliced panel, a button with a label, a rich-text line, an
/// outlined counter and a spacer, under a group and a mask. The layout pass arranges, places and builds the draw list.
/// </summary>
[MemoryDiagnoser]
public class InterfaceBenchmark
{
    /// <summary>
    /// Each row makes nine scene objects: the row itself, icon, bar, panel, button, button label,
    /// rich text, counter and spacer. 33 × 9 = 297, and the canvas, title and list make up the 300
    /// in the benchmark descriptions, so changing this number or a row's contents puts those out of
    /// step.
    /// </summary>
    public const int Rows = 33;

    HeadlessRuntime _runtime = null!;
    readonly UiPass _pass = new();
    readonly List<UiText> _counters = new();
    int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new HeadlessRuntime();
        Display.SetRenderSize(1280, 720, false);
        var texture = new Texture("Panel", 32, 32);
        var panel = new Sprite("Panel", texture) { Border = new Vector4(8) };

        var canvas = SceneObject.Create("Canvas");
        canvas.Add<Canvas>();
        canvas.Add<CanvasScale>().Match = 0.5f;
        canvas.Add<UiGroup>().Alpha = 0.9f;
        Label(canvas, "Missions: 锁定 关卡");
        var list = Child(canvas, "List", Vector2.Zero, Vector2.One);
        list.Object.Add<UiMask>();
        var column = list.Object.Add<UiColumn>();
        column.ControlWidth = true;
        column.Spacing = 2;
        for (int r = 0; r < Rows; r++)
        {
            var row = Child(list.Object, "Row " + r, new Vector2(0.5f), new Vector2(0.5f), new Vector2(760, 18));
            var layout = row.Object.Add<UiRow>();
            layout.Spacing = 4;
            layout.ControlHeight = true;
            Child(row.Object, "Icon", default, default, new Vector2(18)).Object.Add<UiImage>();
            var bar = Child(row.Object, "Bar", default, default, new Vector2(120, 18)).Object.Add<UiImage>();
            bar.Kind = ImageKind.Filled;
            bar.FillMode = FillMode.Radial360;
            // The cast avoids integer division, which would give 0 for every row. Fills run from 0
            // in the first row to 32 / 33, about 0.97, in the last.
            bar.Fill = r / (float)Rows;
            var sliced = Child(row.Object, "Panel", default, default, new Vector2(80, 18)).Object.Add<UiImage>();
            sliced.Sprite = panel;
            sliced.Kind = ImageKind.Sliced;
            var button = Child(row.Object, "Button", default, default, new Vector2(90, 18));
            button.Object.Add<UiImage>();
            button.Object.Add<UiButton>();
            Label(button.Object, "Play");
            Label(row.Object, "<color=#FFCC00>250</color> <size=14>coins</size> <b>now</b>");
            var counter = Label(row.Object, "0");
            counter.Object.Add<UiOutline>();
            _counters.Add(counter);
            Child(row.Object, "Spacer", default, default, new Vector2(10, 18));
        }
        // Past the first runs and the lists' one-time growth.
        _runtime.Step(10);
    }

    /// <summary>
    /// Without a size the offset is zero, as for the list, which is set by its anchors from 0 to 1
    /// alone.
    /// </summary>
    static UiRect Child(SceneObject parent, string name, Vector2 low, Vector2 high, Vector2? size = null)
    {
        var rect = SceneObject.Create(name, parent).Add<UiRect>();
        rect.AnchorLow = low;
        rect.AnchorHigh = high;
        rect.SizeOffset = size ?? Vector2.Zero;
        return rect;
    }

    static UiText Label(SceneObject parent, string text)
    {
        var t = Child(parent, "Text", default, default, new Vector2(150, 18)).Object.Add<UiText>();
        t.Text = text;
        t.FontSize = 14;
        t.Color = new Colour(1, 1, 1, 0.9f);
        return t;
    }

    [Benchmark(Description = "layout pass and draw list, 300 elements, texts unchanged")]
    public int LayoutAndDrawList()
    {
        UiWorld.Frame.Frame = -1;
        _pass.Run(UiWorld.Frame);
        return UiWorld.Frame.Commands.Count;
    }

    [Benchmark(Description = "whole frame, 300 elements, one counter text changing")]
    public void FrameWithCounter()
    {
        // The index is evaluated before the increment: the first call writes "1" to counter 0, and
        // call 34 comes back to it with "34", so the text written differs from the one it
        // replaces.
        _counters[_frame % Rows].Text = (++_frame).ToString(System.Globalization.CultureInfo.InvariantCulture);
        _runtime.Runtime.Step(1.0 / 60.0);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();
}
