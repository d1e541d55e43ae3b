/*
 * Pairs platform keys with raylib keys in one array, built once when the class is first used.
 */
using Raylib_cs;
using TwoLane.Platform.Input;

namespace TwoLane.Desktop.Host;

/// <summary>The platform's keys and the raylib keys they are read from.</summary>
internal static class KeyMap
{
    public static readonly (Key key, KeyboardKey raylib)[] All = Build();

    static (Key, KeyboardKey)[] Build()
    {
        var map = new List<(Key, KeyboardKey)>();
        // The offset arithmetic needs both enums to list these runs in the same unbroken order:
        // Key.C is 2 past Key.A, so it maps to KeyboardKey.A + 2.
        for (var k = Key.A; k <= Key.Z; k++) map.Add((k, KeyboardKey.A + (k - Key.A)));
        for (var k = Key.Digit0; k <= Key.Digit9; k++) map.Add((k, KeyboardKey.Zero + (k - Key.Digit0)));
        for (var k = Key.F1; k <= Key.F12; k++) map.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        // These keys are paired by name, with no reliance on enum order.
        map.Add((Key.Space, KeyboardKey.Space));
        map.Add((Key.Enter, KeyboardKey.Enter));
        map.Add((Key.Backspace, KeyboardKey.Backspace));
        map.Add((Key.Escape, KeyboardKey.Escape));
        map.Add((Key.Tab, KeyboardKey.Tab));
        map.Add((Key.Left, KeyboardKey.Left));
        map.Add((Key.Right, KeyboardKey.Right));
        map.Add((Key.Up, KeyboardKey.Up));
        map.Add((Key.Down, KeyboardKey.Down));
        return map.ToArray();
    }
}
