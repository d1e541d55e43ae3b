using System.Numerics;

namespace TwoLane.Platform.Physics;

/// <summary>Where a grounded wheel touches, and how its tyre slips there.</summary>
public struct WheelContact
{
    public Vector3 Point;
    public Vector3 Normal;
    /// <summary>The suspension load, in newtons.</summary>
    public float Force;
    /// <summary>Positive while driving harder than the tyre rolls, negative while braking.</summary>
    public float LongSlip;
    /// <summary>Radians; positive while the tyre slides to its right.</summary>
    public float SideSlip;
    public Collider? Collider;
}
