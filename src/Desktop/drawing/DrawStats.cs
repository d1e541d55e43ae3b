using System.Numerics;
using Mesh = TwoLane.Platform.Rendering.Mesh;

namespace TwoLane.Desktop.Drawing;

/// <summary>
/// What the scene renderer drew in its last frame: mesh draws and their triangles, for the shadow map and for the
/// cameras. With <see cref="Recording"/> on it also keeps each draw's mesh and model matrix (raylib's convention),
/// so a benchmark can replay the same workload through a bare loop.
/// </summary>
internal sealed class DrawStats
{
    public int ShadowDraws, ShadowTriangles, MainDraws, MainTriangles;

    /// <summary>Camera draws that point or spot lights reach (drawn with those lights, pixel by pixel).</summary>
    public int ExtraLitDraws;
    public bool Recording;
    public readonly List<(Mesh mesh, Matrix4x4 model)> Draws = new();

    public void BeginFrame()
    {
        ShadowDraws = ShadowTriangles = MainDraws = MainTriangles = ExtraLitDraws = 0;
        Draws.Clear();
    }

    public void Count(bool shadow, Mesh mesh, in Matrix4x4 model)
    {
        int triangles = mesh.Triangles.Length / 3;
        if (shadow) { ShadowDraws++; ShadowTriangles += triangles; }
        else { MainDraws++; MainTriangles += triangles; }
        if (Recording) Draws.Add((mesh, model));
    }
}
