using System.Collections;
using TwoLane.Platform.Animation;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.GameEnvironment;

/// <summary>
/// The level's light and sky, on the sun. A fixed level only says whether it is night. An animated level plays
/// its slow sky clip "Sky2" (at 0.005 of its speed, so a clip second lasts 200 s of play), which drives the fields
/// below and the sun's pitch and colour; once a second the fog, the ambient colours and the sky's blend from day
/// to night follow those fields, and every frame the sun's shadows follow its height: none up to 10 degrees,
/// full strength from 15.
/// </summary>
public class Environment : Component
{
    public const string SkyState = "Sky2";
    public const float SkySpeed = 0.005f;

    /// <summary>Whether it is night in the level now.</summary>
    public static bool night;

    static Environment() => Statics.Register(() => night = false);

    public bool night_initial;
    public bool animated;
    [Animatable] public Colour fog_color;
    [Animatable] public float fog_start;
    [Animatable] public Colour sky_color;
    [Animatable] public Colour equator_color;
    [Animatable] public Colour ground_color;
    /// <summary>Day (0) and night (1) skies.</summary>
    public Material?[] sky_materials = new Material?[2];
    [Animatable] public float sky_lerp;

    Light? sun_light;
    StatePlayer? anim;
    static readonly Wait Second = Wait.Seconds(1f);

    protected override void OnFirstRun()
    {
        sun_light = Object.Get<Light>();
        anim = Object.Get<StatePlayer>();
        if (!animated)
        {
            SetNight();
            return;
        }
        var state = anim?.States.FirstOrDefault(s => s.Name == SkyState);
        if (state != null) state.Speed = SkySpeed;
        else Log.Warning($"Environment on '{Object.Path}' is animated but has no \"{SkyState}\" state");
        StartRoutine(EnvAnimate());
        StartRoutine(AutoShadow());
    }

    public virtual void SetNight() => night = night_initial;

    /// <summary>Pushes the animated values into the scene's look once a second, for the life of the level.</summary>
    public virtual IEnumerator EnvAnimate()
    {
        var day = sky_materials.Length > 0 ? sky_materials[0] : null;
        var nightSky = sky_materials.Length > 1 ? sky_materials[1] : null;
        var from = day != null ? new Material(day) : null;
        var current = from != null ? new Material(from) : null;
        while (true)
        {
            SceneLook.FogColor = fog_color;
            SceneLook.FogStart = fog_start;
            SceneLook.AmbientSky = sky_color;
            SceneLook.AmbientEquator = equator_color;
            SceneLook.AmbientGround = ground_color;
            if (current != null && from != null)
            {
                current.Blend(from, nightSky ?? from, sky_lerp);
                SceneLook.Sky = current;
            }
            night = sky_lerp > 0.8f;
            yield return Second;
        }
    }

    /// <summary>Every frame: the sun's shadow strength from its pitch, and soft shadows only while they are worth drawing.</summary>
    public virtual IEnumerator AutoShadow()
    {
        while (true)
        {
            if (sun_light.IsAlive())
            {
                float strength = ShadowStrength(Object.Euler.X);
                sun_light!.ShadowDarkness = strength;
                sun_light.ShadowMode = strength >= 0.1f ? ShadowMode.Soft : ShadowMode.Off;
            }
            yield return null;
        }
    }

    /// <summary>0 up to a sun 10 degrees high, rising to 0.7 at 15 degrees and above.</summary>
    public static float ShadowStrength(float pitchDegrees) => MathX.Lerp(0f, 0.7f, pitchDegrees * 0.2f - 2f);
}
