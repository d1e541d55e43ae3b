using TwoLane.Platform.Objects;

namespace TwoLane.Platform.Rendering;

/// <summary>An image effect on the camera of its object: what is brighter than <see cref="Threshold"/> glows.</summary>
public sealed class BloomEffect : Component
{
    [Stored] float _threshold = 0.8f;
    [Stored] float _intensity = 1f;

    public float Threshold { get => _threshold; set => _threshold = value; }
    public float Intensity { get => _intensity; set => _intensity = value; }
}
