/*
 * Chooses a light's shadows, which count only while Quality.ShadowsOn is true.
 */
namespace TwoLane.Platform.Rendering;

public enum ShadowMode
{
    /// <summary>
    /// Zero, so the enum's default value.
    /// </summary>
    Off,
    Sharp,
    Soft,
}
