using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Cars;

/// <summary>Sits on the car's steering sensor; road trigger volumes set its lane shift around islands, and it
/// publishes the value each frame for the lane choice.</summary>
public class CarSteerTriggerSensor : Component
{
    public static float lane_shift_static;

    static CarSteerTriggerSensor() => Statics.Register(() => lane_shift_static = 0f);

    public float lane_shift;

    protected override void OnFrame() => lane_shift_static = lane_shift;
}
