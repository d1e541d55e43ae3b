using System.Numerics;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;

namespace Desktop.Tests;

/// <summary>The daylight of the drawing tests' scenes: a blue sky, a three-colour ambient and a low sun casting soft
/// shadows.</summary>
internal static class LowSun
{
    public static Light Light()
    {
        SceneLook.AmbientSky = new Colour(0.45f, 0.5f, 0.6f);
        SceneLook.AmbientEquator = new Colour(0.35f, 0.35f, 0.35f);
        SceneLook.AmbientGround = new Colour(0.2f, 0.2f, 0.2f);
        SceneLook.Sky = new Material("Sky", ShaderKind.Sky) { Color = new Colour(0.4f, 0.6f, 0.9f) };
        var sun = SceneObject.Create("Sun");
        sun.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.6f, 0f);
        var light = sun.Add<Light>();
        light.Kind = LightKind.Directional;
        light.ShadowMode = ShadowMode.Soft;
        light.ShadowDarkness = 0.6f;
        return light;
    }
}
