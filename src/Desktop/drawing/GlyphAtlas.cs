using Raylib_cs;
using TwoLane.Platform.Loop;
using TwoLane.Platform.UI;
using Font = TwoLane.Platform.UI.Font;
using Rectangle = Raylib_cs.Rectangle;

namespace TwoLane.Desktop.Drawing;

/// <summary>
/// One font face's signed-distance-field glyphs in a texture, for the characters its font's atlas holds.
/// Rebuilt when the font's atlas grows. Glyph images are made at <see cref="BaseSize"/> pixels per line
/// (ascent less descent), as raylib lays them out, and stay sharp scaled from 10 to 275.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    public const int BaseSize = 64;
    const int Padding = 4;

    readonly Dictionary<int, (Rectangle rect, int offsetX, int offsetY)> _glyphs = new();

    public GlyphAtlas(Font font, FontFace face)
    {
        Face = face;
        var codepoints = font.AtlasCharacters.Where(face.Has).OrderBy(c => c).ToArray();
        Version = font.AtlasVersion;
        if (codepoints.Length == 0) return;
        fixed (byte* data = face.Data)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, face.Data.Length, BaseSize, cps, codepoints.Length, FontType.Sdf);
            if (glyphs == null)
            {
                Log.Error($"Could not make glyphs of {face.Name}");
                return;
            }
            Rectangle* rects = null;
            var image = Raylib.GenImageFontAtlas(glyphs, &rects, codepoints.Length, BaseSize, Padding, 0);
            for (int i = 0; i < codepoints.Length; i++)
                _glyphs[glyphs[i].Value] = (rects[i], glyphs[i].OffsetX, glyphs[i].OffsetY);
            Texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
            Raylib.UnloadImage(image);
            Raylib.MemFree(rects);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    public FontFace Face { get; }

    /// <summary>The font's atlas version this was built from.</summary>
    public int Version { get; }

    public Texture2D Texture { get; }

    public bool TryGet(int codepoint, out Rectangle rect, out int offsetX, out int offsetY)
    {
        if (_glyphs.TryGetValue(codepoint, out var g))
        {
            (rect, offsetX, offsetY) = g;
            return true;
        }
        rect = default;
        offsetX = offsetY = 0;
        return false;
    }

    public void Dispose()
    {
        if (Texture.Id != 0) Raylib.UnloadTexture(Texture);
    }
}
