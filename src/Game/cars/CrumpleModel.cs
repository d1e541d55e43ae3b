using System.Numerics;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.Cars;

/// <summary>
/// The deformation model of a car body: its own copy of the body mesh (and of the collider's mesh, when that is a
/// different one) that impacts dent. It holds plain arrays and no scene object, so one impact at a time can be
/// worked out on a worker thread; the meshes it hands back are new ones, for the main thread to install.
/// <para>A dent moves every vertex by a smooth function of its position, so vertices that sit on the same spot in
/// different faces move together and the surface stays closed. A spherical impact pushes in around the hit point;
/// a flat one presses a plate along the force, wider and shallower. A fracture cuts the triangles nearest the hit
/// out into a separate piece.</para>
/// </summary>
public sealed class CrumpleModel
{
    /// <summary>How far around the hit point a dent of depth 1 reaches, on top of <see cref="BaseRadius"/>.</summary>
    public const float RadiusPerDepth = 2f;
    public const float BaseRadius = 0.6f;
    /// <summary>A fracture takes the triangles wholly within this share of the dent's reach.</summary>
    public const float FractureShare = 0.6f;

    readonly string _name;
    readonly Vector3[] _vertices;
    readonly Vector2[] _uv;
    readonly Colour[] _colors;
    int[] _triangles;
    readonly Vector3[]? _colliderVertices;
    readonly int[]? _colliderTriangles;
    readonly Bounds _bounds;
    Vector3[]? _splitVertices;
    int[]? _splitTriangles;

    /// <summary>Copies what it needs of <paramref name="mesh"/> and, when given, of the collider's <paramref name="colliderMesh"/>.</summary>
    public CrumpleModel(Mesh mesh, Mesh? colliderMesh = null)
    {
        _name = mesh.Name;
        _vertices = (Vector3[])mesh.Vertices.Clone();
        _uv = (Vector2[])mesh.Uv.Clone();
        _colors = (Colour[])mesh.Colors.Clone();
        _triangles = (int[])mesh.Triangles.Clone();
        _bounds = mesh.Bounds;
        if (colliderMesh != null && colliderMesh != mesh)
        {
            _colliderVertices = (Vector3[])colliderMesh.Vertices.Clone();
            _colliderTriangles = (int[])colliderMesh.Triangles.Clone();
        }
    }

    public int VertexCount => _vertices.Length;

    /// <summary>
    /// Dents the model at <paramref name="localPoint"/> by <paramref name="localForce"/> (both in the body's frame; the
    /// force's length is the dent's depth). A fracture also leaves the cut-off piece for <see cref="SplitMesh"/>.
    /// </summary>
    public void Impact(Vector3 localPoint, Vector3 localForce, ImpactShapes shape, ImpactTypes type)
    {
        _splitVertices = null;
        _splitTriangles = null;
        float depth = localForce.Length();
        if (depth <= 0f || !float.IsFinite(depth)) return;
        var n = localForce / depth;
        float reach = BaseRadius + RadiusPerDepth * depth;
        if (shape == ImpactShapes.FlatImpact) reach *= 1.5f;
        if (type == ImpactTypes.Fracture) Cut(localPoint, reach * FractureShare);
        Dent(_vertices, localPoint, n, depth, reach, shape);
        if (_colliderVertices != null) Dent(_colliderVertices, localPoint, n, depth, reach, shape);
    }

    void Dent(Vector3[] vertices, Vector3 p, Vector3 n, float depth, float reach, ImpactShapes shape)
    {
        var min = _bounds.Min;
        var max = _bounds.Max;
        for (int i = 0; i < vertices.Length; i++)
        {
            var d = vertices[i] - p;
            float w;
            if (shape == ImpactShapes.SphericalImpact)
            {
                w = Falloff(d.Length() / reach);
            }
            else
            {
                // A plate: the sideways distance from the force's line sets the weight; the body behind the plate
                // (further along the force than the reach) is left alone.
                float along = Vector3.Dot(d, n);
                float side = (d - along * n).Length();
                w = Falloff(side / reach) * MathX.ClampUnit(1f - MathF.Max(0f, along) / reach);
            }
            if (w <= 0f) continue;
            // A dent never pushes the body out of its own box.
            vertices[i] = Vector3.Clamp(vertices[i] + n * (depth * w), min, max);
        }
    }

    // Smooth from 1 at the centre to 0 at the reach, with no edge.
    static float Falloff(float t)
    {
        if (t >= 1f) return 0f;
        float u = 1f - t * t;
        return u * u;
    }

    void Cut(Vector3 p, float radius)
    {
        float r2 = radius * radius;
        var kept = new List<int>(_triangles.Length);
        var cut = new List<int>();
        for (int i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            bool inside = Vector3.DistanceSquared(_vertices[a], p) <= r2 && Vector3.DistanceSquared(_vertices[b], p) <= r2
                                                                          && Vector3.DistanceSquared(_vertices[c], p) <= r2;
            (inside ? cut : kept).Add(a);
            (inside ? cut : kept).Add(b);
            (inside ? cut : kept).Add(c);
        }
        if (cut.Count == 0) return;
        _triangles = kept.ToArray();
        // The piece gets its own compact vertex list, taken before the dent moves the body's.
        var map = new Dictionary<int, int>();
        var vertices = new List<Vector3>();
        var triangles = new int[cut.Count];
        for (int i = 0; i < cut.Count; i++)
        {
            if (!map.TryGetValue(cut[i], out int j))
            {
                j = vertices.Count;
                map[cut[i]] = j;
                vertices.Add(_vertices[cut[i]]);
            }
            triangles[i] = j;
        }
        _splitVertices = vertices.ToArray();
        _splitTriangles = triangles;
    }

    /// <summary>A new mesh of the model as it stands, with normals worked out again.</summary>
    public Mesh BuildMesh()
    {
        var mesh = new Mesh(_name)
        {
            Vertices = (Vector3[])_vertices.Clone(),
            Uv = _uv.Length == _vertices.Length ? (Vector2[])_uv.Clone() : Array.Empty<Vector2>(),
            Colors = _colors.Length == _vertices.Length ? (Colour[])_colors.Clone() : Array.Empty<Colour>(),
            Triangles = (int[])_triangles.Clone(),
        };
        mesh.ComputeNormals();
        return mesh;
    }

    /// <summary>A new mesh of the collider's own shape as dented, or null when the collider uses the body mesh.</summary>
    public Mesh? BuildColliderMesh()
    {
        if (_colliderVertices == null) return null;
        return new Mesh(_name + " collider")
        {
            Vertices = (Vector3[])_colliderVertices.Clone(),
            Triangles = (int[])_colliderTriangles!.Clone(),
        };
    }

    /// <summary>The piece the last fracture cut off, or null when the last impact cut nothing.</summary>
    public Mesh? SplitMesh()
    {
        if (_splitVertices == null) return null;
        var mesh = new Mesh(_name + " piece") { Vertices = _splitVertices, Triangles = _splitTriangles! };
        mesh.ComputeNormals();
        return mesh;
    }
}
