using System.Numerics;
using Raylib_cs;
using TwoLane.Platform.Rendering;
using Camera = TwoLane.Platform.Rendering.Camera;

namespace TwoLane.Desktop.Drawing;

/// <summary>
/// Draws the live particles as squares facing the camera (or lying flat, for skid marks): blended ones far to near over everything
/// already drawn, then the additive ones, whose order does not matter. Emitters without a texture draw
/// a soft round dot.
/// </summary>
internal sealed class ParticleRenderer : IDisposable
{
    readonly List<(ParticleEmitter emitter, int index, float distance)> _blended = new();
    readonly List<ParticleEmitter> _additive = new();
    Texture2D _dot;

    const float FlatLift = 0.02f;

    static readonly Comparison<(ParticleEmitter emitter, int index, float distance)> FarToNear =
        static (a, b) => b.distance.CompareTo(a.distance);

    public void Draw(Camera camera, GpuCache cache)
    {
        var emitters = RenderWorld.Emitters;
        if (emitters.Count == 0) return;
        if (_dot.Id == 0)
        {
            _dot = SoftDot();
        }

        var eye = camera.Object.Position;
        _blended.Clear();
        _additive.Clear();
        for (int i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            if (e.ParticleCount == 0 || e.IsDestroyPending) continue;
            if (e.Additive)
            {
                _additive.Add(e);
                continue;
            }
            var particles = e.Particles;
            for (int k = 0; k < particles.Length; k++)
                _blended.Add((e, k, Vector3.DistanceSquared(e.WorldPosition(particles[k]), eye)));
        }
        var right = camera.Object.Right;
        var up = camera.Object.Up;
        // Squares lying on the ground keep their edges along the road.
        var flatRight = Vector3.UnitX;
        var flatUp = Vector3.UnitZ;

        if (_blended.Count > 0)
        {
            _blended.Sort(FarToNear);
            WorldQuads.Begin(additive: false);
            foreach (var (e, k, _) in _blended)
            {
                WorldQuads.UseTexture(TextureOf(e, cache));
                DrawParticle(e, e.Particles[k], e.LieFlat ? flatRight : right, e.LieFlat ? flatUp : up);
            }
            WorldQuads.End();
        }
        if (_additive.Count > 0)
        {
            WorldQuads.Begin(additive: true);
            foreach (var e in _additive)
            {
                WorldQuads.UseTexture(TextureOf(e, cache));
                foreach (ref readonly var p in e.Particles) DrawParticle(e, p, e.LieFlat ? flatRight : right, e.LieFlat ? flatUp : up);
            }
            WorldQuads.End();
        }
        WorldQuads.UseTexture(0);
    }

    /// <summary>White throughout, its alpha falling smoothly from the centre to nothing at the rim, so tints stay their colour to the edge.</summary>
    static Texture2D SoftDot()
    {
        const int size = 64;
        var image = Raylib.GenImageColor(size, size, Color.White);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float f = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                Raylib.ImageDrawPixel(ref image, x, y, new Color((byte)255, (byte)255, (byte)255, (byte)(255f * f * f * (3f - 2f * f))));
            }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    uint TextureOf(ParticleEmitter e, GpuCache cache) => e.Texture != null ? cache.Get(e.Texture).Id : _dot.Id;

    static void DrawParticle(ParticleEmitter e, in Particle p, Vector3 right, Vector3 up)
    {
        var centre = e.WorldPosition(p);
        // Lying flat, a hair above what they lie on, so they do not flicker into the road.
        if (e.LieFlat) centre.Y += FlatLift;
        var r = right * (p.Size * 0.5f);
        var u = up * (p.Size * 0.5f);
        WorldQuads.Quad(centre - r - u, centre + r - u, centre + r + u, centre - r + u, 0f, 0f, 1f, 1f,
            WorldQuads.Fogged(e.ColourOf(p), centre, e.Additive));
    }

    public void Dispose()
    {
        if (_dot.Id != 0) Raylib.UnloadTexture(_dot);
        _dot = default;
    }
}
