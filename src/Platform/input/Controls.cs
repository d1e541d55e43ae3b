using System.Numerics;
using TwoLane.Platform.Loop;

namespace TwoLane.Platform.Input;

/// <summary>
/// Named buttons and axes, keys and the pointer, as of this frame's input phase. Edges come from the events,
/// so a press and a release within one frame both register (Pressed and Released are both true, Held is false).
/// A button bound to several inputs is held while any of them is, and its edges are those of that combined state.
/// <para>Bindings: "Tap" is the pointer (left mouse button or a touch) or Space; "Cancel" is Escape; "Music" is M.
/// With the developer switch on there are also the axis "Horizontal" (Left −1, Right +1, no smoothing), the keys
/// and buttons "Q", "A", "D", "Brake" (B), "Boost" (N), "Slomo" (1), "Fastmo" (2), "Upgrade" (U), "Repair" (R),
/// "Jump" (J), "Damage" (K), "Reset" (F9), "ResetPartial" (F10) and "Cheat" (F12). With it off those names and
/// keys never register and "Horizontal" reads 0. Unknown names read false or 0 and warn once.</para>
/// </summary>
public static class Controls
{
    sealed record Binding(Key[] Keys, bool Pointer, bool DeveloperOnly);

    static readonly Dictionary<string, Binding> Buttons = new(StringComparer.Ordinal)
    {
        ["Tap"] = new(new[] { Key.Space }, true, false),
        ["Cancel"] = new(new[] { Key.Escape }, false, false),
        ["Music"] = new(new[] { Key.M }, false, false),
        ["Q"] = Dev(Key.Q),
        ["A"] = Dev(Key.A),
        ["D"] = Dev(Key.D),
        ["Brake"] = Dev(Key.B),
        ["Boost"] = Dev(Key.N),
        ["Slomo"] = Dev(Key.Digit1),
        ["Fastmo"] = Dev(Key.Digit2),
        ["Upgrade"] = Dev(Key.U),
        ["Repair"] = Dev(Key.R),
        ["Jump"] = Dev(Key.J),
        ["Damage"] = Dev(Key.K),
        ["Reset"] = Dev(Key.F9),
        ["ResetPartial"] = Dev(Key.F10),
        ["Cheat"] = Dev(Key.F12),
    };

    static readonly Dictionary<string, (Key negative, Key positive, bool developerOnly)> Axes = new(StringComparer.Ordinal)
    {
        ["Horizontal"] = (Key.Left, Key.Right, true),
    };

    static readonly HashSet<Key> DeveloperKeys = Buttons.Values.Where(b => b.DeveloperOnly).SelectMany(b => b.Keys)
        .Concat(Axes.Values.Where(a => a.developerOnly).SelectMany(a => new[] { a.negative, a.positive }))
        .ToHashSet();

    static Binding Dev(Key key) => new(new[] { key }, false, true);

    static readonly HashSet<Key> HeldKeys = new(), StartKeys = new(), PressedKeys = new(), ReleasedKeys = new();
    static readonly List<InputEvent> Pending = new();
    static readonly List<InputEvent> Batch = new();
    static bool _pointerHeld, _pointerDown, _pointerUp;
    static bool _tapDown, _tapUp, _tapHeldAtStart, _pressOverInterface;
    static string _typed = "";
    static readonly System.Text.StringBuilder TypedThisFrame = new();

    static Controls() => Statics.Register(Reset);

    /// <summary>Whether a pointer press at this position lands on the interface; such a press never counts as "Tap".
    /// The interface layer sets it.</summary>
    internal static Func<Vector2, bool>? PointerOverInterface { get; set; }

    public static bool Held(string name) => Button(name, out var b) && HeldNow(b);

    /// <summary>One of the button's inputs went down this frame while none of them was held before it.</summary>
    public static bool Pressed(string name)
        => Button(name, out var b) && (AnyKey(b, PressedKeys) || (b.Pointer && _tapDown))
           && !(AnyKey(b, StartKeys) || (b.Pointer && _tapHeldAtStart));

    /// <summary>One of the button's inputs came up this frame and none of them is held now.</summary>
    public static bool Released(string name)
        => Button(name, out var b) && (AnyKey(b, ReleasedKeys) || (b.Pointer && _tapUp)) && !HeldNow(b);

    static bool HeldNow(Binding b) => AnyKey(b, HeldKeys) || (b.Pointer && TapPointerHeld);

    /// <summary>−1..1 from the axis' two keys; 0 when both or neither are held.</summary>
    public static float Axis(string name)
    {
        if (!Axes.TryGetValue(name, out var axis))
        {
            Log.WarningOnce("Controls.axis." + name, $"Input: no axis named \"{name}\"");
            return 0f;
        }
        if (axis.developerOnly && !PlatformInfo.Developer) return 0f;
        return (HeldKeys.Contains(axis.positive) ? 1f : 0f) - (HeldKeys.Contains(axis.negative) ? 1f : 0f);
    }

    public static bool KeyHeld(Key key) => Available(key) && HeldKeys.Contains(key);

    public static bool KeyPressed(Key key) => Available(key) && PressedKeys.Contains(key);

    /// <summary>The last known pointer position in window pixels from the top left.</summary>
    public static Vector2 PointerPosition { get; private set; }

    public static bool PointerHeld => _pointerHeld;

    /// <summary>The pointer went down this frame (over the interface or not).</summary>
    public static bool PointerDown => _pointerDown;

    /// <summary>The pointer came up this frame.</summary>
    public static bool PointerUp => _pointerUp;

    /// <summary>Characters typed this frame, in order.</summary>
    public static string Typed => _typed;

    static bool TapPointerHeld => _pointerHeld && !_pressOverInterface;

    static bool Available(Key key) => PlatformInfo.Developer || !DeveloperKeys.Contains(key);

    static bool AnyKey(Binding b, HashSet<Key> keys)
    {
        foreach (var k in b.Keys) if (keys.Contains(k)) return true;
        return false;
    }

    static bool Button(string name, out Binding binding)
    {
        if (!Buttons.TryGetValue(name, out binding!))
        {
            Log.WarningOnce("Controls.button." + name, $"Input: no button named \"{name}\"");
            return false;
        }
        return !binding.DeveloperOnly || PlatformInfo.Developer;
    }

    /// <summary>Queues an event for the next input phase (hosts call it as they see input).</summary>
    internal static void Enqueue(InputEvent e) => Pending.Add(e);

    /// <summary>The input phase: applies what was queued since the last frame.</summary>
    internal static void BeginQueuedFrame()
    {
        Batch.Clear();
        Batch.AddRange(Pending);
        Pending.Clear();
        BeginFrame(Batch);
    }

    /// <summary>Starts a frame: this frame's edges are exactly those of <paramref name="events"/>, applied in order.</summary>
    internal static void BeginFrame(IReadOnlyList<InputEvent> events)
    {
        PressedKeys.Clear();
        ReleasedKeys.Clear();
        StartKeys.Clear();
        // Key by key: UnionWith takes the held keys as an IEnumerable, whose enumerator is boxed (a 40 B object in
        // every frame that a key is held in).
        foreach (var key in HeldKeys) StartKeys.Add(key);
        _tapHeldAtStart = TapPointerHeld;
        _pointerDown = _pointerUp = _tapDown = _tapUp = false;
        var typed = TypedThisFrame.Clear();
        // By index: a foreach over the interface would box the list's enumerator in every frame with input.
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case InputEventKind.KeyDown:
                    if (HeldKeys.Add(e.Key)) PressedKeys.Add(e.Key);
                    break;
                case InputEventKind.KeyUp:
                    if (HeldKeys.Remove(e.Key)) ReleasedKeys.Add(e.Key);
                    break;
                case InputEventKind.PointerDown:
                    PointerPosition = e.Position;
                    if (_pointerHeld) break;
                    _pointerHeld = _pointerDown = true;
                    _pressOverInterface = PointerOverInterface?.Invoke(e.Position) == true;
                    _tapDown |= !_pressOverInterface;
                    break;
                case InputEventKind.PointerUp:
                    PointerPosition = e.Position;
                    if (!_pointerHeld) break;
                    _pointerHeld = false;
                    _pointerUp = true;
                    _tapUp |= !_pressOverInterface;
                    _pressOverInterface = false;
                    break;
                case InputEventKind.PointerMove:
                    PointerPosition = e.Position;
                    break;
                case InputEventKind.Typed:
                    typed.Append(e.Char);
                    break;
            }
        }
        _typed = typed.Length == 0 ? "" : typed.ToString();
    }

    internal static void Reset()
    {
        HeldKeys.Clear();
        StartKeys.Clear();
        PressedKeys.Clear();
        ReleasedKeys.Clear();
        Pending.Clear();
        Batch.Clear();
        _pointerHeld = _pointerDown = _pointerUp = _tapDown = _tapUp = _tapHeldAtStart = _pressOverInterface = false;
        _typed = "";
        PointerPosition = default;
        PointerOverInterface = null;
    }
}
