using System.Numerics;
using Raylib_cs;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Rendering;
using Camera = TwoLane.Platform.Rendering.Camera;
using Font = TwoLane.Platform.UI.Font;

namespace TwoLane.Desktop.Drawing;

/// <summary>Draws the 3D texts far to near, each glyph a quad from its font's distance-field atlas.</summary>
internal sealed class TextRenderer3D : IDisposable
{
    // How far italic glyphs lean: x moves by this much per unit of height above the baseline.
    const float Slant = 0.2f;

    readonly Dictionary<Font, GlyphAtlas> _atlases = new(ReferenceEqualityComparer.Instance);
    readonly List<(TextView3D view, float distance)> _visible = new();
    Shader _shader;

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
            WorldQuads.End();
            WorldQuads.UseTexture(0);
            Raylib.EndShaderMode();
        }
    }

    void DrawText(TextView3D view)
    {
        Font font;
        IReadOnlyList<TwoLane.Platform.UI.LaidGlyph> glyphs;
        try
        {
            font = view.DrawnFont;
            glyphs = view.Glyphs;
        }
        catch (Exception e) when (e is FileNotFoundException or InvalidDataException)
        {
            Log.WarningOnce("draw.text3d.font", $"3D texts are not drawn: {e.Message}");
            return;
        }
        if (!_atlases.TryGetValue(font, out var atlas)) _atlases[font] = atlas = new GlyphAtlas(font);
        var world = view.Object.LocalToWorld;
        float s = view.Scale;
        Vector3 At(float x, float y) => Vector3.Transform(new Vector3(x * s, y * s, 0f), world);
        var own = view.Color;
        foreach (var g in glyphs)
        {
            if (g.Blank || !atlas.TryGet(g.Face, g.Codepoint, out var q)) continue;
            float left = g.X + q.Left * g.Size, top = g.Baseline + q.Top * g.Size;
            float right = left + q.Width * g.Size, bottom = top - q.Height * g.Size;
            float lean = g.Italic ? Slant : 0f;
            float leanTop = (top - g.Baseline) * lean, leanBottom = (bottom - g.Baseline) * lean;
            var colour = g.Color is { } tag ? tag with { a = tag.a * own.a } : own;
            WorldQuads.UseTexture(q.Texture);
            Quad(left, right, top, bottom, leanTop, leanBottom, q, colour);
            // Bold doubles the glyph a hair to the right.
            if (g.Bold)
            {
                float dx = g.Size * 0.04f;
                Quad(left + dx, right + dx, top, bottom, leanTop, leanBottom, q, colour);
            }
        }

        void Quad(float l, float r, float t, float b, float leanTop, float leanBottom, GlyphAtlas.Glyph q, Colour c)
            => WorldQuads.Quad(At(l + leanBottom, b), At(r + leanBottom, b), At(r + leanTop, t), At(l + leanTop, t), q.U0, q.V0, q.U1, q.V1, c);
    }

    public void Dispose()
    {
        foreach (var a in _atlases.Values) a.Dispose();
        _atlases.Clear();
        if (_shader.Id != 0) Raylib.UnloadShader(_shader);
        _shader = default;
    }
}
