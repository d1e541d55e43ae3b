namespace TwoLane.Platform.Rendering;

public enum LightKind
{
    /// <summary>Parallel rays along the light object's forward axis (the sun).</summary>
    Directional,
    /// <summary>From the light object's position in every direction, fading out at <see cref="Light.Range"/>.</summary>
    Point,
    /// <summary>A cone of <see cref="Light.ConeAngle"/> degrees along the light object's forward axis.</summary>
    Spot,
}
