using TwoLane.Platform.Objects;

namespace TwoLane.Platform.Rendering;

/// <summary>An image effect on the camera of its object: darkened corners, colour fringes and blur towards the edges.</summary>
public sealed class VignetteEffect : Component
{
    [Stored] float _intensity = 0.4f;
    [Stored] float _chromaticAberration;
    [Stored] float _blur;

    public float Intensity { get => _intensity; set => _intensity = value; }
    public float ChromaticAberration { get => _chromaticAberration; set => _chromaticAberration = value; }
    public float Blur { get => _blur; set => _blur = value; }
}
