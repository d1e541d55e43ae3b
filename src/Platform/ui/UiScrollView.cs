using System.Numerics;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Platform.UI;

/// <summary>
/// Moves <see cref="Content"/> (a child of <see cref="Viewport"/>) with drags along the allowed axes. At the
/// content's ends it stops, springs back, or lets go, by <see cref="Movement"/>; after a drag it coasts on
/// with <see cref="Velocity"/> while <see cref="Inertia"/> is on. A subclass may take over the drag handlers,
/// calling the base first. Movement runs on real time, so it works while the game is slowed or stopped.
/// </summary>
public class UiScrollView : Component, IDragStartHandler, IDragMoveHandler, IDragEndHandler
{
    [Stored] UiRect? _content;
    [Stored] UiRect? _viewport;
    [Stored] bool _horizontal = true;
    [Stored] bool _vertical = true;
    [Stored] ScrollMovement _movement = ScrollMovement.Elastic;
    [Stored] float _elasticity = 0.1f;
    [Stored] bool _inertia = true;
    [Stored] float _decelerationRate = 0.135f;

    Vector2 _velocity;
    bool _dragging;
    Vector2 _dragStartContent, _dragStartPointer, _previous;

    public UiRect? Content { get => _content; set => _content = value; }

    /// <summary>The visible window onto the content: this element's rect when unset.</summary>
    public UiRect Viewport { get => _viewport.IsAlive() ? _viewport! : Object.Get<UiRect>() ?? Object.Add<UiRect>(); set => _viewport = value; }

    public bool Horizontal { get => _horizontal; set => _horizontal = value; }
    public bool Vertical { get => _vertical; set => _vertical = value; }
    public ScrollMovement Movement { get => _movement; set => _movement = value; }

    /// <summary>Seconds an elastic pull takes to settle, roughly.</summary>
    public float Elasticity { get => _elasticity; set => _elasticity = value; }

    public bool Inertia { get => _inertia; set => _inertia = value; }

    /// <summary>The share of speed kept after one second of coasting.</summary>
    public float DecelerationRate { get => _decelerationRate; set => _decelerationRate = value; }

    /// <summary>Content speed in the viewport's units a second.</summary>
    public Vector2 Velocity { get => _velocity; set => _velocity = value; }

    public bool Dragging => _dragging;

    /// <summary>0..1 along each axis: 0 shows the content's left or bottom end, 1 its right or top end.</summary>
    public Vector2 ScrollPosition
    {
        get
        {
            if (!_content.IsAlive()) return Vector2.Zero;
            var (min, max) = ContentBounds(Vector2.Zero);
            var (vMin, vMax) = ViewBounds();
            return new Vector2(Normalise(vMin.X - min.X, (max.X - min.X) - (vMax.X - vMin.X)),
                Normalise(vMin.Y - min.Y, (max.Y - min.Y) - (vMax.Y - vMin.Y)));
        }
        set
        {
            if (!_content.IsAlive()) return;
            var (min, max) = ContentBounds(Vector2.Zero);
            var (vMin, vMax) = ViewBounds();
            var shift = Vector2.Zero;
            float spareX = (max.X - min.X) - (vMax.X - vMin.X), spareY = (max.Y - min.Y) - (vMax.Y - vMin.Y);
            if (spareX > 0f) shift.X = (vMin.X - value.X * spareX) - min.X;
            if (spareY > 0f) shift.Y = (vMin.Y - value.Y * spareY) - min.Y;
            MoveContent(shift);
        }
    }

    static float Normalise(float along, float spare) => spare <= 0f ? 0f : along / spare;

    public virtual void OnDragStart(PointerInfo pointer)
    {
        if (!IsActiveAndEnabled || !_content.IsAlive()) return;
        // From where the pointer went down, so the content keeps to the finger over the drag threshold too.
        if (!Viewport.ScreenToLocal(pointer.DownPosition, out _dragStartPointer)) return;
        _dragging = true;
        _velocity = Vector2.Zero;
        _dragStartContent = _content!.AnchorOffset;
    }

    public virtual void OnDragMove(PointerInfo pointer)
    {
        if (!_dragging || !IsActiveAndEnabled || !_content.IsAlive()) return;
        if (!Viewport.ScreenToLocal(pointer.Position, out var local)) return;
        var delta = local - _dragStartPointer;
        if (!_horizontal) delta.X = 0f;
        if (!_vertical) delta.Y = 0f;
        var target = _dragStartContent + delta;
        // Place first, then see how far past the ends that is.
        _content!.AnchorOffset = target;
        var over = Overshoot(Vector2.Zero);
        if (_movement == ScrollMovement.Elastic)
        {
            var view = ViewBounds();
            var size = view.max - view.min;
            // Past an end the content follows the pointer less and less.
            target += over - new Vector2(Rubber(over.X, size.X), Rubber(over.Y, size.Y));
        }
        else if (_movement == ScrollMovement.Clamped) target += over;
        _content.AnchorOffset = target;
    }

    public virtual void OnDragEnd(PointerInfo pointer) => _dragging = false;

    static float Rubber(float overStretch, float viewSize)
        => viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretch) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretch);

    protected override void OnAfterFrame()
    {
        if (!_content.IsAlive()) return;
        float dt = Clock.UnscaledDelta;
        if (dt <= 0f) return;
        var position = _content!.AnchorOffset;
        var over = Overshoot(Vector2.Zero);
        if (!_dragging && (over != Vector2.Zero || _velocity != Vector2.Zero))
        {
            for (int axis = 0; axis < 2; axis++)
            {
                float o = axis == 0 ? over.X : over.Y;
                float v = axis == 0 ? _velocity.X : _velocity.Y;
                float p = axis == 0 ? position.X : position.Y;
                if (_movement == ScrollMovement.Elastic && o != 0f)
                {
                    p = SmoothDamp(p, p + o, ref v, _elasticity, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                }
                else if (_inertia)
                {
                    v *= MathF.Pow(_decelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    p += v * dt;
                }
                else v = 0f;
                if (axis == 0) { position.X = p; _velocity.X = v; } else { position.Y = p; _velocity.Y = v; }
            }
            if (!_horizontal) { _velocity.X = 0f; position.X = _content.AnchorOffset.X; }
            if (!_vertical) { _velocity.Y = 0f; position.Y = _content.AnchorOffset.Y; }
            _content.AnchorOffset = position;
            if (_movement == ScrollMovement.Clamped) _content.AnchorOffset = position + Overshoot(Vector2.Zero);
        }
        if (_dragging && _inertia)
        {
            var speed = (position - _previous) / dt;
            _velocity = Vector2.Lerp(_velocity, speed, MathF.Min(1f, dt * 10f));
        }
        _previous = _content.AnchorOffset;
    }

    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = 0f;
        }
        return result;
    }

    void MoveContent(Vector2 shift)
    {
        if (!_horizontal) shift.X = 0f;
        if (!_vertical) shift.Y = 0f;
        _content!.AnchorOffset += shift;
    }

    (Vector2 min, Vector2 max) ViewBounds()
    {
        var r = Viewport.Rect;
        return (new Vector2(r.Left, r.Top), new Vector2(r.Right, r.Bottom));
    }

    // The content's box in the viewport's space; content smaller than the view counts as the view's size
    // about its pivot, so it rests where its pivot puts it.
    (Vector2 min, Vector2 max) ContentBounds(Vector2 shift)
    {
        var c = _content!;
        var r = c.Rect;
        var lp = c.LocalPosition;
        var s = c.LocalScale;
        var min = new Vector2(r.Left * s.X + lp.X, r.Top * s.Y + lp.Y) + shift;
        var max = new Vector2(r.Right * s.X + lp.X, r.Bottom * s.Y + lp.Y) + shift;
        var (vMin, vMax) = ViewBounds();
        var size = max - min;
        var viewSize = vMax - vMin;
        var pivot = c.Pivot;
        if (size.X < viewSize.X) { float grow = viewSize.X - size.X; min.X -= grow * pivot.X; max.X += grow * (1f - pivot.X); }
        if (size.Y < viewSize.Y) { float grow = viewSize.Y - size.Y; min.Y -= grow * pivot.Y; max.Y += grow * (1f - pivot.Y); }
        return (min, max);
    }

    /// <summary>The shift that would bring the content back within its ends (zero when it is).</summary>
    Vector2 Overshoot(Vector2 shift)
    {
        if (_movement == ScrollMovement.Unrestricted) return Vector2.Zero;
        var (min, max) = ContentBounds(shift);
        var (vMin, vMax) = ViewBounds();
        var o = Vector2.Zero;
        if (_horizontal)
        {
            if (min.X > vMin.X) o.X = vMin.X - min.X;
            else if (max.X < vMax.X) o.X = vMax.X - max.X;
        }
        if (_vertical)
        {
            if (min.Y > vMin.Y) o.Y = vMin.Y - min.Y;
            else if (max.Y < vMax.Y) o.Y = vMax.Y - max.Y;
        }
        return o;
    }
}
