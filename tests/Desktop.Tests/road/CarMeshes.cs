/*
 * Builds each car as a single mesh of coloured boxes and cylinders, so one shared material can
 * draw the whole car. The light bar halves are separate meshes because they take another material
 * and change colour on their own.
 */
using System.Numerics;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Rendering;

namespace Desktop.Tests.Road;

/// <summary>Low-poly cars for the test road, facing +z, wheels on the ground at y = 0.</summary>
internal static class CarMeshes
{
    static readonly Colour Glass = new(0.12f, 0.16f, 0.22f);
    static readonly Colour Tyre = new(0.08f, 0.08f, 0.09f);
    static readonly Colour Rim = new(0.55f, 0.56f, 0.6f);
    static readonly Colour Headlight = new(1f, 0.97f, 0.85f);
    static readonly Colour Taillight = new(0.85f, 0.05f, 0.05f);
    static readonly Colour Bumper = new(0.18f, 0.18f, 0.2f);

    /// <summary>A saloon: body, glass cabin with a painted roof, bumpers, lights and four wheels.</summary>
    public static Mesh Saloon(string name, Colour paint, Colour? stripe = null)
    {
        // The parts stack without gaps: the body ends at y = 0.62 + 0.28 = 0.90, where the cabin
        // starts, and the roof slab overlaps the cabin's top at 1.42.
        var b = new MeshBuilder()
            .Box(new Vector3(0f, 0.62f, 0f), new Vector3(1.8f, 0.56f, 4.2f), paint)
            .TaperedBox(new Vector3(0f, 1.16f, -0.25f), new Vector2(1.66f, 2.3f), new Vector2(1.4f, 1.5f), 0.52f, -0.1f, Glass)
            .Box(new Vector3(0f, 1.44f, -0.3f), new Vector3(1.42f, 0.05f, 1.52f), paint)
            .Box(new Vector3(0f, 0.45f, 2.12f), new Vector3(1.84f, 0.24f, 0.12f), Bumper)
            .Box(new Vector3(0f, 0.45f, -2.12f), new Vector3(1.84f, 0.24f, 0.12f), Bumper)
            .Box(new Vector3(-0.62f, 0.72f, 2.11f), new Vector3(0.36f, 0.14f, 0.04f), Headlight)
            .Box(new Vector3(0.62f, 0.72f, 2.11f), new Vector3(0.36f, 0.14f, 0.04f), Headlight)
            .Box(new Vector3(-0.66f, 0.74f, -2.11f), new Vector3(0.3f, 0.14f, 0.04f), Taillight)
            .Box(new Vector3(0.66f, 0.74f, -2.11f), new Vector3(0.3f, 0.14f, 0.04f), Taillight);
        // Slightly larger than the body (1.82 wide against 1.8), so the stripe stands 0.01 proud
        // on each side instead of sharing the body's surface.
        if (stripe is { } s) b.Box(new Vector3(0f, 0.66f, 0f), new Vector3(1.82f, 0.14f, 4.22f), s);
        // A cylinder stands upright unless turned; a quarter turn about z lays it along the axle.
        var axle = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        // The wheel centres sit one radius, 0.36, above the ground, so the tyres just touch y = 0.
        foreach (var (x, z) in new[] { (-0.82f, 1.35f), (0.82f, 1.35f), (-0.82f, -1.35f), (0.82f, -1.35f) })
            b.Cylinder(new Vector3(x, 0.36f, z), 0.36f, 0.26f, Tyre, 10, axle, Rim);
        return b.Build(name);
    }

    /// <summary>The emergency car's light bar halves, drawn unlit so they glow.</summary>
    public static Mesh LightBarHalf(string name, float x)
        => new MeshBuilder().Box(new Vector3(x, 1.53f, -0.3f), new Vector3(0.5f, 0.14f, 0.3f), Colour.White).Build(name);
}
