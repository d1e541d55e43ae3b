using TwoLane.Platform.Maths;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.Scenes;

/// <summary>
/// The traffic light materials, shared by every level: in the order the traffic cars use them, 0 the brake
/// light, 1 the tail light, 2 and 3 the headlights normal and bright, 4 the indicators, 5 and 6 the glow normal
/// and bright.
/// </summary>
internal static class CarLightMaterials
{
    public static readonly Material Brake = new("Brake light", ShaderKind.Unlit) { Color = new Colour(1f, 0.1f, 0.06f) };
    public static readonly Material Taillight = new("Tail light", ShaderKind.Unlit) { Color = new Colour(0.62f, 0.05f, 0.04f) };
    public static readonly Material Headlight = new("Headlight", ShaderKind.Unlit) { Color = new Colour(0.95f, 0.93f, 0.82f) };
    public static readonly Material HeadlightBright = new("Headlight bright", ShaderKind.Unlit) { Color = new Colour(1f, 1f, 0.95f) };
    public static readonly Material Indicator = new("Indicator", ShaderKind.Unlit) { Color = new Colour(1f, 0.6f, 0.1f) };
    public static readonly Material Glow = new("Light glow", ShaderKind.Additive) { Color = new Colour(0.55f, 0.5f, 0.38f, 0.6f) };
    public static readonly Material GlowBright = new("Light glow bright", ShaderKind.Additive) { Color = new Colour(1f, 0.95f, 0.75f, 0.9f) };
    public static readonly Material TailGlow = new("Tail glow", ShaderKind.Additive) { Color = new Colour(0.5f, 0.04f, 0.03f, 0.5f) };

    public static Material[] All => new[] { Brake, Taillight, Headlight, HeadlightBright, Indicator, Glow, GlowBright };
}
