using System.Numerics;
using Raylib_cs;
using TwoLane.Platform.Rendering;
using RColor = Raylib_cs.Color;
using Rectangle = Raylib_cs.Rectangle;

namespace TwoLane.Desktop.Drawing;

/// <summary>
/// A camera's image effects as one pass: the image goes through the effect shader into a second target, which then
/// becomes the image. Both sample clamped to the edge, so fringes and blur never wrap round to the opposite side.
/// The blur only takes its ring of samples where it is strong enough to move a pixel, which with the usual settings
/// is only near the corners; yet on the software renderer the pass cost about a quarter more with the ring's code
/// in the program than without it. So the middle of the picture, where no pixel can take the ring, is drawn with the
/// program that has no ring, and the frame around it with the whole one; both work out every pixel the same way.
/// </summary>
internal sealed class ImageEffects : IDisposable
{
    readonly Program _whole = new(blurRing: true, glow: true), _middle = new(blurRing: false, glow: true);
    readonly Program _wholeNoGlow = new(blurRing: true, glow: false), _middleNoGlow = new(blurRing: false, glow: false);
    RenderTexture2D _scratch;

    /// <summary>Off: the whole picture goes through the program with the ring (what the split must match).</summary>
    internal bool SplitMiddle { get; set; } = true;

    /// <summary>Off: the programs with the glow's code draw even without a glow (what those without must match).</summary>
    internal bool LeaveOutGlow { get; set; } = true;

    public void Apply(ref RenderTexture2D target, VignetteEffect? vignette, BloomEffect? bloom)
    {
        int w = target.Texture.Width, h = target.Texture.Height;
        if (_scratch.Texture.Width != w || _scratch.Texture.Height != h)
        {
            if (_scratch.Id != 0) Raylib.UnloadRenderTexture(_scratch);
            _scratch = Raylib.LoadRenderTexture(w, h);
        }
        // The pass reads whole texels (the window's scaling, later, filters); both sample clamped at the edges.
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        Raylib.SetTextureWrap(_scratch.Texture, TextureWrap.Clamp);
        float blur = vignette?.Blur ?? 0f;
        var middle = SplitMiddle ? MiddleWithoutRing(w, h, blur) : default;
        // The shader adds a glow only where its intensity is above 0.
        bool glow = !LeaveOutGlow || bloom is { Intensity: > 0f };
        var whole = glow ? _whole : _wholeNoGlow;
        Raylib.BeginTextureMode(_scratch);
        try
        {
            whole.Set(w, h, vignette, bloom);
            if (middle.Width <= 0 || middle.Height <= 0) Draw(whole, target, (0, 0, w, h));
            else
            {
                var inside = glow ? _middle : _middleNoGlow;
                inside.Set(w, h, vignette, bloom);
                var (x0, y0, x1, y1) = (middle.X, middle.Y, middle.X + middle.Width, middle.Y + middle.Height);
                Draw(inside, target, (x0, y0, x1, y1));
                Draw(whole, target, (0, 0, w, y0));
                Draw(whole, target, (0, y1, w, h));
                Draw(whole, target, (0, y0, x0, y1));
                Draw(whole, target, (x1, y0, w, y1));
            }
        }
        finally { Raylib.EndTextureMode(); }
        (target, _scratch) = (_scratch, target);
    }

    /// <summary>
    /// The pixels (x, y from the top, width, height) of a <paramref name="width"/> by <paramref name="height"/> image in
    /// which the blur can take no ring samples: the shader takes them where 6·clamp(blur·edge², 0, 1) ≥ 0.5, with
    /// edge² = 2·|uv − ½|², so none inside |uv − ½|² &lt; 1 / (24·blur). This is the largest square (in image fractions)
    /// inside that circle, less a margin for rounding, cut to whole pixels whose centres lie inside it.
    /// </summary>
    internal static (int X, int Y, int Width, int Height) MiddleWithoutRing(int width, int height, float blur)
    {
        if (width <= 0 || height <= 0) return default;
        float half = blur <= 0f ? 0.5f : MathF.Min(0.5f, MathF.Sqrt(1f / (48f * blur)) * 0.99f);
        (int from, int to) Span(int n)
        {
            if (half >= 0.5f) return (0, n);
            // Pixel i's centre is at (i + ½) / n: inside when |(i + ½) / n − ½| < half.
            int from = (int)MathF.Ceiling((0.5f - half) * n - 0.5f), to = (int)MathF.Floor((0.5f + half) * n - 0.5f) + 1;
            while (from < to && MathF.Abs((from + 0.5f) / n - 0.5f) >= half) from++;
            while (to > from && MathF.Abs((to - 0.5f) / n - 0.5f) >= half) to--;
            return (from, to);
        }
        var (x0, x1) = Span(width);
        var (y0, y1) = Span(height);
        return x1 > x0 && y1 > y0 ? (x0, y0, x1 - x0, y1 - y0) : default;
    }

    static void Draw(Program program, RenderTexture2D target, (int x0, int y0, int x1, int y1) pixels)
    {
        var (x0, y0, x1, y1) = pixels;
        if (x1 <= x0 || y1 <= y0) return;
        int h = target.Texture.Height;
        Raylib.BeginShaderMode(program.Shader);
        // The program reads by its pixel's position, so only the rectangle drawn matters; the source named is the same
        // part of the image (render textures are stored bottom row first: rows y0..y1 from the top are texture rows
        // h - y1..h - y0, and a negative source height draws them upright).
        var source = new Rectangle(x0, h - y1, x1 - x0, -(y1 - y0));
        Raylib.DrawTexturePro(target.Texture, source, new Rectangle(x0, y0, x1 - x0, y1 - y0), Vector2.Zero, 0f, RColor.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        _whole.Dispose();
        _middle.Dispose();
        _wholeNoGlow.Dispose();
        _middleNoGlow.Dispose();
        if (_scratch.Id != 0) Raylib.UnloadRenderTexture(_scratch);
        _scratch = default;
    }

    sealed class Program : IDisposable
    {
        readonly int _texel, _vignette, _aberration, _blur, _bloomThreshold, _bloomIntensity;

        public Program(bool blurRing, bool glow)
        {
            Shader = Raylib.LoadShaderFromMemory(EffectShader.Vertex, EffectShader.Fragment(blurRing, glow));
            if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The image effect shader did not compile (see the raylib log above)");
            _texel = Raylib.GetShaderLocation(Shader, "texel");
            _vignette = Raylib.GetShaderLocation(Shader, "vignette");
            _aberration = Raylib.GetShaderLocation(Shader, "aberration");
            _blur = Raylib.GetShaderLocation(Shader, "blur");
            _bloomThreshold = Raylib.GetShaderLocation(Shader, "bloomThreshold");
            _bloomIntensity = Raylib.GetShaderLocation(Shader, "bloomIntensity");
        }

        public Shader Shader { get; }

        public void Set(int w, int h, VignetteEffect? vignette, BloomEffect? bloom)
        {
            Raylib.SetShaderValue(Shader, _texel, new Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(Shader, _vignette, vignette?.Intensity ?? 0f, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(Shader, _aberration, vignette?.ChromaticAberration ?? 0f, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(Shader, _blur, vignette?.Blur ?? 0f, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(Shader, _bloomThreshold, bloom?.Threshold ?? 1f, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(Shader, _bloomIntensity, bloom?.Intensity ?? 0f, ShaderUniformDataType.Float);
        }

        public void Dispose() => Raylib.UnloadShader(Shader);
    }
}
