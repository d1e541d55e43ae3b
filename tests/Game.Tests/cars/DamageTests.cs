/*
 * Checks the two sides of a collision: what it costs the player's health and what it pays as
 * property damage. On the player's side DamageReciver limits a hit by layer and time window, then
 * passes it to Health, which reports through Damaged. On the other side CollisionEvents filters
 * hits on traffic and props and tells the run what they were worth. RecordingRun collects those
 * calls, and since limits and filters depend on time, the steps between hits are part of each
 * test.
 */
using System.Numerics;
using TwoLane.Game.Cars;
using TwoLane.Game.Data.Remote;
using TwoLane.Game.Data.Rewards;
using TwoLane.Game.Data.Upgrade;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;

namespace TwoLane.Game.Tests.Cars;

/// <summary>Contacts turned into the player's health damage, and hits on traffic and props into property damage.</summary>
public class DamageTests
{
    static SceneObject Other(int layer, string name = "Other")
    {
        var o = SceneObject.Create(name);
        o.Layer = layer;
        return o;
    }

    sealed class Intake : IDisposable
    {
        public readonly DriveRig Rig;
        public readonly List<float> Reports = new();
        public Intake(RecordingRun? run = null)
        {
            Rig = new DriveRig(rules: run);
            Rig.Car.Get<Health>()!.Damaged += Reports.Add;
            // Past the first second of game time, which the first damage window spans.
            Rig.StepSeconds(1.1f);
        }
        public Health Health => Rig.Car.Get<Health>()!;
        public DamageReciver Receiver => Rig.Car.Get<DamageReciver>()!;
        /// <summary>
        /// Turns the remaining fraction back into points: with a Max of 100, a Value of 0.6 means
        /// 40 taken.
        /// </summary>
        public float Taken => (1f - Health.Value) * Health.Max;
        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void TrafficHitsAreCappedPerDamageWindowAndTheOpeningHitDoesNotCount()
    {
        using var intake = new Intake();
        var traffic = Other(14, "Traffic");

        intake.Receiver.Process(30f, traffic);           // opens a window: 20 applied, 0 counted
        Assert.Equal(20f, intake.Taken, 3);
        intake.Rig.StepSeconds(0.5f);
        intake.Receiver.Process(30f, traffic);           // inside: at most 20 - 0
        Assert.Equal(40f, intake.Taken, 3);
        intake.Rig.StepSeconds(0.2f);
        intake.Receiver.Process(30f, traffic);           // inside: 20 - 20 leaves nothing
        Assert.Equal(40f, intake.Taken, 3);
        intake.Rig.StepSeconds(0.4f);
        intake.Receiver.Process(7f, traffic);            // a new window: uncapped below the limit
        Assert.Equal(47f, intake.Taken, 3);

        // Four hits but three reports: the one that the window cut down to nothing never reached
        // the listeners.
        Assert.Equal(3, intake.Reports.Count);
        Assert.Equal(intake.Health.Value, intake.Reports[^1]);
        Assert.Equal(1f - 47f / intake.Health.Max, intake.Reports[^1], 5);
    }

    [Fact]
    public void ATouchBelowTheSensitivityFloorDoesNothingAndOpensNoWindow()
    {
        using var intake = new Intake();
        var traffic = Other(16);
        // Shows by the total that no window opened. Without one, the first hit of 30 opens it and
        // applies 20 uncounted, and the second applies 20 more, which makes 40. Had the touch
        // opened a window, the first 30 would have used up the limit and the total would be 20.
        intake.Receiver.Process(1.5f, traffic);
        Assert.Empty(intake.Reports);
        intake.Rig.StepSeconds(0.1f);
        intake.Receiver.Process(30f, traffic);
        intake.Rig.StepSeconds(0.1f);
        intake.Receiver.Process(30f, traffic);
        Assert.Equal(40f, intake.Taken, 3);
    }

    [Theory]
    [InlineData(true, 8, 10f)]    // the police car on a chase level: capped at the police limit first
    [InlineData(false, 8, 20f)]   // the same car elsewhere: only the window limit
    [InlineData(true, 14, 20f)]   // traffic on a chase level: only the window limit
    [InlineData(false, 0, 45f)]   // anything else passes uncapped
    public void PoliceAndTrafficCapsByLayer(bool chase, int layer, float applied)
    {
        using var intake = new Intake(new RecordingRun { Chase = chase });
        intake.Receiver.Process(45f, Other(layer));
        Assert.Equal(applied, intake.Taken, 3);
    }

    [Theory]
    [InlineData(14, 60000f, 3f)]
    [InlineData(16, 50000f, 1f)]
    [InlineData(14, 10000f, 0f)]
    [InlineData(8, 90000f, 0f)]
    public void HardHitsOnTrafficSlowTheGameAndShakeTheCamera(int layer, float impulse, float intensity)
    {
        var run = new RecordingRun();
        using var intake = new Intake(run);
        intake.Receiver.Effect(impulse, layer, Other(layer));
        intake.Rig.Step();
        Assert.Equal(intensity == 0f ? Array.Empty<string>() : new[] { "CollisionEffects " + intensity }, run.Calls);
        // The stronger the shake, the slower the game: intensity 3 goes with a time scale of 0.05,
        // intensity 1 with 0.2, and without an effect the target stays at 1.
        Assert.Equal(intensity == 3f ? 0.05f : intensity == 1f ? 0.2f : 1f, intake.Rig.Control.SlomoTarget);
    }

    [Theory]
    [InlineData(14, true)]
    [InlineData(12, false)]
    [InlineData(19, false)]
    public void DrivingIntoAWallHurtsOnlyWhenItsLayerDoes(int layer, bool hurts)
    {
        using var rig = new DriveRig(extra: r =>
        {
            r.Body.Velocity = new Vector3(0f, 0f, 25f);
            var wall = Other(layer, "Wall");
            wall.Position = new Vector3(0f, 1f, 15f);
            wall.Add<ColliderBox>().Size = new Vector3(14f, 2f, 1f);
            wall.Add<Body>().Kinematic = true;
        });
        var health = rig.Car.Get<Health>()!;
        rig.StepSeconds(2f);
        // Holds for each layer, so a wall that does no harm still stops the car; without this
        // check, a car passing through would look like one that was spared.
        Assert.True(rig.Position.Z < 15f);
        Assert.Equal(hurts, health.Value < 1f);
        if (hurts) Assert.InRange((1f - health.Value) * health.Max, RemoteParameters.DamageSensitivity, 40f);
    }

    [Fact]
    public void HealthClampsAtWreckedReportsEveryChangeAndHealsToHalf()
    {
        using var rig = new DriveRig();
        var health = rig.Car.Get<Health>()!;
        var reports = new List<float>();
        health.Damaged += reports.Add;

        // Zero is a valid amount and is reported too. The later hit of five times Max stops at 0
        // instead of going below, and Heal then brings the value to 0.5.
        health.ApplyDamage(0f);
        health.ApplyDamage(health.Max * 0.25f);
        health.ApplyDamage(health.Max * 5f);
        health.Heal();
        float before = health.Value;
        // A negative amount has to be refused before anything changes: the value stays as it was
        // and the four reports below gain no fifth.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => health.ApplyDamage(-1f));

        Assert.Equal(new[] { 1f, 0.75f, 0f, 0.5f }, reports);
        Assert.Contains("Урон должен быть положителным", e.Message);
        Assert.Equal(before, health.Value);
        // Damage is kept in points, not as a fraction. Half of the old Max is lost, which is a
        // quarter of the doubled one, so the value rises from 0.5 to 0.75.
        Upgrades.Health *= 2f;
        Assert.Equal(0.75f, health.Value, 5);
    }

    /// <summary>
    /// Carries the interface that marks its object as a traffic car, with no shift in its lane.
    /// </summary>
    sealed class Shunt : Component, ITrafficCar
    {
        public float lane_shift => 0f;
    }

    sealed class ProbeEvents : CollisionEvents
    {
        /// <summary>
        /// Starts the inherited damage routine directly, so a test can choose the closing speed
        /// without staging a crash.
        /// </summary>
        public void Hit(int closingSpeed) => StartRoutine(Damage(closingSpeed));
    }

    [Fact]
    public void ATrafficCarPaysThePeakOfThreeFramesAndNeverMoreThanItIsWorth()
    {
        var run = new RecordingRun();
        ProbeEvents? events = null;
        using var rig = new DriveRig(rules: run, extra: _ =>
        {
            var car = SceneObject.Create("Traffic");
            car.Add<Shunt>();
            events = car.Add<ProbeEvents>();
            events.destroy_value_type = CollisionEvents.ValueType.CarsSmall;
        });
        rig.Step(3);
        int worth = GameMoneyRates.environment_property_rates[(int)CollisionEvents.ValueType.CarsSmall];
        // Cut to a whole number just as the payment is; rounding here would break the exact
        // comparisons below.
        int perHit = (int)(GameMoneyRates.impulse_to_value_mul * 40);

        // The filter samples the latest report once a frame and keeps the strongest.
        events!.Hit(30);
        rig.Step();
        events.Hit(40);
        rig.Step();
        events.Hit(10);
        rig.Step(3);
        // The reports of 30, 40 and 10 fall into one filter run, so they pay once, for the 40, and
        // not three times.
        Assert.Equal(new[] { perHit }, run.DamageDealt);

        while (!events.Dead)
        {
            events.Hit(40);
            // Four frames let the filter finish, so that the next hit counts as a new one and not
            // as part of this one.
            rig.Step(4);
        }
        Assert.Equal(worth, run.DamageDealt.Sum());
        // The last payment is only what is left. With a worth of 100 and 30 a hit, the payments
        // would be 30, 30, 30 and 10.
        Assert.Equal(worth - perHit * (run.DamageDealt.Count - 1), run.DamageDealt[^1]);
        events.Hit(40);
        rig.Step(4);
        Assert.Equal(worth, run.DamageDealt.Sum());
    }

    [Fact]
    public void APropPaysItsValueOnceAndItsLightGoes()
    {
        var run = new RecordingRun();
        SceneObject? light = null;
        using var rig = new DriveRig(rules: run, extra: r =>
        {
            r.Body.Velocity = new Vector3(0f, 0f, 20f);
            var sign = SceneObject.Create("Sign");
            sign.Position = new Vector3(2f, 1f, 14f);
            sign.Add<ColliderBox>().Size = new Vector3(1f, 2f, 1f);
            var body = sign.Add<Body>();
            body.Mass = 50f;
            var events = sign.Add<CollisionEvents>();
            events.destroy_value_type = CollisionEvents.ValueType.ManmadeImportant;
            light = SceneObject.Create("Lamp", sign);
            events.light_source = light;
        });
        rig.StepSeconds(3f);
        // One entry for the whole three seconds, however often car and sign touch. The index is
        // the place of ManmadeImportant in the rates.
        Assert.Equal(new[] { GameMoneyRates.environment_property_rates[3] }, run.DamageDealt);
        Assert.False(light.IsAlive());
    }
}
