using TwoLane.Platform.Maths;

namespace TwoLane.Game.Scenes.Cars;

/// <summary>How a car of the catalogue looks and how its template is tuned.</summary>
internal sealed record CarShape
{
    public required CarBodyKind Kind { get; init; }
    public required Colour Paint { get; init; }
    public Colour? Stripe { get; init; }
    public Colour Roof { get; init; } = Colour.White;

    /// <summary>Body width, height and length (m); the wheels stand at ±<see cref="Track"/>/2 and
    /// <see cref="FrontAxle"/> / <see cref="RearAxle"/> along z.</summary>
    public float Width { get; init; } = 1.9f;
    public float Height { get; init; } = 1.2f;
    public float Length { get; init; } = 4.6f;
    public float FrontAxle { get; init; } = 1.45f;
    public float RearAxle { get; init; } = -1.45f;
    public float Track { get; init; } = 1.7f;
    public float WheelRadius { get; init; } = 0.4f;
    public bool LightBar { get; init; } = true;

    /// <summary>
    /// Body mass (kg). The drive pushes with large forces and the brakes pull with large forces, and the lane
    /// choice moves faster on a lighter car, so the mass sets acceleration, braking and lane-change pace at once.
    /// </summary>
    public float Mass { get; init; } = 4000f;

    /// <summary>The drive controller's engine factor and its pitch torque under acceleration.</summary>
    public float PowerMul { get; init; } = 1.1f;
    public float AccelerationRotationForce { get; init; } = 5000f;

    /// <summary>Suspension travel (m); each wheel's spring and damper scale with the mass so every car sits and
    /// rebounds alike.</summary>
    public float Travel { get; init; } = 0.4f;
    public float Spring => Mass * 40f;
    public float Damper => Mass * 3.5f;
    public const float SpringTarget = 0.5f;

    /// <summary>How far a wheel's suspension is pressed in with the car at rest.</summary>
    public float RestCompression => SpringTarget * Travel + Mass * 9.81f * 0.25f / Spring;

    /// <summary>The tyres' sideways stiffness before the grip upgrade, and the body's angular damping.</summary>
    public float SideStiffness { get; init; } = 6f;
    public float AngularDamping { get; init; } = 0.05f;

    /// <summary>Nitro flames at both exhaust stacks instead of one exhaust.</summary>
    public bool TwinStacks { get; init; }

    /// <summary>The model name the car's hub carries when it differs from the catalogue name; the door model is "Umb_1".</summary>
    public string? Model { get; init; }
}
