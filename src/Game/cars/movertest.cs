using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Cars;

// The road templates know this component by its all-lower-case name.
#pragma warning disable CS8981
/// <summary>A test mover: swings its object sideways, x = sin(game time).</summary>
public class movertest : Component
{
    protected override void OnPhysicsStep()
    {
        var p = Object.Position;
        p.X = MathF.Sin(Clock.Time);
        Object.Position = p;
    }
}
#pragma warning restore CS8981
