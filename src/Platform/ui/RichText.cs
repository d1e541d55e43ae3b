using System.Globalization;
using TwoLane.Platform.Maths;

namespace TwoLane.Platform.UI;

/// <summary>
/// Splits text with tags into styled runs. Tags: &lt;color=#RRGGBB&gt; and &lt;color=#RRGGBBAA&gt; (hex in
/// any case), &lt;size=N&gt;, &lt;b&gt;, &lt;i&gt;, &lt;link="id"&gt;, each closed by its &lt;/name&gt;. Tags nest; a
/// closing tag must match the innermost open one. A tag that does not parse (such as &lt;color=FFFFFF&gt;),
/// or a closing tag that matches nothing open, stays in the text as written; a tag never closed runs to the end.
/// </summary>
public static class RichText
{
    internal enum Kind { Color, Size, Bold, Italic, Link }

    internal readonly record struct Open(Kind Kind, Colour Color, float Size, string? Link);

    public static IReadOnlyList<TextSpan> Parse(string text)
    {
        var runs = new Runs();
        Parse(text, runs);
        var spans = new List<TextSpan>(runs.Count);
        for (int r = 0; r < runs.Count; r++) spans.Add(new TextSpan(runs.Text(r).ToString(), runs.Style(r)));
        return spans;
    }

    /// <summary>Parsed runs kept for reuse: the text of each run, tags removed, lies in one growing buffer, so a
    /// layout that parses its text again whenever it changes makes no strings or lists.</summary>
    internal sealed class Runs
    {
        internal readonly List<Open> Stack = new();
        readonly List<(int start, int length, TextStyle style)> _runs = new();
        char[] _chars = new char[64];
        int _length, _runStart;

        public int Count => _runs.Count;
        public ReadOnlySpan<char> Text(int run) => _chars.AsSpan(_runs[run].start, _runs[run].length);
        public TextStyle Style(int run) => _runs[run].style;

        internal void Clear()
        {
            Stack.Clear();
            _runs.Clear();
            _length = _runStart = 0;
        }

        internal void Append(char c)
        {
            if (_length == _chars.Length) Array.Resize(ref _chars, _chars.Length * 2);
            _chars[_length++] = c;
        }

        /// <summary>Ends the run being written, in the style of the open tags (an empty run is dropped).</summary>
        internal void Flush()
        {
            if (_length == _runStart) return;
            _runs.Add((_runStart, _length - _runStart, StyleOf(Stack)));
            _runStart = _length;
        }
    }

    /// <summary>Parses into <paramref name="into"/>, cleared first.</summary>
    internal static void Parse(ReadOnlySpan<char> text, Runs into)
    {
        into.Clear();
        var stack = into.Stack;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int found = text[(i + 1)..].IndexOf('>');
                int close = found < 0 ? -1 : i + 1 + found;
                int nextOpen = close < 0 ? -1 : text.Slice(i + 1, close - i - 1).IndexOf('<');
                if (close > i && nextOpen < 0 && TryTag(text.Slice(i + 1, close - i - 1), stack, out var pop, out var push))
                {
                    // The text before the tag keeps the old style.
                    into.Flush();
                    if (pop) stack.RemoveAt(stack.Count - 1);
                    if (push is { } p) stack.Add(p);
                    i = close + 1;
                    continue;
                }
            }
            into.Append(text[i]);
            i++;
        }
        into.Flush();
    }

    static bool TryTag(ReadOnlySpan<char> tag, List<Open> stack, out bool pop, out Open? push)
    {
        push = null;
        pop = false;
        if (tag.Length > 1 && tag[0] == '/')
        {
            var name = tag[1..];
            Kind? kind = name switch { "color" => Kind.Color, "size" => Kind.Size, "b" => Kind.Bold, "i" => Kind.Italic, "link" => Kind.Link, _ => null };
            if (kind == null || stack.Count == 0 || stack[^1].Kind != kind) return false;
            pop = true;
            return true;
        }
        if (tag.SequenceEqual("b")) { push = new Open(Kind.Bold, default, 0f, null); return true; }
        if (tag.SequenceEqual("i")) { push = new Open(Kind.Italic, default, 0f, null); return true; }
        if (tag.StartsWith("color=#"))
        {
            var hex = tag["color=#".Length..].ToString();
            if (!IsHex(hex) || !Colour.TryParseHex(hex, out var colour)) return false;
            push = new Open(Kind.Color, colour, 0f, null);
            return true;
        }
        if (tag.StartsWith("size="))
        {
            var number = tag["size=".Length..];
            if (number.Length == 0 || number[0] == '-' || number[0] == '+'
                || !float.TryParse(number, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var size) || size <= 0f)
                return false;
            push = new Open(Kind.Size, default, size, null);
            return true;
        }
        if (tag.StartsWith("link="))
        {
            var id = tag["link=".Length..];
            if (id.Length >= 2 && id[0] == '"' && id[^1] == '"') id = id[1..^1];
            else if (id.IndexOf('"') >= 0) return false;
            push = new Open(Kind.Link, default, 0f, id.ToString());
            return true;
        }
        return false;
    }

    static bool IsHex(string s)
    {
        foreach (var c in s)
            if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }

    static TextStyle StyleOf(List<Open> stack)
    {
        Colour? colour = null;
        float? size = null;
        bool bold = false, italic = false;
        string? link = null;
        foreach (var o in stack)
        {
            switch (o.Kind)
            {
                case Kind.Color: colour = o.Color; break;
                case Kind.Size: size = o.Size; break;
                case Kind.Bold: bold = true; break;
                case Kind.Italic: italic = true; break;
                case Kind.Link: link = o.Link; break;
            }
        }
        return new TextStyle(colour, size, bold, italic, link);
    }
}
