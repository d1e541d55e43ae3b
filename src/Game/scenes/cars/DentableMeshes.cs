using System.Numerics;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.Scenes.Cars;

/// <summary>
/// Meshes fine enough to dent: a low-poly body has too few vertices for a dent to show, so each of its triangles
/// is split into four, a few times over, with the new vertices shared along each face's edges. The hull
/// collider gets a box with a grid of points on each side, so it dents with the body.
/// </summary>
internal static class DentableMeshes
{
    public const int BodyLevels = 3;

    public static Mesh Subdivided(Mesh source, int levels)
    {
        var vertices = source.Vertices.ToList();
        var colours = source.Colors.Length == vertices.Count ? source.Colors.ToList() : null;
        var uv = source.Uv.Length == vertices.Count ? source.Uv.ToList() : null;
        var triangles = source.Triangles;
        for (int level = 0; level < levels; level++)
        {
            var midpoints = new Dictionary<(int, int), int>();
            int Mid(int a, int b)
            {
                var key = a < b ? (a, b) : (b, a);
                if (midpoints.TryGetValue(key, out int m)) return m;
                m = vertices.Count;
                vertices.Add((vertices[a] + vertices[b]) * 0.5f);
                colours?.Add(Colour.Lerp(colours[a], colours[b], 0.5f));
                uv?.Add((uv[a] + uv[b]) * 0.5f);
                midpoints[key] = m;
                return m;
            }
            var next = new int[triangles.Length * 4];
            int t = 0;
            for (int i = 0; i + 2 < triangles.Length; i += 3)
            {
                int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
                int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
                // The same winding as the corner triangle each came from.
                foreach (int v in new[] { a, ab, ca, ab, b, bc, ca, bc, c, ab, bc, ca }) next[t++] = v;
            }
            triangles = next;
        }
        var mesh = new Mesh(source.Name)
        {
            Vertices = vertices.ToArray(),
            Colors = colours?.ToArray() ?? Array.Empty<Colour>(),
            Uv = uv?.ToArray() ?? Array.Empty<Vector2>(),
            Triangles = triangles,
        };
        mesh.ComputeNormals();
        // Until it dents, the body is the very surface it was split from: that draws with a small share of the triangles.
        var coarse = source.Copy();
        coarse.ComputeNormals();
        mesh.StandIn = coarse;
        return mesh;
    }

    /// <summary>A box around <paramref name="centre"/> of <paramref name="size"/>, its sides split into a grid about 0.5 m apart.</summary>
    public static Mesh HullBox(string name, Vector3 centre, Vector3 size)
    {
        var box = new MeshBuilder().Box(centre, size, Colour.White).Build(name);
        // Four quad splits of a 5 m side leave about 0.3 m between points.
        return Subdivided(box, 2);
    }
}
