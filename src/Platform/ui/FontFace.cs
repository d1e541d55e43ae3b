/*
 * Turns the bytes of a TrueType file into a lookup from character to glyph to advance width. Parse
 * is the only way in: it finds the tables through the file's directory, reads the metrics and the
 * character map, and passes them to the private constructor, so an instance exists only once its
 * map and advances are known to be non-empty. After that, Has and Advance answer from memory
 * without touching the file bytes again.
 */
using System.Buffers.Binary;

namespace TwoLane.Platform.UI;

/// <summary>
/// One TrueType font file: its character map, advances and line metrics, read from the file's own tables
/// ('head', 'hhea', 'maxp', 'hmtx', 'cmap'), so text can be measured with no window. The host renders the
/// glyphs from <see cref="Data"/>.
/// </summary>
public sealed class FontFace
{
    /// <summary>
    /// Codepoint to glyph index. Glyph 0, the font's missing-glyph shape, is never stored, so Has
    /// is false for such characters and Font can try its next face.
    /// </summary>
    readonly Dictionary<int, int> _glyphs;
    readonly ushort[] _advances;

    FontFace(string name, byte[] data, int unitsPerEm, int ascent, int descent, int lineGap, Dictionary<int, int> glyphs, ushort[] advances)
    {
        Name = name;
        Data = data;
        UnitsPerEm = unitsPerEm;
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
        _glyphs = glyphs;
        _advances = advances;
    }

    public string Name { get; }

    /// <summary>The font file's bytes.</summary>
    public byte[] Data { get; }

    public int UnitsPerEm { get; }

    /// <summary>Above the baseline, in font units.</summary>
    public int Ascent { get; }

    /// <summary>Below the baseline, in font units (negative).</summary>
    public int Descent { get; }

    public int LineGap { get; }

    public int CharacterCount => _glyphs.Count;

    public bool Has(int codepoint) => _glyphs.ContainsKey(codepoint);

    /// <summary>The advance of a character in ems (0 when the face lacks it).</summary>
    public float Advance(int codepoint)
    {
        if (!_glyphs.TryGetValue(codepoint, out var glyph)) return 0f;
        // A font may list fewer advances than glyphs, the last one then serving the rest: with 3
        // entries, glyph 7 takes entry 2. Parse refuses zero metrics, so a last entry exists.
        var a = glyph < _advances.Length ? _advances[glyph] : _advances[^1];
        return (float)a / UnitsPerEm;
    }

    /// <summary>Reads a TrueType file; throws <see cref="InvalidDataException"/> when it is not one we can use.</summary>
    public static FontFace Parse(string name, byte[] data)
    {
        try
        {
            var tables = Tables(data);
            var head = Table(tables, "head");
            var hhea = Table(tables, "hhea");
            var maxp = Table(tables, "maxp");
            var hmtx = Table(tables, "hmtx");
            var cmap = Table(tables, "cmap");
            int upm = U16(data, head + 18);
            // Advance and the line metrics in Font divide by this value, so zero must not get
            // through.
            if (upm <= 0) throw new InvalidDataException($"Font {name}: units per em is {upm}");
            int ascent = I16(data, hhea + 4), descent = I16(data, hhea + 6), gap = I16(data, hhea + 8);
            int metrics = U16(data, hhea + 34);
            int glyphCount = U16(data, maxp + 4);
            if (metrics == 0) throw new InvalidDataException($"Font {name}: no horizontal metrics");
            var advances = new ushort[Math.Max(metrics, 1)];
            // Each hmtx entry is 4 bytes, the advance followed by a side bearing that is skipped.
            for (int i = 0; i < metrics; i++) advances[i] = (ushort)U16(data, hmtx + i * 4);
            var glyphs = ReadCmap(data, cmap, glyphCount);
            if (glyphs.Count == 0) throw new InvalidDataException($"Font {name}: no usable character map");
            return new FontFace(name, data, upm, ascent, descent, gap, glyphs, advances);
        }
        catch (ArgumentOutOfRangeException e) { throw new InvalidDataException($"Font {name} is truncated", e); }
        catch (IndexOutOfRangeException e) { throw new InvalidDataException($"Font {name} is truncated", e); }
    }

    static Dictionary<string, int> Tables(byte[] data)
    {
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(0, 4));
        if (version != 0x00010000 && version != 0x74727565) throw new InvalidDataException("Not a TrueType font");
        int count = U16(data, 4);
        var tables = new Dictionary<string, int>();
        for (int i = 0; i < count; i++)
        {
            // Directory records follow a 12-byte header and take 16 bytes each: tag, checksum,
            // offset, length. The third thus starts at 12 + 2 * 16 = 44.
            int record = 12 + i * 16;
            var tag = System.Text.Encoding.ASCII.GetString(data, record, 4);
            int offset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 8, 4)));
            int length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 12, 4)));
            if (offset < 0 || offset + length > data.Length) throw new InvalidDataException($"Table {tag} lies outside the file");
            tables[tag] = offset;
        }
        return tables;
    }

    static int Table(Dictionary<string, int> tables, string tag)
        => tables.TryGetValue(tag, out var at) ? at : throw new InvalidDataException($"The font has no '{tag}' table");

    // Unicode subtables only: full-range format 12 when present, else the BMP's format 4.
    static Dictionary<int, int> ReadCmap(byte[] data, int cmap, int glyphCount)
    {
        int count = U16(data, cmap + 2);
        int format4 = -1, format12 = -1;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + i * 8;
            int platform = U16(data, record), encoding = U16(data, record + 2);
            // Subtable offsets count from the start of cmap, not of the file.
            int sub = cmap + checked((int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 4, 4)));
            // Platform 0 is Unicode; platform 3 is Windows, where encoding 1 covers the BMP and 10
            // the full range.
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            int format = U16(data, sub);
            // With several candidates, the last format 12 subtable wins but the first format 4
            // one.
            if (format == 12) format12 = sub;
            else if (format == 4 && format4 < 0) format4 = sub;
        }
        var map = new Dictionary<int, int>();
        if (format12 >= 0)
        {
            long groups = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(format12 + 12, 4));
            for (long g = 0; g < groups; g++)
            {
                int at = checked(format12 + 16 + (int)g * 12);
                uint start = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4));
                uint end = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at + 4, 4));
                uint glyph = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at + 8, 4));
                // Skips reversed groups and those past the last Unicode codepoint, which also
                // bounds the loop below.
                if (end < start || end > 0x10FFFF) continue;
                for (uint c = start; c <= end; c++)
                {
                    // Glyphs run in step with characters: a group from 0x41 with glyph 36 gives
                    // 0x43 glyph 38.
                    uint id = glyph + (c - start);
                    if (id != 0 && id < glyphCount) map[(int)c] = (int)id;
                }
            }
        }
        else if (format4 >= 0)
        {
            // The file stores twice the segment count.
            int segments = U16(data, format4 + 6) / 2;
            // Four parallel arrays of 16-bit values, one entry per segment; the extra 2 skips a
            // padding word after the end codes.
            int ends = format4 + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, ranges = deltas + segments * 2;
            for (int s = 0; s < segments; s++)
            {
                int end = U16(data, ends + s * 2), start = U16(data, starts + s * 2);
                int delta = I16(data, deltas + s * 2), range = U16(data, ranges + s * 2);
                if (start > end) continue;
                // 0xFFFF only marks the closing segment, so it is not mapped as a character.
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    int id;
                    // Addition wraps at 16 bits: 0x41 with delta -29 gives glyph 36.
                    if (range == 0) id = (c + delta) & 0xFFFF;
                    else
                    {
                        // The range offset counts from its own slot in the array. With ranges at
                        // 100, s = 2, range = 8 and the segment's fourth character, the glyph is
                        // read at 100 + 4 + 8 + 6 = 118.
                        int at = ranges + s * 2 + range + (c - start) * 2;
                        id = U16(data, at);
                        // A stored 0 means no glyph, so delta must not turn it into a real index.
                        if (id != 0) id = (id + delta) & 0xFFFF;
                    }
                    if (id != 0 && id < glyphCount) map[c] = id;
                }
            }
        }
        return map;
    }

    /// <summary>
    /// Font files are big-endian. A read past the end throws ArgumentOutOfRangeException, which
    /// Parse reports as a truncated font.
    /// </summary>
    static int U16(byte[] data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));
    static int I16(byte[] data, int at) => BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(at, 2));

    public override string ToString() => $"FontFace {Name} ({CharacterCount} characters)";
}
