namespace TwoLane.Platform.Physics;

/// <summary>
/// A wheel's suspension spring. <see cref="Target"/> is the rest point along the travel:
/// 0 fully extended, 1 fully compressed.
/// </summary>
public struct SuspensionSpring
{
    public float Stiffness;
    public float Damper;
    public float Target;

    public SuspensionSpring(float stiffness, float damper, float target)
    {
        Stiffness = stiffness;
        Damper = damper;
        Target = target;
    }
}
