using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;

namespace TwoLane.Platform.Physics;

/// <summary>
/// A collider from a <see cref="Rendering.Mesh"/>: the convex hull of its vertices on a body (or when
/// <see cref="Convex"/> is set), its triangles as static geometry. A new mesh, or a change to the assigned one,
/// is rebuilt before the next step or query.
/// </summary>
public sealed class ColliderMesh : Collider
{
    [Stored] Mesh? _mesh;
    [Stored] bool _convex;
    int _builtVersion = -1;
    Mesh? _builtMesh;

    // The last hull made, for the mesh version and scale it was made from: working out a hull's mass and inertia is
    // costly, and a body is rebuilt with the same hull whenever another of its colliders changes.
    PointCloudShape? _hull;
    Mesh? _hullMesh;
    int _hullVersion;
    Vector3 _hullScale;

    /// <summary>Null leaves the collider without a shape.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set { _mesh = value; ShapeChanged(); }
    }

    public bool Convex
    {
        get => _convex;
        set { _convex = value; ShapeChanged(); }
    }

    internal override bool ShapeStale => _mesh != _builtMesh || (_mesh != null && _mesh.Version != _builtVersion);

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, bool onBody)
    {
        _builtMesh = _mesh;
        _builtVersion = _mesh?.Version ?? -1;
        var vertices = _mesh?.Vertices;
        if (vertices == null || vertices.Length == 0) return;
        try
        {
            if (onBody || _convex || _mesh!.Triangles.Length < 3)
            {
                if (_hull == null || _hullMesh != _mesh || _hullVersion != _mesh!.Version || _hullScale != scale)
                {
                    _hull = null;
                    var points = new JVector[vertices.Length];
                    for (int i = 0; i < points.Length; i++) points[i] = Convert.ToJ(vertices[i] * scale);
                    _hull = new PointCloudShape(points);
                    _hullMesh = _mesh;
                    _hullVersion = _mesh!.Version;
                    _hullScale = scale;
                }
                // A copy shares the points and the worked-out mass; a shape belongs to one body at a time.
                into.Add(_hull.Clone());
                return;
            }
            var tris = _mesh.Triangles;
            var scaled = new JVector[vertices.Length];
            for (int i = 0; i < scaled.Length; i++) scaled[i] = Convert.ToJ(vertices[i] * scale);
            int count = tris.Length / 3 * 3;
            var indices = new int[count];
            for (int i = 0; i < count; i++)
            {
                int v = tris[i];
                if ((uint)v >= (uint)scaled.Length)
                    throw new ArgumentException($"triangle index {v} outside {scaled.Length} vertices");
                indices[i] = v;
            }
            var mesh = new TriangleMesh(scaled, indices, true);
            into.AddRange(TriangleShape.CreateAllShapes(mesh));
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // Flat or broken data gives no collider rather than a failed step.
            into.Clear();
            Log.Error($"Mesh collider on '{Object.Path}' has unusable data: {e.Message}");
        }
    }
}
