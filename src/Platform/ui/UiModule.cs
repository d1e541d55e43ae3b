using System.Numerics;
using TwoLane.Platform.Input;
using TwoLane.Platform.Loop;

namespace TwoLane.Platform.UI;

/// <summary>
/// The interface's part of the frame: pointer routing in the input phase (after the controls have taken
/// this frame's events), and the layout pass after the after-frame callbacks, which also leaves the quads
/// the host draws. A pointer press that lands on the interface is no "Tap".
/// </summary>
internal sealed class UiModule : RuntimeModule
{
    readonly UiPass _pass = new();
    readonly PointerRouter _router = new();
    Vector2? _pressedAt;
    readonly Func<Vector2, bool> _overInterface;

    public UiModule() => _overInterface = OverInterface;

    protected internal override void OnAttach() => Controls.PointerOverInterface = _overInterface;

    bool OverInterface(Vector2 window)
    {
        var at = PointerSpace.ToRender(window);
        _pressedAt = at;
        return Current().TargetAt(at) != null;
    }

    // The frame as it stands now: anything may have changed since the last pass.
    UiFrame Current()
    {
        var frame = UiWorld.Frame;
        if (frame.Frame != Clock.Frame) _pass.Run(frame);
        return frame;
    }

    protected internal override void Input()
    {
        bool down = Controls.PointerDown, up = Controls.PointerUp;
        var pressedAt = _pressedAt;
        _pressedAt = null;
        if (!down && !up && !_router.Active) return;
        var at = PointerSpace.ToRender(Controls.PointerPosition);
        _router.Route(Current(), at, pressedAt ?? at, down, up, Controls.PointerHeld);
    }

    protected internal override void AfterFrame()
    {
        // A reset of the statics clears the hook; keep it in place.
        // (One cached delegate, so the steady frame allocates nothing.)
        if (Controls.PointerOverInterface != _overInterface) Controls.PointerOverInterface = _overInterface;
        _pass.Run(UiWorld.Frame);
    }

    protected internal override void OnSceneSwitch() => _router.Cancel();
}
