/*
 * Checks how a car's sound follows its driving: the engine's states and gears, the collision
 * sources and the chaser's volume. A test builds a DriveRig, steps it until the sound has settled,
 * then calls CarSound directly or moves the body, and reads the state, gear and audio sources. The
 * runs here refuse control, so the car's own drive stays out of the way, except in the last test,
 * where the held throttle reaches the sound through the car. The sound option and the player's
 * position are static, so tests set them before relying on them.
 */
using System.Numerics;
using TwoLane.Game.Cars;
using TwoLane.Game.Scenes.Cars;
using TwoLane.Game.Data.Catalogue;
using TwoLane.Game.Data.Options;
using TwoLane.Game.Data.Upgrade;
using TwoLane.Game.Sounds;
using TwoLane.Platform.Audio;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Tests.Cars;

public class CarSoundTests
{
    /// <summary>A run that holds the car's controls, so only the test speaks to the car's sound.</summary>
    sealed class HeldRun : OpenRoad
    {
        public override bool ControlAllowed => false;
    }

    /// <summary>
    /// Sets the option while the rig is being built, because a car reads it only once. A null
    /// setting removes the key, which shows what a missing option means. Without rules of its own a
    /// test gets the run that holds the controls.
    /// </summary>
    static DriveRig Rig(int? soundSetting = 1, IRunRules? rules = null) => new(rules: rules ?? new HeldRun(), extra: _ =>
    {
        if (soundSetting is int v) Prefs.WriteInt(GameSettings.SoundKey, v);
        else Prefs.Remove(GameSettings.SoundKey);
    });

    static CarSound SoundOf(DriveRig rig) => rig.Car.Get<Car>()!.Sound!;

    /// <summary>
    /// Speed picks both the gear and the place in its clip where the pull begins, so a car already
    /// moving does not start at the bottom of the revs: 30 begins 10 / 24 = 0.42 s into gear 1, 64
    /// begins 24 / 48 = 0.5 s into gear 2.
    /// </summary>
    [Theory]
    // speed, body speed, gear, start time in the gear's clip
    [InlineData(12f, 12f, 0, 0f)]
    [InlineData(30f, 30f, 1, 10f / 24f)]
    [InlineData(64f, 64f, 2, 24f / 48f)]
    public void APullStartsInTheGearTheSpeedCallsFor(float speed, float bodySpeed, int gear, float start)
    {
        using var rig = Rig();
        rig.Step(2);
        var sound = SoundOf(rig);
        Assert.Equal(CarSound.State.Idle, sound.state);

        rig.Body.Velocity = new Vector3(0f, 0f, bodySpeed);
        sound.Accelerate(speed, true);

        Assert.Equal(CarSound.State.Accelerating, sound.state);
        Assert.Equal(gear, sound.gear);
        var engine = sound.EngineSource!;
        Assert.True(engine.Playing);
        Assert.False(engine.Loop);
        Assert.StartsWith("Sounds/engine_gear" + gear + "_", engine.Sound!.Name);
        Assert.Equal(start, engine.Time, 0.01f);
        // Pitch falls as mass rises: a body of 3500 plays at the upgrade's factor, one of 1750 at
        // twice that.
        Assert.Equal(Upgrades.engine_sound_pitch * 3500f / rig.Body.Mass, engine.Pitch, 0.0001f);

        // Already pulling: only the speed is noted, the clip plays on.
        var clip = engine.Sound;
        sound.Accelerate(speed + 20f, true);
        Assert.Same(clip, engine.Sound);
        Assert.Equal(speed + 20f, sound.prevSpeed);
    }

    [Fact]
    public void TheEngineClimbsThroughTheGearsAndRepeatsTheTopOne()
    {
        using var rig = Rig();
        rig.Step(2);
        var sound = SoundOf(rig);
        var gears = new List<int>();
        rig.Body.Velocity = new Vector3(0f, 0f, 15f);
        sound.Accelerate(12f, true);
        for (int i = 0; i < 60 * 20; i++)
        {
            rig.Body.Velocity = new Vector3(0f, 0f, 15f);
            rig.Step();
            // Notes a gear only when it changes, so the list proves that each gear came once and
            // in order, with no drop back before the last frame.
            if (gears.Count == 0 || gears[^1] != sound.gear) gears.Add(sound.gear);
        }
        Assert.Equal(new[] { 0, 1, 2, 3 }, gears);
        Assert.Equal(CarSound.State.Accelerating, sound.state);
        Assert.StartsWith("Sounds/engine_gear3_", sound.EngineSource!.Sound!.Name);
    }

    [Fact]
    public void TooSlowABodySilencesThePullButKeepsTheState()
    {
        using var rig = Rig();
        rig.Step(2);
        var sound = SoundOf(rig);
        // The body's own speed counts besides the one passed in: at rest, a call with 12 stops the
        // engine source and leaves the state at Idle.
        rig.Body.Velocity = Vector3.Zero;
        sound.Accelerate(12f, true);
        Assert.Equal(CarSound.State.Idle, sound.state);
        Assert.False(sound.EngineSource!.Playing);
    }

    [Fact]
    public void OffTheThrottleTheRevsFallIntoTheIdleLoop()
    {
        using var rig = Rig();
        rig.Step(2);
        var sound = SoundOf(rig);
        rig.Body.Velocity = new Vector3(0f, 0f, 40f);
        sound.Accelerate(40f, true);

        sound.Idle(40f);
        Assert.Equal(CarSound.State.Deaccelerating, sound.state);
        var engine = sound.EngineSource!;
        Assert.Equal(SoundBank.EngineDecel, engine.Sound!.Name);
        // The faster the car, the earlier the falling clip is entered: 40 gives 3 - 20 / 25 = 2.2
        // s, while 20 would give 3 s.
        Assert.Equal((40f - 20f) / -25f + 3f, engine.Time, 0.01f);
        Assert.Equal(0.65f, engine.Volume, 0.001f);

        rig.StepSeconds(2f);
        Assert.Equal(CarSound.State.Idle, sound.state);
        Assert.Equal(SoundBank.EngineIdle, engine.Sound!.Name);
        Assert.True(engine.Playing && engine.Loop);
        Assert.Equal(0.4f, engine.Volume, 0.001f);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(null, true)]
    public void TheSoundOptionIsReadOnceWhenTheCarIsMade(int? stored, bool on)
    {
        using var rig = Rig(stored);
        rig.Step(2);
        var sound = SoundOf(rig);
        Assert.Equal(on, sound.soundON);
        Assert.Equal(on ? CarSound.State.Idle : CarSound.State.None, sound.state);
        Assert.Equal(on, sound.EngineSource!.Playing);
        Assert.Equal(on, sound.ExteriorSource!.Playing);

        // Switching the option later leaves this car as it was made.
        Prefs.WriteInt(GameSettings.SoundKey, on ? 0 : 1);
        // On a car made silent, neither PowerOn nor the calls after it may start the engine or the
        // nitro, whatever the option says by now.
        sound.PowerOn();
        rig.Body.Velocity = new Vector3(0f, 0f, 20f);
        sound.Accelerate(20f, true);
        sound.Nitro(true);
        Assert.Equal(on, sound.EngineSource.Playing);
        Assert.Equal(on, sound.nitroing);
    }

    [Fact]
    public void CollisionsTakeTheEightSourcesInTurnAndHeadOnsComeAtMostEveryFifthOfASecond()
    {
        using var rig = Rig();
        rig.Step(2);
        var sound = SoundOf(rig);
        var sources = sound.CollisionSources;
        Assert.Equal(8, sources.Count);
        var crash = Assets.Load<Sound>(SoundBank.Crash(0));
        // Nine calls on eight sources in one frame: the last wraps to source 0 and leaves 1.1 +
        // 0.8 = 1.9 there, while sources 1 to 7 hold 1.2 to 1.8. Source 1 is next in turn.
        for (int i = 0; i < 9; i++) sound.Collision(crash, 0.5f, 1.1f + i * 0.1f);
        // The ninth went round to the first source again; the pitch is left for the next sound there.
        Assert.Equal(1.9f, sources[0].Pitch, 0.001f);
        for (int i = 1; i < 8; i++) Assert.Equal(1.1f + i * 0.1f, sources[i].Pitch, 0.001f);

        rig.StepSeconds(0.5f);
        // Of two head-ons in one frame only the first sounds. It puts 0.7 on source 1; the second
        // is dropped without using up a turn, so source 2 keeps 1.1 + 0.2 = 1.3 until the later
        // head-on reaches it.
        sound.HeadOn(1f, 0.7f);
        sound.HeadOn(1f, 0.6f);
        Assert.Equal(0.7f, sources[1].Pitch, 0.001f);
        Assert.Equal(1.3f, sources[2].Pitch, 0.001f);
        rig.StepSeconds(0.25f);
        sound.HeadOn(1f, 0.6f);
        Assert.Equal(0.6f, sources[2].Pitch, 0.001f);
    }

    [Fact]
    public void AHeadOnNeverStartsAnEngineThatIsSwitchedOff()
    {
        using var rig = Rig();
        rig.Step(2);
        var sound = SoundOf(rig);
        sound.PowerOff();
        // The wait keeps the interval between head-ons from swallowing the call, which would let
        // the check pass without testing the switched-off engine.
        rig.StepSeconds(0.5f);
        sound.HeadOn(1f, 0.7f);
        Assert.Equal(CarSound.State.None, sound.state);
        Assert.False(sound.EngineSource!.Playing);

        sound.PowerOn();
        rig.StepSeconds(0.5f);
        sound.HeadOn(1f, 0.7f);
        Assert.Equal(CarSound.State.Idle, sound.state);
    }

    /// <summary>A run whose player is wrecked, and which can be won.</summary>
    sealed class WreckRun : OpenRoad
    {
        public bool Won;
        public override bool ControlAllowed => false;
        public override bool PlayerAlive => false;
        public override bool Victory => Won;
    }

    [Fact]
    public void TheChasersEngineStopsFollowingTheDistanceOnceTheRunIsWon()
    {
        var run = new WreckRun();
        using var rig = Rig(rules: run);
        // A copy of the template, as the run makes the chaser, so the sound wakes under its drive.
        CarTemplates.RegisterAll();
        var chaser = Instances.Copy(Assets.Template(CarTemplates.TemplateName(CarStorage.PoliceCarId))!);
        chaser.Position = new Vector3(-2f, 0f, -30f);
        chaser.Get<CarControl>()!.is_ai_player = true;
        var sound = chaser.Get<Car>()!.Sound!;
        // Static, so it is set by hand: with the player at the origin the chaser is 30 behind,
        // where the volume factor is about one half.
        CarControl.PlayerPosition = Vector3.Zero;
        rig.Step(2);
        Assert.True(MathF.Abs(sound.volumeMult - 0.5f) < 0.1f, sound.volumeMult.ToString());

        run.Won = true;
        rig.Step();
        float kept = sound.volumeMult;
        // Ten times nearer along the road; a factor still tied to distance would change, so exact
        // equality shows that it is frozen.
        chaser.Position = new Vector3(-2f, 0f, -3f);
        rig.StepSeconds(0.2f);
        Assert.Equal(kept, sound.volumeMult);
    }

    [Fact]
    public void DrivingTheCarPullsTheEngineAndLiftingOffLetsItFall()
    {
        using var rig = Rig(rules: new OpenRoad());
        rig.StepSeconds(1f);
        var sound = SoundOf(rig);
        Assert.Equal(CarSound.State.Idle, sound.state);
        rig.Hold();
        rig.StepSeconds(3f);
        Assert.Equal(CarSound.State.Accelerating, sound.state);
        Assert.True(sound.gear >= 1);
        rig.Release();
        rig.Step(2);
        Assert.Equal(CarSound.State.Deaccelerating, sound.state);
    }
}
