using System.Numerics;

namespace TwoLane.Platform.Input;

/// <summary>
/// One input happening, in the order the host saw it. The pointer is the left mouse button or a touch;
/// positions are window pixels from the top left.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Key Key, Vector2 Position, char Char)
{
    public static InputEvent KeyDown(Key key) => new(InputEventKind.KeyDown, key, default, '\0');
    public static InputEvent KeyUp(Key key) => new(InputEventKind.KeyUp, key, default, '\0');
    public static InputEvent PointerDown(Vector2 at) => new(InputEventKind.PointerDown, Key.None, at, '\0');
    public static InputEvent PointerUp(Vector2 at) => new(InputEventKind.PointerUp, Key.None, at, '\0');
    public static InputEvent PointerMove(Vector2 at) => new(InputEventKind.PointerMove, Key.None, at, '\0');
    public static InputEvent Typed(char c) => new(InputEventKind.Typed, Key.None, default, c);
}
