using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using TwoLane.Platform.Loop;

namespace TwoLane.Platform.Physics;

/// <summary>
/// A collider from mesh data: the convex hull of the vertices on a body (or when <see cref="Convex"/> is set),
/// the triangles themselves as static geometry. Assigning new data rebuilds it before the next step.
/// </summary>
public sealed class ColliderMesh : Collider
{
    Vector3[]? _vertices;
    int[]? _triangles;
    bool _convex;

    /// <summary>Vertex positions in the object's space; null leaves the collider without a shape.</summary>
    public Vector3[]? Vertices
    {
        get => _vertices;
        set { _vertices = value; ShapeChanged(); }
    }

    /// <summary>Vertex indices, three a triangle.</summary>
    public int[]? Triangles
    {
        get => _triangles;
        set { _triangles = value; ShapeChanged(); }
    }

    public bool Convex
    {
        get => _convex;
        set { _convex = value; ShapeChanged(); }
    }

    /// <summary>Takes both arrays at once, so a changed mesh is rebuilt once.</summary>
    public void SetMesh(Vector3[]? vertices, int[]? triangles)
    {
        _vertices = vertices;
        _triangles = triangles;
        ShapeChanged();
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, bool onBody)
    {
        var vertices = _vertices;
        if (vertices == null || vertices.Length == 0) return;
        try
        {
            if (onBody || _convex || _triangles == null)
            {
                var points = new JVector[vertices.Length];
                for (int i = 0; i < points.Length; i++) points[i] = Convert.ToJ(vertices[i] * scale);
                into.Add(new PointCloudShape(points));
                return;
            }
            var tris = _triangles;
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
