using System.Numerics;
using Raylib_cs;
using TwoLane.Platform.Maths;

namespace TwoLane.Desktop.Drawing;

/// <summary>
/// Textured squares in the world through raylib's immediate batch, for particles, sprites and 3D text.
/// Corners are given in the game's frame and mirrored into drawing space here (x → −x), like meshes.
/// Each run is double-sided, blended and leaves the depth buffer as it found it.
/// </summary>
internal static class WorldQuads
{
    /// <summary>Starts a run of blended quads: flushes what the batch holds and turns off culling and depth writes.</summary>
    public static void Begin(bool additive)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
    }

    public static void End()
    {
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Binds the texture the following quads sample; the batch splits its draws where the texture changes.</summary>
    public static void UseTexture(uint id) => Rlgl.SetTexture(id);

    /// <summary>
    /// One quad with corners in the game's frame (lower left, lower right, upper right, upper left as the
    /// picture is meant to be seen) and texture coordinates from (u0, v0) at the upper left to (u1, v1) at
    /// the lower right, v growing down the image.
    /// </summary>
    public static void Quad(Vector3 lowerLeft, Vector3 lowerRight, Vector3 upperRight, Vector3 upperLeft,
        float u0, float v0, float u1, float v1, Colour colour)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(Colour.Byte(colour.r), Colour.Byte(colour.g), Colour.Byte(colour.b), Colour.Byte(colour.a));
        Rlgl.Normal3f(0f, 0f, 1f);
        Corner(upperLeft, u0, v0);
        Corner(lowerLeft, u0, v1);
        Corner(lowerRight, u1, v1);
        Corner(upperRight, u1, v0);
        Rlgl.End();
    }

    static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(-p.X, p.Y, p.Z);
    }
}
