using System.Drawing;
using System.Numerics;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Rendering;

namespace TwoLane.Platform.UI;

/// <summary>
/// Turns a graphic's local quads into the frame's screen quads: through the element's matrix, and through
/// the camera for world canvases. An outline pass draws the same quads shifted and recoloured.
/// </summary>
internal sealed class UiPainter
{
    UiFrame _frame = null!;
    Matrix4x4 _matrix;
    Camera? _camera;
    bool _world;
    int _clip;
    Vector2 _offset;
    Colour? _outline;

    public UiRect Rect { get; private set; } = null!;
    public RectangleF LocalRect { get; private set; }
    public float Alpha { get; private set; }

    /// <summary>Render pixels per local unit along the element's x axis.</summary>
    public float PixelScale { get; private set; }

    public void Begin(UiFrame frame, UiRect rect, in Matrix4x4 matrix, Canvas canvas, float alpha, int clip)
    {
        _frame = frame;
        Rect = rect;
        LocalRect = rect.Rect;
        _matrix = matrix;
        _world = canvas.Mode == CanvasMode.World;
        _camera = _world ? canvas.ViewCamera : null;
        Alpha = alpha;
        _clip = clip;
        _offset = default;
        _outline = null;
        PixelScale = new Vector2(matrix.M11, matrix.M12).Length();
        if (_world && _camera != null)
        {
            // A unit on the plane at the element's distance, in pixels: enough for the glyph edges.
            var origin = Vector3.Transform(Vector3.Zero, matrix);
            var side = Vector3.Transform(Vector3.UnitX, matrix);
            var a = _camera.WorldToScreen(origin);
            var b = _camera.WorldToScreen(side);
            PixelScale = a.Z > 0f && b.Z > 0f ? new Vector2(b.X - a.X, b.Y - a.Y).Length() : 0f;
        }
    }

    /// <summary>Shifts and recolours what follows (an outline copy); a null colour ends it.</summary>
    public void Outline(Vector2 offset, Colour? colour)
    {
        _offset = offset;
        _outline = colour;
    }

    /// <summary>A local box with a texture region (0..1 from the texture's top left).</summary>
    public void Quad(RectangleF local, RectangleF uv, Texture? texture, Colour colour)
    {
        float u0 = uv.Left, u1 = uv.Right, v0 = uv.Top, v1 = uv.Bottom;
        Points(new Vector2(local.Left, local.Top), new Vector2(local.Left, local.Bottom),
            new Vector2(local.Right, local.Bottom), new Vector2(local.Right, local.Top),
            new Vector2(u0, v1), new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), texture, colour);
    }

    /// <summary>Four local corners (bottom left, top left, top right, bottom right) with their texture coordinates.</summary>
    public void Points(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud,
        Texture? texture, Colour colour)
    {
        var cmd = new UiDrawCommand { Kind = UiDrawKind.Quad, Texture = texture, Uv0 = ua, Uv1 = ub, Uv2 = uc, Uv3 = ud };
        if (Emit(ref cmd, a, b, c, d, colour)) _frame.Commands.Add(cmd);
    }

    /// <summary>One character's box (with any slant already in the corners).</summary>
    public void Glyph(Vector2 a, Vector2 b, Vector2 c, Vector2 d, int codepoint, FontFace face, float fontSize, bool bold, Colour colour)
    {
        var cmd = new UiDrawCommand
        {
            Kind = UiDrawKind.Glyph, Codepoint = codepoint, Face = face, PixelSize = fontSize * PixelScale, Bold = bold,
        };
        if (Emit(ref cmd, a, b, c, d, colour)) _frame.Commands.Add(cmd);
    }

    bool Emit(ref UiDrawCommand cmd, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Colour colour)
    {
        if (_outline is { } o) colour = new Colour(o.r, o.g, o.b, o.a * colour.a);
        if (colour.a <= 0f) return false;
        if (!ToScreen(a, out cmd.P0) || !ToScreen(b, out cmd.P1) || !ToScreen(c, out cmd.P2) || !ToScreen(d, out cmd.P3))
            return false;
        cmd.Color = colour;
        cmd.Clip = _clip;
        return true;
    }

    bool ToScreen(Vector2 local, out Vector2 screen)
    {
        var p = Vector3.Transform(new Vector3(local + _offset, 0f), _matrix);
        if (!_world)
        {
            screen = new Vector2(p.X, p.Y);
            return true;
        }
        screen = default;
        if (_camera == null) return false;
        var s = _camera.WorldToScreen(p);
        if (s.Z <= 0f) return false;
        screen = new Vector2(s.X, s.Y);
        return true;
    }
}
