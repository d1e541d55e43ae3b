using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;

namespace TwoLane.Platform.Rendering;

/// <summary>
/// A light shining along its object's forward axis (directional and spot) or from its position (point and
/// spot). The first enabled directional light is the sun: it alone casts shadows, when
/// <see cref="Quality.ShadowsOn"/> and its own <see cref="ShadowMode"/> allow. Up to eight further lights
/// are drawn, without shadows.
/// </summary>
public sealed class Light : Component
{
    /// <summary>The most lights besides the sun that a view is lit by.</summary>
    public const int MaxExtraLights = 8;

    [Stored] LightKind _kind = LightKind.Directional;
    [Stored] Colour _color = Colour.White;
    [Stored] float _intensity = 1f;
    [Stored] float _range = 10f;
    [Stored] float _coneAngle = 30f;
    [Stored] ShadowMode _shadowMode = ShadowMode.Off;
    [Stored] float _shadowDarkness = 1f;

    public LightKind Kind { get => _kind; set => _kind = value; }
    public Colour Color { get => _color; set => _color = value; }
    public float Intensity { get => _intensity; set => _intensity = value; }

    /// <summary>Distance at which a point or spot light has faded to nothing.</summary>
    public float Range { get => _range; set => _range = value; }

    /// <summary>Full opening angle of a spot light's cone, in degrees.</summary>
    public float ConeAngle { get => _coneAngle; set => _coneAngle = value; }

    public ShadowMode ShadowMode { get => _shadowMode; set => _shadowMode = value; }

    /// <summary>How dark shadows are, from 0 (none) to 1 (no light at all), clamped when set.</summary>
    public float ShadowDarkness { get => _shadowDarkness; set => _shadowDarkness = MathX.ClampUnit(value); }

    protected override void OnEnabled() => RenderWorld.Lights.Add(this);
    protected override void OnDisabled() => RenderWorld.Lights.Remove(this);
}
