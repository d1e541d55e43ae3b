/*
 * Checks the light bar, the siren sound, the headlight switch and the body-coloured details by
 * stepping a headless runtime and reading component state. SirenRig builds a small car, puts its
 * SettableRun into RunLink.Rules and starts the scene. A test then sets the throttle state with
 * Drive, moves time with Step or Seconds, and reads lamp materials, glow alpha and source states.
 * The rules have to be in place before the scene starts, and the components see a change only when
 * a later frame runs. The last tests build their own small scene or use the full car of DriveRig.
 */
using TwoLane.Game.Cars;
using TwoLane.Game.Data.Options;
using TwoLane.Platform.Audio;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Storage;
using TwoLane.Platform.Testing;

namespace TwoLane.Game.Tests.Cars;

public class SirenAndLightsTests
{
    // One physics step per frame, so the lamp routines and the frame clock move together.
    const float Dt = 0.02f;

    /// <summary>
    /// Plain fields let a test kill the player or end the chase between two frames.
    /// </summary>
    sealed class SettableRun : OpenRoad
    {
        public bool Alive = true;
        public bool Chase;
        public override bool PlayerAlive => Alive;
        public override bool PoliceChaseEnabled => Chase;
    }

    /// <summary>A bare drive controller (no body, so it leaves its fields to the test) with the light bar under it.</summary>
    sealed class SirenRig : IDisposable
    {
        public readonly HeadlessRuntime Runtime;
        public readonly SettableRun Run = new();
        public CarControl Control = null!;
        public PlayerCar_Siren Siren = null!;
        public readonly Material[] Materials =
        {
            new("red off"), new("red on"), new("white on"), new("white off"),
        };

        /// <summary>
        /// A null setting removes the option, which is a different case from storing 0.
        /// </summary>
        public SirenRig(int? soundSetting = 1)
        {
            // The start is held back so that the run's rules are installed before scene 0 begins.
            Runtime = new HeadlessRuntime(HeadlessRuntime.SceneList(("Road", () =>
            {
                // The option must be stored before the siren is added, because the siren reads it
                // once and ignores later changes.
                if (soundSetting is int v) Prefs.WriteInt(GameSettings.SoundKey, v);
                else Prefs.Remove(GameSettings.SoundKey);
                var car = SceneObject.Create("Car");
                Control = car.Add<CarControl>();
                var o = SceneObject.Create("Siren", car);
                // The lamps and sources are in place before the siren wakes, as on a template.
                o.Active = false;
                Siren = o.Add<PlayerCar_Siren>();
                Siren.Materials = Materials;
                // Lights and Glow are filled in step, so one index names a lamp and its own glow.
                // Glow(i) and Lamp(i) rely on that.
                for (int i = 0; i < PlayerCar_Siren.MaxLamps; i++)
                {
                    var lamp = SceneObject.Create("Lamp_" + i, o).Add<MeshView>();
                    Siren.Lights.Add(lamp);
                    Siren.Glow.Add(SceneObject.Create("Glow", lamp.Object).Add<SpriteView>());
                }
                // Three seconds of silence at 48000 samples a second. The siren's cycle of fades
                // and hold lasts longer than that, so the sources loop.
                var clip = new Sound("siren", new float[48000 * 3], 1, 48000);
                Siren.AS_sirene = new SoundSource?[] { o.Add<SoundSource>(), o.Add<SoundSource>() };
                foreach (var s in Siren.AS_sirene) { s!.Sound = clip; s.Loop = true; }
                o.Active = true;
            })), start: false);
            RunLink.Rules = Run;
            Runtime.Start(0);
        }

        public void Step(int frames = 1) => Runtime.Step(frames, Dt);
        /// <summary>
        /// Rounding matters because s / Dt can land just below a whole number, and plain truncation
        /// would then lose a frame.
        /// </summary>
        public void Seconds(float s) => Step((int)MathF.Round(s / Dt));
        public SpriteView Glow(int i) => Siren.Glow[i];
        public Material? Lamp(int i) => Siren.Lights[i].AssignedMaterial;
        public SoundSource Source(int i) => Siren.AS_sirene[i]!;

        /// <summary>
        /// The values stay until the next call or a direct write, since the bodiless control does
        /// not change them. The defaults hold the throttle with braking allowed, which runs the
        /// lamps but leaves the siren silent.
        /// </summary>
        public void Drive(float power, bool accelerate = true, bool noBrakes = false, bool autopilot = false)
        {
            Control.engine_power_current = power;
            Control.accelerate = accelerate;
            Control.force_no_brakes = noBrakes;
            Control.ai_autopilot = autopilot;
        }

        public void Dispose() => Runtime.Dispose();
    }

    [Fact]
    public void LampsStartDarkWithTheirGlowsHidden()
    {
        using var rig = new SirenRig();
        rig.Step();
        // Lamps 3 and 4 are the white ones, so their dark material is index 3, while the red lamps
        // go dark with index 0.
        for (int i = 0; i < 7; i++)
        {
            Assert.Same(rig.Materials[i is 3 or 4 ? 3 : 0], rig.Lamp(i));
            Assert.False(rig.Glow(i).Object.Active);
        }
        // Both sources rest at -1, the state from which a siren cycle can start.
        Assert.Equal(new[] { -1, -1 }, rig.Siren.AS_Act);
    }

    /// <summary>
    /// The speed is ⌊2.5 p⌋, but 0.25 at power 0, so the pattern still creeps along at idle. The
    /// first step lasts one pattern unit, or 1 / speed seconds: 1 / 0.25 = 4, 1 / 2 = 0.5 and 1 / 5
    /// = 0.2.
    /// </summary>
    [Theory]
    // engine power, pattern speed, seconds until the first step (lamps 0 and 2) flashes
    [InlineData(0f, 0.25f, 4f)]
    [InlineData(1f, 2f, 0.5f)]
    [InlineData(2f, 5f, 0.2f)]
    public void ThePatternSpeedsUpWithEnginePower(float power, float speed, float firstFlash)
    {
        using var rig = new SirenRig();
        rig.Drive(power);
        // Stops one frame short of the flash, to show that it does not come early.
        rig.Seconds(firstFlash - Dt);
        Assert.Equal(speed, rig.Siren.SpeedMult);
        Assert.False(rig.Glow(0).Object.Active);

        // Two frames, because a step ends when its clock has gone past its time, not when it
        // equals it.
        rig.Step(2);
        Assert.Equal(new[] { true, false, true, false, false, false, false }, rig.Siren.Glow.Select(g => g.Object.Active));
        Assert.Equal(1, rig.Siren.CurAct);
    }

    [Fact]
    public void TheStepsFlashTheirLampsInTurn()
    {
        using var rig = new SirenRig();
        rig.Drive(1.2f); // pattern speed 3: the steps last 1/3, 1/6 and 1/2 s
        // Frames count from 1, so 0 can mean not lit yet. At 0.02 s a frame the steps take 16.7,
        // 8.3 and 25 frames. Since the time must be passed, they end after 17, 9 and 26 frames,
        // which puts the flashes on frames 17, 26 and 52.
        var firstLit = new int[7];
        for (int frame = 1; frame <= 60; frame++)
        {
            rig.Step();
            for (int i = 0; i < 7; i++)
                if (firstLit[i] == 0 && rig.Glow(i).Object.Active) firstLit[i] = frame;
        }
        // A step ends on the first frame its clock has passed its time.
        Assert.Equal(new[] { 17, 52, 17, 26, 26, 52, 52 }, firstLit);
    }

    [Fact]
    public void AFlashFadesInLightsTheLampHoldsAndFadesOutToAFaintGlow()
    {
        using var rig = new SirenRig();
        rig.Drive(1.2f);
        rig.Step(17); // lamp 0 starts its flash
        var glow = rig.Glow(0);
        Assert.Equal(0f, glow.Color.a);
        Assert.Same(rig.Materials[0], rig.Lamp(0));

        // Fade-in at 3 × 5 per second: alpha reaches 1 on the fourth step, and the lamp turns on.
        rig.Step(3);
        // Three steps of 15 × 0.02 = 0.3 make 0.9. That is short of 1, so the lamp keeps its dark
        // material.
        Assert.Equal(0.9f, glow.Color.a, 0.001f);
        Assert.Same(rig.Materials[0], rig.Lamp(0));
        rig.Step();
        Assert.Same(rig.Materials[1], rig.Lamp(0));

        // Hold for 0.5 pattern units, then fade at 24 per second down to 0.1 or less, and go dark.
        rig.Step(7);
        // The hold of 0.5 units at speed 3 is 1/6 s, about 8.3 frames, so seven frames later the
        // lamp is still lit.
        Assert.Same(rig.Materials[1], rig.Lamp(0));
        // Four more frames cover the end of the hold and two fade steps of 24 × 0.02 = 0.48, which
        // take the alpha from 1 to 0.04. This is frame 32, and lamp 3, whose flash began on frame
        // 26, is now in its own hold.
        rig.Step(4);
        Assert.Same(rig.Materials[0], rig.Lamp(0));
        Assert.True(glow.Object.Active);
        Assert.True(glow.Color.a <= 0.1f);

        // The white lamps light with the white material.
        Assert.Same(rig.Materials[2], rig.Lamp(3));
    }

    [Fact]
    public void FlashesAndFadesRunWithoutGarbageAndAPutAwayBarDropsTheFlashesItHadUnderWay()
    {
        using var rig = new SirenRig();
        rig.Drive(1.2f);
        // Three full rounds of flashing and fading come first, so that one-time allocations are
        // done before the count begins.
        for (int i = 0; i < 3; i++)
        {
            rig.Seconds(2f);
            rig.Control.accelerate = false;
            rig.Seconds(0.5f);
            rig.Control.accelerate = true;
        }

        // The counter covers this thread alone, so tests running on other threads do not disturb
        // it. The measured stretch repeats one warm-up round exactly.
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Seconds(2f);
        rig.Control.accelerate = false;
        rig.Seconds(0.5f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0L, bytes);

        // Put away in the middle of lamp 0's fade-in, the bar keeps the glow as it was when it comes back.
        rig.Control.accelerate = true;
        // The cap ends the wait after 200 frames. A lamp that never flashed would then fail the
        // range check below instead of hanging the test.
        int frames = 0;
        while (!rig.Glow(0).Object.Active && frames++ < 200) rig.Step();
        // The flash starts at alpha 0 and gains 0.3 a frame at speed 3, so two frames leave it
        // partway up.
        rig.Step(2);
        float alpha = rig.Glow(0).Color.a;
        Assert.InRange(alpha, 0.01f, 0.99f);
        rig.Siren.Object.Active = false;
        rig.Step(3);
        rig.Siren.Object.Active = true;
        rig.Step(20); // past the next step of the pattern, whose flashes begin anew
        // An unchanged alpha shows that the interrupted fade neither ran on while the bar was away
        // nor resumed on its return.
        Assert.Equal(alpha, rig.Glow(0).Color.a);
        Assert.True(rig.Siren.LghtsIsWork);
        rig.Seconds(1.5f);
        // Some glow with a different alpha proves that the pattern itself carries on after the
        // return.
        Assert.Contains(rig.Siren.Glow, g => g.Object.Active && g.Color.a != alpha);
    }

    [Fact]
    public void ReleasingTheThrottleFadesTheShownGlowsAway()
    {
        using var rig = new SirenRig();
        rig.Drive(1f);
        // At speed 2 the first flash starts on frame 26, so by frame 30 there are shown glows for
        // the release to fade.
        rig.Step(30);
        Assert.True(rig.Siren.LghtsIsWork);
        rig.Control.accelerate = false;
        rig.Step();
        Assert.False(rig.Siren.LghtsIsWork);
        Assert.Same(rig.Materials[0], rig.Lamp(0));
        // The switch-off is seen after one frame, but the glows get 30 frames to fade until their
        // objects are hidden.
        rig.Step(30);
        Assert.All(rig.Siren.Glow, g => Assert.False(g.Object.Active));
        Assert.All(Enumerable.Range(0, 7), i => Assert.Same(rig.Materials[i is 3 or 4 ? 3 : 0], rig.Lamp(i)));
    }

    [Fact]
    public void AutopilotFlashesOnlyWhilePushingThroughWithoutBrakes()
    {
        using var rig = new SirenRig();
        rig.Drive(1f, accelerate: true, autopilot: true);
        // Two seconds is four times the 0.5 s to the first flash at this speed, so a dark bar here
        // is not merely waiting. Under autopilot the throttle alone does not count.
        rig.Seconds(2f);
        Assert.False(rig.Siren.LghtsIsWork);
        rig.Drive(1f, accelerate: false, noBrakes: true, autopilot: true);
        // 0.6 s is just past the first step of 0.5 s, so lamp 0 has begun its flash.
        rig.Seconds(0.6f);
        Assert.True(rig.Siren.LghtsIsWork);
        Assert.True(rig.Glow(0).Object.Active);
    }

    [Fact]
    public void AWreckedCarDropsItsGlowsAtOnceAndSilencesTheSiren()
    {
        using var rig = new SirenRig();
        rig.Drive(2f, noBrakes: true);
        // The siren waits about a second before it sounds, so 1.6 s finds both the sound and the
        // lamps running.
        rig.Seconds(1.6f);
        Assert.True(rig.Source(0).Playing);
        Assert.Contains(rig.Siren.Glow, g => g.Object.Active);

        // Throttle, speed and brake flag stay as they were, so the lost life alone has to stop the
        // lamps and the sound. The siren gets no slow fade-out here.
        rig.Run.Alive = false;
        rig.Step(2);
        Assert.False(rig.Source(0).Playing);
        Assert.False(rig.Siren.LghtsIsWork);
        Assert.All(rig.Siren.Glow, g => Assert.False(g.Object.Active));
        Assert.All(Enumerable.Range(0, 7), i => Assert.Same(rig.Materials[i is 3 or 4 ? 3 : 0], rig.Lamp(i)));
    }

    /// <summary>
    /// Speed 3 is enough and 2 is not: ⌊2.5 × 0.8⌋ = 2 and ⌊2.5 × 1.2⌋ = 3. The brakes must also be
    /// ruled out, with either the throttle held or the autopilot driving.
    /// </summary>
    [Theory]
    // engine power (pattern speed ⌊2.5 p⌋), accelerating, without brakes, on autopilot, the siren sounds
    [InlineData(0.8f, true, true, false, false)] // speed 2: too slow
    [InlineData(1.2f, true, true, false, true)] // speed 3
    [InlineData(1.2f, true, false, false, false)] // braking allowed: both sources stay stopping
    [InlineData(1.2f, false, true, false, false)] // off the throttle
    [InlineData(1.2f, false, true, true, true)] // the autopilot pushing through
    public void TheSirenSoundsWhenFastAndPushingThroughWithoutBrakes(float power, bool accelerate, bool noBrakes, bool autopilot, bool sounds)
    {
        using var rig = new SirenRig();
        rig.Drive(power, accelerate, noBrakes, autopilot);
        // Half a second past the siren's initial wait, so silence means it was never armed.
        rig.Seconds(1.5f);
        Assert.Equal(sounds, rig.Source(0).Playing);
        if (!sounds) Assert.Equal(new[] { -1, -1 }, rig.Siren.AS_Act);
        // The second source is still silent at this point, even in the cases where the first one
        // sounds.
        Assert.False(rig.Source(1).Playing);
    }

    [Fact]
    public void TheSirenWaitsFadesInHoldsFadesOutThenRestsUntilReArmed()
    {
        using var rig = new SirenRig();
        var source = rig.Source(0);
        rig.Drive(2f, noBrakes: true);
        rig.Seconds(1f);
        Assert.False(source.Playing);
        rig.Step(2);
        Assert.True(source.Playing);
        // Playback may start at any of five quarter-second offsets, and the source may already
        // have moved on by one frame of 0.02 s.
        Assert.Contains(source.Time, new[] { 0f, 0.25f, 0.5f, 0.75f, 1f }.Select(t => t + 0.02f).Concat(new[] { 0f, 0.25f, 0.5f, 0.75f, 1f }));

        rig.Seconds(0.35f); // 1.5 per second up to 0.45
        // State 2 is the hold. The volume rises by 0.03 a frame, so it can pass 0.45 by less than
        // one such step before it stops.
        Assert.Equal(2, rig.Siren.AS_Act[0]);
        Assert.InRange(source.Volume, 0.45f, 0.5f);
        rig.Seconds(4f);
        // State 3 is the fade-out. From about 0.45 to 0.05 at 0.3 per second takes some 1.3 s, so
        // the next 1.5 s reach state 4, the rest.
        Assert.Equal(3, rig.Siren.AS_Act[0]);
        rig.Seconds(1.5f); // 0.3 per second down below 0.05
        Assert.Equal(4, rig.Siren.AS_Act[0]);
        Assert.False(source.Playing);
        // Speed and throttle still meet the siren's conditions here, yet state 4 does not start a
        // new cycle by itself.
        rig.Seconds(5f);
        Assert.False(source.Playing);

        // Slowing re-arms it; speeding up again starts the cycle over.
        rig.Control.engine_power_current = 0.5f;
        // ⌊2.5 × 0.5⌋ = 1 is below the speed the siren needs, and a single frame of that puts the
        // state back to -1.
        rig.Step();
        Assert.Equal(-1, rig.Siren.AS_Act[0]);
        rig.Control.engine_power_current = 2f;
        rig.Seconds(1.1f);
        Assert.True(source.Playing);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(null, false)] // a missing option counts as off for the siren
    public void TheSoundOptionIsReadOnceWhenTheCarIsMade(int? setting, bool sounds)
    {
        using var rig = new SirenRig(setting);
        // The stored option is turned around after the car exists, 1 to 0 and 0 or missing to 1. A
        // siren that read it again would give the opposite result in each case.
        Prefs.WriteInt(GameSettings.SoundKey, setting == 1 ? 0 : 1);
        rig.Drive(2f, noBrakes: true);
        rig.Seconds(1.5f);
        Assert.Equal(sounds, rig.Source(0).Playing);
        Assert.Equal(sounds, rig.Siren.soundON);
    }

    [Fact]
    public void HeadlightsGoDarkDuringAChaseWithinOneCheck()
    {
        using var rt = new HeadlessRuntime(HeadlessRuntime.SceneList(("Road", () => { })), start: false);
        var run = new SettableRun { Chase = true };
        RunLink.Rules = run;
        rt.Start(0);
        var car = SceneObject.Create("Car");
        var mesh = SceneObject.Create("Mesh_Headlights", car).Add<MeshView>();
        var lightObject = SceneObject.Create("Light_Headlight", car);
        var beam = lightObject.Add<Light>();
        // The beam is already on this object when the switch is added, and the mesh is handed over
        // by hand.
        lightObject.Add<CarHeadlights>().mesh_headlights = mesh.Object;
        rt.Step(1, Dt);
        Assert.False(beam.Enabled);
        Assert.False(mesh.Enabled);

        run.Chase = false;
        // The switch looks at the chase only at intervals. After 3.2 s it has not noticed the end
        // of the chase, and within another 0.2 s it has.
        rt.StepSeconds(3.2f, Dt);
        Assert.False(beam.Enabled);
        rt.StepSeconds(0.2f, Dt);
        Assert.True(beam.Enabled);
        Assert.True(mesh.Enabled);
        // Long enough for several more checks, none of which may leave the lights off.
        rt.StepSeconds(30f, Dt);
        Assert.True(beam.Enabled && mesh.Enabled);
    }

    [Fact]
    public void ADetailTakesTheBodyColourOnItsOwnMaterialUnlessItStandsAlone()
    {
        using var rt = new HeadlessRuntime(HeadlessRuntime.SceneList(("Road", () => { })));
        var shared = new Material("detail") { Color = Colour.White };
        var body = SceneObject.Create("Body").Add<MeshView>();
        body.AssignedMaterial = new Material("paint") { Color = new Colour(0.1f, 0.4f, 0.9f) };

        var mirror = SceneObject.Create("Mirrors", body.Object).Add<MeshView>();
        mirror.AssignedMaterial = shared;
        mirror.Object.Add<CarDetailsColor>().carRenderer = body;
        // This one has a carRenderer too. Having no parent is the difference that makes it keep
        // the shared material.
        var loose = SceneObject.Create("Loose").Add<MeshView>();
        loose.AssignedMaterial = shared;
        loose.Object.Add<CarDetailsColor>().carRenderer = body;
        rt.Step(1, Dt);

        Assert.Equal(new Colour(0.1f, 0.4f, 0.9f), mirror.AssignedMaterial!.Color);
        Assert.NotSame(shared, mirror.AssignedMaterial);
        // Painting the shared material directly would recolour every detail that uses it, so its
        // white must survive.
        Assert.Equal(Colour.White, shared.Color);
        Assert.Same(shared, loose.AssignedMaterial);
    }

    [Fact]
    public void ACarTemplateCarriesItsLightBarHeadlightSwitchAndBodyColouredMirrors()
    {
        using var rig = new DriveRig();
        rig.Step(2);
        var siren = rig.Car.Child("Siren")!.Get<PlayerCar_Siren>()!;
        // The test never assigns this control; the siren has it after the rig's first two frames.
        Assert.Same(rig.Control, siren.CarCtrl);
        Assert.Equal(PlayerCar_Siren.MaxLamps, siren.Lights.Count);
        Assert.Equal(PlayerCar_Siren.MaxLamps, siren.Glow.Count);
        Assert.All(siren.AS_sirene, s => Assert.NotNull(s!.Sound));
        Assert.Equal("Lamp white off", siren.Lights[3].AssignedMaterial!.Name);

        var headlights = rig.Car.Child("Light_Headlight")!.Get<CarHeadlights>()!;
        Assert.Same(rig.Car.Child("Mesh_Headlights")!.Get<MeshView>(), headlights.r);
        Assert.True(headlights.l!.Enabled);

        var body = rig.Car.Child("Body")!;
        var mirrors = body.Child("Mirrors")!.Get<MeshView>()!;
        Assert.Equal(body.Get<MeshView>()!.AssignedMaterial!.Color, mirrors.AssignedMaterial!.Color);
        // Equal colour on a different material shows that the mirrors were tinted on their own
        // copy and do not borrow the body's paint.
        Assert.NotSame(body.Get<MeshView>()!.AssignedMaterial, mirrors.AssignedMaterial);
    }
}
