using System.Text;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Platform.UI;

/// <summary>
/// A font made of faces tried in order, so a Latin and Cyrillic face can lead and a Chinese one fill in.
/// Line metrics come from the first face. A character no face has is drawn as □ and logged once.
/// The host draws glyphs from signed-distance-field atlases: <see cref="AtlasCharacters"/> starts with the
/// characters the game is known to show and grows as texts meet new ones (<see cref="AtlasVersion"/> bumps).
/// </summary>
public sealed class Font
{
    /// <summary>Drawn in place of a character no face has.</summary>
    public const int MissingGlyph = 0x25A1;

    /// <summary>The characters every atlas starts with, beyond the Latin, Latin-1 and Cyrillic ranges:
    /// punctuation, the full block, the wide comma and the Chinese characters of the game's texts.</summary>
    public const string StartingExtras = "’…—–█□，" +
        "一不主从任住体保全关况务动卡取合同吗回地备奖好安完定对尝带开得快态成报择持按换据放更最有松根比气没油状的续脱获视试赚赛超跑路踩车辆返连追适逃选道酬释金锁门面频验高";

    static Font? _default;

    static Font() => Statics.Register(() => _default = null);

    readonly FontFace[] _faces;
    readonly HashSet<int> _atlas = new();

    public Font(string name, params FontFace[] faces)
    {
        if (faces.Length == 0) throw new ArgumentException("A font needs at least one face", nameof(faces));
        Name = name;
        _faces = faces;
        for (int c = 0x20; c <= 0x7E; c++) _atlas.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) _atlas.Add(c);
        for (int c = 0x400; c <= 0x45F; c++) _atlas.Add(c);
        foreach (var rune in StartingExtras.EnumerateRunes()) _atlas.Add(rune.Value);
        _atlas.RemoveWhere(c => FaceFor(c) == null);
    }

    public string Name { get; }

    public IReadOnlyList<FontFace> Faces => _faces;

    /// <summary>The first face, whose line metrics every line uses.</summary>
    public FontFace Primary => _faces[0];

    /// <summary>The font shipped in the game's resources: DejaVu Sans for Latin, Cyrillic and symbols, then
    /// Droid Sans Fallback for Chinese.</summary>
    public static Font Default => _default ??= LoadDefault();

    static Font LoadDefault()
    {
        var faces = new List<FontFace>();
        foreach (var file in new[] { "fonts/DejaVuSans-Subset", "fonts/DroidSansFallback-Subset" })
        {
            var bytes = Assets.Load<TextFile>(file)?.Bytes;
            if (bytes == null) throw new FileNotFoundException($"The shipped font '{file}' is missing from the resources");
            faces.Add(FontFace.Parse(file, bytes));
        }
        return new Font("Default", faces.ToArray());
    }

    /// <summary>Bumps whenever characters join the atlas.</summary>
    public int AtlasVersion { get; private set; }

    public IReadOnlyCollection<int> AtlasCharacters => _atlas;

    /// <summary>Line height in ems: ascent less descent plus the line gap of the first face.</summary>
    public float LineHeight => (float)(Primary.Ascent - Primary.Descent + Primary.LineGap) / Primary.UnitsPerEm;

    public float Ascent => (float)Primary.Ascent / Primary.UnitsPerEm;

    public float Descent => (float)Primary.Descent / Primary.UnitsPerEm;

    FontFace? FaceFor(int codepoint)
    {
        foreach (var f in _faces) if (f.Has(codepoint)) return f;
        return null;
    }

    /// <summary>The face and character to draw for a character: □ for one no face has (logged once), and the
    /// character joins the atlas when it is new.</summary>
    public (FontFace face, int codepoint) Resolve(int codepoint)
    {
        var face = FaceFor(codepoint);
        if (face == null)
        {
            Log.WarningOnce($"Font.missing.{Name}.{codepoint}",
                $"Font {Name} has no glyph for U+{codepoint:X4} '{(Rune.IsValid(codepoint) ? new Rune(codepoint).ToString() : "?")}'; drawn as □");
            codepoint = MissingGlyph;
            face = FaceFor(codepoint) ?? Primary;
        }
        if (_atlas.Add(codepoint)) AtlasVersion++;
        return (face, codepoint);
    }

    /// <summary>Advance in ems of what a character draws as.</summary>
    public float Advance(int codepoint)
    {
        var face = FaceFor(codepoint);
        return face?.Advance(codepoint) ?? FaceFor(MissingGlyph)?.Advance(MissingGlyph) ?? 0.5f;
    }

    /// <summary>Width of a plain line of text at a font size, in the same units as the size.</summary>
    public float Measure(string text, float size)
    {
        float w = 0f;
        foreach (var rune in text.EnumerateRunes()) w += Advance(rune.Value);
        return w * size;
    }

    public override string ToString() => $"Font {Name}";
}
