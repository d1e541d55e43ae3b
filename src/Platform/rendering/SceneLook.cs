using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;

namespace TwoLane.Platform.Rendering;

/// <summary>
/// The scene's environment: linear fog, the three-colour ambient (sky above, equator at the horizon,
/// ground below, blended by the surface normal's y) and the sky. Each scene's builder sets it; every
/// scene switch puts it back to these defaults first, so no scene inherits another's weather.
/// </summary>
public static class SceneLook
{
    static SceneLook() => Statics.Register(Reset);

    public static bool FogOn { get; set; }

    /// <summary>Distance from the camera at which fog starts.</summary>
    public static float FogStart { get; set; }

    /// <summary>Distance from the camera at which fog hides everything.</summary>
    public static float FogEnd { get; set; }

    public static Colour FogColor { get; set; }

    public static Colour AmbientSky { get; set; }
    public static Colour AmbientEquator { get; set; }
    public static Colour AmbientGround { get; set; }

    /// <summary>The sky cameras with <see cref="CameraClear.Sky"/> clear to: its colour at the zenith, fading
    /// into the fog colour at the horizon while fog is on. Null clears to the camera's background.</summary>
    public static Material? Sky { get; set; }

    internal static void Reset()
    {
        FogOn = false;
        FogStart = 0f;
        FogEnd = 300f;
        FogColor = new Colour(0.5f, 0.5f, 0.5f);
        AmbientSky = new Colour(0.21f, 0.23f, 0.26f);
        AmbientEquator = new Colour(0.11f, 0.13f, 0.13f);
        AmbientGround = new Colour(0.05f, 0.04f, 0.04f);
        Sky = null;
    }
}
