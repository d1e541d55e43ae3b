/*
 * Checks the sky of a running level: the colours of fog and ambient light, the sun's angle and
 * shadows, the night flag and the backdrop. Most tests start a level through LevelRig and step it
 * for a moment before reading anything. A StatePlayer animates the fields of Environment, which
 * passes them on to SceneLook and the light, so tests change the clip's speed or stop it to
 * control the sky.
 */
using TwoLane.Game.GameEnvironment;
using TwoLane.Game.Scenes;
using TwoLane.Game.Tests.Run;
using TwoLane.Platform.Animation;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using Environment = TwoLane.Game.GameEnvironment.Environment;
using RunGame = TwoLane.Game.Run.Game;

namespace TwoLane.Game.Tests.GameEnvironment;

public sealed class EnvironmentTests
{
    /// <summary>
    /// Strength is 0 up to 10 degrees and 0.7 from 15 degrees, with a straight line between: 12.5
    /// is halfway and gives 0.35.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f)]
    [InlineData(10f, 0f)]
    [InlineData(12.5f, 0.35f)]
    [InlineData(15f, 0.7f)]
    [InlineData(40f, 0.7f)]
    public void The_suns_shadow_strength_follows_its_height(float pitch, float strength)
        => Assert.Equal(strength, Environment.ShadowStrength(pitch), 4);

    /// <summary>
    /// Looks the component up in the scene on each use, so it is valid only once a level is
    /// playing.
    /// </summary>
    static Environment Sun => Find.First<Environment>()!;

    /// <summary>
    /// Adds up the differences of red, green and blue, and leaves alpha out. The margin allows for
    /// the animated fields having moved on since the look last took them.
    /// </summary>
    static bool Near(Colour a, Colour b) => MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b) < 0.01f;

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void Each_map_starts_on_its_own_sky_and_it_changes_over_a_run(int scene, bool city)
    {
        var keys = city ? LevelSky.City : LevelSky.Desert;
        using var rig = new LevelRig().Play(LevelRig.Regular(city ? 5 : 0), scene);
        rig.Step(2);
        Assert.Equal(keys[0].Fog, SceneLook.FogColor);
        Assert.Equal(keys[0].AmbientSky, SceneLook.AmbientSky);
        var player = Sun.Object.Get<StatePlayer>()!;
        Assert.Equal(Environment.SkyState, player.Current);
        Assert.Equal(Environment.SkySpeed, player.States.Single().Speed);

        // 60 s of play is 0.3 s into the clip.
        rig.Seconds(60f);
        var fog = SceneLook.FogColor;
        Assert.NotEqual(keys[0].Fog, fog);
        Assert.InRange(Sun.sky_lerp, 0.05f, 0.6f);
        // The look takes the animated values once a second.
        Assert.True(Near(Sun.fog_color, fog) && Near(Sun.sky_color, SceneLook.AmbientSky));
        Assert.True(Sun.Object.Euler.X < keys[0].Pitch - 1f, "the sun has not moved");
        Assert.NotNull(SceneLook.Sky);
        Assert.NotEqual(Sun.sky_materials[0]!.Color, SceneLook.Sky!.Color);
    }

    [Fact]
    public void Dusk_on_the_desert_turns_to_night_past_a_blend_of_0_8_and_its_shadows_fade_as_the_sun_sinks()
    {
        using var rig = new LevelRig().Play(LevelRig.Regular(0));
        rig.Step(2);
        Assert.False(Environment.night);
        var light = Sun.Object.Get<Light>()!;
        Assert.Equal(ShadowMode.Soft, light.ShadowMode);
        Assert.Equal(0.7f, light.ShadowDarkness, 3);
        // Play the clip 100 times faster: a second here is 100 s of a run.
        Sun.Object.Get<StatePlayer>()!.Speed = 100f;
        bool sawNight = false;
        // At this speed 24 s stand for 2,400 s of play, or 12 s of the clip at 0.3 s a minute.
        // That has to reach the last key, whose fog is expected below.
        for (int s = 0; s < 24; s++)
        {
            rig.Seconds(1f);
            // Tests one direction only: night requires a blend above 0.8. The sawNight flag makes
            // sure that the condition was met at least once.
            if (Environment.night) Assert.True(Sun.sky_lerp > 0.8f);
            sawNight |= Environment.night;
        }
        Assert.True(sawNight);
        Assert.Equal(LevelSky.Desert[^1].Fog, SceneLook.FogColor);
        Assert.Equal(ShadowMode.Off, light.ShadowMode);
        Assert.Equal(0f, light.ShadowDarkness, 3);
    }

    [Fact]
    public void A_blend_of_exactly_0_8_is_still_day_and_a_fixed_level_keeps_its_own_night_flag()
    {
        using var rig = new LevelRig().Play(LevelRig.Regular(0));
        rig.Step(2);
        // The player is stopped first, or the clip would overwrite the blend set by hand.
        Sun.Object.Get<StatePlayer>()!.Enabled = false;
        Sun.sky_lerp = 0.8f;
        // Just over a second, so that the once-a-second update is sure to have seen the new blend.
        rig.Seconds(1.1f);
        Assert.False(Environment.night);

        // This second Environment is given no StatePlayer. Its night_initial decides the shared
        // static flag, which was false a moment before.
        var fixedSky = SceneObject.Create("FixedSun").Add<Environment>();
        fixedSky.night_initial = true;
        rig.Step();
        Assert.True(Environment.night);
    }

    [Fact]
    public void The_sky_backdrop_keeps_to_the_far_distance_and_comes_80_closer_after_a_win()
    {
        using var rig = new LevelRig().Play(LevelRig.Regular(0));
        rig.Step(2);
        var backdrop = Find.First<SkyBackground>()!.Object;
        var camera = Camera.Primary!;
        rig.Seconds(2f);
        // The backdrop sits at the camera's far distance ahead along Z, so it has to move with the
        // camera, while its height stays at 40.
        Assert.Equal(camera.Object.Position.Z + camera.Far, backdrop.Position.Z, 2);
        Assert.Equal(40f, backdrop.Position.Y);
        RunGame.Victory = true;
        rig.Step(3);
        Assert.Equal(camera.Object.Position.Z + camera.Far - 80f, backdrop.Position.Z, 1);
    }
}
