using System.Drawing;
using Raylib_cs;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Sdk;

namespace TwoLane.Desktop.Host;

/// <summary>
/// Clicks on overlays while the application is paused. A simulated ad pauses the game while it shows, and
/// a paused frame runs no input phase, so without this its close button could never be clicked. It works
/// in the drawing phase, which paused frames still run; unpaused clicks stay with <see cref="WindowInput"/>.
/// </summary>
internal sealed class PausedOverlayClicks : RuntimeModule
{
    protected internal override void Draw()
    {
        if (!App.Paused || !Raylib.IsMouseButtonPressed(MouseButton.Left)) return;
        var at = Raylib.GetMousePosition();
        Overlays.Click(new PointF(at.X, at.Y), new SizeF(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
    }
}
