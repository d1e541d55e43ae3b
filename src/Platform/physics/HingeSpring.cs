namespace TwoLane.Platform.Physics;

/// <summary>A torsion spring that pulls a hinge towards <see cref="TargetAngle"/> (degrees).</summary>
public struct HingeSpring
{
    /// <summary>N·m per radian.</summary>
    public float Stiffness;
    /// <summary>N·m per radian per second.</summary>
    public float Damper;
    public float TargetAngle;

    public HingeSpring(float stiffness, float damper, float targetAngle)
    {
        Stiffness = stiffness;
        Damper = damper;
        TargetAngle = targetAngle;
    }
}
