using System.Drawing;
using System.Numerics;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;

namespace TwoLane.Platform.UI;

/// <summary>
/// Text in the rect, with rich-text tags unless <see cref="RichText"/> is off (see <see cref="UI.RichText"/>).
/// Lines wrap at the rect's width when <see cref="Wrap"/> is on and run past it otherwise; with
/// <see cref="ClipVertically"/> on, lines that do not fit the height are left out. Sizes are in local units.
/// </summary>
public sealed class UiText : UiGraphic, ILayoutSize
{
    const float ItalicSlant = 0.21f; // tan 12°

    [Stored] string _text = "";
    // Text written from characters (SetText) lives here until someone reads Text, so a readout that changes every
    // few frames needs no new string each time.
    [Stored] char[]? _chars;
    [Stored] int _charCount;
    [Stored] bool _fromChars;
    // Moves on with every change of the text: the layouts are keyed by it rather than by the text itself.
    [Stored] int _version;
    [Stored] Font? _font;
    [Stored] float _fontSize = 14f;
    [Stored] UiAlign _alignment = UiAlign.UpperLeft;
    [Stored] float _lineSpacing = 1f;
    [Stored] bool _wrap = true;
    [Stored] bool _clipVertically;
    [Stored] bool _richText = true;

    readonly TextLayout _layout = new();
    (int text, Font font, float size, UiAlign align, float spacing, bool wrap, bool rich, RectangleF box)? _laidFor;

    public string Text
    {
        get
        {
            if (_fromChars)
            {
                _text = new string(_chars!, 0, _charCount);
                _fromChars = false;
            }
            return _text;
        }
        set
        {
            // The label holds the very string it was given (callers compare it to what they wrote), but an equal
            // text keeps its layout.
            value ??= "";
            if (_fromChars || value != _text) _version++;
            _text = value;
            _fromChars = false;
        }
    }

    /// <summary>Writes the text from <paramref name="chars"/>: nothing happens while they equal the text, and a
    /// different text is kept in a buffer this text reuses, so it makes no string (<see cref="Text"/> makes one when
    /// read).</summary>
    public void SetText(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(Content)) return;
        if (_chars == null || _chars.Length < chars.Length) _chars = new char[Math.Max(chars.Length, 16)];
        chars.CopyTo(_chars);
        _charCount = chars.Length;
        _fromChars = true;
        _version++;
    }

    ReadOnlySpan<char> Content => _fromChars ? _chars.AsSpan(0, _charCount) : _text.AsSpan();

    /// <summary>The font; the shipped one when unset.</summary>
    public Font Font { get => _font ?? Font.Default; set => _font = value; }

    public float FontSize { get => _fontSize; set => _fontSize = value; }
    public UiAlign Alignment { get => _alignment; set => _alignment = value; }
    public float LineSpacing { get => _lineSpacing; set => _lineSpacing = value; }
    public bool Wrap { get => _wrap; set => _wrap = value; }
    public bool ClipVertically { get => _clipVertically; set => _clipVertically = value; }
    public bool RichText { get => _richText; set => _richText = value; }

    TextLayout? _unwrapped;
    (int text, Font font, float size, float spacing, bool rich)? _unwrappedFor;

    /// <summary>The width of the widest line without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            var key = (_version, Font, _fontSize, _lineSpacing, _richText);
            _unwrapped ??= new TextLayout();
            if (_unwrappedFor != key)
            {
                _unwrapped.Build(Content, _richText, key.Item2, _fontSize, _lineSpacing, false, RectangleF.Empty, UiAlign.UpperLeft);
                _unwrappedFor = key;
            }
            return _unwrapped.Width;
        }
    }

    /// <summary>The height of all lines as wrapped at the rect's current width.</summary>
    public float PreferredHeight => Laid().Height;

    /// <summary>The placed characters of the current text in the rect.</summary>
    internal TextLayout Laid()
    {
        var box = Rect.Rect;
        var key = (_version, Font, _fontSize, _alignment, _lineSpacing, _wrap, _richText, box);
        if (_laidFor != key)
        {
            _layout.Build(Content, _richText, key.Item2, _fontSize, _lineSpacing, _wrap, box, _alignment);
            _laidFor = key;
        }
        return _layout;
    }

    /// <summary>The id of the &lt;link&gt; under a render-target pixel, or null.</summary>
    public string? LinkAt(Vector2 point, Camera? camera = null)
    {
        var rect = Rect;
        var canvas = rect.Canvas;
        Vector2 local;
        if (camera != null && canvas is { Mode: CanvasMode.World })
        {
            var ray = camera.ScreenToRay(point);
            Matrix4x4.Invert(rect.ComputeMatrix(), out var inverse);
            var o = Vector3.Transform(ray.Origin, inverse);
            var d = Vector3.TransformNormal(ray.Direction, inverse);
            if (MathF.Abs(d.Z) < 1e-9f) return null;
            var hit = o + d * (-o.Z / d.Z);
            local = new Vector2(hit.X, hit.Y);
        }
        else if (!rect.ScreenToLocal(point, out local)) return null;

        var font = Font;
        foreach (var g in Laid().Glyphs)
        {
            if (g.Link == null) continue;
            float bottom = g.Baseline + g.Size * font.Descent, top = g.Baseline + g.Size * font.Ascent;
            if (local.X >= g.X && local.X <= g.X + g.Advance && local.Y >= bottom && local.Y <= top) return g.Link;
        }
        return null;
    }

    internal override void Emit(UiPainter painter)
    {
        var layout = Laid();
        var colour = DrawColour(painter.Alpha);
        var box = painter.LocalRect;
        foreach (var g in layout.Glyphs)
        {
            if (g.Blank) continue;
            var face = g.Face;
            float top = g.Baseline + g.Size * face.Ascent / face.UnitsPerEm;
            float bottom = g.Baseline + g.Size * face.Descent / face.UnitsPerEm;
            if (_clipVertically && (bottom < box.Top - 0.01f || top > box.Bottom + 0.01f)) continue;
            var c = colour;
            if (g.Color is { } tag) c = new Colour(tag.r, tag.g, tag.b, tag.a * colour.a);
            float slantTop = g.Italic ? (top - g.Baseline) * ItalicSlant : 0f;
            float slantBottom = g.Italic ? (bottom - g.Baseline) * ItalicSlant : 0f;
            float left = g.X, right = g.X + g.Advance;
            painter.Glyph(new Vector2(left + slantBottom, bottom), new Vector2(left + slantTop, top),
                new Vector2(right + slantTop, top), new Vector2(right + slantBottom, bottom), g.Codepoint, face, g.Size, g.Bold, c);
        }
    }
}
