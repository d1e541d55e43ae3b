using System.Numerics;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Platform.UI;

/// <summary>
/// Sends the pointer's presses, releases, clicks and drags to the topmost target under it, each to the
/// nearest handler from the target's object up. Press and release go to the pressed handler; a click needs
/// the release over the same click handler and no drag between; a drag starts once the pointer has moved
/// <see cref="DragThreshold"/> pixels from where it went down.
/// </summary>
internal sealed class PointerRouter
{
    public const float DragThreshold = 10f;

    Component? _press, _click, _drag;
    bool _down, _dragging;
    Vector2 _downAt, _last;

    public bool Active => _down;

    public void Route(UiFrame frame, Vector2 position, Vector2 downAt, bool down, bool up, bool held)
    {
        if (down && up)
        {
            if (held)
            {
                // Up and down again within one frame: the old press ends, a new one begins.
                if (_down) Release(frame, position);
                Press(frame, downAt);
            }
            else
            {
                Press(frame, downAt);
                Move(position);
                Release(frame, position);
            }
            return;
        }
        if (down) Press(frame, downAt);
        if (_down) Move(position);
        if (up && _down) Release(frame, position);
    }

    /// <summary>Forgets a press in progress (its handlers are gone with the scene).</summary>
    public void Cancel()
    {
        _press = _click = _drag = null;
        _down = _dragging = false;
    }

    void Press(UiFrame frame, Vector2 at)
    {
        Cancel();
        var hit = frame.TargetAt(at)?.Object;
        _down = true;
        _downAt = _last = at;
        _press = Find<IPressHandler>(hit);
        _click = Find<IClickHandler>(hit);
        _drag = FindDrag(hit);
        if (_press is IPressHandler p) Call(_press, "OnPress", () => p.OnPress(Info(at)));
    }

    void Move(Vector2 position)
    {
        if (position == _last) return;
        var info = new PointerInfo(position, _downAt, position - _last);
        if (!_dragging && Vector2.Distance(position, _downAt) >= DragThreshold)
        {
            _dragging = true;
            _click = null;
            if (_drag is IDragStartHandler s && Live(_drag)) Call(_drag, "OnDragStart", () => s.OnDragStart(info));
        }
        if (_dragging && _drag is IDragMoveHandler m && Live(_drag)) Call(_drag, "OnDragMove", () => m.OnDragMove(info));
        _last = position;
    }

    void Release(UiFrame frame, Vector2 at)
    {
        var info = Info(at);
        var press = _press;
        var click = _click;
        var drag = _drag;
        bool dragged = _dragging;
        Cancel();
        if (press is IReleaseHandler r && Live(press)) Call(press, "OnRelease", () => r.OnRelease(info));
        if (dragged)
        {
            if (drag is IDragEndHandler e && Live(drag)) Call(drag, "OnDragEnd", () => e.OnDragEnd(info));
            return;
        }
        if (click is IClickHandler c && Live(click) && Find<IClickHandler>(frame.TargetAt(at)?.Object) == click)
            Call(click, "OnClick", () => c.OnClick(info));
    }

    PointerInfo Info(Vector2 at) => new(at, _downAt, at - _last);

    static bool Live(Component c) => c.IsActiveAndEnabled && !c.IsDestroyPending;

    static Component? Find<T>(SceneObject? from) where T : class
    {
        for (var o = from; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && Live(components[i])) return components[i];
        }
        return null;
    }

    static Component? FindDrag(SceneObject? from)
    {
        for (var o = from; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is IDragStartHandler or IDragMoveHandler or IDragEndHandler && Live(components[i])) return components[i];
        }
        return null;
    }

    static void Call(Component target, string what, Action call)
    {
        try { call(); }
        catch (Exception e) { Log.Exception(e, Runtime.Where(target, what)); }
    }
}
