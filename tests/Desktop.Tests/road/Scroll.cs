using System.Numerics;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace Desktop.Tests.Road;

/// <summary>
/// Moves its object towards the camera (−z) at <see cref="Speed"/> and puts it back ahead once it has
/// passed behind: the test road stands still under the player's car while the world streams by.
/// </summary>
internal sealed class Scroll : Component
{
    public float Speed;
    public float Behind = -30f;
    public float Span = 240f;

    protected override void OnFrame()
    {
        var p = Object.LocalPosition;
        p.Z -= Speed * Clock.Delta;
        if (p.Z < Behind) p.Z += Span;
        else if (p.Z > Behind + Span) p.Z -= Span;
        Object.LocalPosition = p;
    }
}
