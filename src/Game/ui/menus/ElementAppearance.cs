using System.Numerics;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Menus;

/// <summary>
/// Slides an element in from one side of its container (this component's own rect) and out again. When it
/// wakes the element is put just outside the container's edge, centred on the other axis, and stays there until
/// <see cref="Show"/>; both operations only move the element's easing target.
/// </summary>
public class ElementAppearance : Component
{
    public AppearanceSide _appearanceSide;
    public UIPositionLerp? _element;

    /// <summary>Extra distance between the container's edge and the hidden element, in interface units.</summary>
    public int _offset;

    float _startPosition;
    bool _initialized;

    protected override void OnWake() => Initialize();

    void Initialize()
    {
        if (_element == null) return;
        var p = _element.Object.LocalPosition;
        _startPosition = _appearanceSide switch
        {
            AppearanceSide.Left or AppearanceSide.Right => p.X,
            AppearanceSide.Up or AppearanceSide.Down => p.Y,
            _ => throw new InvalidOperationException($"Unknown appearance side {(int)_appearanceSide}"),
        };
        var hidden = GetOutOfBoundPosition();
        _element.Object.LocalPosition = new Vector3(hidden, 0f);
        _element.CurrentPositionAsTarget();
        _initialized = true;
    }

    /// <summary>Where the element hides: just past the container's edge on its side, on the container's centre line.</summary>
    public Vector2 GetOutOfBoundPosition()
    {
        var container = Object.Get<UiRect>() ?? throw new InvalidCastException($"'{Object.Name}' has no interface rect");
        var element = _element?.Object.Get<UiRect>() ?? throw new InvalidCastException("The sliding element has no interface rect");
        float W = container.Width, H = container.Height, w = element.Width, h = element.Height, o = _offset;
        return _appearanceSide switch
        {
            AppearanceSide.Left => new Vector2(-(o + W / 2 + w / 2), 0f),
            AppearanceSide.Right => new Vector2(W / 2 + o + w / 2, 0f),
            AppearanceSide.Up => new Vector2(0f, H / 2 + o + h / 2),
            AppearanceSide.Down => new Vector2(0f, -(o + H / 2 + h / 2)),
            _ => throw new InvalidOperationException($"Unknown appearance side {(int)_appearanceSide}"),
        };
    }

    public void Show() => TargetPosition();

    /// <summary>Sends the element back to its resting coordinate on the sliding axis.</summary>
    public void TargetPosition()
    {
        if (!_initialized || _element == null) return;
        if (_appearanceSide is AppearanceSide.Left or AppearanceSide.Right) _element.TargetPositionX(_startPosition);
        else _element.TargetPositionY(_startPosition);
    }

    public void Hide()
    {
        if (_element == null) return;
        var hidden = GetOutOfBoundPosition();
        _element.TargetPosition(hidden.X, hidden.Y);
    }

    /// <summary>Stops drawing the container's mask graphic.</summary>
    public void Reset()
    {
        var mask = Object.Get<UiMask>();
        if (mask != null) mask.ShowGraphic = false;
    }
}
