/*
 * Paints the loading screen's map pictures pixel by pixel and keeps each finished sprite in a
 * static field. For picks the map's field and calls Paint only while that field is null. Paint
 * lays down sky, ground and road first, then has Mesas or Towers draw over the sky, so that order
 * must hold. Both stand their shapes on the row just above the horizon and draw from the random
 * generator Paint hands them.
 */
using TwoLane.Game.Data.Levels;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.Scenes;

/// <summary>
/// The loading screen's picture of each map, painted once per process: the desert road at sunset under its mesas,
/// and the city avenue between its towers under a blue sky, each with the road running to the horizon.
/// </summary>
internal static class MapPictures
{
    /// <summary>
    /// Horizon is a row counted from the top: rows 0 to 149 are sky, 150 to 269 ground.
    /// </summary>
    const int Width = 480, Height = 270, Horizon = 150;

    static Sprite? _desert, _city;

    /// <summary>
    /// Any map other than MeridianAvenue gets the desert picture.
    /// </summary>
    public static Sprite For(Map map) => map == Map.MeridianAvenue
        ? _city ??= Paint("City picture", city: true)
        : _desert ??= Paint("Desert picture", city: false);

    static Sprite Paint(string name, bool city)
    {
        var t = new Texture(name, Width, Height);
        // Fixed seeds give the same skyline on each run; adding or reordering draws from rng
        // changes the shapes that follow.
        var rng = new Random(city ? 7 : 3);
        Colour skyTop = city ? new Colour(0.25f, 0.48f, 0.85f) : new Colour(0.78f, 0.4f, 0.42f);
        Colour skyLow = city ? new Colour(0.7f, 0.82f, 0.95f) : new Colour(0.98f, 0.72f, 0.45f);
        Colour ground = city ? new Colour(0.42f, 0.42f, 0.42f) : new Colour(0.8f, 0.48f, 0.3f);
        Colour road = city ? new Colour(0.22f, 0.22f, 0.24f) : new Colour(0.27f, 0.24f, 0.23f);
        Colour line = city ? new Colour(0.95f, 0.95f, 0.92f) : new Colour(0.95f, 0.7f, 0.15f);

        // Texture rows run from the top (y 0) down.
        for (int y = 0; y < Height; y++)
        {
            int fromTop = y;
            for (int x = 0; x < Width; x++)
            {
                Colour c;
                if (fromTop < Horizon) c = Mix(skyTop, skyLow, fromTop / (float)Horizon);
                else
                {
                    float depth = (fromTop - Horizon) / (float)(Height - Horizon); // 0 at the horizon, 1 at the bottom
                    // Half the road's width in pixels: 4 at the horizon, 79 at depth 0.5, about
                    // 153 on the last row.
                    float half = 4f + depth * 150f, centre = Width / 2f, dx = MathF.Abs(x - centre);
                    c = Mix(ground, Scale(ground, 0.85f), depth);
                    if (dx < half) c = road;
                    if (dx < half && dx > half * 0.93f) c = new Colour(0.85f, 0.85f, 0.82f);
                    // Dashes shrink towards the horizon: a dash every so much of 1 / depth.
                    if (dx < 1f + depth * 4f && ((int)(12f / (depth + 0.05f)) % 4) < 2) c = line;
                }
                t.SetPixel(x, y, c);
            }
        }
        if (city) Towers(t, rng);
        else Mesas(t, rng);
        t.MarkChanged();
        return new Sprite(name, t);
    }

    static void Mesas(Texture t, Random rng)
    {
        var shade = new Colour(0.6f, 0.3f, 0.26f);
        for (int m = 0; m < 6; m++)
        {
            int left = rng.Next(-40, Width - 40), width = rng.Next(50, 140), height = rng.Next(20, 60);
            // Skips a mesa whose middle is within 50 pixels of the picture's centre, after its
            // three draws, so later mesas keep their shapes.
            if (Math.Abs(left + width / 2 - Width / 2) < 50) continue;
            for (int x = Math.Max(0, left); x < Math.Min(Width, left + width); x++)
            {
                // Steep sides, a flat top.
                int edge = Math.Min(x - left, left + width - x);
                // Three rows up per column in from either end: a height of 30 is reached 10
                // columns in.
                int h = Math.Min(height, edge * 3);
                for (int up = 0; up < h; up++) t.SetPixel(x, Horizon - 1 - up, Mix(shade, Scale(shade, 1.2f), up / (float)height));
            }
        }
    }

    static void Towers(Texture t, Random rng)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            // The rows start at 0 and 300; a left tower starts by column 179 and ends by 237,
            // short of the centre.
            int x = side < 0 ? 0 : Width / 2 + 60;
            while (x < (side < 0 ? Width / 2 - 60 : Width))
            {
                int width = rng.Next(26, 60), height = rng.Next(40, 130);
                float grey = 0.45f + (float)rng.NextDouble() * 0.25f;
                var wall = new Colour(grey * 0.9f, grey * 0.92f, grey);
                for (int px = x; px < Math.Min(Width, x + width); px++)
                    for (int up = 0; up < height; up++)
                    {
                        // Windows fill columns 3 to 5 of every 8 and rows 4 to 7 of every 10,
                        // leaving the top four rows as wall.
                        bool window = (px - x) % 8 is > 2 and < 6 && up % 10 is > 3 and < 8 && up < height - 4;
                        t.SetPixel(px, Horizon - 1 - up, window ? new Colour(0.95f, 0.88f, 0.55f) : wall);
                    }
                x += width + rng.Next(2, 10);
            }
        }
    }

    static Colour Scale(Colour c, float f) => new(MathX.ClampUnit(c.r * f), MathX.ClampUnit(c.g * f), MathX.ClampUnit(c.b * f), c.a);

    /// <summary>
    /// Does not clamp t; callers here pass 0 up to just under 1.
    /// </summary>
    static Colour Mix(Colour a, Colour b, float t) => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, 1f);
}
