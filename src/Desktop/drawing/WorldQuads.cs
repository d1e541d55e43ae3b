using System.Numerics;
using Raylib_cs;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Rendering;

namespace TwoLane.Desktop.Drawing;

/// <summary>
/// Textured squares in the world through raylib's immediate batch, for particles, sprites and 3D text.
/// Corners are given in the game's frame and mirrored into drawing space here (x → −x), like meshes.
/// Each run is double-sided, blended and leaves the depth buffer as it found it. Quads fade into the
/// scene's fog by their distance from the eye, as the lit meshes do.
/// </summary>
internal static class WorldQuads
{
    static Vector3 _eye;

    /// <summary>The camera position fog distances are measured from, in the game's frame.</summary>
    public static void SetEye(Vector3 eye) => _eye = eye;

    /// <summary>
    /// A colour as seen through the fog at a point: blended quads turn towards the fog colour, added light
    /// fades to nothing (fog does not glow).
    /// </summary>
    public static Colour Fogged(Colour c, Vector3 at, bool additive)
    {
        if (!SceneLook.FogOn) return c;
        float start = SceneLook.FogStart, end = SceneLook.FogEnd;
        float dist = Vector3.Distance(_eye, at);
        float f = end > start ? Math.Clamp((end - dist) / (end - start), 0f, 1f) : dist < start ? 1f : 0f;
        if (additive) return new Colour(c.r * f, c.g * f, c.b * f, c.a);
        var fog = SceneLook.FogColor;
        return new Colour(fog.r + (c.r - fog.r) * f, fog.g + (c.g - fog.g) * f, fog.b + (c.b - fog.b) * f, c.a);
    }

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
