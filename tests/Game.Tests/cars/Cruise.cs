using System.Numerics;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;

namespace TwoLane.Game.Tests.Cars;

/// <summary>Moves a kinematic traffic box straight along its lane at a fixed speed.</summary>
internal sealed class Cruise : Component
{
    public float Speed;

    protected override void OnPhysicsStep()
    {
        var body = Object.Get<Body>()!;
        body.MoveTo(body.Position + new Vector3(0f, 0f, Speed * Clock.FixedStep));
    }
}
