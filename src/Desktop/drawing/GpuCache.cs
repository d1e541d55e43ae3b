/*
 * Keeps one GPU copy per mesh or texture object and hands it out for drawing. Each lookup compares
 * the stored version with the source's, uploads when they differ, and stamps the entry with the
 * current frame number. BeginFrame advances that number and periodically releases entries whose
 * stamp is old, so it has to run once a frame for ages to mean anything. Uploading and releasing
 * are raylib calls, so they need the window's graphics context, Dispose included.
 */
using System.Numerics;
using Raylib_cs;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using RMesh = Raylib_cs.Mesh;
using Mesh = TwoLane.Platform.Rendering.Mesh;
using Texture = TwoLane.Platform.Rendering.Texture;

namespace TwoLane.Desktop.Drawing;

/// <summary>
/// The GPU copies of meshes and textures, uploaded the first time they are drawn and again when their
/// version moves. Copies not drawn for a while are released, so the private mesh copies each run makes
/// do not pile up in video memory.
/// </summary>
internal sealed unsafe class GpuCache : IDisposable
{
    /// <summary>
    /// Serves both as the interval between sweeps and as the age limit, in frames.
    /// </summary>
    const int EvictAfterFrames = 600;

    sealed class GpuMesh
    {
        public RMesh Mesh;
        public int Version;
        public long LastUsed;
        /// <summary>
        /// True only while Mesh holds an upload that must be unloaded; Release relies on it to skip
        /// entries that never uploaded.
        /// </summary>
        public bool Valid;
    }

    sealed class GpuTexture
    {
        public Texture2D Texture;
        public int Version;
        public long LastUsed;
    }

    /// <summary>
    /// Keyed by object identity: two meshes with equal contents get separate copies.
    /// </summary>
    readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Texture, GpuTexture> _textures = new(ReferenceEqualityComparer.Instance);
    readonly List<object> _evict = new();
    long _frame;

    public void BeginFrame()
    {
        _frame++;
        // A copy last drawn at frame 500 is 100 frames old at the sweep of frame 600 and stays; at
        // frame 1200 it is 700 old and goes. One last drawn at 600 is exactly 600 old at 1200, so
        // it lasts until 1800.
        if (_frame % EvictAfterFrames != 0) return;
        _evict.Clear();
        foreach (var (k, v) in _meshes) if (_frame - v.LastUsed > EvictAfterFrames) _evict.Add(k);
        foreach (var (k, v) in _textures) if (_frame - v.LastUsed > EvictAfterFrames) _evict.Add(k);
        // Keys are gathered first and removed here, so neither dictionary changes while it is
        // being enumerated.
        foreach (var k in _evict)
        {
            if (k is Mesh m) { Release(_meshes[m]); _meshes.Remove(m); }
            else if (k is Texture t) { Raylib.UnloadTexture(_textures[t].Texture); _textures.Remove(t); }
        }
    }

    /// <summary>The uploaded mesh, or false when it has nothing to draw or its data cannot be drawn (logged once).</summary>
    public bool TryGet(Mesh mesh, out RMesh uploaded)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            // Starting one version behind makes the comparison below fail, so a new entry takes
            // the same upload path as a changed mesh.
            gpu = new GpuMesh { Version = mesh.Version - 1 };
            _meshes[mesh] = gpu;
        }
        gpu.LastUsed = _frame;
        if (gpu.Version != mesh.Version)
        {
            Release(gpu);
            // The version is recorded even if the upload fails, so a mesh that cannot be drawn is
            // not tried again each frame, only once its version moves.
            gpu.Version = mesh.Version;
            gpu.Valid = Upload(mesh, out gpu.Mesh);
        }
        uploaded = gpu.Mesh;
        return gpu.Valid;
    }

    static void Release(GpuMesh gpu)
    {
        if (gpu.Valid) Raylib.UnloadMesh(gpu.Mesh);
        gpu.Valid = false;
        gpu.Mesh = default;
    }

    static bool Upload(Mesh mesh, out RMesh m)
    {
        m = default;
        // The checks that return false come before any allocation, so a refused mesh leaves
        // nothing to free.
        var problem = mesh.Problem();
        if (problem != null)
        {
            // Never hand the driver indices past the end of the vertex arrays.
            Log.WarningOnce("draw.mesh." + mesh.Name, $"Mesh '{mesh.Name}' is not drawn: {problem}");
            return false;
        }
        var tris = mesh.Triangles;
        var vertices = mesh.Vertices;
        if (tris.Length == 0) return false;
        // Normals that don't match the vertices one for one are replaced by ones worked out from
        // the triangles.
        var normals = mesh.Normals.Length == vertices.Length ? mesh.Normals : mesh.NormalsFromTriangles();
        var uv = mesh.Uv;
        var colours = mesh.Colors;

        // Raylib's indices are 16-bit: larger meshes are sent unindexed, three vertices a triangle.
        bool indexed = vertices.Length <= ushort.MaxValue;
        // With 70,000 vertices and 30,000 triangles, the unindexed form sends 90,000 vertices,
        // repeating the shared ones.
        int count = indexed ? vertices.Length : tris.Length;
        m.VertexCount = count;
        m.TriangleCount = tris.Length / 3;
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        var pos = new Span<float>(m.Vertices, count * 3);
        var nor = new Span<float>(m.Normals, count * 3);
        var tex = new Span<float>(m.TexCoords, count * 2);
        var col = new Span<byte>(m.Colors, count * 4);
        for (int i = 0; i < count; i++)
        {
            // Unindexed, slot i takes the vertex that the i-th triangle index names, which keeps
            // the triangle order without an index buffer.
            int v = indexed ? i : tris[i];
            Put3(pos, i, vertices[v]);
            Put3(nor, i, normals[v]);
            var t = uv.Length > 0 ? uv[v] : Vector2.Zero;
            tex[i * 2] = t.X;
            tex[i * 2 + 1] = t.Y;
            var c = colours.Length > 0 ? colours[v] : Colour.White;
            col[i * 4] = Colour.Byte(c.r);
            col[i * 4 + 1] = Colour.Byte(c.g);
            col[i * 4 + 2] = Colour.Byte(c.b);
            col[i * 4 + 3] = Colour.Byte(c.a);
        }
        if (indexed)
        {
            m.AllocIndices();
            var idx = new Span<ushort>(m.Indices, tris.Length);
            for (int i = 0; i < tris.Length; i++) idx[i] = (ushort)tris[i];
        }
        // False asks for static buffers: a changed mesh is released and uploaded afresh, not
        // updated in place.
        Raylib.UploadMesh(ref m, false);
        return true;
    }

    static void Put3(Span<float> into, int i, Vector3 v)
    {
        into[i * 3] = v.X;
        into[i * 3 + 1] = v.Y;
        into[i * 3 + 2] = v.Z;
    }

    public Texture2D Get(Texture texture)
    {
        if (!_textures.TryGetValue(texture, out var gpu))
        {
            var image = new Image
            {
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // The pixels stay owned by the managed array and are pinned only while raylib uploads
            // them, so the image itself must not be unloaded.
            fixed (byte* p = texture.Pixels)
            {
                image.Data = p;
                gpu = new GpuTexture { Texture = Raylib.LoadTextureFromImage(image), Version = texture.Version };
            }
            Raylib.SetTextureFilter(gpu.Texture, TextureFilter.Bilinear);
            _textures[texture] = gpu;
        }
        else if (gpu.Version != texture.Version)
        {
            // Overwrites the existing GPU texture, so the pixels must still have the size it was
            // created with.
            Raylib.UpdateTexture(gpu.Texture, texture.Pixels);
            gpu.Version = texture.Version;
        }
        gpu.LastUsed = _frame;
        return gpu.Texture;
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values) Release(gpu);
        foreach (var gpu in _textures.Values) Raylib.UnloadTexture(gpu.Texture);
        _meshes.Clear();
        _textures.Clear();
    }
}
