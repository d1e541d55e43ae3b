using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Rewards;
using TwoLane.Platform.Input;

namespace TwoLane.Game.Tests.Cars;

/// <summary>The touch turned into throttle, double taps and nitro; the developer-only buttons.</summary>
public class OneTouchInputTests
{
    static readonly (string, object)[] NitroOn = { ("enable_nitro", true), ("first_level_with_nitro", 0) };

    // Frames between the touch events: press, release, press (a negative gap leaves the event out).
    [Theory]
    [InlineData(6, 6, 1)]    // press, release 0.1 s later, press again 0.1 s later: the second press fires
    [InlineData(6, 18, 0)]   // the second press 0.3 s after the release: the earlier events have expired
    [InlineData(2, 2, 1)]    // a very quick double tap
    [InlineData(30, 8, 1)]   // holding, letting go and pressing again within 0.25 s
    [InlineData(30, 20, 0)]  // holding, letting go and pressing again after 0.33 s
    public void ADoubleTapWithinTheWindowRaisesNitroOnceAndTheSteeringSeesIt(int releaseAfter, int pressAfter, int nitro)
    {
        using var rig = new DriveRig(remote: NitroOn);
        int fired = 0;
        rig.Control.NitroRequested += () => fired++;
        bool steeringSaw = false;

        rig.Step(10);
        rig.Hold();
        rig.Step(releaseAfter);
        rig.Release();
        rig.Step(pressAfter);
        rig.Hold();
        for (int f = 0; f < 20; f++)
        {
            rig.Step();
            steeringSaw |= rig.Steer.DoubleTapHeld;
        }

        Assert.Equal(nitro, fired);
        Assert.Equal(nitro == 1, steeringSaw);
        Assert.False(rig.Control.double_tapped_tap);
    }

    [Fact]
    public void OnALevelWithoutNitroADoubleTapStillReachesTheLaneChoice()
    {
        using var rig = new DriveRig();
        Assert.False(JobManager.IsNitroAllowed);
        int fired = 0;
        rig.Control.NitroRequested += () => fired++;
        bool steeringSaw = false;
        rig.Step(5);
        rig.Hold();
        rig.Step(3);
        rig.Release();
        rig.Step(3);
        rig.Hold();
        rig.Step();
        steeringSaw |= rig.Steer.DoubleTapHeld;
        Assert.True(steeringSaw);
        Assert.Equal(0, fired);
    }

    [Fact]
    public void WithInputOffTheThrottleStaysOffAndNoTapCounts()
    {
        using var rig = new DriveRig(remote: NitroOn);
        int fired = 0;
        rig.Control.NitroRequested += () => fired++;
        rig.Step(2);
        rig.Control.car_input_allowed = false;
        rig.Hold();
        rig.Step(3);
        rig.Release();
        rig.Step(3);
        rig.Hold();
        rig.Step(3);
        Assert.False(rig.Control.accelerate);
        Assert.Equal(0, fired);
    }

    [Fact]
    public void LettingGoEndsTheOvertakeComboOnce()
    {
        var run = new RecordingRun();
        using var rig = new DriveRig(rules: run);
        rig.Hold();
        rig.Step(10);
        Assert.True(rig.Control.accelerate);
        rig.Release();
        rig.Step(10);
        Assert.Equal(new[] { "ResetCrazyOvertake" }, run.Calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DebugButtonsCheatAndSteeringKeysWorkOnlyForDevelopers(bool developer)
    {
        var run = new RecordingRun();
        using var rig = new DriveRig(developer: developer, rules: run);
        rig.StepSeconds(3f);
        int money = GameMoney.money_current;

        rig.Runtime.Press(Key.F12);
        rig.Runtime.Press(Key.U);
        rig.Runtime.Press(Key.B);
        rig.Runtime.Press(Key.A);
        rig.Step(3);

        Assert.Equal(developer, rig.Control.handBrake);
        Assert.Equal(developer ? money + 5000 : money, GameMoney.money_current);
        Assert.Equal(developer ? new[] { "AddScore 0", "AddTime 20" } : Array.Empty<string>(), run.Calls);
        Assert.Equal(!developer, rig.Steer.autoSteer);
        Assert.Equal(developer ? 1f : 0f, rig.Steer.left);
    }
}
