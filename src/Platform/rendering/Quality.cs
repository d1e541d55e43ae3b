using TwoLane.Platform.Loop;

namespace TwoLane.Platform.Rendering;

/// <summary>Global drawing quality switches.</summary>
public static class Quality
{
    static Quality() => Statics.Register(() => ShadowsOn = true);

    /// <summary>When off, no light casts shadows, whatever its own <see cref="Light.ShadowMode"/>.</summary>
    public static bool ShadowsOn { get; set; } = true;
}
