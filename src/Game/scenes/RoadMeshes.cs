using System.Numerics;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.Scenes;

/// <summary>
/// The road and its surroundings, in chunks of <see cref="ChunkLength"/> along z centred on their object: the
/// two-lane surface with its markings, and roadside variants for the desert and the city. Props are placed by a
/// fixed pattern per variant, so every build of a scene looks the same.
/// </summary>
internal static class RoadMeshes
{
    public const float ChunkLength = 40f;
    public const float HalfWidth = 4.3f;

    static readonly Colour White = new(0.93f, 0.93f, 0.9f);
    static readonly Colour Yellow = new(0.95f, 0.78f, 0.2f);

    /// <summary>One chunk of road: asphalt, edge lines, a dashed centre line and the gravel or kerb strips beside it.</summary>
    public static Mesh Road(string name, Colour asphalt, Colour shoulder, bool yellowCentre)
    {
        float half = ChunkLength * 0.5f;
        var b = new MeshBuilder()
            .Plane(Vector3.Zero, new Vector2(HalfWidth * 2f, ChunkLength), asphalt)
            .Box(new Vector3(4.05f, 0.005f, 0f), new Vector3(0.15f, 0.01f, ChunkLength), White)
            .Box(new Vector3(-4.05f, 0.005f, 0f), new Vector3(0.15f, 0.01f, ChunkLength), White)
            .Plane(new Vector3(HalfWidth + 0.9f, -0.01f, 0f), new Vector2(1.8f, ChunkLength), shoulder)
            .Plane(new Vector3(-HalfWidth - 0.9f, -0.01f, 0f), new Vector2(1.8f, ChunkLength), shoulder);
        for (float z = -half + 2f; z < half; z += 10f)
            b.Box(new Vector3(0f, 0.006f, z), new Vector3(0.15f, 0.01f, 3.5f), yellowCentre ? Yellow : White);
        return b.Build(name);
    }

    /// <summary>Desert beside the road: sand, rocks, cacti and telegraph poles; <paramref name="variant"/> picks the pattern.</summary>
    public static Mesh Desert(string name, int variant)
    {
        var rnd = new Random(1000 + variant);
        var sand = new Colour(0.82f, 0.55f, 0.33f);
        var sandFar = new Colour(0.76f, 0.47f, 0.29f);
        var b = new MeshBuilder()
            .Plane(new Vector3(30f, -0.03f, 0f), new Vector2(50f, ChunkLength), sand)
            .Plane(new Vector3(-30f, -0.03f, 0f), new Vector2(50f, ChunkLength), sand)
            .Plane(new Vector3(105f, -0.05f, 0f), new Vector2(100f, ChunkLength), sandFar)
            .Plane(new Vector3(-105f, -0.05f, 0f), new Vector2(100f, ChunkLength), sandFar);
        // A telegraph line runs along the right side of the road.
        b.Box(new Vector3(8.5f, 3.5f, 0f), new Vector3(0.22f, 7f, 0.22f), new Colour(0.38f, 0.26f, 0.17f))
            .Box(new Vector3(8.5f, 6.6f, 0f), new Vector3(1.8f, 0.15f, 0.15f), new Colour(0.38f, 0.26f, 0.17f));
        for (int i = 0; i < 5; i++)
        {
            float side = rnd.Next(2) == 0 ? -1f : 1f;
            float x = side * (10f + (float)rnd.NextDouble() * 30f);
            float z = -18f + (float)rnd.NextDouble() * 36f;
            if (rnd.Next(3) == 0) Cactus(b, new Vector3(x, 0f, z), 2f + (float)rnd.NextDouble() * 2.5f);
            else Rock(b, new Vector3(x, 0f, z), 0.8f + (float)rnd.NextDouble() * 2.2f);
        }
        if (variant % 2 == 0)
        {
            // A mesa on the horizon side.
            float side = variant % 4 == 0 ? 1f : -1f;
            var mesa = new Colour(0.68f, 0.33f, 0.2f);
            b.TaperedBox(new Vector3(side * 95f, 13f, 0f), new Vector2(42f, 30f), new Vector2(30f, 22f), 26f, 0f, mesa)
                .Box(new Vector3(side * 95f, 26.5f, 0f), new Vector3(31f, 1.2f, 23f), new Colour(0.75f, 0.4f, 0.24f));
        }
        return b.Build(name);
    }

    static void Cactus(MeshBuilder b, Vector3 at, float height)
    {
        var green = new Colour(0.27f, 0.45f, 0.22f);
        b.Box(at + new Vector3(0f, height * 0.5f, 0f), new Vector3(0.45f, height, 0.45f), green)
            .Box(at + new Vector3(0.45f, height * 0.55f, 0f), new Vector3(0.5f, 0.3f, 0.3f), green)
            .Box(at + new Vector3(0.62f, height * 0.7f, 0f), new Vector3(0.3f, height * 0.35f, 0.3f), green)
            .Box(at + new Vector3(-0.4f, height * 0.45f, 0f), new Vector3(0.4f, 0.28f, 0.28f), green)
            .Box(at + new Vector3(-0.55f, height * 0.58f, 0f), new Vector3(0.28f, height * 0.3f, 0.28f), green);
    }

    static void Rock(MeshBuilder b, Vector3 at, float size)
    {
        var rock = new Colour(0.58f, 0.36f, 0.26f);
        b.TaperedBox(at + new Vector3(0f, size * 0.35f, 0f), new Vector2(size * 1.4f, size * 1.2f), new Vector2(size * 0.8f, size * 0.6f),
            size * 0.7f, 0.1f * size, rock);
    }

    /// <summary>City beside the road: pavements with kerbs, street lamps, trees and a row of buildings on each side.</summary>
    public static Mesh City(string name, int variant)
    {
        var rnd = new Random(2000 + variant);
        var pavement = new Colour(0.62f, 0.62f, 0.6f);
        var kerb = new Colour(0.78f, 0.78f, 0.76f);
        var grass = new Colour(0.3f, 0.46f, 0.24f);
        var b = new MeshBuilder()
            .Box(new Vector3(7.6f, 0.08f, 0f), new Vector3(4.8f, 0.16f, ChunkLength), pavement)
            .Box(new Vector3(-7.6f, 0.08f, 0f), new Vector3(4.8f, 0.16f, ChunkLength), pavement)
            .Box(new Vector3(5.25f, 0.1f, 0f), new Vector3(0.2f, 0.2f, ChunkLength), kerb)
            .Box(new Vector3(-5.25f, 0.1f, 0f), new Vector3(0.2f, 0.2f, ChunkLength), kerb)
            .Plane(new Vector3(60f, -0.03f, 0f), new Vector2(100f, ChunkLength), grass)
            .Plane(new Vector3(-60f, -0.03f, 0f), new Vector2(100f, ChunkLength), grass);
        foreach (float side in new[] { -1f, 1f })
        {
            // A lamp post leaning over the road, and a tree between the lamps.
            var pole = new Colour(0.3f, 0.32f, 0.35f);
            b.Box(new Vector3(side * 6.2f, 3.5f, -10f), new Vector3(0.16f, 7f, 0.16f), pole)
                .Box(new Vector3(side * 5.4f, 7f, -10f), new Vector3(1.8f, 0.12f, 0.16f), pole)
                .Box(new Vector3(side * 4.6f, 6.9f, -10f), new Vector3(0.5f, 0.1f, 0.3f), new Colour(1f, 0.95f, 0.78f));
            b.Cylinder(new Vector3(side * 8.4f, 1.2f, 10f), 0.18f, 2.4f, new Colour(0.4f, 0.28f, 0.18f), 6)
                .TaperedBox(new Vector3(side * 8.4f, 3.4f, 10f), new Vector2(2.6f, 2.6f), new Vector2(1f, 1f), 3.2f, 0f, new Colour(0.22f, 0.44f, 0.2f));
            float z = -ChunkLength * 0.5f;
            while (z < ChunkLength * 0.5f - 4f)
            {
                float depth = 10f + (float)rnd.NextDouble() * 6f;
                float width = 9f + (float)rnd.NextDouble() * 6f;
                width = MathF.Min(width, ChunkLength * 0.5f - z);
                float height = 8f + rnd.Next(6) * 4f;
                var walls = new[]
                {
                    new Colour(0.8f, 0.75f, 0.66f), new Colour(0.62f, 0.66f, 0.74f), new Colour(0.84f, 0.62f, 0.5f),
                    new Colour(0.7f, 0.7f, 0.68f), new Colour(0.55f, 0.45f, 0.4f),
                };
                var wall = walls[rnd.Next(walls.Length)];
                float x = side * (10.5f + depth * 0.5f);
                float cz = z + width * 0.5f;
                b.Box(new Vector3(x, height * 0.5f, cz), new Vector3(depth, height, width - 0.4f), wall)
                    .Box(new Vector3(x, height + 0.25f, cz), new Vector3(depth + 0.3f, 0.5f, width - 0.1f), new Colour(0.32f, 0.3f, 0.3f));
                // Window bands on the face towards the road.
                float face = x - side * (depth * 0.5f + 0.02f);
                for (float y = 3f; y < height - 1f; y += 3.2f)
                    b.Box(new Vector3(face, y, cz), new Vector3(0.04f, 1.3f, width - 1.6f), new Colour(0.2f, 0.28f, 0.38f));
                z += width;
            }
        }
        return b.Build(name);
    }

    /// <summary>Far hills or a skyline on both sides, one long strip per side.</summary>
    public static Mesh Backdrop(string name, float length, bool city)
    {
        var rnd = new Random(city ? 31 : 37);
        var b = new MeshBuilder();
        var colour = city ? new Colour(0.55f, 0.6f, 0.7f) : new Colour(0.62f, 0.34f, 0.3f);
        foreach (float side in new[] { -1f, 1f })
        {
            for (float z = -200f; z < length; z += 60f + (float)rnd.NextDouble() * 40f)
            {
                float h = city ? 25f + (float)rnd.NextDouble() * 45f : 15f + (float)rnd.NextDouble() * 35f;
                float w = 50f + (float)rnd.NextDouble() * 50f;
                float x = side * (180f + (float)rnd.NextDouble() * 60f);
                if (city) b.Box(new Vector3(x, h * 0.5f, z), new Vector3(30f, h, w * 0.6f), colour);
                else b.TaperedBox(new Vector3(x, h * 0.5f, z), new Vector2(60f, w), new Vector2(14f, w * 0.3f), h, 0f, colour);
            }
        }
        return b.Build(name);
    }

    /// <summary>
    /// The sky backdrop: a wide range of mesas or a city skyline, its foot 40 below its origin (the backdrop keeps
    /// itself 40 up at the camera's far distance), drawn as one flat silhouette across the whole view.
    /// </summary>
    public static Mesh SkyBackdrop(string name, bool city)
    {
        var rnd = new Random(city ? 41 : 43);
        var b = new MeshBuilder();
        var near = city ? new Colour(0.36f, 0.4f, 0.5f) : new Colour(0.45f, 0.22f, 0.2f);
        var far = city ? new Colour(0.48f, 0.52f, 0.62f) : new Colour(0.58f, 0.3f, 0.28f);
        for (int row = 0; row < 2; row++)
        {
            float x = -760f;
            while (x < 760f)
            {
                float w = city ? 18f + (float)rnd.NextDouble() * 30f : 70f + (float)rnd.NextDouble() * 110f;
                // Low on the horizon: the camera looks down, so only the first few degrees above it show.
                float h = (city ? 18f + (float)rnd.NextDouble() * 34f : 10f + (float)rnd.NextDouble() * 24f) * (row == 0 ? 0.7f : 1f);
                var colour = row == 0 ? near : far;
                float z = row == 0 ? -10f : 10f;
                if (city) b.Box(new Vector3(x + w * 0.5f, h * 0.5f - 40f, z), new Vector3(w, h, 8f), colour);
                else b.TaperedBox(new Vector3(x + w * 0.5f, h * 0.5f - 40f, z), new Vector2(w, 8f), new Vector2(w * 0.55f, 8f), h, 0f, colour);
                x += w + (city ? (float)rnd.NextDouble() * 8f : (float)rnd.NextDouble() * 40f - 20f);
            }
        }
        return b.Build(name);
    }
}
