namespace TwoLane.Platform.Physics;

/// <summary>How an applied vector changes a body's motion at the next physics step.</summary>
public enum ForceKind
{
    /// <summary>A force (N) or torque (N·m) acting over one fixed step.</summary>
    Continuous,
    /// <summary>An acceleration acting over one fixed step, whatever the mass.</summary>
    Acceleration,
    /// <summary>An instant change of momentum (N·s).</summary>
    Impulse,
    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityStep,
}
