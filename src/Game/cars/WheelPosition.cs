namespace TwoLane.Game.Cars;

/// <summary>Which corner of the car a wheel sits on.</summary>
public enum WheelPosition
{
    FrontLeft = 0,
    FrontRight = 1,
    RearLeft = 2,
    RearRight = 3,
}
