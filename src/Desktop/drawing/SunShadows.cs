using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Rendering;
using Camera = TwoLane.Platform.Rendering.Camera;
using Light = TwoLane.Platform.Rendering.Light;
using Mesh = TwoLane.Platform.Rendering.Mesh;
using RMaterial = Raylib_cs.Material;

namespace TwoLane.Desktop.Drawing;

/// <summary>
/// The sun's shadow map: the depth of the shadow-casting views as seen along the sun's rays, over a square area in
/// front of the camera being drawn. The scene shader compares each pixel's depth from the sun with it (one sample for
/// sharp shadows, nine for soft ones). Casters draw depth only, and only those inside the sun's box; sheets that face
/// straight up (the road, flat ground) are left out, since nothing below them could show their shadow. The map's
/// size follows the render height, so a smaller render size also shades fewer shadow texels.
/// </summary>
internal sealed class SunShadows : IDisposable
{
    public const int LargestSize = 2048, SmallestSize = 1024;
    const float Reach = 45f, Ahead = 30f, Back = 120f, Near = 1f;

    // A caster is a level sheet when it is no thicker than this (a road with its painted lines) or when every
    // triangle's normal is this close to straight up or down (a ground plane): neither shows a shadow worth a draw.
    const float FlatHeight = 0.05f, FlatNormalY = 0.95f;

    const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    RenderTexture2D _map;
    RMaterial _depthMaterial;
    bool _depthReady;
    Vector3 _focus, _right, _up, _rays;
    // Weakly keyed: the private mesh copies each run makes come and go.
    readonly ConditionalWeakTable<Mesh, Flatness> _flat = new();

    sealed class Flatness
    {
        public int Version;
        public bool Flat;
    }

    /// <summary>The map's width and height in texels, as of the last render.</summary>
    public int Size { get; private set; }

    /// <summary>The sun's view and projection (raylib's column-vector convention), as of the last render.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    public Texture2D Depth => _map.Depth;

    /// <summary>The material casters draw with: position only, no lighting or texture work.</summary>
    public RMaterial DepthMaterial => _depthMaterial;

    /// <summary>The map's size for a render target <paramref name="renderHeight"/> pixels high: about two texels
    /// a pixel row, as a power of two between the smallest and largest size.</summary>
    public static int SizeFor(int renderHeight)
    {
        int size = SmallestSize;
        while (size < renderHeight * 2 && size < LargestSize) size *= 2;
        return size;
    }

    /// <summary>Renders the casters' depth from <paramref name="sun"/> around what <paramref name="camera"/> looks at.
    /// False when the map could not be made on this machine (then nothing is shadowed).</summary>
    public bool Render(Camera camera, Light sun, Action draw, Func<Vector3, Vector3> toDrawSpace)
    {
        int size = SizeFor(Display.Height);
        if (size != Size) DropMap();
        if (_map.Id == 0 && !Create(size)) return false;
        if (!_depthReady) CreateDepthMaterial();
        var forward = camera.Object.Forward with { Y = 0f };
        _focus = camera.Object.Position + (forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) * Ahead : Vector3.Zero);
        _rays = Vector3.Normalize(sun.Object.Forward);
        var up = MathF.Abs(_rays.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        _up = Vector3.Normalize(up - _rays * Vector3.Dot(up, _rays));
        _right = Vector3.Cross(_up, _rays);
        var eye = toDrawSpace(_focus - _rays * Back);
        var view = new Camera3D
        {
            Position = eye,
            Target = toDrawSpace(_focus),
            Up = toDrawSpace(up),
            FovY = Reach * 2f,
            Projection = CameraProjection.Orthographic,
        };

        Raylib.BeginTextureMode(_map);
        Raylib.ClearBackground(Color.White);
        Rlgl.SetClipPlanes(Near, Back * 2.0);
        Raylib.BeginMode3D(view);
        LightViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        draw();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        return true;
    }

    /// <summary>Whether a caster with these world bounds reaches into the sun's box of the last render, or comes
    /// within <paramref name="margin"/> metres of it.</summary>
    public bool InBox(in Bounds bounds, float margin = 0f)
    {
        var d = bounds.Center - _focus;
        var e = bounds.Extents;
        if (MathF.Abs(Vector3.Dot(d, _right)) > Reach + margin + Spread(_right, e)) return false;
        if (MathF.Abs(Vector3.Dot(d, _up)) > Reach + margin + Spread(_up, e)) return false;
        // Along the rays the box runs from the near plane to the far one, measured from the eye Back behind the focus.
        float along = Vector3.Dot(d, _rays) + Back, spread = Spread(_rays, e) + margin;
        return along + spread >= Near && along - spread <= Back * 2f;
    }

    static float Spread(Vector3 axis, Vector3 extents)
        => MathF.Abs(axis.X) * extents.X + MathF.Abs(axis.Y) * extents.Y + MathF.Abs(axis.Z) * extents.Z;

    /// <summary>Whether the mesh is a level sheet, like a road or the ground (worked out once a version).</summary>
    public bool IsFlat(Mesh mesh)
    {
        var known = _flat.GetOrCreateValue(mesh);
        if (known.Version == mesh.Version && known.Version != 0) return known.Flat;
        bool flat = mesh.Bounds.Size.Y <= FlatHeight || AllLevel(mesh);
        known.Version = mesh.Version;
        known.Flat = flat;
        return flat;
    }

    static bool AllLevel(Mesh mesh)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            if (t[i] >= v.Length || t[i + 1] >= v.Length || t[i + 2] >= v.Length) return false;
            var n = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            float length = n.Length();
            if (length > 1e-9f && MathF.Abs(n.Y) < FlatNormalY * length) return false;
        }
        return true;
    }

    void CreateDepthMaterial()
    {
        _depthReady = true;
        var shader = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The shadow depth shader did not compile (see the raylib log above)");
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = shader;
    }

    bool Create(int size)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return false;
        Rlgl.EnableFramebuffer(fbo);
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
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
            Texture = new Texture2D { Id = 0, Width = size, Height = size },
            Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 },
        };
        Size = size;
        return true;
    }

    void DropMap()
    {
        if (_map.Id == 0) return;
        Rlgl.UnloadFramebuffer(_map.Id);
        Raylib.UnloadTexture(_map.Depth);
        _map = default;
        Size = 0;
    }

    public void Dispose()
    {
        DropMap();
        if (_depthReady) Raylib.UnloadMaterial(_depthMaterial);
        _depthReady = false;
    }
}
