using System.Numerics;
using TwoLane.Game.GameEnvironment;
using TwoLane.Platform.Animation;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using Environment = TwoLane.Game.GameEnvironment.Environment;

namespace TwoLane.Game.Scenes;

/// <summary>
/// Each level map's light over a run: the sun with its <see cref="Environment"/> and the sky clip "Sky2" from the
/// first key to the last. The desert road starts at sunset and sinks into dusk and night; the city avenue goes from
/// early afternoon into a golden evening. One clip second is 200 s of play, so a long run sees most of it.
/// </summary>
internal static class LevelSky
{
    /// <summary>One moment of the sky: the sun's pitch, yaw and colour, the fog, the ambient and the day-to-night blend.</summary>
    public readonly record struct Key(float Time, float Pitch, float Yaw, Colour Sun, Colour Fog, float FogStart,
        Colour AmbientSky, Colour AmbientEquator, Colour AmbientGround, float SkyLerp);

    public static readonly Key[] Desert =
    {
        new(0f, 24f, 35f, new Colour(1f, 0.78f, 0.55f), new Colour(0.95f, 0.68f, 0.5f), 50f,
            new Colour(0.58f, 0.45f, 0.45f), new Colour(0.5f, 0.38f, 0.3f), new Colour(0.25f, 0.17f, 0.12f), 0f),
        new(0.45f, 13f, 38f, new Colour(1f, 0.55f, 0.32f), new Colour(0.85f, 0.45f, 0.38f), 45f,
            new Colour(0.48f, 0.34f, 0.4f), new Colour(0.42f, 0.27f, 0.25f), new Colour(0.2f, 0.12f, 0.1f), 0.45f),
        new(1f, 4f, 42f, new Colour(0.55f, 0.3f, 0.35f), new Colour(0.3f, 0.22f, 0.35f), 35f,
            new Colour(0.22f, 0.2f, 0.32f), new Colour(0.2f, 0.15f, 0.22f), new Colour(0.08f, 0.06f, 0.08f), 1f),
    };

    public static readonly Key[] City =
    {
        new(0f, 52f, -40f, new Colour(1f, 0.97f, 0.9f), new Colour(0.72f, 0.8f, 0.9f), 60f,
            new Colour(0.45f, 0.5f, 0.6f), new Colour(0.4f, 0.4f, 0.4f), new Colour(0.22f, 0.21f, 0.2f), 0f),
        new(1f, 20f, -55f, new Colour(1f, 0.8f, 0.55f), new Colour(0.9f, 0.74f, 0.6f), 55f,
            new Colour(0.5f, 0.44f, 0.45f), new Colour(0.45f, 0.36f, 0.3f), new Colour(0.22f, 0.17f, 0.14f), 0.4f),
    };

    /// <summary>The sky at the top of the view by day and by night.</summary>
    static Material DaySky(bool city) => new("Sky day", ShaderKind.Sky) { Color = city ? new Colour(0.38f, 0.6f, 0.9f) : new Colour(0.93f, 0.58f, 0.45f) };

    static Material NightSky(bool city) => new("Sky night", ShaderKind.Sky) { Color = city ? new Colour(0.35f, 0.35f, 0.55f) : new Colour(0.1f, 0.1f, 0.24f) };

    /// <summary>Sets the scene's look to the first key and builds the sun that carries the level's sky from there.</summary>
    public static SceneObject Build(bool city)
    {
        var keys = city ? City : Desert;
        var first = keys[0];
        var day = DaySky(city);
        SceneLook.FogOn = true;
        SceneLook.FogStart = first.FogStart;
        SceneLook.FogEnd = city ? 420f : 380f;
        SceneLook.FogColor = first.Fog;
        SceneLook.AmbientSky = first.AmbientSky;
        SceneLook.AmbientEquator = first.AmbientEquator;
        SceneLook.AmbientGround = first.AmbientGround;
        SceneLook.Sky = day;

        var sun = SceneObject.Create("Sun");
        sun.Rotation = Quat.FromEuler(new Vector3(first.Pitch, first.Yaw, 0f));
        var light = sun.Add<Light>();
        light.Kind = LightKind.Directional;
        light.Color = first.Sun;
        light.Intensity = city ? 0.8f : 0.85f;
        light.ShadowMode = ShadowMode.Soft;
        light.ShadowDarkness = Environment.ShadowStrength(first.Pitch);

        var anim = sun.Add<StatePlayer>();
        anim.AddState(Environment.SkyState, Clip(keys));

        var environment = sun.Add<Environment>();
        environment.animated = true;
        environment.night_initial = false;
        environment.fog_color = first.Fog;
        environment.fog_start = first.FogStart;
        environment.sky_color = first.AmbientSky;
        environment.equator_color = first.AmbientEquator;
        environment.ground_color = first.AmbientGround;
        environment.sky_lerp = first.SkyLerp;
        environment.sky_materials = new Material?[] { day, NightSky(city) };
        return sun;
    }

    /// <summary>"Sky2": every animated value through the keys, holding the last.</summary>
    public static Clip Clip(IReadOnlyList<Key> keys)
    {
        var clip = new Clip(Environment.SkyState, ClipWrap.Hold);
        Curve C(Func<Key, float> f) => new(keys.Select(k => (k.Time, f(k))).ToArray());
        Curve?[] Colours(Func<Key, Colour> f) => new Curve?[] { C(k => f(k).r), C(k => f(k).g), C(k => f(k).b), C(k => f(k).a) };
        const string env = nameof(Environment);
        clip.Add(Track.Field("", env, nameof(Environment.fog_color), Colours(k => k.Fog)));
        clip.Add(Track.Field("", env, nameof(Environment.fog_start), C(k => k.FogStart)));
        clip.Add(Track.Field("", env, nameof(Environment.sky_color), Colours(k => k.AmbientSky)));
        clip.Add(Track.Field("", env, nameof(Environment.equator_color), Colours(k => k.AmbientEquator)));
        clip.Add(Track.Field("", env, nameof(Environment.ground_color), Colours(k => k.AmbientGround)));
        clip.Add(Track.Field("", env, nameof(Environment.sky_lerp), C(k => k.SkyLerp)));
        clip.Add(new Track("", TrackTarget.Euler, C(k => k.Pitch), C(k => k.Yaw), C(_ => 0f)));
        clip.Add(new Track("", TrackTarget.Color, Colours(k => k.Sun)));
        return clip;
    }
}
