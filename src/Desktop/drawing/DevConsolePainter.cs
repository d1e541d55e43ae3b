/*
 * Paints the debug console over the window while it is visible: the panel first, then each row's
 * text, then that row's controls on top. It keeps no layout of its own and asks for the rows anew
 * at each draw, using the window size it is given.
 */
using System.Drawing;
using Raylib_cs;
using TwoLane.Platform.Sdk;
using RColor = Raylib_cs.Color;

namespace TwoLane.Desktop.Drawing;

/// <summary>Draws the developer's debug console panel where <see cref="DevConsole.Layout"/> puts its rows,
/// so clicks routed through <see cref="Overlays.Click"/> land on the controls drawn.</summary>
internal static class DevConsolePainter
{
    const int TextSize = 16;
    static readonly RColor Panel = new(16, 18, 24, 225);
    static readonly RColor Heading = new(255, 210, 90, 255);
    static readonly RColor Control = new(60, 100, 190, 255);

    public static void Draw(SizeF window)
    {
        if (!DevConsole.IsVisible) return;
        Raylib.DrawRectangleRec(ToRect(DevConsole.Bounds(window)), Panel);
        foreach (var row in DevConsole.Layout(window))
        {
            int y = (int)(row.Bounds.Top + (row.Bounds.Height - TextSize) / 2);
            // A heading that has controls gets no text here, so only its controls show; a heading
            // without controls and all ordinary rows are written out.
            if (row.Controls.Count == 0 || !row.IsHeading)
                Raylib.DrawText(row.Text, (int)row.Bounds.Left + 4, y, TextSize, row.IsHeading ? Heading : RColor.RayWhite);
            foreach (var c in row.Controls)
            {
                Raylib.DrawRectangleRec(ToRect(c.Bounds), Control);
                // The label is centred by its measured width: 50 pixels in an 80-pixel control
                // starts 15 from its left.
                int width = Raylib.MeasureText(c.Label, TextSize);
                Raylib.DrawText(c.Label, (int)(c.Bounds.Left + (c.Bounds.Width - width) / 2), (int)(c.Bounds.Top + (c.Bounds.Height - TextSize) / 2), TextSize, RColor.White);
            }
        }
    }

    static Raylib_cs.Rectangle ToRect(RectangleF r) => new(r.X, r.Y, r.Width, r.Height);
}
