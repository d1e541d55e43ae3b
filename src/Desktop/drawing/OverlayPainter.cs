using System.Drawing;
using Raylib_cs;
using TwoLane.Platform.Sdk;
using RColor = Raylib_cs.Color;

namespace TwoLane.Desktop.Drawing;

/// <summary>Draws what the services stand-ins show (simulated ads, prompts) over everything, in window pixels,
/// at the places <see cref="Overlay"/> lays out, so clicks routed through <see cref="Overlays.Click"/> agree.</summary>
internal static class OverlayPainter
{
    static readonly RColor Card = new(28, 30, 36, 240);
    static readonly RColor Frame = new(230, 230, 235, 255);
    static readonly RColor ButtonOn = new(70, 120, 220, 255);
    static readonly RColor ButtonOff = new(90, 90, 100, 255);

    public static void Draw(SizeF window)
    {
        // Banners and pulses, then the debug console, then ad and review cards over everything.
        var showing = Overlays.Showing;
        for (int i = 0; i < showing.Count; i++) if (!Overlays.IsModal(showing[i])) DrawOne(showing[i], window);
        DevConsolePainter.Draw(window);
        for (int i = 0; i < showing.Count; i++) if (Overlays.IsModal(showing[i])) DrawOne(showing[i], window);
    }

    static void DrawOne(Overlay overlay, SizeF window)
    {
        var card = overlay.Bounds(window);
        if (card.IsEmpty) return;
        Raylib.DrawRectangleRec(ToRect(card), Card);
        Raylib.DrawRectangleLinesEx(ToRect(card), 2f, Frame);
        int size = overlay.Kind == OverlayKind.AdCard ? 32 : 18;
        int x = (int)card.Left + 16, y = (int)card.Top + (overlay.Kind == OverlayKind.Banner ? 16 : 20);
        Raylib.DrawText(overlay.Title, x, y, size, RColor.White);
        if (overlay.Body.Length > 0) Raylib.DrawText(overlay.Body, x, y + size + 12, size * 2 / 3, RColor.LightGray);
        for (int b = 0; b < overlay.Buttons.Count; b++)
        {
            var button = overlay.Buttons[b];
            var r = overlay.ButtonBounds(b, window);
            Raylib.DrawRectangleRec(ToRect(r), button.Enabled ? ButtonOn : ButtonOff);
            int width = Raylib.MeasureText(button.Label, 18);
            Raylib.DrawText(button.Label, (int)(r.Left + (r.Width - width) / 2), (int)(r.Top + (r.Height - 18) / 2), 18, RColor.White);
        }
    }

    static Raylib_cs.Rectangle ToRect(RectangleF r) => new(r.X, r.Y, r.Width, r.Height);
}
