using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;

namespace TwoLane.Platform.UI;

/// <summary>
/// Scales a screen canvas from the resolution its layout was made for: scale = 2^lerp(log2(W/RW), log2(H/RH), Match),
/// so Match 0 follows the width, 1 the height, and values between blend them.
/// </summary>
public sealed class CanvasScale : Component
{
    [Stored] float _referenceWidth = 800f;
    [Stored] float _referenceHeight = 600f;
    [Stored] float _match;

    public float ReferenceWidth { get => _referenceWidth; set => _referenceWidth = value; }
    public float ReferenceHeight { get => _referenceHeight; set => _referenceHeight = value; }

    /// <summary>0 follows the width, 1 the height (clamped).</summary>
    public float Match { get => _match; set => _match = value; }

    public float ScaleFor(float width, float height)
    {
        // A reference of zero or less has no meaning; such an axis counts as unscaled.
        float w = _referenceWidth > 0f ? MathF.Log2(width / _referenceWidth) : 0f;
        float h = _referenceHeight > 0f ? MathF.Log2(height / _referenceHeight) : 0f;
        return MathF.Pow(2f, MathX.Lerp(w, h, _match));
    }
}
