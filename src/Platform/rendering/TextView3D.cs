using System.Drawing;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Platform.Rendering;

/// <summary>
/// Text standing in the world, in its object's local x-y plane and read from the side the object's −z faces
/// (as a camera looking along +z sees it). <see cref="Text"/> takes the interface's rich-text tags (colour,
/// size, bold, italic) and "\n" line breaks. A font size unit is <see cref="CharacterSize"/> × 0.1 m, so
/// the default size 10 at character size 1 is a one-metre em. <see cref="Anchor"/> says which point of the
/// text block sits on the object; <see cref="Alignment"/> lines the lines up within the block.
/// </summary>
public sealed class TextView3D : Component
{
    const float MetresPerUnit = 0.1f;

    [Stored] string _text = "";
    [Stored] Colour _color = Colour.White;
    [Stored] int _fontSize = 10;
    [Stored] float _characterSize = 1f;
    [Stored] UiAlign _anchor = UiAlign.UpperLeft;
    [Stored] TextAlignment _alignment = TextAlignment.Left;
    [Stored] Font? _font;

    readonly TextLayout _layout = new();
    (string text, int size, UiAlign anchor, TextAlignment alignment, Font? font) _laidOut;
    bool _laid;
    RectangleF _box;

    public string Text { get => _text; set => _text = value ?? ""; }

    /// <summary>The colour of text no colour tag covers; its alpha applies to tagged text too.</summary>
    public Colour Color { get => _color; set => _color = value; }

    /// <summary>The em size in font units (at least 1).</summary>
    public int FontSize { get => _fontSize; set => _fontSize = Math.Max(1, value); }

    /// <summary>Metres per tenth of a font unit: scales the whole text.</summary>
    public float CharacterSize { get => _characterSize; set => _characterSize = value; }

    public UiAlign Anchor { get => _anchor; set => _anchor = value; }
    public TextAlignment Alignment { get => _alignment; set => _alignment = value; }

    /// <summary>The font drawn with; null is the game's shipped font.</summary>
    public Font? Font { get => _font; set => _font = value; }

    /// <summary>Metres in the object's local space per font unit.</summary>
    internal float Scale => _characterSize * MetresPerUnit;

    /// <summary>The text block in the object's local space, in metres (y up).</summary>
    public RectangleF LocalBox
    {
        get
        {
            LayOut();
            float s = Scale;
            return new RectangleF(_box.X * s, _box.Y * s, _box.Width * s, _box.Height * s);
        }
    }

    /// <summary>The placed characters, in font units about the object (scale by <see cref="Scale"/>).</summary>
    internal IReadOnlyList<LaidGlyph> Glyphs
    {
        get
        {
            LayOut();
            return _layout.Glyphs;
        }
    }

    internal Font DrawnFont => _font ?? UI.Font.Default;

    void LayOut()
    {
        var font = DrawnFont;
        var key = (_text, _fontSize, _anchor, _alignment, _font);
        if (_laid && key == _laidOut) return;
        var lines = _alignment switch
        {
            TextAlignment.Center => UiAlign.UpperCenter,
            TextAlignment.Right => UiAlign.UpperRight,
            _ => UiAlign.UpperLeft,
        };
        // Measure first, then lay the lines out in a box of the block's size placed by the anchor.
        _layout.Build(_text, true, font, _fontSize, 1f, false, RectangleF.Empty, lines);
        float w = _layout.Width, h = _layout.Height;
        float ax = (int)_anchor % 3 * 0.5f, ay = (int)_anchor / 3 * 0.5f;
        // y grows upwards: an upper anchor puts the block's top on the object, a lower one its bottom.
        _box = new RectangleF(-w * ax, h * ay - h, w, h);
        _layout.Build(_text, true, font, _fontSize, 1f, false, _box, lines);
        _laidOut = key;
        _laid = true;
    }

    protected override void OnEnabled() => RenderWorld.Texts.Add(this);
    protected override void OnDisabled() => RenderWorld.Texts.Remove(this);
}
