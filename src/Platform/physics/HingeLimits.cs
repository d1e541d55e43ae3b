namespace TwoLane.Platform.Physics;

/// <summary>How far a hinge may swing either way from where it was made, in degrees.</summary>
public struct HingeLimits
{
    public float Min;
    public float Max;

    public HingeLimits(float min, float max)
    {
        Min = min;
        Max = max;
    }
}
