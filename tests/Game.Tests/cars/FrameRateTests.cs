namespace TwoLane.Game.Tests.Cars;

/// <summary>The drive's forces are frame-time weighted and act per physics step, so the frame rate does not change the drive.</summary>
public class FrameRateTests
{
    [Fact]
    public void TheSameDriveAtThirtyAndAtOneHundredTwentyFramesASecond()
    {
        (float speed, float z, float x) Drive(float dt)
        {
            using var rig = new DriveRig();
            rig.Hold();
            rig.StepSeconds(4f, dt);
            rig.Release();
            rig.StepSeconds(2f, dt);
            return (rig.Speed, rig.Position.Z, rig.Position.X);
        }

        var slow = Drive(1f / 30f);
        var fast = Drive(1f / 120f);
        Assert.InRange(slow.speed, 40f, 120f);
        Assert.InRange(fast.speed / slow.speed, 0.97f, 1.03f);
        Assert.InRange(fast.z / slow.z, 0.97f, 1.03f);
        Assert.InRange(MathF.Abs(fast.x - slow.x), 0f, 0.3f);
    }
}
