using System.Drawing;
using System.Numerics;
using Raylib_cs;
using TwoLane.Platform.Input;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Sdk;

namespace TwoLane.Desktop.Host;

/// <summary>
/// The window's input phase: turns what raylib saw since the last frame into the platform's input events,
/// in window pixels from the top left. Presses come from raylib's key queue, so a key pressed and released
/// within one frame still reports both edges. A click on a services overlay goes to the overlay and never
/// reaches the game, nor does its release.
/// </summary>
internal sealed class WindowInput : RuntimeModule
{
    readonly HashSet<Key> _held = new();
    Vector2 _pointer = new(float.NaN);
    bool _pointerHeld, _pressTakenByOverlay;

    protected internal override void Input()
    {
        var at = Raylib.GetMousePosition();
        if (at != _pointer)
        {
            _pointer = at;
            Controls.Enqueue(InputEvent.PointerMove(at));
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && !_pointerHeld)
        {
            _pointerHeld = true;
            var window = new SizeF(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            _pressTakenByOverlay = Overlays.Click(new PointF(at.X, at.Y), window);
            if (!_pressTakenByOverlay) Controls.Enqueue(InputEvent.PointerDown(at));
        }
        if (_pointerHeld && !Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            _pointerHeld = false;
            if (!_pressTakenByOverlay) Controls.Enqueue(InputEvent.PointerUp(at));
            _pressTakenByOverlay = false;
        }

        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = Lookup((KeyboardKey)code);
            if (key != Key.None && _held.Add(key)) Controls.Enqueue(InputEvent.KeyDown(key));
        }
        foreach (var (key, raylib) in KeyMap.All)
        {
            if (!_held.Contains(key) || Raylib.IsKeyDown(raylib)) continue;
            _held.Remove(key);
            Controls.Enqueue(InputEvent.KeyUp(key));
        }

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c <= char.MaxValue && !char.IsControl((char)c)) Controls.Enqueue(InputEvent.Typed((char)c));
    }

    static Key Lookup(KeyboardKey raylib)
    {
        foreach (var (key, r) in KeyMap.All) if (r == raylib) return key;
        return Key.None;
    }
}
