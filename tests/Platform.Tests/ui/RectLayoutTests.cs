using System.Numerics;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Testing;
using TwoLane.Platform.UI;

namespace Platform.Tests.UI;

public class RectLayoutTests
{
    static void AssertNear(Vector2 expected, Vector3 actual, float tolerance = 0.01f)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < tolerance && MathF.Abs(expected.Y - actual.Y) < tolerance,
            $"expected {expected}, got {actual}");
    }

    [Theory]
    // render size, expected scale: 2^lerp(log2(W/800), log2(H/600), 0.5)
    [InlineData(800, 600, 1f)]
    [InlineData(1600, 900, 1.7320508f)]
    public void A_nested_tree_lays_out_and_hits_at_each_window_size(int width, int height, float scale)
    {
        using var rt = new HeadlessRuntime();
        Display.SetRenderSize(width, height, false);
        var canvas = Ui.Canvas();
        Assert.Equal(scale, canvas.ScaleFactor, 4);

        // A panel stretched over the canvas with a 20-unit margin; inside it a nested canvas anchored to the
        // top right corner, and a button in that.
        var panel = Ui.Element(canvas.Object, "Panel", Vector2.Zero, Vector2.One, new Vector2(-40, -40));
        var inner = Ui.Element(panel.Object, "Inner", Vector2.One, Vector2.One, new Vector2(200, 100), new Vector2(-10, -10), pivot: Vector2.One);
        inner.Object.Add<Canvas>();
        var button = Ui.Button(inner.Object, "Ok", new Vector2(0.5f), new Vector2(100, 40), new Vector2(0, -10));
        int clicks = 0;
        button.Clicked.Add(() => clicks++);

        var w = width / scale;
        var h = height / scale;
        Assert.Equal(new Vector2(w - 40, h - 40), panel.Size);
        var corners = inner.WorldCorners;
        // Inner's top right corner is 30 units in from the canvas's top right.
        AssertNear(new Vector2((w - 30) * scale, (h - 30) * scale), corners[2]);
        AssertNear(new Vector2((w - 230) * scale, (h - 130) * scale), corners[0]);
        // The button sits 10 units below the inner panel's centre.
        var centre = new Vector2((w - 130) * scale, (h - 90) * scale);
        AssertNear(centre, new Vector3(Ui.Centre(button.Object.Get<UiRect>()!), 0));
        Assert.False(inner.Object.Get<Canvas>()!.IsRoot);

        Ui.Down(centre);
        rt.Step();
        Ui.Up(centre);
        rt.Step();
        Assert.Equal(1, clicks);

        // Just outside the button's right edge: no click.
        var outside = centre + new Vector2(51 * scale, 0);
        Assert.False(button.Object.Get<UiRect>()!.Contains(outside));
        Ui.Down(outside);
        Ui.Up(outside);
        rt.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_is_hit_where_it_stands_after_its_parent_moves_turns_or_the_window_is_resized()
    {
        using var rt = new HeadlessRuntime();
        Display.SetRenderSize(800, 600, false);
        var canvas = Ui.Canvas();
        var panel = Ui.Element(canvas.Object, "Panel", new Vector2(0.5f), new Vector2(0.5f), new Vector2(300, 200));
        var button = Ui.Button(panel.Object, "Ok", new Vector2(0.5f), new Vector2(100, 40));
        var rect = button.Object.Get<UiRect>()!;
        int clicks = 0;
        button.Clicked.Add(() => clicks++);
        void Click(Vector2 at)
        {
            Ui.Down(at);
            rt.Step();
            Ui.Up(at);
            rt.Step();
        }

        var before = Ui.Centre(rect);
        Click(before);
        Assert.Equal(1, clicks);

        // Steps with nothing changed between, then the parent moves: the old place misses and the new one hits.
        rt.Step(3);
        panel.AnchorOffset = new Vector2(200, 0);
        rt.Step();
        var moved = Ui.Centre(rect);
        AssertNear(before + new Vector2(200, 0), new Vector3(moved, 0));
        Click(before);
        Assert.Equal(1, clicks);
        Click(moved);
        Assert.Equal(2, clicks);

        // A quarter turn of the parent about its pivot carries the button's centre round with it.
        button.Object.Get<UiRect>()!.AnchorOffset = new Vector2(0, 60);
        panel.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        rt.Step();
        var turned = Ui.Centre(rect);
        AssertNear(new Vector2(600 - 60, 300), new Vector3(turned, 0));
        Click(turned);
        Assert.Equal(3, clicks);

        // A larger window scales the whole canvas: only the root's matrix changes.
        Display.SetRenderSize(1600, 1200, false);
        rt.Step();
        var scaled = Ui.Centre(rect);
        AssertNear(turned * 2, new Vector3(scaled, 0));
        Click(turned);
        Assert.Equal(3, clicks);
        Click(scaled);
        Assert.Equal(4, clicks);
    }

    [Fact]
    public void Setting_a_size_keeps_the_anchors_and_direct_moves_become_the_anchored_position()
    {
        using var rt = new HeadlessRuntime();
        Display.SetRenderSize(800, 600, false);
        var canvas = Ui.Canvas();
        var bar = Ui.Element(canvas.Object, "Bar", new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(-100, 30));
        Assert.Equal(700, bar.Width);

        bar.SetSize(RectAxis.Horizontal, 300);
        Assert.Equal((new Vector2(0, 0.5f), new Vector2(1, 0.5f)), (bar.AnchorLow, bar.AnchorHigh));
        Assert.Equal(300, bar.Width);
        bar.SetSize(RectAxis.Vertical, 50);
        Assert.Equal(new Vector2(-500, 50), bar.SizeOffset);

        // Its pivot is at the canvas's centre; moving the object moves the anchored position with it.
        bar.Object.LocalPosition = new Vector3(25, -5, 0);
        Assert.Equal(new Vector2(25, -5), bar.AnchorOffset);
        bar.LocalPosition = new Vector3(-10, 0, 0);
        Assert.Equal(new Vector2(-10, 0), bar.AnchorOffset);

        // A turned element's corners turn about its pivot.
        var square = Ui.Element(canvas.Object, "Square", new Vector2(0.5f), new Vector2(0.5f), new Vector2(100, 100));
        square.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var c = square.WorldCorners;
        // The lower left corner turns a quarter counter-clockwise to the lower right.
        AssertNear(new Vector2(450, 250), c[0]);
        Assert.True(square.Contains(new Vector2(400, 300)));
        Assert.False(square.Contains(new Vector2(460, 300)));
    }

    [Fact]
    public void Rows_columns_and_grids_place_active_children_in_sibling_order()
    {
        using var rt = new HeadlessRuntime();
        Display.SetRenderSize(800, 600, false);
        var canvas = Ui.Canvas();
        var row = Ui.Element(canvas.Object, "Row", new Vector2(0, 1), new Vector2(0, 1), new Vector2(400, 50), pivot: new Vector2(0, 1));
        var layout = row.Object.Add<UiRow>();
        layout.Padding = new UiPadding(10, 0, 5, 0);
        layout.Spacing = 4;
        layout.ExpandWidth = false;
        var a = Ui.Element(row.Object, "A", default, default, new Vector2(30, 20));
        var hidden = Ui.Element(row.Object, "Hidden", default, default, new Vector2(500, 20));
        var b = Ui.Element(row.Object, "B", default, default, new Vector2(40, 20));
        hidden.Object.Active = false;
        rt.Step();
        // Left edges in canvas pixels: 10 padding, then 30 + 4 spacing.
        Assert.Equal(10f, a.WorldCorners[0].X, 3);
        Assert.Equal(44f, b.WorldCorners[0].X, 3);
        Assert.Equal(595f, a.WorldCorners[1].Y, 3);

        // A column that controls widths and shares spare height out.
        var column = Ui.Element(canvas.Object, "Column", new Vector2(0.5f), new Vector2(0.5f), new Vector2(100, 300));
        var col = column.Object.Add<UiColumn>();
        col.ControlWidth = col.ControlHeight = true;
        col.Spacing = 10;
        var x = Ui.Element(column.Object, "X", default, default, new Vector2(10, 50));
        var y = Ui.Element(column.Object, "Y", default, default, new Vector2(10, 90));
        Layout.Rebuild(column);
        // 300 high less 140 of children and 10 of spacing leaves 150, 75 each.
        Assert.Equal(new Vector2(100, 125), x.Size);
        Assert.Equal(new Vector2(100, 165), y.Size);
        Assert.Equal(450f - 125f, x.WorldCorners[0].Y, 3);

        // A grid of two columns from the lower left.
        var grid = Ui.Element(canvas.Object, "Grid", Vector2.Zero, Vector2.Zero, new Vector2(200, 200), pivot: Vector2.Zero);
        var g = grid.Object.Add<UiGrid>();
        g.CellSize = new Vector2(50, 40);
        g.Count = 2;
        g.Corner = UiCorner.LowerLeft;
        var cells = Enumerable.Range(0, 3).Select(i => Ui.Element(grid.Object, "Cell" + i, default, default, new Vector2(1, 1))).ToArray();
        Layout.Rebuild(grid);
        // The block hugs the top left; starting from the lower left puts the first row at the block's bottom.
        Assert.Equal(new Vector3(0, 120, 0), cells[0].WorldCorners[0]);
        Assert.Equal(new Vector3(50, 120, 0), cells[1].WorldCorners[0]);
        Assert.Equal(new Vector3(0, 160, 0), cells[2].WorldCorners[0]);
    }
}
