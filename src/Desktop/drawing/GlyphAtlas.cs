using Raylib_cs;
using TwoLane.Platform.Loop;
using TwoLane.Platform.UI;
using Font = TwoLane.Platform.UI.Font;

namespace TwoLane.Desktop.Drawing;

/// <summary>
/// The signed-distance-field atlases of one font, a texture for each face holding the font's atlas
/// characters that face draws. They are built the first time the font is drawn and again when texts
/// bring in characters the atlas lacked (the font's atlas version moves).
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    /// <summary>Pixel height (ascent to descent) the distance fields are made at.</summary>
    const int FieldSize = 48;

    /// <summary>Where a glyph is in its atlas (texture coordinates, v down) and its box about the pen on the
    /// baseline, in ems: left and top (up positive) corner, width and height.</summary>
    public readonly record struct Glyph(uint Texture, float U0, float V0, float U1, float V1, float Left, float Top, float Width, float Height);

    readonly Font _font;
    readonly Dictionary<(FontFace face, int codepoint), Glyph> _glyphs = new();
    readonly List<Texture2D> _textures = new();
    int _builtVersion = -1;

    public GlyphAtlas(Font font) => _font = font;

    public bool TryGet(FontFace face, int codepoint, out Glyph glyph)
    {
        if (_builtVersion != _font.AtlasVersion) Build();
        return _glyphs.TryGetValue((face, codepoint), out glyph);
    }

    void Build()
    {
        Release();
        _builtVersion = _font.AtlasVersion;
        var perFace = new Dictionary<FontFace, List<int>>();
        foreach (int c in _font.AtlasCharacters)
            foreach (var face in _font.Faces)
                if (face.Has(c))
                {
                    if (!perFace.TryGetValue(face, out var list)) perFace[face] = list = new List<int>();
                    list.Add(c);
                    break;
                }
        foreach (var (face, codepoints) in perFace) BuildFace(face, codepoints.ToArray());
    }

    void BuildFace(FontFace face, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = face.Data)
        fixed (int* cp = codepoints)
            glyphs = Raylib.LoadFontData(data, face.Data.Length, FieldSize, cp, codepoints.Length, FontType.Sdf);
        if (glyphs == null)
        {
            Log.WarningOnce("draw.font." + face.Name, $"The glyphs of {face.Name} could not be rendered; its text is not drawn");
            return;
        }
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, FieldSize, 2, 1);
        try
        {
            var texture = Raylib.LoadTextureFromImage(atlas);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            _textures.Add(texture);
            // raylib sizes glyphs so ascent to descent spans the field size, and measures offsets down from the ascent line.
            float scale = (float)FieldSize / (face.Ascent - face.Descent);
            int ascent = (int)(face.Ascent * scale);
            float em = 1f / (scale * face.UnitsPerEm);
            float w = atlas.Width, h = atlas.Height;
            for (int i = 0; i < codepoints.Length; i++)
            {
                var g = glyphs[i];
                var r = recs[i];
                if (r.Width <= 0 || r.Height <= 0) continue;
                _glyphs[(face, g.Value)] = new Glyph(texture.Id, r.X / w, r.Y / h, (r.X + r.Width) / w, (r.Y + r.Height) / h,
                    g.OffsetX * em, (ascent - g.OffsetY) * em, r.Width * em, r.Height * em);
            }
        }
        finally
        {
            Raylib.UnloadImage(atlas);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.MemFree(recs);
        }
    }

    void Release()
    {
        foreach (var t in _textures) Raylib.UnloadTexture(t);
        _textures.Clear();
        _glyphs.Clear();
    }

    public void Dispose() => Release();
}
