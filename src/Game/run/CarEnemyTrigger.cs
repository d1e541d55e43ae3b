using TwoLane.Game.Cars;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;

namespace TwoLane.Game.Run;

/// <summary>
/// A road trigger volume that moves the lane line (and the road height) inside it: the player car's steering
/// sensor takes the lane offset, a traffic car takes the lane and height offsets and eases towards them.
/// </summary>
public class CarEnemyTrigger : Component
{
    public const int SteeringSensorLayer = 18;

    public float lane_shift;
    public float height;
    public float height_shift_speed = 2f;

    protected override void OnOverlapStay(Collider other)
    {
        if (other.Object.Layer == SteeringSensorLayer)
        {
            var sensor = other.Object.Get<CarSteerTriggerSensor>();
            if (sensor != null) sensor.lane_shift = lane_shift;
            return;
        }
        var car = TrafficCar(other);
        if (car == null) return;
        car.lane_shift = lane_shift;
        car.height_shift = height;
        car.height_shift_speed = height_shift_speed;
    }

    protected override void OnOverlapEnd(Collider other)
    {
        if (other.Object.Layer == SteeringSensorLayer)
        {
            var sensor = other.Object.Get<CarSteerTriggerSensor>();
            if (sensor != null) sensor.lane_shift = 0f;
            return;
        }
        var car = TrafficCar(other);
        if (car == null) return;
        car.lane_shift = 0f;
        car.height_shift = 0f;
    }

    static CarEnemy? TrafficCar(Collider other)
        => other.Object.Get<CarEnemy>() ?? other.AttachedBody?.Object.Get<CarEnemy>();
}
