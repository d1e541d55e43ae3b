/*
 * Drives a headless car by key presses to check when a nitro boost starts, what it switches on and
 * what ends it. Each test creates a Boosting, which leaves the car moving with the key held, and
 * DoubleTap then lets go and presses again to ask for a boost. Results are read from the car's
 * Nitro component, its control, flames and sound, while nitro_running_long is static and is read
 * from the type. Most waits are counted in frames of 1/60 s, so the step counts are part of what
 * is tested.
 */
using System.Numerics;
using TwoLane.Game.Cars;
using TwoLane.Game.Data.Options;
using TwoLane.Game.Data.Remote;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Tests.Cars;

public class NitroTests
{
    /// <summary>
    /// DriveRig puts these on the fake remote server before it fetches and pulls the values, so
    /// they are in force when the scene starts.
    /// </summary>
    static readonly (string, object)[] NitroOn = { ("enable_nitro", true), ("first_level_with_nitro", 0) };

    sealed class WreckedRun : OpenRoad
    {
        public override bool PlayerAlive => false;
    }

    sealed class Boosting : IDisposable
    {
        public readonly DriveRig Rig;
        public Nitro Nitro => Rig.Car.Get<Nitro>()!;
        public CarSound Sound => Rig.Car.Get<Car>()!.Sound!;

        public Boosting(float speed = 30f, IRunRules? rules = null)
        {
            // The extra callback runs while the scene is built, so the sound setting is stored
            // before the first step.
            Rig = new DriveRig(rules: rules, remote: NitroOn, extra: _ => Prefs.WriteInt(GameSettings.SoundKey, 1));
            Rig.Step(10);
            // Speed is set only after ten settling steps, and the key is then held so that
            // DoubleTap has a press to let go of.
            Rig.Body.Velocity = Rig.Car.Forward * speed;
            Rig.Hold();
            Rig.Step(5);
        }

        /// <summary>
        /// Needs the key held beforehand and leaves it held: a gap of 3 frames is 0.05 s, and the
        /// last step lets the new press be read.
        /// </summary>
        public void DoubleTap()
        {
            Rig.Release();
            Rig.Step(3);
            Rig.Hold();
            Rig.Step();
        }

        /// <summary>
        /// The count check matters because All is true for an empty list, which would report flames
        /// on a car that has none.
        /// </summary>
        public bool Flaming => Nitro.Flames.Count > 0
                               && Nitro.Flames.All(f => f.GetAllInChildren<ParticleEmitter>().All(p => p.Emitting));

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void ADoubleTapFiresOneBoostThatBurnsWhileThePlayerAccelerates()
    {
        using var b = new Boosting();
        Assert.False(b.Flaming);
        b.DoubleTap();

        Assert.True(b.Nitro.nitro_running);
        Assert.True(Nitro.nitro_running_long);
        Assert.Equal(RemoteParameters.NitroBoost, b.Rig.Control.nitro_boost);
        Assert.Equal(1.8f, b.Rig.Control.nitro_boost);
        Assert.True(b.Flaming);
        Assert.True(b.Sound.nitroing);

        b.Rig.StepSeconds(1f);
        Assert.True(b.Nitro.nitro_running);
        Assert.Equal(1.8f, b.Rig.Control.nitro_boost);
        Assert.True(b.Rig.Speed > 30f);

        // A second double tap while it burns changes nothing: the boost burns on.
        b.DoubleTap();
        Assert.True(b.Nitro.nitro_running);
        Assert.True(b.Sound.nitroing);
    }

    [Theory]
    [InlineData("letting go")]
    [InlineData("off the road")]
    [InlineData("slowed to 20")]
    public void TheBoostEndsWithinAFewFramesOfItsConditionFailing(string ending)
    {
        using var b = new Boosting();
        b.DoubleTap();
        b.Rig.Step(10);
        Assert.True(b.Nitro.nitro_running, ending);

        var r = b.Rig;
        switch (ending)
        {
            case "letting go": r.Release(); break;
            // The road is 14 wide, so x = 8.5 is past its edge at 7, yet still above the wider
            // ground.
            case "off the road": r.Car.Position = new Vector3(8.5f, r.Car.Position.Y, r.Car.Position.Z); break;
            // The key stays held here, so only the drop to 15, below the 20 in the case name, can
            // end the boost.
            default: r.Body.Velocity = r.Car.Forward * 15f; break;
        }
        b.Rig.Step(4);
        Assert.False(b.Nitro.nitro_running, ending);
        Assert.False(b.Flaming, ending);
        Assert.False(b.Sound.nitroing, ending);
        // The throttle is dropped so the engine pulls afresh; while not accelerating the boost falls to 1.
        b.Rig.Step();
        Assert.Equal(1f, b.Rig.Control.nitro_boost);
    }

    [Fact]
    public void ABoostRestartedWithinAQuarterSecondCountsAsOneLongBoost()
    {
        using var b = new Boosting();
        b.DoubleTap();
        b.Rig.Step(10);

        // Letting go ends the boost; pressing again 0.1 s later is itself a double tap.
        b.Rig.Release();
        b.Rig.Step(6);
        Assert.False(b.Nitro.nitro_running);
        Assert.True(Nitro.nitro_running_long);
        b.Rig.Hold();
        b.Rig.Step();
        Assert.True(b.Nitro.nitro_running);
        // Thirty frames are 0.5 s, longer than the quarter second, so a countdown left over from
        // the first release would show up here.
        for (int i = 0; i < 30; i++)
        {
            b.Rig.Step();
            Assert.True(Nitro.nitro_running_long);
        }

        b.Rig.Release();
        // The two waits bracket the quarter second: the flag still stands 0.2 s after the release
        // and is gone by 0.3 s.
        b.Rig.StepSeconds(0.2f);
        Assert.True(Nitro.nitro_running_long);
        b.Rig.StepSeconds(0.1f);
        Assert.False(Nitro.nitro_running_long);
        Assert.False(b.Nitro.nitro_resume_allow);
    }

    [Fact]
    public void TooSlowOrWreckedNoBoostBurns()
    {
        // The block disposes the first rig before the next one is built, because DriveRig's
        // constructor sets static state such as the remote config.
        using (var slow = new Boosting(speed: 0f))
        {
            slow.DoubleTap();
            Assert.False(slow.Nitro.nitro_running);
            Assert.False(slow.Flaming);
        }
        // Runs at the default speed of 30, so the rules reporting a dead player are what sets this
        // case apart from a boost that fires.
        using var wrecked = new Boosting(rules: new WreckedRun());
        wrecked.DoubleTap();
        Assert.False(wrecked.Nitro.nitro_running);
        Assert.False(Nitro.nitro_running_long);
    }
}
