using System.Numerics;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.Scenes.Cars;

/// <summary>
/// Low-poly car meshes facing +z with the wheels on the ground at y = 0: the body (one mesh, coloured by
/// vertex), the headlight and tail-light lenses (separate, so their materials can light up), and a wheel
/// centred on its hub.
/// </summary>
internal static class CarMeshes
{
    static readonly Colour Glass = new(0.12f, 0.16f, 0.22f);
    static readonly Colour Trim = new(0.16f, 0.16f, 0.18f);
    static readonly Colour Tyre = new(0.07f, 0.07f, 0.08f);
    static readonly Colour Rim = new(0.62f, 0.63f, 0.66f);
    static readonly Colour BarRed = new(0.95f, 0.1f, 0.1f);
    static readonly Colour BarBlue = new(0.15f, 0.3f, 1f);

    /// <summary>Height of the body's floor and of its waist line.</summary>
    public const float Floor = 0.38f;
    const float Waist = 0.62f;

    public static float RoofY(CarShape s) => Floor + Waist + s.Height;

    public static Mesh Body(string name, CarShape s)
    {
        float w = s.Width, l = s.Length, half = l * 0.5f;
        float lowerY = Floor + Waist * 0.5f;
        float top = Floor + Waist;
        var b = new MeshBuilder()
            .Box(new Vector3(0f, lowerY, 0f), new Vector3(w, Waist, l), s.Paint)
            .Box(new Vector3(0f, Floor + 0.12f, half + 0.05f), new Vector3(w + 0.04f, 0.24f, 0.12f), Trim)
            .Box(new Vector3(0f, Floor + 0.12f, -half - 0.05f), new Vector3(w + 0.04f, 0.24f, 0.12f), Trim);
        if (s.Stripe is { } stripe) b.Box(new Vector3(0f, lowerY + 0.05f, 0f), new Vector3(w + 0.02f, 0.16f, l + 0.02f), stripe);

        switch (s.Kind)
        {
            case CarBodyKind.Van:
                // A short bonnet, then one tall box to the back with a raked windscreen.
                b.TaperedBox(new Vector3(0f, top + s.Height * 0.5f, -0.45f), new Vector2(w - 0.04f, l - 0.9f),
                        new Vector2(w - 0.1f, l - 1.5f), s.Height, 0.3f, s.Paint)
                    .Box(new Vector3(0f, top + s.Height * 0.62f, half - 1.12f), new Vector3(w - 0.08f, s.Height * 0.4f, 0.3f), Glass)
                    .Box(new Vector3(0f, top + s.Height * 0.62f, -0.2f), new Vector3(w + 0.01f, s.Height * 0.3f, l - 2.6f), Glass);
                break;
            case CarBodyKind.Pickup:
                b.TaperedBox(new Vector3(0f, top + s.Height * 0.5f, 0.35f), new Vector2(w - 0.06f, 2.2f),
                        new Vector2(w - 0.2f, 1.5f), s.Height, -0.15f, Glass)
                    .Box(new Vector3(0f, top + s.Height - 0.03f, 0.28f), new Vector3(w - 0.2f, RoofPanel, 1.5f), s.Paint)
                    .Box(new Vector3(w * 0.5f - 0.06f, top + 0.22f, -half + 1f), new Vector3(0.1f, 0.44f, 2f), s.Paint)
                    .Box(new Vector3(-w * 0.5f + 0.06f, top + 0.22f, -half + 1f), new Vector3(0.1f, 0.44f, 2f), s.Paint)
                    .Box(new Vector3(0f, top + 0.22f, -half + 0.05f), new Vector3(w, 0.44f, 0.1f), s.Paint)
                    .Box(new Vector3(0f, top + 0.25f, -half + 1f), new Vector3(w - 0.3f, 0.3f, 1.4f), Trim);
                break;
            case CarBodyKind.Suv:
                b.TaperedBox(new Vector3(0f, top + s.Height * 0.5f, -0.35f), new Vector2(w - 0.06f, l - 1.3f),
                        new Vector2(w - 0.2f, l - 1.9f), s.Height, 0.1f, Glass)
                    .Box(new Vector3(0f, top + s.Height - 0.03f, -0.3f), new Vector3(w - 0.2f, RoofPanel, l - 1.9f), s.Roof);
                break;
            case CarBodyKind.BoxTruck:
                b.TaperedBox(new Vector3(0f, top + 0.45f, half - 1f), new Vector2(w - 0.1f, 1.4f), new Vector2(w - 0.2f, 1f), 0.9f, -0.15f, Glass)
                    .Box(new Vector3(0f, top + s.Height * 0.5f, -0.75f), new Vector3(w, s.Height, l - 2f), s.Paint)
                    .Box(new Vector3(0f, top + s.Height * 0.55f, -0.75f), new Vector3(w + 0.02f, 0.22f, l - 2.02f), s.Stripe ?? s.Paint);
                break;
            case CarBodyKind.HeavyTruck:
                b.TaperedBox(new Vector3(0f, top + 0.55f, half - 1.05f), new Vector2(w - 0.1f, 1.6f), new Vector2(w - 0.2f, 1.2f), 1.1f, -0.1f, Glass)
                    .Box(new Vector3(0f, top + 1.08f, half - 1.1f), new Vector3(w - 0.2f, 0.06f, 1.2f), s.Paint)
                    .Box(new Vector3(0f, top + s.Height * 0.5f, -1f), new Vector3(w, s.Height, l - 2.4f), s.Paint)
                    .Box(new Vector3(0f, top + s.Height * 0.3f, -1f), new Vector3(w + 0.02f, 0.2f, l - 2.42f), s.Stripe ?? s.Paint)
                    .Cylinder(new Vector3(w * 0.5f - 0.15f, top + 1.3f, half - 2.05f), 0.08f, 1.2f, Trim)
                    .Cylinder(new Vector3(-w * 0.5f + 0.15f, top + 1.3f, half - 2.05f), 0.08f, 1.2f, Trim);
                break;
            default:
                b.TaperedBox(new Vector3(0f, top + s.Height * 0.5f, -0.25f), new Vector2(w - 0.1f, 2.6f),
                        new Vector2(w - 0.35f, 1.6f), s.Height, -0.1f, Glass)
                    .Box(new Vector3(0f, top + s.Height - 0.03f, -0.3f), new Vector3(w - 0.36f, RoofPanel, 1.6f), s.Roof);
                break;
        }

        if (s.LightBar)
        {
            var bar = LightBarCentre(s);
            b.Box(bar + new Vector3(-LightBarHalfOffset, 0f, 0f), LightBarHalf, BarRed)
                .Box(bar + new Vector3(LightBarHalfOffset, 0f, 0f), LightBarHalf, BarBlue);
        }
        return b.Build(name);
    }

    // The roof panel stands a centimetre proud of the cabin's top, so the two never flicker through each other.
    const float RoofPanel = 0.08f;

    /// <summary>Each half of the roof's light bar, red on the left and blue on the right, this far from its middle.</summary>
    public const float LightBarHalfOffset = 0.3f;

    public static readonly Vector3 LightBarHalf = new(0.55f, 0.14f, 0.3f);

    /// <summary>The middle of the roof's light bar; its lamps sit along x on top of it.</summary>
    public static Vector3 LightBarCentre(CarShape s)
    {
        float half = s.Length * 0.5f;
        float z = s.Kind is CarBodyKind.BoxTruck or CarBodyKind.HeavyTruck ? half - 1.05f : s.Kind == CarBodyKind.Van ? half - 1.35f : -0.3f;
        float roof = s.Kind is CarBodyKind.BoxTruck or CarBodyKind.HeavyTruck
            ? Floor + Waist + (s.Kind == CarBodyKind.HeavyTruck ? 1.18f : 0.97f)
            : RoofY(s) + 0.07f;
        return new Vector3(0f, roof, z);
    }

    /// <summary>One lamp dome of the light bar, centred on its object; its material gives it its colour.</summary>
    public static Mesh Lamp(string name)
        => new MeshBuilder().Box(Vector3.Zero, new Vector3(0.13f, 0.06f, 0.24f), Colour.White).Build(name);

    /// <summary>The door mirrors, painted like the body, beside the front of the cabin.</summary>
    public static Mesh Mirrors(string name, CarShape s)
    {
        float x = s.Width * 0.5f + 0.08f, y = Floor + Waist + 0.12f, z = s.FrontAxle - 0.35f;
        return new MeshBuilder()
            .Box(new Vector3(-x, y, z), new Vector3(0.16f, 0.14f, 0.08f), s.Paint)
            .Box(new Vector3(x, y, z), new Vector3(0.16f, 0.14f, 0.08f), s.Paint)
            .Build(name);
    }

    public static Mesh Headlights(string name, CarShape s)
    {
        float y = Floor + Waist * 0.6f, z = s.Length * 0.5f + 0.01f, x = s.Width * 0.5f - 0.3f;
        return new MeshBuilder()
            .Box(new Vector3(-x, y, z), new Vector3(0.38f, 0.16f, 0.04f), Colour.White)
            .Box(new Vector3(x, y, z), new Vector3(0.38f, 0.16f, 0.04f), Colour.White)
            .Build(name);
    }

    public static Mesh Taillights(string name, CarShape s)
    {
        float y = Floor + Waist * 0.65f, z = -s.Length * 0.5f - 0.01f, x = s.Width * 0.5f - 0.25f;
        return new MeshBuilder()
            .Box(new Vector3(-x, y, z), new Vector3(0.32f, 0.18f, 0.04f), Colour.White)
            .Box(new Vector3(x, y, z), new Vector3(0.32f, 0.18f, 0.04f), Colour.White)
            .Build(name);
    }

    /// <summary>A wheel around its hub, its axle along x.</summary>
    public static Mesh Wheel(string name, float radius)
    {
        var axle = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        return new MeshBuilder()
            .Cylinder(Vector3.Zero, radius, 0.3f, Tyre, 12, axle)
            .Cylinder(Vector3.Zero, radius * 0.6f, 0.32f, Rim, 8, axle)
            .Box(Vector3.Zero, new Vector3(0.34f, radius * 0.25f, radius * 0.9f), Trim)
            .Build(name);
    }

    /// <summary>A small flat marker for the steering target and the debug distance bars.</summary>
    public static Mesh Marker(string name, Colour colour)
        => new MeshBuilder().Box(Vector3.Zero, new Vector3(0.3f, 0.05f, 1f), colour).Build(name);

}
