/*
 * Checks how raw input events turn into named actions, axes, pointer state and typed text.
 * Controls is static, so its state carries over from one call to the next within a test; xUnit
 * makes a new instance, and with it a new TempApp, for each test and disposes it afterwards. Most
 * tests hand a frame's events straight to BeginFrame through Frame; the others queue them and let
 * BeginQueuedFrame or a runtime step apply them. Pressed and Released last for one frame, Held
 * until the last input lets go.
 */
using System.Numerics;
using TwoLane.Platform.Input;
using TwoLane.Platform.Loop;

namespace TwoLane.Platform.Tests;

public sealed class ControlsTests : IDisposable
{
    readonly TempApp _app = new();

    public void Dispose() => _app.Dispose();

    static void Frame(params InputEvent[] events) => Controls.BeginFrame(events);

    static readonly Vector2 At = new(100, 200);

    [Fact]
    public void A_press_and_release_in_one_frame_both_register()
    {
        Frame(InputEvent.PointerDown(At), InputEvent.PointerUp(At));
        Assert.Equal((true, true, false), (Controls.Pressed("Tap"), Controls.Released("Tap"), Controls.Held("Tap")));
        // A frame without events clears both edges.
        Frame();
        Assert.Equal((false, false, false), (Controls.Pressed("Tap"), Controls.Released("Tap"), Controls.Held("Tap")));

        Frame(InputEvent.KeyDown(Key.Escape), InputEvent.KeyUp(Key.Escape));
        Assert.Equal((true, true), (Controls.Pressed("Cancel"), Controls.Released("Cancel")));
    }

    [Fact]
    public void Tap_is_the_pointer_or_space_held_across_frames()
    {
        Frame(InputEvent.KeyDown(Key.Space));
        Assert.Equal((true, true), (Controls.Pressed("Tap"), Controls.Held("Tap")));
        Frame(InputEvent.KeyDown(Key.Space), InputEvent.PointerDown(At));   // already held: no new press
        Assert.Equal((true, false), (Controls.Held("Tap"), Controls.Pressed("Tap")));
        // The pointer still holds Tap, so letting go of Space is no release. That comes only when
        // the last of its inputs goes up, in the next frame.
        Frame(InputEvent.KeyUp(Key.Space));
        Assert.Equal((true, false, false), (Controls.Held("Tap"), Controls.Pressed("Tap"), Controls.Released("Tap")));
        Frame(InputEvent.PointerMove(new Vector2(5, 6)), InputEvent.PointerUp(new Vector2(7, 8)));
        Assert.Equal((false, true), (Controls.Held("Tap"), Controls.Released("Tap")));
        // The position comes from the last event of the frame, the release, not from the move
        // before it.
        Assert.Equal(new Vector2(7, 8), Controls.PointerPosition);
    }

    [Fact]
    public void Frames_with_keys_held_pressed_or_released_allocate_nothing_and_a_held_key_presses_nothing_new()
    {
        // Covers a press, five frames of holding and a release. Escape is never let go, so on the
        // second run its key-down repeats a key already held.
        void Frames()
        {
            Controls.Enqueue(InputEvent.KeyDown(Key.Space));
            Controls.Enqueue(InputEvent.KeyDown(Key.Escape));
            Controls.BeginQueuedFrame();
            for (int i = 0; i < 5; i++) Controls.BeginQueuedFrame();
            Controls.Enqueue(InputEvent.KeyUp(Key.Space));
            Controls.BeginQueuedFrame();
        }
        // Warm-up, so that first-use allocations fall outside the measurement.
        Frames();

        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, bytes);
        // Read in the frame that released Space. Cancel has been held since the warm-up, so the
        // repeated key-down gave it no new press.
        Assert.Equal((false, true, true, false), (Controls.Held("Tap"), Controls.Released("Tap"), Controls.Held("Cancel"), Controls.Pressed("Cancel")));
        Controls.BeginQueuedFrame();
        Assert.Equal((true, false), (Controls.Held("Cancel"), Controls.Pressed("Cancel")));
    }

    [Fact]
    public void A_press_on_the_interface_is_no_tap()
    {
        Controls.PointerOverInterface = p => p.Y < 50;
        Frame(InputEvent.PointerDown(new Vector2(10, 10)));
        Assert.Equal((true, true, false, false), (Controls.PointerDown, Controls.PointerHeld, Controls.Pressed("Tap"), Controls.Held("Tap")));
        // Let go outside the interface area, yet no Tap is released: where the press began
        // decides, and this one began at y = 10, inside it.
        Frame(InputEvent.PointerUp(new Vector2(10, 300)));
        Assert.Equal((true, false), (Controls.PointerUp, Controls.Released("Tap")));
        Frame(InputEvent.PointerDown(At));
        Assert.True(Controls.Pressed("Tap"));
    }

    [Fact]
    public void Developer_bindings_are_dead_unless_the_switch_is_on()
    {
        var keys = new[] { Key.Q, Key.A, Key.D, Key.B, Key.N, Key.Digit1, Key.Digit2, Key.U, Key.R, Key.J, Key.K, Key.F9, Key.F10, Key.F12, Key.Right };
        // Not paired with the keys by position: there are 14 names for 15 keys, as Right is read
        // through the Horizontal axis.
        var names = new[] { "Q", "A", "D", "Brake", "Boost", "Slomo", "Fastmo", "Upgrade", "Repair", "Jump", "Damage", "Reset", "ResetPartial", "Cheat" };

        Frame(keys.Select(InputEvent.KeyDown).Append(InputEvent.KeyDown(Key.M)).ToArray());
        Assert.All(names, n => Assert.False(Controls.Held(n) || Controls.Pressed(n)));
        Assert.All(keys, k => Assert.False(Controls.KeyHeld(k) || Controls.KeyPressed(k)));
        Assert.Equal(0f, Controls.Axis("Horizontal"));
        // M is pressed in the same frame and is no developer binding, so it shows that the frame
        // itself got through.
        Assert.True(Controls.Pressed("Music"));
        // Switched-off names are still known names, so they read false without the warning an
        // unknown name gets.
        Assert.Empty(_app.Warnings);

        // No new frame follows, yet the same keys now read as held and pressed: the switch is
        // consulted on reading, and key state is recorded either way.
        PlatformInfo.Developer = true;
        Assert.All(names, n => Assert.True(Controls.Held(n) && Controls.Pressed(n)));
        Assert.All(keys, k => Assert.True(Controls.KeyHeld(k)));
        Assert.Equal(1f, Controls.Axis("Horizontal"));
        // Right is still held, so the two directions cancel to 0; letting go of Right leaves -1.
        Frame(InputEvent.KeyDown(Key.Left));
        Assert.Equal(0f, Controls.Axis("Horizontal"));
        Frame(InputEvent.KeyUp(Key.Right));
        Assert.Equal(-1f, Controls.Axis("Horizontal"));
    }

    [Fact]
    public void Unknown_names_read_nothing_and_warn_once()
    {
        Frame(InputEvent.KeyDown(Key.Space));
        Assert.False(Controls.Held("tap"));
        Assert.False(Controls.Pressed("tap"));
        Assert.Equal(0f, Controls.Axis("Vertical"));
        // Names are case-sensitive. "tap" is asked for twice but warned about once, and "Vertical"
        // adds the second warning.
        Assert.Equal(2, _app.Warnings.Count);
    }

    [Fact]
    public void Typed_characters_last_one_frame()
    {
        Frame(InputEvent.Typed('4'), InputEvent.Typed('2'));
        Assert.Equal("42", Controls.Typed);
        Frame();
        Assert.Equal("", Controls.Typed);
    }

    [Fact]
    public void The_input_phase_applies_what_the_host_queued()
    {
        using var rt = new Testing.HeadlessRuntime();
        Controls.Enqueue(InputEvent.KeyDown(Key.M));
        // Queued events change nothing until a step runs the input phase. The second step has no
        // events, so the press is over while the key stays held.
        Assert.False(Controls.Pressed("Music"));
        rt.Step();
        Assert.True(Controls.Pressed("Music"));
        rt.Step();
        Assert.Equal((false, true), (Controls.Pressed("Music"), Controls.Held("Music")));
    }
}
