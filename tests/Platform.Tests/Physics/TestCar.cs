/*
 * Assembles a drivable car from a root body, a child hull collider and four child wheels, and
 * offers simple controls and readings. Drive, Brake and Steer write to the wheels, and a value
 * stays set until the next call; Speed, Pitch and Roll read the body and root as they are now.
 */
using System.Numerics;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;

namespace Platform.Tests.Physics;

/// <summary>A 1500 kg car on four raycast wheels: right wheel first, front pair first.</summary>
internal sealed class TestCar
{
    public readonly SceneObject Root;
    public readonly Body Body;
    /// <summary>
    /// Drive and Steer pick wheels by index, so this order must not change.
    /// </summary>
    public readonly Wheel[] Wheels; // front right, front left, rear right, rear left

    public TestCar(Vector3 position)
    {
        Root = SceneObject.Create("Car");
        Root.Position = position;
        Root.Layer = 8;
        var hull = SceneObject.Create("Hull", Root);
        hull.Layer = 8;
        hull.LocalPosition = new Vector3(0f, 0.6f, 0f);
        hull.Add<ColliderBox>().Size = new Vector3(1.8f, 0.8f, 4.2f);
        Body = Root.Add<Body>();
        Body.Mass = 1500f;
        // Kept below the hull's centre at y = 0.6.
        Body.CentreOfMass = new Vector3(0f, 0.3f, 0f);
        Wheels = new[]
        {
            AddWheel("FR", new Vector3(0.8f, 0.35f, 1.3f)), AddWheel("FL", new Vector3(-0.8f, 0.35f, 1.3f)),
            AddWheel("RR", new Vector3(0.8f, 0.35f, -1.3f)), AddWheel("RL", new Vector3(-0.8f, 0.35f, -1.3f)),
        };
    }

    Wheel AddWheel(string name, Vector3 at)
    {
        var o = SceneObject.Create(name, Root);
        o.Layer = 8;
        o.LocalPosition = at;
        var w = o.Add<Wheel>();
        // Equal to the mounting height of 0.35, so a wheel at its mounting point reaches down to
        // the root's origin.
        w.Radius = 0.35f;
        return w;
    }

    public float Speed => Body.Velocity.Length();
    /// <summary>
    /// The sine of the angle, not degrees: nose down by 30° gives 0.5.
    /// </summary>
    public float Pitch => -Root.Forward.Y; // positive: nose down
    public float Roll => Root.Right.Y;    // positive: right side up

    /// <summary>
    /// The torque goes to each rear wheel, so Drive(100) applies 200 in total.
    /// </summary>
    public void Drive(float torque) { Wheels[2].DriveTorque = torque; Wheels[3].DriveTorque = torque; }

    public void Brake(float torque) { foreach (var w in Wheels) w.BrakeTorque = torque; }

    public void Steer(float degrees) { Wheels[0].SteerAngle = degrees; Wheels[1].SteerAngle = degrees; }
}
