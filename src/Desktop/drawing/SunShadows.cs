using System.Numerics;
using Raylib_cs;
using TwoLane.Platform.Rendering;
using Camera = TwoLane.Platform.Rendering.Camera;
using Light = TwoLane.Platform.Rendering.Light;

namespace TwoLane.Desktop.Drawing;

/// <summary>
/// The sun's shadow map: the depth of every shadow-casting view as seen along the sun's rays, over a square
/// area in front of the camera being drawn. The scene shader compares each pixel's depth from the sun
/// with it (one sample for sharp shadows, nine for soft ones).
/// </summary>
internal sealed class SunShadows : IDisposable
{
    public const int Size = 2048;
    const float Reach = 45f, Ahead = 30f, Back = 120f;

    RenderTexture2D _map;

    /// <summary>The sun's view and projection (raylib's column-vector convention), as of the last render.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    public Texture2D Depth => _map.Depth;

    /// <summary>Renders the casters' depth from <paramref name="sun"/> around what <paramref name="camera"/> looks at.
    /// False when the map could not be made on this machine (then nothing is shadowed).</summary>
    public bool Render(Camera camera, Light sun, Action draw, Func<Vector3, Vector3> toDrawSpace)
    {
        if (_map.Id == 0 && !Create()) return false;
        var forward = camera.Object.Forward with { Y = 0f };
        var focus = camera.Object.Position + (forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) * Ahead : Vector3.Zero);
        var rays = Vector3.Normalize(sun.Object.Forward);
        var up = MathF.Abs(rays.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var eye = toDrawSpace(focus - rays * Back);
        var view = new Camera3D
        {
            Position = eye,
            Target = toDrawSpace(focus),
            Up = toDrawSpace(up),
            FovY = Reach * 2f,
            Projection = CameraProjection.Orthographic,
        };

        Raylib.BeginTextureMode(_map);
        Raylib.ClearBackground(Color.White);
        Rlgl.SetClipPlanes(1.0, Back * 2.0);
        Raylib.BeginMode3D(view);
        LightViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        draw();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        return true;
    }

    bool Create()
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return false;
        Rlgl.EnableFramebuffer(fbo);
        uint depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rlgl.UnloadFramebuffer(fbo);
            return false;
        }
        _map = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = Size, Height = Size },
            Depth = new Texture2D { Id = depth, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 },
        };
        return true;
    }

    public void Dispose()
    {
        if (_map.Id == 0) return;
        Rlgl.UnloadFramebuffer(_map.Id);
        Raylib.UnloadTexture(_map.Depth);
        _map = default;
    }
}
