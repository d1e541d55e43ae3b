using System.Numerics;
using Raylib_cs;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.UI;
using Font = TwoLane.Platform.UI.Font;
using Rectangle = Raylib_cs.Rectangle;

namespace TwoLane.Desktop.Drawing;

/// <summary>
/// Draws the interface's last layout pass into the render target over the cameras' pictures: the quads of
/// each root canvas in order, glyphs through a distance-field shader, masks as scissor rects. The interface
/// lives in render pixels with y up; the target is drawn with y down, so y flips here.
/// </summary>
internal sealed unsafe class InterfacePainter : IDisposable
{
    const string GlyphShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float boldness;
        out vec4 finalColor;
        void main()
        {
            // Distance to the glyph's edge, 0.5 on it; the change across one pixel sets the edge's softness.
            float d = texture(texture0, fragTexCoord).a - 0.5 + boldness;
            float w = max(length(vec2(dFdx(d), dFdy(d))), 0.0001);
            float a = smoothstep(-w, w, d);
            finalColor = vec4(fragColor.rgb, fragColor.a * a) * colDiffuse;
        }
        """;

    readonly GpuCache _textures = new();
    readonly Dictionary<FontFace, GlyphAtlas> _atlases = new(ReferenceEqualityComparer.Instance);
    readonly Shader _glyphShader;
    readonly int _locBoldness;

    bool _inGlyphs;
    float _boldness = -1f;
    int _clip = -1;
    float _height;

    public InterfacePainter()
    {
        _glyphShader = Raylib.LoadShaderFromMemory(null, GlyphShader);
        if (!Raylib.IsShaderValid(_glyphShader)) throw new InvalidOperationException("The glyph shader did not compile (see the raylib log above)");
        _locBoldness = Raylib.GetShaderLocation(_glyphShader, "boldness");
    }

    public void Draw(RenderTexture2D target, int windowWidth, int windowHeight)
    {
        // The pointer arrives in window pixels; the interface turns them into render pixels with this.
        PointerSpace.WindowWidth = windowWidth;
        PointerSpace.WindowHeight = windowHeight;
        var frame = UiWorld.Frame;
        if (frame.Commands.Count == 0) return;
        _textures.BeginFrame();
        _height = target.Texture.Height;
        Raylib.BeginTextureMode(target);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        try
        {
            var commands = frame.Commands;
            for (int i = 0; i < commands.Count; i++)
            {
                var c = commands[i];
                if (c.Clip != _clip) Clip(frame, c.Clip);
                if (c.Kind == UiDrawKind.Glyph) DrawGlyph(c);
                else DrawQuad(c);
            }
        }
        finally
        {
            if (_inGlyphs) Raylib.EndShaderMode();
            _inGlyphs = false;
            Rlgl.DrawRenderBatchActive();
            if (_clip >= 0) Rlgl.DisableScissorTest();
            _clip = -1;
            Rlgl.EnableBackfaceCulling();
            Raylib.EndTextureMode();
        }
    }

    void Clip(UiFrame frame, int clip)
    {
        Rlgl.DrawRenderBatchActive();
        _clip = clip;
        if (clip < 0)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        // A render target's scissor counts from its lower left, as the interface does.
        var r = frame.Clips[clip];
        int x = (int)MathF.Floor(r.Left), y = (int)MathF.Floor(r.Top);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, Math.Max(0, (int)MathF.Ceiling(r.Right) - x), Math.Max(0, (int)MathF.Ceiling(r.Bottom) - y));
    }

    void DrawQuad(in UiDrawCommand c)
    {
        if (_inGlyphs)
        {
            Raylib.EndShaderMode();
            _inGlyphs = false;
        }
        uint texture = c.Texture != null ? _textures.Get(c.Texture).Id : Rlgl.GetTextureIdDefault();
        Emit(texture, c.Color, c.P0, c.P1, c.P2, c.P3, c.Uv0, c.Uv1, c.Uv2, c.Uv3);
    }

    void DrawGlyph(in UiDrawCommand c)
    {
        var face = c.Face!;
        var atlas = Atlas(face);
        if (!atlas.TryGet(c.Codepoint, out var rect, out int offsetX, out int offsetY)) return;
        if (!_inGlyphs)
        {
            Raylib.BeginShaderMode(_glyphShader);
            _inGlyphs = true;
            _boldness = -1f;
        }
        // Bold thickens the strokes by moving the edge outwards, about a pixel of the atlas (a quarter of the field per pixel).
        float boldness = c.Bold ? 0.2f : 0f;
        if (boldness != _boldness)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.SetShaderValue(_glyphShader, _locBoldness, boldness, ShaderUniformDataType.Float);
            _boldness = boldness;
        }

        // The command's box is the glyph's line box (ascent to descent) by its advance; raylib's glyph images
        // sit at offsets from that box's top left, in base pixels.
        float unitsToBase = (float)GlyphAtlas.BaseSize / (face.Ascent - face.Descent);
        float boxWidth = face.Advance(c.Codepoint) * face.UnitsPerEm * unitsToBase;
        if (boxWidth < 0.01f) return;
        float u0 = offsetX / boxWidth, u1 = (offsetX + rect.Width) / boxWidth;
        float v0 = (float)offsetY / GlyphAtlas.BaseSize, v1 = (offsetY + rect.Height) / GlyphAtlas.BaseSize;
        // Corners of the box: P1 top left, P2 top right, P3 bottom right, P0 bottom left.
        Vector2 p0 = c.P0, p1 = c.P1, p2 = c.P2, p3 = c.P3;
        Vector2 At(float u, float v) => Vector2.Lerp(Vector2.Lerp(p1, p2, u), Vector2.Lerp(p0, p3, u), v);
        var tex = atlas.Texture;
        float tw = tex.Width, th = tex.Height;
        var uvTopLeft = new Vector2(rect.X / tw, rect.Y / th);
        var uvBottomRight = new Vector2((rect.X + rect.Width) / tw, (rect.Y + rect.Height) / th);
        Emit(tex.Id, c.Color, At(u0, v1), At(u0, v0), At(u1, v0), At(u1, v1),
            new Vector2(uvTopLeft.X, uvBottomRight.Y), uvTopLeft, new Vector2(uvBottomRight.X, uvTopLeft.Y), uvBottomRight);
    }

    GlyphAtlas Atlas(FontFace face)
    {
        var font = FontOf(face);
        if (_atlases.TryGetValue(face, out var atlas) && (font == null || atlas.Version == font.AtlasVersion)) return atlas;
        atlas?.Dispose();
        Rlgl.DrawRenderBatchActive();
        atlas = new GlyphAtlas(font ?? new Font(face.Name, face), face);
        _atlases[face] = atlas;
        return atlas;
    }

    static Font? FontOf(FontFace face)
    {
        var font = Font.Default;
        return font.Faces.Contains(face) ? font : null;
    }

    /// <summary>One quad: corners bottom left, top left, top right, bottom right in interface pixels.</summary>
    void Emit(uint texture, TwoLane.Platform.Maths.Colour colour, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
        Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(TwoLane.Platform.Maths.Colour.Byte(colour.r), TwoLane.Platform.Maths.Colour.Byte(colour.g),
            TwoLane.Platform.Maths.Colour.Byte(colour.b), TwoLane.Platform.Maths.Colour.Byte(colour.a));
        // raylib's quad order, in its y-down space: top left, bottom left, bottom right, top right.
        Vertex(p1, uv1);
        Vertex(p0, uv0);
        Vertex(p3, uv3);
        Vertex(p2, uv2);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void Vertex(Vector2 p, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, _height - p.Y);
    }

    public void Dispose()
    {
        foreach (var a in _atlases.Values) a.Dispose();
        _atlases.Clear();
        _textures.Dispose();
        Raylib.UnloadShader(_glyphShader);
    }
}
