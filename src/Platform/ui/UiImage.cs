using System.Drawing;
using System.Numerics;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;

namespace TwoLane.Platform.UI;

/// <summary>
/// A sprite (or plain colour without one) over the rect: stretched, nine-sliced, or filled to
/// <see cref="Fill"/> from the edge or direction <see cref="FillStart"/> picks.
/// </summary>
public sealed class UiImage : UiGraphic, ILayoutSize
{
    [Stored] Sprite? _sprite;
    [Stored] ImageKind _kind = ImageKind.Simple;
    [Stored] FillMode _fillMode = FillMode.Horizontal;
    [Stored] int _fillStart;
    [Stored] float _fill = 1f;
    [Stored] bool _fillClockwise = true;

    public Sprite? Sprite { get => _sprite; set => _sprite = value; }
    public ImageKind Kind { get => _kind; set => _kind = value; }
    public FillMode FillMode { get => _fillMode; set => _fillMode = value; }

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillStart { get => _fillStart; set => _fillStart = value; }

    /// <summary>How much shows, 0..1 (clamped when set).</summary>
    public float Fill { get => _fill; set => _fill = float.IsNaN(value) ? 0f : MathX.ClampUnit(value); }

    /// <summary>Radial fills sweep clockwise unless this is off.</summary>
    public bool FillClockwise { get => _fillClockwise; set => _fillClockwise = value; }

    /// <summary>The sprite's size in reference pixels (100 pixels a unit), or 0 without one.</summary>
    public float PreferredWidth => _sprite == null ? 0f : _sprite.Rect.Width * 100f / _sprite.PixelsPerUnit;
    public float PreferredHeight => _sprite == null ? 0f : _sprite.Rect.Height * 100f / _sprite.PixelsPerUnit;

    RectangleF SpriteUv
    {
        get
        {
            if (_sprite == null) return new RectangleF(0f, 0f, 1f, 1f);
            var t = _sprite.Texture;
            var r = _sprite.Rect;
            return new RectangleF(r.X / t.Width, r.Y / t.Height, r.Width / t.Width, r.Height / t.Height);
        }
    }

    internal override void Emit(UiPainter painter)
    {
        var colour = DrawColour(painter.Alpha);
        var rect = painter.LocalRect;
        var texture = _sprite?.Texture;
        switch (_kind)
        {
            case ImageKind.Sliced when _sprite != null && _sprite.Border != Vector4.Zero:
                EmitSliced(painter, rect, colour);
                break;
            case ImageKind.Filled:
                EmitFilled(painter, rect, texture, colour);
                break;
            default:
                painter.Quad(rect, SpriteUv, texture, colour);
                break;
        }
    }

    void EmitSliced(UiPainter painter, RectangleF rect, Colour colour)
    {
        var sprite = _sprite!;
        var uv = SpriteUv;
        var b = sprite.Border; // left, bottom, right, top in pixels
        float unit = 100f / sprite.PixelsPerUnit;
        float left = b.X * unit, bottom = b.Y * unit, right = b.Z * unit, top = b.W * unit;
        // Borders wider than the rect shrink together so the corners still meet.
        float sx = left + right > rect.Width && left + right > 0f ? rect.Width / (left + right) : 1f;
        float sy = bottom + top > rect.Height && bottom + top > 0f ? rect.Height / (bottom + top) : 1f;
        left *= sx; right *= sx; bottom *= sy; top *= sy;

        Span<float> xs = stackalloc[] { rect.Left, rect.Left + left, rect.Right - right, rect.Right };
        Span<float> ys = stackalloc[] { rect.Top, rect.Top + bottom, rect.Bottom - top, rect.Bottom };
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        Span<float> us = stackalloc[] { uv.Left, uv.Left + b.X / tw, uv.Right - b.Z / tw, uv.Right };
        // Texture rows run from the top, local y from the bottom.
        Span<float> vs = stackalloc[] { uv.Bottom, uv.Bottom - b.Y / th, uv.Top + b.W / th, uv.Top };
        for (int iy = 0; iy < 3; iy++)
        for (int ix = 0; ix < 3; ix++)
        {
            if (xs[ix + 1] <= xs[ix] || ys[iy + 1] <= ys[iy]) continue;
            painter.Quad(RectangleF.FromLTRB(xs[ix], ys[iy], xs[ix + 1], ys[iy + 1]),
                RectangleF.FromLTRB(us[ix], vs[iy + 1], us[ix + 1], vs[iy]), sprite.Texture, colour);
        }
    }

    void EmitFilled(UiPainter painter, RectangleF rect, Texture? texture, Colour colour)
    {
        if (_fill <= 0f) return;
        var uv = SpriteUv;
        switch (_fillMode)
        {
            case FillMode.Horizontal:
            {
                float w = rect.Width * _fill, uw = uv.Width * _fill;
                bool fromRight = _fillStart == 1;
                var part = fromRight ? new RectangleF(rect.Right - w, rect.Y, w, rect.Height) : new RectangleF(rect.X, rect.Y, w, rect.Height);
                var partUv = fromRight ? new RectangleF(uv.Right - uw, uv.Y, uw, uv.Height) : new RectangleF(uv.X, uv.Y, uw, uv.Height);
                painter.Quad(part, partUv, texture, colour);
                break;
            }
            case FillMode.Vertical:
            {
                float h = rect.Height * _fill, uh = uv.Height * _fill;
                bool fromTop = _fillStart == 1;
                var part = fromTop ? new RectangleF(rect.X, rect.Bottom - h, rect.Width, h) : new RectangleF(rect.X, rect.Y, rect.Width, h);
                var partUv = fromTop ? new RectangleF(uv.X, uv.Y, uv.Width, uh) : new RectangleF(uv.X, uv.Bottom - uh, uv.Width, uh);
                painter.Quad(part, partUv, texture, colour);
                break;
            }
            default:
                EmitRadial(painter, rect, uv, texture, colour);
                break;
        }
    }

    // The sweep starts at the middle of the FillStart edge and turns about the centre. Angles are taken in
    // the rect's own square (corners at 45°), so each quarter of the sweep covers one quarter of the box.
    void EmitRadial(UiPainter painter, RectangleF rect, RectangleF uv, Texture? texture, Colour colour)
    {
        if (_fill >= 1f)
        {
            painter.Quad(rect, uv, texture, colour);
            return;
        }
        // Start directions in screen angle (degrees, counter-clockwise from +x): bottom, right, top, left.
        float start = (((_fillStart % 4) + 4) % 4) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float sign = _fillClockwise ? -1f : 1f;
        float sweep = _fill * 360f;
        var centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        var half = new Vector2(rect.Width * 0.5f, rect.Height * 0.5f);

        for (int q = 0; q < 4; q++)
        {
            float from = q * 90f;
            if (sweep <= from) break;
            float to = MathF.Min(sweep, from + 90f);
            var a = Boundary(start + sign * from);
            var d = Boundary(start + sign * to);
            // The quarter's corner lies at 45° into it; include it once the sweep passes it.
            var corner = to > from + 45f ? Boundary(start + sign * (from + 45f)) : d;
            Vector2 p1 = centre + half * a, p2 = centre + half * corner, p3 = centre + half * d;
            if (!_fillClockwise) (p1, p3) = (p3, p1);
            painter.Points(centre, p1, p2, p3, Uv(centre, rect, uv), Uv(p1, rect, uv), Uv(p2, rect, uv), Uv(p3, rect, uv), texture, colour);
        }
    }

    static Vector2 Uv(Vector2 p, RectangleF rect, RectangleF uv)
        => new(uv.X + (p.X - rect.X) / rect.Width * uv.Width, uv.Bottom - (p.Y - rect.Y) / rect.Height * uv.Height);

    /// <summary>Where a ray from the centre at this angle leaves the unit square (coordinates −1..1).</summary>
    static Vector2 Boundary(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        float m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        var p = d / m;
        // Snap the corners and edge middles exactly, so quarters meet without slivers.
        return new Vector2(MathF.Round(p.X * 1e5f) / 1e5f, MathF.Round(p.Y * 1e5f) / 1e5f);
    }
}
