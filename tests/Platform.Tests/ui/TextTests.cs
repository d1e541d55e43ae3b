/*
 * Follows text from markup to the screen: RichText.Parse splits it into styled spans,
 * UiText.Laid() places glyphs, and a runtime step turns them into draw commands in UiWorld.Frame.
 * The layout tests build a text with the Text helper and read Laid() without stepping. The tests
 * of drawn colours and of links must step first, because they read the frame's commands.
 */
using System.Drawing;
using System.Numerics;
using System.Text;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Testing;
using TwoLane.Platform.UI;

namespace Platform.Tests.UI;

public class TextTests
{
    /// <summary>
    /// Flattens spans into one string for comparison: the text in quotes, then just the style parts
    /// that are set, in a fixed order whatever the nesting of the tags. A gold "250" followed by
    /// plain " coins" reads '250' #FFCC00FF | ' coins'.
    /// </summary>
    static string Describe(IEnumerable<TextSpan> spans) => string.Join(" | ", spans.Select(s =>
    {
        var st = s.Style;
        var sb = new StringBuilder("'" + s.Text + "'");
        if (st.Color is { } c) sb.Append(" #" + c.ToHexWithAlpha());
        if (st.Size is { } z) sb.Append(" size " + z);
        if (st.Bold) sb.Append(" b");
        if (st.Italic) sb.Append(" i");
        if (st.Link != null) sb.Append(" link " + st.Link);
        return sb.ToString();
    }));

    /// <summary>
    /// The rows fix these rules: a colour needs a # and six or eight digits, a size must be a
    /// positive number, and a rejected opening tag leaves its closing tag literal too. An unclosed
    /// tag runs to the end of the text. A closing tag counts only for the innermost open one, so in
    /// the crossed b and i row the closing b stays as text while the closing i still works.
    /// </summary>
    [Theory]
    [InlineData("<color=#FFCC00>250</color> coins", "'250' #FFCC00FF | ' coins'")]
    [InlineData("<color=#e5ab91ff>Ok</color>", "'Ok' #E5AB91FF")]
    [InlineData("<size=33>A<color=#AA8855>B</color></size>C", "'A' size 33 | 'B' #AA8855FF size 33 | 'C'")]
    [InlineData("<color=FFFFFF>white", "'<color=FFFFFF>white'")]
    [InlineData("<color=#FFF>x</color>", "'<color=#FFF>x</color>'")]
    [InlineData("<b>bold <i>both</i></b> plain", "'bold ' b | 'both' b i | ' plain'")]
    [InlineData("<b>never closed", "'never closed' b")]
    [InlineData("stray</b> tag", "'stray</b> tag'")]
    [InlineData("<b><i>x</b></i>", "'x</b>' b i")]
    [InlineData("<link=\"privacy\">policy</link>.", "'policy' link privacy | '.'")]
    [InlineData("<size=-3>x <size=big>y", "'<size=-3>x <size=big>y'")]
    [InlineData("1 < 2 > 0\nnext", "'1 < 2 > 0\nnext'")]
    public void Rich_text_tags_parse_and_bad_ones_stay_literal(string text, string expected)
        => Assert.Equal(expected, Describe(RichText.Parse(text)));

    [Fact]
    public void The_shipped_font_covers_every_script_the_interface_shows()
    {
        using var rt = new HeadlessRuntime();
        var font = TwoLane.Platform.UI.Font.Default;
        var needed = new StringBuilder();
        for (int c = 0x20; c <= 0x7E; c++) needed.Append((char)c);
        // Starts at A0 because 7F to 9F are control characters with nothing to draw.
        for (int c = 0xA0; c <= 0xFF; c++) needed.Append((char)c);
        // The □ belongs here because it is what gets drawn in place of a character no face has.
        needed.Append("’…—–█，□АБВГДЕЁЖЗИЙКЛМНОПРСТУФХЦЧШЩЪЫЬЭЮЯабвгдеёжзийклмнопрстуфхцчшщъыьэюя锁定关卡追");
        needed.Append(TwoLane.Platform.UI.Font.StartingExtras);
        // Works on runes rather than chars, so a surrogate pair would count as one character;
        // being in any one of the faces is enough.
        var missing = needed.ToString().EnumerateRunes().Where(r => !font.Faces.Any(f => f.Has(r.Value))).Select(r => r.ToString());
        Assert.Empty(missing);
        // Being in a face is not enough: these characters must be in the atlas already, before
        // this test has laid out any text.
        Assert.All(needed.ToString().EnumerateRunes(), r => Assert.Contains(r.Value, font.AtlasCharacters));
        // Common Simplified Chinese beyond the starting set is there too, to join the atlas when met.
        Assert.True(font.Faces[1].CharacterCount > 6000);
    }

    /// <summary>
    /// Makes a text of size 20 whose box is centred on the canvas. Glyph X runs from the middle of
    /// that box, so a box 300 wide has its left edge at -150.
    /// </summary>
    static UiText Text(TwoLane.Platform.UI.Canvas canvas, string text, Vector2 size, UiAlign align = UiAlign.UpperLeft, bool wrap = true)
    {
        var rect = Ui.Element(canvas.Object, "Text", new Vector2(0.5f), new Vector2(0.5f), size);
        var t = rect.Object.Add<UiText>();
        t.Text = text;
        t.FontSize = 20;
        t.Alignment = align;
        t.Wrap = wrap;
        return t;
    }

    [Fact]
    public void Lines_break_at_line_feeds_and_wrap_at_spaces_and_before_chinese()
    {
        using var rt = new HeadlessRuntime();
        Display.SetRenderSize(800, 600, false);
        var canvas = Ui.Canvas(match: 0);
        var font = TwoLane.Platform.UI.Font.Default;
        // Font.LineHeight is a factor of the font size, so it is multiplied by the 20 that the
        // Text helper sets.
        float lineHeight = 20 * font.LineHeight;

        var t = Text(canvas, "Go\nStop", new Vector2(300, 100));
        var glyphs = t.Laid().Glyphs;
        Assert.Equal("GoStop", string.Concat(glyphs.Select(g => (char)g.Codepoint)));
        // The line feed makes no glyph, so index 2 is the S of "Stop". Y grows upwards, hence
        // first line minus second is positive.
        Assert.Equal(lineHeight, glyphs[0].Baseline - glyphs[2].Baseline, 3);
        Assert.Equal(-150f, glyphs[0].X, 3);
        Assert.Equal(2 * lineHeight, t.PreferredHeight, 3);

        // "word word" wider than the box wraps at the space, which is dropped from both lines.
        float word = font.Measure("word", 20);
        // One and a half words of width: the first word fits and the second does not.
        var wrapped = Text(canvas, "word word", new Vector2(word * 1.5f, 100));
        var lines = wrapped.Laid().Glyphs.GroupBy(g => g.Baseline).Select(l => string.Concat(l.Select(g => (char)g.Codepoint))).ToList();
        Assert.Equal(new[] { "word", "word" }, lines);
        wrapped.Wrap = false;
        // Changing Wrap on a text already laid out must produce a new layout: a single baseline,
        // with the space counted in the width again.
        Assert.Single(wrapped.Laid().Glyphs.Select(g => g.Baseline).Distinct());
        Assert.Equal(font.Measure("word word", 20), wrapped.PreferredWidth, 3);

        // Room for two characters and one unit of slack, with no space to break at: five
        // characters fall into lines of two, two and one.
        var chinese = Text(canvas, "锁定关卡追", new Vector2(font.Measure("锁定", 20) + 1, 100));
        Assert.Equal(3, chinese.Laid().Glyphs.Select(g => g.Baseline).Distinct().Count());

        // Trailing blanks are kept: centred "Hi  " sits left of centred "Hi".
        var plain = Text(canvas, "Hi", new Vector2(300, 100), UiAlign.MiddleCenter);
        var padded = Text(canvas, "Hi  ", new Vector2(300, 100), UiAlign.MiddleCenter);
        // Two trailing blanks widen the line by their own width, and centring moves its start left
        // by half of that.
        Assert.Equal(font.Measure("  ", 20) / 2, plain.Laid().Glyphs[0].X - padded.Laid().Glyphs[0].X, 3);
    }

    [Fact]
    public void A_text_changed_again_and_again_lays_out_as_a_fresh_one_would()
    {
        // The layout keeps its parse buffers between texts: nothing of an earlier text may leak into a later one.
        using var rt = new HeadlessRuntime();
        Display.SetRenderSize(800, 600, false);
        var canvas = Ui.Canvas(match: 0);
        var reused = Text(canvas, "", new Vector2(400, 200));
        // Long and short, tagged and plain texts alternate. The empty text and the size tag left
        // open come before the last one, so a leftover span or style would show up in the next
        // comparison.
        var texts = new[]
        {
            "<color=#FF0000>longer red text</color> and <size=40>big</size>", "000 844<size=33> m</size>",
            "plain", "<b>a</b><i>b</i>", "", "<size=20>x", "000 845<size=33> m</size>",
        };
        // Set as strings and written from characters in turn: both keep the layout in step with the text.
        for (int i = 0; i < texts.Length; i++)
        {
            var text = texts[i];
            if (i % 2 == 0) reused.Text = text;
            else reused.SetText(text.AsSpan());
            // Same box and settings as the reused text, so a difference in glyphs can come only
            // from what the reused one held before.
            var fresh = Text(canvas, text, new Vector2(400, 200));
            Assert.Equal(fresh.Laid().Glyphs, reused.Laid().Glyphs);
            Assert.Equal(text, reused.Text);
        }
    }

    [Fact]
    public void A_text_written_from_characters_makes_no_string_until_read_and_its_copies_carry_it()
    {
        using var rt = new HeadlessRuntime();
        Display.SetRenderSize(800, 600, false);
        var canvas = Ui.Canvas(match: 0);
        var t = Text(canvas, "start", new Vector2(400, 200));
        var buffer = new char[16];
        // Formats each number into the one shared buffer and lays it out, so the measurement
        // covers layout as well as setting the text. The upper bound is exclusive: Count(200, 400)
        // ends on 399.
        void Count(int from, int to)
        {
            for (int n = from; n < to; n++)
            {
                n.TryFormat(buffer, out int written);
                t.SetText(buffer.AsSpan(0, written));
                t.Laid();
            }
        }
        // A warm-up round, so that buffers have grown and the code has run before measuring. It
        // already reaches three digits, the length of every number in the measured round.
        Count(0, 200);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Count(200, 400);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var read = t.Text;
        Assert.Equal("399", read);
        t.SetText("399");
        // Reading Text built a string; writing the same characters again must keep that very
        // object instead of dropping it.
        Assert.Same(read, t.Text);
        // A string set is the string read back, even one equal to the text already there.
        var equal = new string("399".AsSpan());
        t.Text = equal;
        Assert.Same(equal, t.Text);

        t.SetText("copied");
        // Copied before anyone reads Text, so the copy has to take over the characters themselves.
        // Changing the source afterwards shows that the two do not share a buffer.
        var copy = Instances.Copy(t.Object, canvas.Object).Get<UiText>()!;
        t.SetText("changed");
        Assert.Equal("copied", copy.Text);
        Assert.Equal(Text(canvas, "copied", new Vector2(400, 200)).Laid().Glyphs, copy.Laid().Glyphs);
        Assert.Equal("changed", t.Text);
    }

    [Fact]
    public void Tags_colour_and_size_the_drawn_glyphs_and_a_missing_character_draws_a_box_logged_once()
    {
        // Created before the runtime, and so disposed after it, which keeps the capture open for
        // the runtime's whole life.
        using var log = new LogCapture();
        using var rt = new HeadlessRuntime();
        Display.SetRenderSize(800, 600, false);
        var canvas = Ui.Canvas(match: 0);
        canvas.Object.Add<UiGroup>().Alpha = 0.5f;
        var t = Text(canvas, "<color=#FF0000>A</color><size=40>B</size>\u0E01 \u0E01", new Vector2(400, 200));
        t.Color = new Colour(0, 1, 0, 0.8f);
        rt.Step();

        var glyphs = UiWorld.Frame.Commands.Where(c => c.Kind == UiDrawKind.Glyph).ToList();
        // Spaces give no glyph command, so the two missing characters follow B directly.
        Assert.Equal(new[] { 'A', 'B', '□', '□' }, glyphs.Select(g => (char)g.Codepoint));
        // The tag replaces red, green and blue, but the text's own alpha still applies: 0.8 times
        // the group's 0.5 is 0.4.
        Assert.Equal(new Colour(1, 0, 0, 0.4f), glyphs[0].Color);
        Assert.Equal(new Colour(0, 1, 0, 0.4f), glyphs[1].Color);
        Assert.Equal(2f, (glyphs[1].P1.Y - glyphs[1].P0.Y) / (glyphs[0].P1.Y - glyphs[0].P0.Y), 3);
        Assert.Equal(40f, glyphs[1].PixelSize, 3);
        // Draws the same text once more: two missing characters over two frames must still leave a
        // single log entry.
        rt.Step();
        Assert.Equal(1, log.Count("U+0E01"));
    }

    [Fact]
    public void A_link_is_found_under_the_point_it_is_drawn_at()
    {
        using var rt = new HeadlessRuntime();
        Display.SetRenderSize(800, 600, false);
        var canvas = Ui.Canvas(match: 0);
        var t = Text(canvas, "Read the <link=\"policy\">privacy policy</link> first", new Vector2(700, 100), UiAlign.MiddleLeft);
        rt.Step();
        // The letter v occurs once in the text, inside the link, and R once, outside it, so each
        // search finds a known place.
        var glyph = UiWorld.Frame.Commands.First(c => c.Kind == UiDrawKind.Glyph && c.Codepoint == 'v');
        // P0 and P2 are opposite corners of the glyph's quad, so their midpoint is its centre.
        var inside = (glyph.P0 + glyph.P2) / 2;
        Assert.Equal("policy", t.LinkAt(inside));
        var before = UiWorld.Frame.Commands.First(c => c.Kind == UiDrawKind.Glyph && c.Codepoint == 'R');
        Assert.Null(t.LinkAt((before.P0 + before.P2) / 2));
        // The box spans 50 to 750 by 250 to 350, so this point lies outside the text altogether.
        Assert.Null(t.LinkAt(new Vector2(5, 5)));
    }
}
