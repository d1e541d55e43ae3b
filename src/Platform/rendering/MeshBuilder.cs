using System.Numerics;
using TwoLane.Platform.Maths;

namespace TwoLane.Platform.Rendering;

/// <summary>
/// Builds faceted low-poly meshes from solids (boxes, tapered boxes, wedges, cylinders) and flat faces, each
/// with its own colour in the vertex colours, so a whole car is one mesh with one material. Every face gets
/// its own vertices and flat normal, and is wound clockwise as seen from outside, whatever order its
/// corners were given in. Sizes are full sizes (not half sizes); an optional rotation turns a solid about
/// its centre.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> _vertices = new();
    readonly List<Vector3> _normals = new();
    readonly List<Vector2> _uv = new();
    readonly List<Colour> _colors = new();
    readonly List<int> _triangles = new();

    static readonly Vector2[] QuadUv = { new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f) };

    /// <summary>A box of <paramref name="size"/> (x width, y height, z length) around <paramref name="centre"/>.</summary>
    public MeshBuilder Box(Vector3 centre, Vector3 size, Colour colour, Quaternion? rotation = null)
        => TaperedBox(centre, new Vector2(size.X, size.Z), new Vector2(size.X, size.Z), size.Y, 0f, colour, rotation);

    /// <summary>
    /// A box whose top face (x width, z length) differs from its bottom face and may sit shifted along z by
    /// <paramref name="topOffsetZ"/>: a car's cabin, a roof light, a lamp post's foot.
    /// </summary>
    public MeshBuilder TaperedBox(Vector3 centre, Vector2 bottom, Vector2 top, float height, float topOffsetZ, Colour colour, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        Span<Vector3> c = stackalloc Vector3[8];
        float h = height * 0.5f;
        for (int i = 0; i < 4; i++)
        {
            float sx = (i & 1) == 0 ? -0.5f : 0.5f, sz = (i & 2) == 0 ? -0.5f : 0.5f;
            c[i] = centre + Vector3.Transform(new Vector3(sx * bottom.X, -h, sz * bottom.Y), q);
            c[i + 4] = centre + Vector3.Transform(new Vector3(sx * top.X, h, sz * top.Y + topOffsetZ), q);
        }
        var middle = centre + Vector3.Transform(new Vector3(0f, 0f, topOffsetZ * 0.5f), q);
        // Corner i: bit 0 = +x, bit 1 = +z; +4 = top.
        SolidQuad(c[0], c[1], c[3], c[2], middle, colour); // bottom
        SolidQuad(c[4], c[5], c[7], c[6], middle, colour); // top
        SolidQuad(c[0], c[1], c[5], c[4], middle, colour); // back (−z)
        SolidQuad(c[2], c[3], c[7], c[6], middle, colour); // front (+z)
        SolidQuad(c[0], c[2], c[6], c[4], middle, colour); // left (−x)
        SolidQuad(c[1], c[3], c[7], c[5], middle, colour); // right (+x)
        return this;
    }

    /// <summary>A ramp of <paramref name="size"/>: full height at the back (−z), falling to nothing at the front (+z).</summary>
    public MeshBuilder Wedge(Vector3 centre, Vector3 size, Colour colour, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        float x = size.X * 0.5f, y = size.Y * 0.5f, z = size.Z * 0.5f;
        Vector3 P(float px, float py, float pz) => centre + Vector3.Transform(new Vector3(px, py, pz), q);
        Vector3 bl = P(-x, -y, -z), br = P(x, -y, -z), fl = P(-x, -y, z), fr = P(x, -y, z), tl = P(-x, y, -z), tr = P(x, y, -z);
        var middle = (bl + br + fl + fr + tl + tr) / 6f;
        SolidQuad(bl, br, fr, fl, middle, colour); // bottom
        SolidQuad(bl, br, tr, tl, middle, colour); // back
        SolidQuad(tl, tr, fr, fl, middle, colour); // slope
        SolidTriangle(bl, tl, fl, middle, colour); // left
        SolidTriangle(br, tr, fr, middle, colour); // right
        return this;
    }

    /// <summary>
    /// A prism of <paramref name="sides"/> facets (at least 3) along the local y axis, <paramref name="length"/>
    /// long; turn it with <paramref name="rotation"/> (a wheel lies along x).
    /// </summary>
    public MeshBuilder Cylinder(Vector3 centre, float radius, float length, Colour colour, int sides = 12, Quaternion? rotation = null, Colour? capColour = null)
    {
        if (sides < 3) throw new ArgumentOutOfRangeException(nameof(sides), $"A cylinder needs at least 3 sides, not {sides}");
        var q = rotation ?? Quaternion.Identity;
        float h = length * 0.5f;
        Vector3 Ring(int i, float y)
        {
            float a = MathF.Tau * i / sides;
            return centre + Vector3.Transform(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius), q);
        }
        var bottomCentre = centre + Vector3.Transform(new Vector3(0f, -h, 0f), q);
        var topCentre = centre + Vector3.Transform(new Vector3(0f, h, 0f), q);
        var cap = capColour ?? colour;
        for (int i = 0; i < sides; i++)
        {
            Vector3 b0 = Ring(i, -h), b1 = Ring(i + 1, -h), t0 = Ring(i, h), t1 = Ring(i + 1, h);
            SolidQuad(b0, b1, t1, t0, centre, colour);
            SolidTriangle(bottomCentre, b0, b1, centre, cap);
            SolidTriangle(topCentre, t0, t1, centre, cap);
        }
        return this;
    }

    /// <summary>A flat rectangle of <paramref name="size"/> (x width, z length) facing up.</summary>
    public MeshBuilder Plane(Vector3 centre, Vector2 size, Colour colour)
    {
        float x = size.X * 0.5f, z = size.Y * 0.5f;
        return Face(centre + new Vector3(-x, 0f, -z), centre + new Vector3(-x, 0f, z), centre + new Vector3(x, 0f, z),
            centre + new Vector3(x, 0f, -z), Vector3.UnitY, colour);
    }

    /// <summary>A flat four-cornered face (corners in order around it) facing <paramref name="outward"/>.</summary>
    public MeshBuilder Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Colour colour)
    {
        AddQuad(a, b, c, d, outward, colour);
        return this;
    }

    /// <summary>A triangle facing <paramref name="outward"/>.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Colour colour)
    {
        AddTriangle(a, b, c, outward, colour);
        return this;
    }

    /// <summary>The mesh so far, with its bounds; the builder can go on and build more.</summary>
    public Mesh Build(string name) => new(name)
    {
        Vertices = _vertices.ToArray(),
        Normals = _normals.ToArray(),
        Uv = _uv.ToArray(),
        Colors = _colors.ToArray(),
        Triangles = _triangles.ToArray(),
    };

    void SolidQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 solidCentre, Colour colour)
        => AddQuad(a, b, c, d, (a + b + c + d) * 0.25f - solidCentre, colour);

    void SolidTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 solidCentre, Colour colour)
        => AddTriangle(a, b, c, (a + b + c) / 3f - solidCentre, colour);

    void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Colour colour)
    {
        var n = Vector3.Cross(b - a, c - a) + Vector3.Cross(c - a, d - a);
        if (n.LengthSquared() < 1e-14f) return; // collapsed to a line or a point: nothing to see
        // Clockwise-front in the left-handed frame means (b − a) × (c − a) points out of the face.
        bool flip = Vector3.Dot(n, outward) < 0f;
        if (flip) { (b, d) = (d, b); n = -n; }
        n = Vector3.Normalize(n);
        int first = _vertices.Count;
        Span<Vector3> corners = stackalloc Vector3[] { a, b, c, d };
        for (int i = 0; i < 4; i++) Add(corners[i], n, QuadUv[i], colour);
        _triangles.AddRange(stackalloc[] { first, first + 1, first + 2, first, first + 2, first + 3 });
    }

    void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Colour colour)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(n, outward) < 0f) { (b, c) = (c, b); n = -n; }
        n = Vector3.Normalize(n);
        int first = _vertices.Count;
        Add(a, n, new Vector2(0f, 0f), colour);
        Add(b, n, new Vector2(0.5f, 1f), colour);
        Add(c, n, new Vector2(1f, 0f), colour);
        _triangles.AddRange(stackalloc[] { first, first + 1, first + 2 });
    }

    void Add(Vector3 p, Vector3 n, Vector2 uv, Colour colour)
    {
        _vertices.Add(p);
        _normals.Add(n);
        _uv.Add(uv);
        _colors.Add(colour);
    }
}
