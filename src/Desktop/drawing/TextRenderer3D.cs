/*
 * Filters the world's 3D texts into a reused list, sorts it by distance and draws it through
 * WorldQuads under the distance-field shader. DrawText turns each laid-out glyph into one quad, or
 * two when bold, and Atlas supplies the texture for the glyph's face. The shader and the atlases
 * are made on first use and kept until Dispose, so both drawing and disposal need the raylib
 * window open. Fog is measured from the eye last given to WorldQuads.SetEye, not from the camera
 * passed to Draw.
 */
using System.Numerics;
using Raylib_cs;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.UI;
using Camera = TwoLane.Platform.Rendering.Camera;
using Font = TwoLane.Platform.UI.Font;

namespace TwoLane.Desktop.Drawing;

/// <summary>Draws the 3D texts far to near, each glyph a quad from its font's distance-field atlas.</summary>
internal sealed class TextRenderer3D : IDisposable
{
    // How far italic glyphs lean: x moves by this much per unit of height above the baseline.
    const float Slant = 0.2f;

    readonly Dictionary<FontFace, GlyphAtlas> _atlases = new(ReferenceEqualityComparer.Instance);
    readonly List<(TextView3D view, float distance)> _visible = new();
    Shader _shader;

    /// <summary>
    /// Squared distances sort in the same order as true ones. Far texts must come first because the
    /// quads blend without writing depth.
    /// </summary>
    static readonly Comparison<(TextView3D view, float distance)> FarToNear = static (a, b) => b.distance.CompareTo(a.distance);

    public void Draw(Camera camera)
    {
        var texts = RenderWorld.Texts;
        _visible.Clear();
        var eye = camera.Object.Position;
        for (int i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (t.Text.Length == 0 || t.IsDestroyPending || t.Color.a <= 0f) continue;
            _visible.Add((t, Vector3.DistanceSquared(t.Object.Position, eye)));
        }
        if (_visible.Count == 0) return;
        // Id 0 means the shader is not loaded yet; Dispose puts it back to that.
        if (_shader.Id == 0)
        {
            _shader = Raylib.LoadShaderFromMemory(SdfShader.Vertex, SdfShader.Fragment);
            if (!Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("The text shader did not compile (see the raylib log above)");
        }
        _visible.Sort(FarToNear);
        Raylib.BeginShaderMode(_shader);
        WorldQuads.Begin(additive: false);
        try
        {
            foreach (var (view, _) in _visible) DrawText(view);
        }
        finally
        {
            // Ending the run flushes the waiting quads, so it comes while the text shader is still
            // active. The finally keeps a failed text from leaving culling and depth writes off
            // for later drawing.
            WorldQuads.End();
            WorldQuads.UseTexture(0);
            Raylib.EndShaderMode();
        }
    }

    void DrawText(TextView3D view)
    {
        Font font;
        IReadOnlyList<LaidGlyph> glyphs;
        try
        {
            font = view.DrawnFont;
            glyphs = view.Glyphs;
        }
        catch (Exception e) when (e is FileNotFoundException or InvalidDataException)
        {
            // A missing or damaged font skips this text and logs under one key, not once a frame;
            // other exceptions pass through.
            Log.WarningOnce("draw.text3d.font", $"3D texts are not drawn: {e.Message}");
            return;
        }
        var world = view.Object.LocalToWorld;
        float s = view.Scale;
        Vector3 At(float x, float y) => Vector3.Transform(new Vector3(x * s, y * s, 0f), world);
        var own = view.Color;
        var at = view.Object.Position;
        foreach (var g in glyphs)
        {
            if (g.Blank) continue;
            var atlas = Atlas(font, g.Face);
            if (!atlas.TryGet(g.Codepoint, out var rect, out int offsetX, out int offsetY)) continue;
            // Glyph images sit at offsets from the top left of the line box (ascent to descent), in atlas pixels.
            var face = g.Face;
            // Layout units per atlas pixel. With ascent 1600, descent -400, 2000 units per em, a
            // BaseSize of 50 and glyph size 10, em is 0.2; an offsetY of 10 then puts the top 8 -
            // 2 = 6 above the baseline.
            float em = (float)(face.Ascent - face.Descent) / (GlyphAtlas.BaseSize * face.UnitsPerEm) * g.Size;
            float left = g.X + offsetX * em, top = g.Baseline + (float)face.Ascent / face.UnitsPerEm * g.Size - offsetY * em;
            float right = left + rect.Width * em, bottom = top - rect.Height * em;
            float lean = g.Italic ? Slant : 0f;
            // The lean is zero at the baseline: a top 6 above it moves 1.2 right, a bottom 2 below
            // it moves 0.4 left.
            float leanTop = (top - g.Baseline) * lean, leanBottom = (bottom - g.Baseline) * lean;
            float tw = atlas.Texture.Width, th = atlas.Texture.Height;
            var uv = (u0: rect.X / tw, v0: rect.Y / th, u1: (rect.X + rect.Width) / tw, v1: (rect.Y + rect.Height) / th);
            // A tag's colour replaces the view's, but the alphas multiply, so fading the view
            // fades tagged glyphs too. Fog is taken at the object's position, giving the whole
            // text one fog amount.
            var colour = WorldQuads.Fogged(g.Color is { } tag ? tag with { a = tag.a * own.a } : own, at, additive: false);
            WorldQuads.UseTexture(atlas.Texture.Id);
            Quad(left, right, top, bottom, leanTop, leanBottom, uv, colour);
            // Bold doubles the glyph a hair to the right.
            if (g.Bold)
            {
                float dx = g.Size * 0.04f;
                Quad(left + dx, right + dx, top, bottom, leanTop, leanBottom, uv, colour);
            }
        }

        void Quad(float l, float r, float t, float b, float leanTop, float leanBottom, (float u0, float v0, float u1, float v1) uv, Colour c)
            => WorldQuads.Quad(At(l + leanBottom, b), At(r + leanBottom, b), At(r + leanTop, t), At(l + leanTop, t), uv.u0, uv.v0, uv.u1, uv.v1, c);
    }

    /// <summary>The face's atlas, made again when texts have brought new characters into the font.</summary>
    GlyphAtlas Atlas(Font font, FontFace face)
    {
        if (_atlases.TryGetValue(face, out var atlas) && atlas.Version == font.AtlasVersion) return atlas;
        // Quads waiting in the batch may still sample the old texture.
        Rlgl.DrawRenderBatchActive();
        atlas?.Dispose();
        atlas = new GlyphAtlas(font, face);
        _atlases[face] = atlas;
        return atlas;
    }

    public void Dispose()
    {
        foreach (var a in _atlases.Values) a.Dispose();
        _atlases.Clear();
        if (_shader.Id != 0) Raylib.UnloadShader(_shader);
        _shader = default;
    }
}
