using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;

namespace Desktop.Tests.Road;

/// <summary>Alternates the light bar's two halves between bright and dim, a few times a second.</summary>
internal sealed class SirenFlash : Component
{
    public MeshView? Left, Right;
    public Colour LeftOn = new(1f, 0.1f, 0.1f), RightOn = new(0.15f, 0.3f, 1f);
    public float Period = 0.5f;

    protected override void OnFrame()
    {
        bool leftLit = Clock.Time % Period < Period * 0.5f;
        if (Left != null) Left.OwnMaterial.Color = leftLit ? LeftOn : Dim(LeftOn);
        if (Right != null) Right.OwnMaterial.Color = leftLit ? Dim(RightOn) : RightOn;
    }

    static Colour Dim(Colour c) => new(c.r * 0.25f, c.g * 0.25f, c.b * 0.25f, c.a);
}
