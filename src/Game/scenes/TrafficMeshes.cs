using System.Numerics;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.Scenes;

/// <summary>
/// Low-poly traffic cars facing +z with their wheels on the ground at y = 0. Each car is three meshes: the paint
/// (drawn in white so the body material's colour shows), the fixed details (glass, bumpers, trim) and the light
/// lenses at the front and back, which the traffic car swaps between normal and bright materials.
/// </summary>
internal static class TrafficMeshes
{
    static readonly Colour Glass = new(0.13f, 0.17f, 0.23f);
    static readonly Colour Trim = new(0.16f, 0.16f, 0.18f);
    static readonly Colour Chrome = new(0.62f, 0.63f, 0.66f);
    static readonly Colour TyreColour = new(0.07f, 0.07f, 0.08f);
    static readonly Colour Rim = new(0.5f, 0.51f, 0.55f);

    /// <summary>The proportions of one kind of traffic car.</summary>
    internal sealed record Shape(float Width, float Length, float BodyHeight, float CabinHeight, float CabinLength,
        float CabinOffset, float WheelRadius, float FrontAxle, float RearAxle, float Floor = 0.32f);

    public static readonly Shape Sedan = new(1.8f, 4.4f, 0.55f, 0.5f, 2.3f, -0.25f, 0.34f, 1.38f, -1.38f);
    public static readonly Shape Compact = new(1.7f, 3.8f, 0.55f, 0.55f, 2.0f, -0.15f, 0.32f, 1.18f, -1.2f);
    public static readonly Shape Jeep = new(1.9f, 4.3f, 0.75f, 0.62f, 2.6f, -0.35f, 0.42f, 1.35f, -1.35f, 0.45f);
    public static readonly Shape Bus = new(2.45f, 10.8f, 2.15f, 0f, 0f, 0f, 0.5f, 3.6f, -3.1f, 0.45f);
    public static readonly Shape Truck = new(2.5f, 12f, 0.9f, 1.45f, 2.2f, 4.6f, 0.52f, 4.8f, -4.2f, 0.55f);

    static readonly Quaternion Axle = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

    /// <summary>A car's painted shell: lower body and cabin roof and pillars.</summary>
    public static Mesh Paint(string name, Shape s, bool truck = false, bool bus = false)
    {
        var b = new MeshBuilder();
        float top = s.Floor + s.BodyHeight;
        if (bus)
        {
            b.Box(new Vector3(0f, s.Floor + s.BodyHeight * 0.5f, 0f), new Vector3(s.Width, s.BodyHeight, s.Length), Colour.White)
                .Box(new Vector3(0f, top + 0.06f, 0f), new Vector3(s.Width - 0.1f, 0.12f, s.Length - 0.2f), Colour.White);
        }
        else if (truck)
        {
            // The cab up front, painted; the box body behind it stays in its own (detail) colour.
            float cabLength = s.CabinLength;
            float cabZ = s.CabinOffset;
            b.Box(new Vector3(0f, s.Floor + (s.BodyHeight + s.CabinHeight) * 0.5f, cabZ), new Vector3(s.Width, s.BodyHeight + s.CabinHeight, cabLength), Colour.White);
        }
        else
        {
            b.Box(new Vector3(0f, s.Floor + s.BodyHeight * 0.5f, 0f), new Vector3(s.Width, s.BodyHeight, s.Length), Colour.White)
                .Box(new Vector3(0f, top + s.CabinHeight + 0.03f, s.CabinOffset - 0.05f), new Vector3(s.Width * 0.8f, 0.06f, s.CabinLength * 0.68f), Colour.White);
        }
        return b.Build(name);
    }

    /// <summary>Glass, bumpers, trim and wheels arches: what keeps its colour whatever the paint.</summary>
    public static Mesh Details(string name, Shape s, bool truck = false, bool bus = false, Colour? boxColour = null)
    {
        var b = new MeshBuilder();
        float top = s.Floor + s.BodyHeight;
        float half = s.Length * 0.5f;
        if (bus)
        {
            // A band of windows down each side, the windscreen and the black bumpers.
            b.Box(new Vector3(0f, top - 0.55f, -0.2f), new Vector3(s.Width + 0.02f, 0.7f, s.Length - 2.2f), Glass)
                .Box(new Vector3(0f, top - 0.7f, half - 0.02f), new Vector3(s.Width - 0.3f, 1.0f, 0.06f), Glass)
                .Box(new Vector3(0f, s.Floor + 0.45f, 0f), new Vector3(s.Width + 0.03f, 0.1f, s.Length + 0.02f), Trim)
                .Box(new Vector3(0f, s.Floor + 0.15f, half + 0.05f), new Vector3(s.Width, 0.3f, 0.12f), Trim)
                .Box(new Vector3(0f, s.Floor + 0.15f, -half - 0.05f), new Vector3(s.Width, 0.3f, 0.12f), Trim)
                .Box(new Vector3(-s.Width * 0.5f - 0.02f, top - 1.35f, half - 1.3f), new Vector3(0.03f, 1.5f, 0.8f), Trim);
        }
        else if (truck)
        {
            var box = boxColour ?? new Colour(0.85f, 0.86f, 0.88f);
            float boxLength = s.Length - s.CabinLength - 0.5f;
            float boxZ = -half + boxLength * 0.5f;
            b.Box(new Vector3(0f, s.Floor + 1.55f, boxZ), new Vector3(s.Width + 0.05f, 2.7f, boxLength), box)
                .Box(new Vector3(0f, s.Floor + 0.12f, boxZ), new Vector3(s.Width - 0.4f, 0.24f, boxLength), Trim)
                .Box(new Vector3(0f, s.Floor + s.BodyHeight + s.CabinHeight * 0.55f, s.CabinOffset + s.CabinLength * 0.5f + 0.01f),
                    new Vector3(s.Width - 0.25f, s.CabinHeight * 0.55f, 0.05f), Glass)
                .Box(new Vector3(0f, s.Floor + s.BodyHeight + s.CabinHeight * 0.6f, s.CabinOffset), new Vector3(s.Width + 0.02f, s.CabinHeight * 0.45f, s.CabinLength * 0.6f), Glass)
                .Box(new Vector3(0f, s.Floor + 0.3f, half + 0.03f), new Vector3(s.Width, 0.35f, 0.1f), Chrome)
                .Box(new Vector3(0f, s.Floor + 0.2f, -half - 0.03f), new Vector3(s.Width, 0.25f, 0.1f), Trim);
        }
        else
        {
            b.TaperedBox(new Vector3(0f, top + s.CabinHeight * 0.5f, s.CabinOffset), new Vector2(s.Width * 0.92f, s.CabinLength),
                    new Vector2(s.Width * 0.78f, s.CabinLength * 0.66f), s.CabinHeight, -0.05f, Glass)
                .Box(new Vector3(0f, s.Floor + 0.12f, half + 0.04f), new Vector3(s.Width + 0.04f, 0.24f, 0.12f), Trim)
                .Box(new Vector3(0f, s.Floor + 0.12f, -half - 0.04f), new Vector3(s.Width + 0.04f, 0.24f, 0.12f), Trim)
                .Box(new Vector3(0f, s.Floor + s.BodyHeight * 0.45f, 0f), new Vector3(s.Width + 0.02f, 0.05f, s.Length * 0.92f), Chrome);
        }
        // Dark arches over the wheels, so the tyres read against the paint.
        foreach (float z in new[] { s.FrontAxle, s.RearAxle })
        foreach (float x in new[] { -1f, 1f })
            b.Box(new Vector3(x * (s.Width * 0.5f + 0.005f), s.WheelRadius + 0.05f, z), new Vector3(0.02f, s.WheelRadius * 1.2f, s.WheelRadius * 2.3f), Trim);
        return b.Build(name);
    }

    /// <summary>A tyre with its rim, centred on the wheel's hub.</summary>
    public static Mesh Tyre(string name, float radius)
        => new MeshBuilder().Cylinder(Vector3.Zero, radius, 0.26f, TyreColour, 10, Axle, Rim).Build(name);

    /// <summary>Two lenses across the front (+z) or the back of the car.</summary>
    public static Mesh Lenses(string name, Shape s, bool front, float height, Colour colour)
    {
        float z = (front ? 0.5f : -0.5f) * s.Length + (front ? 0.01f : -0.01f);
        float x = s.Width * 0.5f - 0.3f;
        return new MeshBuilder()
            .Box(new Vector3(-x, height, z), new Vector3(0.36f, 0.15f, 0.05f), colour)
            .Box(new Vector3(x, height, z), new Vector3(0.36f, 0.15f, 0.05f), colour)
            .Build(name);
    }

    /// <summary>A soft square of light, facing along z, for the glow in front of a lens.</summary>
    public static Mesh Glow(string name)
        => new MeshBuilder().Box(Vector3.Zero, new Vector3(0.7f, 0.42f, 0.02f), Colour.White).Build(name);

    /// <summary>The taxi's roof sign.</summary>
    public static Mesh TaxiSign(string name, Shape s)
        => new MeshBuilder()
            .TaperedBox(new Vector3(0f, s.Floor + s.BodyHeight + s.CabinHeight + 0.16f, s.CabinOffset), new Vector2(0.9f, 0.3f),
                new Vector2(0.8f, 0.22f), 0.22f, 0f, new Colour(1f, 0.85f, 0.2f))
            .Build(name);

    /// <summary>The jeep's roll bar and roof rack.</summary>
    public static Mesh RoofRack(string name, Shape s)
    {
        float y = s.Floor + s.BodyHeight + s.CabinHeight + 0.1f;
        var b = new MeshBuilder();
        foreach (float x in new[] { -1f, 1f })
            b.Box(new Vector3(x * s.Width * 0.38f, y, s.CabinOffset), new Vector3(0.07f, 0.07f, s.CabinLength * 0.8f), Trim);
        foreach (float z in new[] { -0.35f, 0.35f })
            b.Box(new Vector3(0f, y, s.CabinOffset + z * s.CabinLength), new Vector3(s.Width * 0.8f, 0.06f, 0.07f), Trim);
        return b.Box(new Vector3(0f, s.Floor + s.BodyHeight * 0.5f, -s.Length * 0.5f - 0.2f), new Vector3(0.7f, 0.7f, 0.3f), TyreColour).Build(name);
    }

    /// <summary>The police car's light bar, red on the left and blue on the right.</summary>
    public static Mesh LightBar(string name, Shape s)
    {
        var centre = LightBarCentre(s);
        return new MeshBuilder()
            .Box(centre - new Vector3(0f, 0.08f, 0f), new Vector3(1.2f, 0.06f, 0.28f), Trim)
            .Box(centre - new Vector3(LightBarHalfOffset, 0f, 0f), LightBarHalf, new Colour(0.95f, 0.1f, 0.1f))
            .Box(centre + new Vector3(LightBarHalfOffset, 0f, 0f), LightBarHalf, new Colour(0.1f, 0.3f, 1f))
            .Build(name);
    }

    /// <summary>The middle of the light bar's two coloured halves, each this far from it and this big.</summary>
    public static Vector3 LightBarCentre(Shape s) => new(0f, s.Floor + s.BodyHeight + s.CabinHeight + 0.16f, s.CabinOffset);

    public const float LightBarHalfOffset = 0.32f;

    public static readonly Vector3 LightBarHalf = new(0.5f, 0.12f, 0.26f);

    /// <summary>The police car's doors, white on the black paint.</summary>
    public static Mesh PoliceDoors(string name, Shape s)
        => new MeshBuilder()
            .Box(new Vector3(0f, s.Floor + s.BodyHeight * 0.55f, -0.1f), new Vector3(s.Width + 0.03f, s.BodyHeight * 0.7f, 2.1f), new Colour(0.95f, 0.95f, 0.95f))
            .Build(name);

    /// <summary>The school bus's black stripes and stop sign.</summary>
    public static Mesh BusStripes(string name, Shape s)
        => new MeshBuilder()
            .Box(new Vector3(0f, s.Floor + s.BodyHeight - 1.05f, -0.1f), new Vector3(s.Width + 0.04f, 0.06f, s.Length - 0.6f), Trim)
            .Box(new Vector3(0f, s.Floor + s.BodyHeight - 0.15f, -0.1f), new Vector3(s.Width + 0.04f, 0.06f, s.Length - 0.6f), Trim)
            .Box(new Vector3(-s.Width * 0.5f - 0.06f, s.Floor + s.BodyHeight - 0.9f, s.Length * 0.5f - 2.2f), new Vector3(0.04f, 0.4f, 0.4f), new Colour(0.85f, 0.08f, 0.08f))
            .Build(name);
}
