using System.Drawing;
using System.Text;

namespace TwoLane.Platform.UI;

/// <summary>
/// Lays text out in a box: rich-text runs, line breaks at "\n", word wrap (at spaces, and before any Chinese
/// character) when on, each line as tall as its largest size times the line spacing, lines aligned in the
/// box. Blanks at the ends of lines are kept and count toward a line's width, except the one a wrap breaks at.
/// </summary>
internal sealed class TextLayout
{
    readonly record struct Char(int Codepoint, TextStyle Style, float Size, float Advance, bool Blank, bool Break);

    readonly List<Char> _chars = new();
    readonly List<(int start, int end)> _lines = new();
    readonly List<(float width, float ascent, float box, float height)> _metrics = new();
    RichText.Runs? _runs;

    public readonly List<LaidGlyph> Glyphs = new();

    /// <summary>The widest line and the sum of line heights, in local units.</summary>
    public float Width { get; private set; }
    public float Height { get; private set; }

    public void Build(ReadOnlySpan<char> text, bool rich, Font font, float fontSize, float lineSpacing, bool wrap, RectangleF box, UiAlign align)
    {
        Glyphs.Clear();
        _chars.Clear();
        _lines.Clear();
        Collect(text, rich, font, fontSize);
        BreakLines(wrap ? box.Width : float.PositiveInfinity);

        _metrics.Clear();
        for (int l = 0; l < _lines.Count; l++) _metrics.Add(default);
        var metrics = _metrics;
        float total = 0f, widest = 0f;
        for (int l = 0; l < _lines.Count; l++)
        {
            var (start, end) = _lines[l];
            float width = 0f, size = 0f;
            for (int k = start; k < end; k++)
            {
                width += _chars[k].Advance;
                size = MathF.Max(size, _chars[k].Size);
            }
            // An empty line is as tall as the break that ends it.
            if (size == 0f) size = end < _chars.Count ? _chars[end].Size : fontSize;
            float lineBox = size * font.LineHeight;
            // Spacing goes above each line after the first.
            float height = l == 0 ? lineBox : lineBox * lineSpacing;
            metrics[l] = (width, size * font.Ascent, lineBox, height);
            total += height;
            widest = MathF.Max(widest, width);
        }
        Width = widest;
        Height = total;

        float alignX = Alignment.Horizontal(align), alignY = Alignment.Vertical(align);
        // Local y grows upwards: the block's top sits below the box's top by the spare height times the alignment.
        float cursor = box.Bottom - (box.Height - total) * alignY;
        for (int l = 0; l < _lines.Count; l++)
        {
            var (start, end) = _lines[l];
            var (width, ascent, lineBox, height) = metrics[l];
            float baseline = cursor - (height - lineBox) - ascent;
            float x = box.Left + (box.Width - width) * alignX;
            for (int k = start; k < end; k++)
            {
                var c = _chars[k];
                var (face, codepoint) = c.Blank ? (font.Primary, c.Codepoint) : font.Resolve(c.Codepoint);
                Glyphs.Add(new LaidGlyph(codepoint, face, x, baseline, c.Size, c.Advance, c.Style.Color, c.Style.Bold,
                    c.Style.Italic, c.Style.Link, c.Blank));
                x += c.Advance;
            }
            cursor -= height;
        }
    }

    void Collect(ReadOnlySpan<char> text, bool rich, Font font, float fontSize)
    {
        if (rich)
        {
            // Parsed into buffers this layout keeps: a changing text is laid out again without making garbage.
            RichText.Parse(text, _runs ??= new RichText.Runs());
            for (int r = 0; r < _runs.Count; r++) Add(_runs.Text(r), _runs.Style(r), font, fontSize);
        }
        else Add(text, default, font, fontSize);
    }

    void Add(ReadOnlySpan<char> text, TextStyle style, Font font, float fontSize)
    {
        float size = style.Size ?? fontSize;
        foreach (var rune in text.EnumerateRunes())
        {
            int c = rune.Value;
            if (c == '\r') continue;
            if (c == '\n')
            {
                _chars.Add(new Char(c, style, size, 0f, true, true));
                continue;
            }
            bool blank = Rune.IsWhiteSpace(rune);
            _chars.Add(new Char(c, style, size, font.Advance(c) * size, blank, false));
        }
    }

    static bool BreaksBefore(int c) => c is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF;

    void BreakLines(float maxWidth)
    {
        int start = 0;
        float x = 0f;
        // Where the line may break: the index the next line would start at, and the end of this one.
        int breakEnd = -1, breakNext = -1;
        for (int k = 0; k < _chars.Count; k++)
        {
            var c = _chars[k];
            if (c.Break)
            {
                _lines.Add((start, k));
                start = k + 1;
                x = 0f;
                breakEnd = breakNext = -1;
                continue;
            }
            if (!c.Blank && k > start && BreaksBefore(c.Codepoint)) { breakEnd = k; breakNext = k; }
            if (!c.Blank && x + c.Advance > maxWidth + 0.001f && k > start)
            {
                int end = breakEnd > start ? breakEnd : k, next = breakEnd > start ? breakNext : k;
                _lines.Add((start, end));
                start = next;
                x = 0f;
                for (int j = start; j < k; j++) x += _chars[j].Advance;
                breakEnd = breakNext = -1;
            }
            if (c.Blank) { breakEnd = k; breakNext = k + 1; }
            x += c.Advance;
        }
        _lines.Add((start, _chars.Count));
    }
}
