using TwoLane.Game.Cars;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.Tests.Cars;

public class ExhaustTests
{
    /// <summary>The car's sound with its backfires counted.</summary>
    sealed class CountingSound : CarSound
    {
        public int Pops;

        public override void ExhaustPop(float power, float pitch)
        {
            Pops++;
            base.ExhaustPop(power, pitch);
        }
    }

    static (DriveRig rig, CountingSound sound) Rig()
    {
        CountingSound? sound = null;
        var rig = new DriveRig(extra: r =>
        {
            var car = r.Car.Get<Car>()!;
            sound = car._sound!.Object.Add<CountingSound>();
            car._sound = sound;
        });
        rig.Step(10);
        return (rig, sound!);
    }

    [Theory]
    // Throttle held for this many exhaust ticks (0.12 s each), then released: the pops that follow.
    [InlineData(3, 1)]   // 0.558 earned, rounded to 1
    [InlineData(50, 9)]  // capped at 9
    public void HeldThrottleEarnsPopsThatFireAfterTheRelease(int ticks, int pops)
    {
        var (rig, sound) = Rig();
        using var _ = rig;
        var smoke = rig.Car.Child("Exhaust")!.Get<ParticleEmitter>()!;
        Assert.False(smoke.Emitting);

        rig.Hold();
        // Each held tick earns 0.12 s × 1.55 = 0.186 pops; let go right after the last one asked for.
        float earned = MathF.Min(ticks * 0.186f, 9f);
        for (int f = 0; f < 60 * 10 && rig.Control.popping_accumulated < earned - 0.001f; f++) rig.Step();
        Assert.Equal(earned, rig.Control.popping_accumulated, 0.001f);
        Assert.True(smoke.Emitting);
        Assert.True(smoke.InitialSpeedScale > 0f);
        Assert.Equal(0, sound.Pops);

        rig.Release();
        rig.StepSeconds(3f);
        Assert.False(smoke.Emitting);
        Assert.Equal(pops, sound.Pops);
        Assert.False(rig.Control.popping_running);
        Assert.Equal(rig.Control.popping_delay_offset, rig.Control.popping_accumulated);
    }

    [Fact]
    public void ThrottleDuringASeriesEndsItAndTheSpentStoreDelaysTheNext()
    {
        var (rig, sound) = Rig();
        using var _ = rig;
        rig.Hold();
        rig.StepSeconds(3f);
        rig.Release();
        rig.StepSeconds(0.05f);
        Assert.True(rig.Control.popping_running);
        rig.Hold();
        rig.StepSeconds(0.6f);
        Assert.False(rig.Control.popping_running);
        int popped = sound.Pops;
        Assert.InRange(popped, 1, 8);

        // The store restarted from −1, so a short pull earns nothing.
        Assert.True(rig.Control.popping_accumulated < 0.5f);
        rig.Release();
        rig.StepSeconds(1f);
        Assert.Equal(popped, sound.Pops);
    }
}
