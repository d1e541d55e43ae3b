using System.Numerics;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Physics;

namespace TwoLane.Platform.Rendering;

/// <summary>
/// Triangles in the object's local space (the game's frame: x right, y up, z forward), authored
/// clockwise-front: seen from outside, a face's corners run clockwise. The data stays on the CPU, always
/// readable and writable; the host uploads it lazily when it is drawn, and again whenever
/// <see cref="Version"/> has moved. The arrays are the mesh's own: after editing one in place, assign it
/// back (or call <see cref="MarkChanged"/>) so the change is drawn. Setting <see cref="Vertices"/> refreshes
/// <see cref="Bounds"/>.
/// </summary>
public sealed class Mesh
{
    Vector3[] _vertices = Array.Empty<Vector3>();
    Vector3[] _normals = Array.Empty<Vector3>();
    Vector2[] _uv = Array.Empty<Vector2>();
    Colour[] _colors = Array.Empty<Colour>();
    int[] _triangles = Array.Empty<int>();
    Mesh? _standIn;
    int _standInVersion;

    public Mesh(string name) => Name = name;

    public string Name { get; set; }

    public Vector3[] Vertices
    {
        get => _vertices;
        set { _vertices = value ?? Array.Empty<Vector3>(); RefreshBounds(); Version++; }
    }

    /// <summary>One per vertex, or empty (then the host smooths normals from the triangles when it uploads).</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set { _normals = value ?? Array.Empty<Vector3>(); Version++; }
    }

    /// <summary>Texture coordinates, one per vertex, or empty.</summary>
    public Vector2[] Uv
    {
        get => _uv;
        set { _uv = value ?? Array.Empty<Vector2>(); Version++; }
    }

    /// <summary>Vertex colours, one per vertex, or empty (white). The material's colour multiplies them.</summary>
    public Colour[] Colors
    {
        get => _colors;
        set { _colors = value ?? Array.Empty<Colour>(); Version++; }
    }

    /// <summary>Vertex indices, three a triangle, clockwise-front.</summary>
    public int[] Triangles
    {
        get => _triangles;
        set { _triangles = value ?? Array.Empty<int>(); Version++; }
    }

    /// <summary>The local-space box around the vertices, as of the last <see cref="RefreshBounds"/>.</summary>
    public Bounds Bounds { get; set; }

    /// <summary>Bumps on every change the host must upload.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>
    /// A mesh of fewer triangles that draws the very same surface, which the host draws in this one's place for as
    /// long as this one's data stays as it was when the stand-in was given: a finer mesh kept for editing later, such
    /// as a body fine enough to dent, costs no more to draw until it is edited. Any change to this mesh drops it.
    /// </summary>
    public Mesh? StandIn
    {
        get => _standIn != null && _standInVersion == Version ? _standIn : null;
        set
        {
            _standIn = value;
            _standInVersion = Version;
        }
    }

    public void RefreshBounds()
    {
        if (_vertices.Length == 0) { Bounds = default; return; }
        Vector3 min = _vertices[0], max = _vertices[0];
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// Per-vertex normals from the triangles, each face weighted by its area. Vertices that faces share
    /// are smoothed across them; a faceted look needs each face's own vertices.
    /// </summary>
    public void ComputeNormals() => Normals = NormalsFromTriangles();

    internal Vector3[] NormalsFromTriangles()
    {
        var normals = new Vector3[_vertices.Length];
        for (int i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            if ((uint)a >= (uint)normals.Length || (uint)b >= (uint)normals.Length || (uint)c >= (uint)normals.Length) continue;
            // In the left-handed frame a clockwise face's (b − a) × (c − a) points out of it.
            var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            float length = normals[i].Length();
            normals[i] = length > 1e-12f ? normals[i] / length : Vector3.UnitY;
        }
        return normals;
    }

    /// <summary>A deep copy with the same name.</summary>
    public Mesh Copy() => new(Name)
    {
        _vertices = (Vector3[])_vertices.Clone(),
        _normals = (Vector3[])_normals.Clone(),
        _uv = (Vector2[])_uv.Clone(),
        _colors = (Colour[])_colors.Clone(),
        _triangles = (int[])_triangles.Clone(),
        Bounds = Bounds,
        // The copy's data is this one's, as its stand-in was given for (a new mesh starts at version 0).
        _standIn = StandIn,
    };

    /// <summary>
    /// Why the data cannot be drawn, or null when it can: every index must name a vertex, the indices must
    /// come in threes, and each per-vertex array must be empty or as long as <see cref="Vertices"/>.
    /// </summary>
    public string? Problem()
    {
        int n = _vertices.Length;
        if (_triangles.Length % 3 != 0) return $"{_triangles.Length} triangle indices is not a multiple of 3";
        foreach (int t in _triangles)
            if ((uint)t >= (uint)n) return $"triangle index {t} is outside the {n} vertices";
        if (_normals.Length != 0 && _normals.Length != n) return $"{_normals.Length} normals for {n} vertices";
        if (_uv.Length != 0 && _uv.Length != n) return $"{_uv.Length} texture coordinates for {n} vertices";
        if (_colors.Length != 0 && _colors.Length != n) return $"{_colors.Length} colours for {n} vertices";
        return null;
    }

    public override string ToString() => $"Mesh {Name} ({_vertices.Length} vertices, {_triangles.Length / 3} triangles)";
}
