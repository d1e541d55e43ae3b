/*
 * Checks how a scene object's world pose is derived from its own local pose and its parents, how
 * PoseVersion reports changes made higher up, and when key input becomes visible. The pose tests
 * build short parent chains, write at one level and read at another, because a stale cached pose
 * shows up only in certain orders of writes and reads. The order of the reads is therefore part of
 * each test, and an added read can hide what it checks.
 */
using System.Numerics;
using TwoLane.Platform.Input;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Testing;

namespace Platform.Tests.Core;

public class PoseTests
{
    /// <summary>
    /// Compares by distance, since rotations leave small rounding errors that an exact match would
    /// reject.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{expected} != {actual}");

    [Fact]
    public void Child_poses_follow_the_parent_and_world_writes_convert_back()
    {
        using var rt = new HeadlessRuntime();
        var car = SceneObject.Create("Car");
        var wheel = SceneObject.Create("Wheel", car);
        wheel.LocalPosition = new Vector3(0, 0, 1);
        // Read before the car is written; the wheel itself is not touched, so a later rise can
        // only come from its parent.
        int version = wheel.PoseVersion;
        car.Position = new Vector3(2, 0, 10);
        car.Rotation = Quat.FromEuler(0, 90, 0); // yaw +90: +z turns to +x
        Assert.True(wheel.PoseVersion > version);
        // The yaw turns the wheel's local (0, 0, 1) into (1, 0, 0), and adding the car's (2, 0,
        // 10) gives (3, 0, 10).
        Near(new Vector3(3, 0, 10), wheel.Position);
        Near(Vector3.UnitX, car.Forward);
        Near(new Vector3(0, 0, -1), car.Right);

        wheel.Position = new Vector3(2, 1, 10);
        // The world offset from the car is (0, 1, 0), which lies on the yaw axis, so the car's
        // rotation leaves it unchanged.
        Near(new Vector3(0, 1, 0), wheel.LocalPosition);

        car.Euler = new Vector3(21, 0, 0);
        var q = car.Rotation;
        // A quaternion holds the half angle: for a pitch of 21 degrees, X is sin 10.5° and W is
        // cos 10.5°.
        Assert.Equal(0.1822356f, q.X, 5);
        Assert.Equal(0.9832549f, q.W, 5);
        Assert.True(car.Forward.Y < 0, "a positive pitch dips the nose");

        var before = wheel.Position;
        // By default the world pose is kept and the local one is recomputed; the test further down
        // passes keepWorld: false for the opposite.
        wheel.Reparent(null);
        Near(before, wheel.Position);
        Assert.Null(wheel.Parent);
    }

    [Fact]
    public void Writes_above_an_object_move_its_version_and_pose_however_they_interleave_with_reads()
    {
        using var rt = new HeadlessRuntime();
        var car = SceneObject.Create("Car");
        var body = SceneObject.Create("Body", car);
        var wheel = SceneObject.Create("Wheel", body);
        body.LocalPosition = new Vector3(0, 1, 0);
        wheel.LocalPosition = new Vector3(1, 0, 0);

        // The version read while the pose itself was never read.
        car.Position = new Vector3(0, 0, 10);
        int seen = wheel.PoseVersion;
        car.Position = new Vector3(0, 0, 20);
        Assert.NotEqual(seen, wheel.PoseVersion);
        Near(new Vector3(1, 1, 20), wheel.Position);

        // Several writes in a row with nothing read between them.
        seen = wheel.PoseVersion;
        car.Position = new Vector3(0, 0, 30);
        car.Rotation = Quat.FromEuler(0, 90, 0);
        car.Position = new Vector3(0, 0, 40);
        Assert.NotEqual(seen, wheel.PoseVersion);
        // The yaw turns the wheel's (1, 0, 0) into (0, 0, -1), so z is 40 - 1 = 39 and y comes
        // from the body.
        Near(new Vector3(0, 1, 39), wheel.Position);

        // Asked only where it is between writes.
        car.Position = new Vector3(0, 0, 50);
        Near(new Vector3(0, 1, 49), wheel.Position);
        car.Position = new Vector3(0, 0, 60);
        Near(new Vector3(0, 1, 59), wheel.Position);
        body.LocalPosition = new Vector3(0, 3, 0);
        Near(new Vector3(0, 3, 59), wheel.Position);
        car.Position = new Vector3(0, 0, 40);

        // A write between the two, after only the top was read.
        seen = wheel.PoseVersion;
        // Reading the car can bring its own pose up to date while the objects below stay behind;
        // the body's write must still reach the wheel.
        _ = car.Position;
        body.LocalPosition = new Vector3(0, 2, 0);
        Assert.NotEqual(seen, wheel.PoseVersion);
        Near(new Vector3(0, 2, 39), wheel.Position);

        // Moved under a parent whose own pose is out of date.
        var trailer = SceneObject.Create("Trailer");
        var hitch = SceneObject.Create("Hitch", trailer);
        hitch.LocalPosition = new Vector3(0, 0, -1);
        trailer.Position = new Vector3(5, 0, 0);
        wheel.Reparent(hitch, keepWorld: false);
        // The local (1, 0, 0) is kept, and the hitch stands at (5, 0, -1), which gives (6, 0, -1).
        Near(new Vector3(6, 0, -1), wheel.Position);
        seen = wheel.PoseVersion;
        trailer.Position = new Vector3(7, 0, 0);
        Assert.NotEqual(seen, wheel.PoseVersion);
        Near(new Vector3(8, 0, -1), wheel.Position);
    }

    [Fact]
    public void A_zero_rotation_written_to_a_pose_becomes_identity()
    {
        using var rt = new HeadlessRuntime();
        var o = SceneObject.Create("O");
        o.LocalRotation = new Quaternion(0, 0, 0, 0);
        Assert.Equal(Quaternion.Identity, o.LocalRotation);
        // Length 2 is scaled to length 1, so a written rotation need not be normalised.
        o.LocalRotation = new Quaternion(0, 0, 0, 2);
        Assert.Equal(Quaternion.Identity, o.LocalRotation);
    }

    [Fact]
    public void Input_given_to_the_test_host_arrives_at_the_next_input_phase()
    {
        using var rt = new HeadlessRuntime();
        rt.Press(Key.Space);
        // The press waits for the input phase of the next Step and is not seen before it.
        Assert.False(Controls.Held("Tap"));
        rt.Step();
        Assert.True(Controls.Pressed("Tap"));
        rt.Step();
        Assert.True(Controls.Held("Tap"));
        // Pressed lasts for the one frame in which the key went down, while Held goes on until the
        // release.
        Assert.False(Controls.Pressed("Tap"));
        rt.Release(Key.Space);
        rt.Step();
        Assert.True(Controls.Released("Tap"));
    }
}
