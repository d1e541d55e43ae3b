/*
 * Tests particle emitters by stepping a headless runtime in fixed frames and comparing particle
 * counts, positions and colours with values worked out by hand. The Emitter helper makes a quiet
 * emitter with a one-second life and no steady rate, so each test turns on just what it measures.
 * The runtime has to exist before any scene object is made, and nothing is emitted or aged until
 * it is stepped. Expected numbers follow from rate × frame length, so a change to either means
 * working them out again.
 */
using System.Numerics;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Testing;

namespace Platform.Tests.Rendering;

public class ParticleTests
{
    /// <summary>
    /// Seconds per step. At a rate of 20 a second it gives exactly one particle a frame (20 ×
    /// 0.05), and a one-second life lasts twenty frames.
    /// </summary>
    const float Frame = 0.05f;

    /// <summary>
    /// Builds an emitter that makes nothing until the caller sets a rate or bursts. With playOnWake
    /// false it is stopped as well, so that it runs only after an explicit Play.
    /// </summary>
    static ParticleEmitter Emitter(string name = "fx", SceneObject? parent = null, bool playOnWake = false)
    {
        var o = SceneObject.Create(name, parent);
        var e = o.Add<ParticleEmitter>();
        if (!playOnWake) e.Stop();
        e.PlayOnWake = playOnWake;
        e.Lifetime = 1f;
        e.EmitRate = 0f;
        return e;
    }

    [Fact]
    public void A_burst_plays_at_once_and_stays_playing_until_its_last_particle_dies()
    {
        using var rt = new HeadlessRuntime();
        var template = Emitter("burst");
        template.Loop = false;
        template.Duration = 0.5f;
        template.Bursts = new[] { new ParticleBurst(0f, 5), new ParticleBurst(0.2f, 3), new ParticleBurst(0.5f, 1) };
        template.PlayOnWake = true;
        // The template is switched off before any step, so only the copy emits. The copy is
        // inactive too until it is activated below, and that activation is what triggers
        // PlayOnWake.
        template.Object.Active = false;

        var copy = Instances.Copy(template.Object).Get<ParticleEmitter>()!;
        copy.Object.Active = true;
        Assert.True(copy.Playing);
        rt.Step(1, Frame);
        Assert.Equal(5, copy.ParticleCount);
        // Five steps make 0.25 s, past the burst at 0.2 s: 5 + 3 = 8.
        rt.Step(4, Frame);
        Assert.Equal(8, copy.ParticleCount);
        // The burst at the very end of a cycle that does not repeat still fires; then emission has ended.
        rt.Step(6, Frame);
        Assert.Equal(9, copy.ParticleCount);
        Assert.False(copy.IsEmitting);
        Assert.True(copy.Playing);
        // The first five die a second after they were made, the last one a second after the cycle's end.
        rt.Step(10, Frame);
        Assert.Equal(4, copy.ParticleCount);
        Assert.True(copy.Playing);
        // Step 33 is 1.65 s, more than a second after the last burst at 0.5 s, so nothing is left
        // alive and Playing turns false without a call to Stop.
        rt.Step(12, Frame);
        Assert.Equal(0, copy.ParticleCount);
        Assert.False(copy.Playing);
    }

    [Fact]
    public void A_looping_emitter_fires_its_bursts_every_cycle()
    {
        using var rt = new HeadlessRuntime();
        var e = Emitter();
        // A life longer than the 2.5 s run keeps every particle alive, so the count is the sum of
        // all bursts fired.
        e.Lifetime = 10f;
        e.Duration = 1f;
        e.Bursts = new[] { new ParticleBurst(0f, 2), new ParticleBurst(0.5f, 1) };
        e.Play();
        rt.Step(50, Frame);
        // Cycles start at 0, 1 and 2 s; the one at 2 s is half done.
        Assert.Equal(2 + 1 + 2 + 1 + 2 + 1, e.ParticleCount);
        Assert.True(e.Playing);
    }

    [Fact]
    public void Stop_ends_emission_and_lets_the_live_particles_finish()
    {
        using var rt = new HeadlessRuntime();
        var e = Emitter();
        e.EmitRate = 20f;
        e.Play();
        // One particle a frame for ten frames, none old enough to die yet.
        rt.Step(10, Frame);
        Assert.Equal(10, e.ParticleCount);

        e.Stop();
        Assert.False(e.IsEmitting);
        Assert.True(e.Playing);
        // A second's life is twenty frames: the oldest die fifteen frames on, the youngest later.
        rt.Step(15, Frame);
        Assert.InRange(e.ParticleCount, 1, 9);
        Assert.True(e.Playing);
        // Now 21 frames since Stop, one more than a full life, so even the particle made in the
        // last emitting frame is gone.
        rt.Step(6, Frame);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.Playing);

        // Play starts over; Stop with nothing alive ends at once.
        e.Play();
        rt.Step(1, Frame);
        Assert.Equal(1, e.ParticleCount);
        // Clear comes first so that Stop finds nothing alive; with live particles Playing would
        // stay true until they died, as above.
        e.Clear();
        e.Stop();
        Assert.False(e.Playing);
    }

    [Fact]
    public void Emission_off_makes_nothing_new_while_the_system_keeps_playing()
    {
        using var rt = new HeadlessRuntime();
        var e = Emitter();
        e.EmitRate = 20f;
        e.Duration = 0.25f;
        e.Bursts = new[] { new ParticleBurst(0f, 4) };
        e.Emitting = false;
        e.Play();
        // Forty frames are eight whole 0.25 s cycles, so the burst at each cycle start is
        // suppressed along with the steady rate, and the next frame begins a new cycle.
        rt.Step(40, Frame);
        Assert.Equal(0, e.ParticleCount);
        Assert.True(e.Playing);
        Assert.False(e.IsEmitting);

        e.Emitting = true;
        rt.Step(4, Frame);
        // Four frames give four particles from the rate, plus at least one burst of four at the
        // cycle start.
        Assert.True(e.ParticleCount >= 4 + 4, $"only {e.ParticleCount} particles once emission was back on");
    }

    [Fact]
    public void Play_stop_and_clear_reach_the_emitters_below()
    {
        using var rt = new HeadlessRuntime();
        var parent = Emitter("exhaust");
        var child = Emitter("popping", parent.Object);
        // The holder has no emitter of its own, so this also checks that calls pass through a
        // plain object on the way down.
        var grandchild = Emitter("sparks", SceneObject.Create("holder", child.Object));
        foreach (var e in new[] { parent, child, grandchild }) e.EmitRate = 20f;

        parent.Play();
        Assert.All(new[] { parent, child, grandchild }, e => Assert.True(e.Playing));
        rt.Step(5, Frame);
        Assert.All(new[] { parent, child, grandchild }, e => Assert.Equal(5, e.ParticleCount));

        parent.Stop();
        Assert.All(new[] { parent, child, grandchild }, e => Assert.False(e.IsEmitting));
        // Stop alone would leave the live particles playing out; removing them as well ends all
        // three at once.
        parent.Clear();
        Assert.All(new[] { parent, child, grandchild }, e => Assert.False(e.Playing));

        // A child played on its own leaves its parent alone.
        child.Play();
        Assert.False(parent.Playing);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Hiding_an_effect_ends_it_and_showing_it_again_replays_it_when_it_plays_on_wake(bool playOnWake)
    {
        using var rt = new HeadlessRuntime();
        var e = Emitter(playOnWake: playOnWake);
        e.EmitRate = 20f;
        e.Play();
        rt.Step(5, Frame);

        // Deactivating drops live particles immediately, unlike Stop, which lets them finish.
        e.Object.Active = false;
        Assert.False(e.Playing);
        Assert.Equal(0, e.ParticleCount);
        rt.Step(5, Frame);
        e.Object.Active = true;
        Assert.Equal(playOnWake, e.Playing);
        rt.Step(2, Frame);
        // One particle a frame for the two frames since waking; the five from before hiding do not
        // come back.
        Assert.Equal(playOnWake ? 2 : 0, e.ParticleCount);
    }

    [Fact]
    public void Local_particles_ride_with_their_object_and_world_ones_stay_where_they_were_made()
    {
        using var rt = new HeadlessRuntime();
        var local = Emitter("local");
        var world = Emitter("world");
        world.Space = ParticleSpace.World;
        foreach (var e in new[] { local, world })
        {
            e.InitialSpeed = 0f;
            e.Gravity = 1f;
            e.Bursts = new[] { new ParticleBurst(0f, 1) };
            e.Play();
        }
        // Both particles are made at the origin in this step, before the objects move. Moving
        // first would put the world particle at x = 10 too and hide the difference.
        rt.Step(1, Frame);
        local.Object.Position = new Vector3(10f, 0f, 0f);
        world.Object.Position = new Vector3(10f, 0f, 0f);
        rt.Step(9, Frame);

        // Nine steps of falling from rest (a particle first moves in the frame after it is made): 9.81 × (1 + 2 + … + 9) × 0.05².
        float fall = 9.81f * 45f * Frame * Frame;
        var atWorld = world.WorldPosition(world.Particles[0]);
        var atLocal = local.WorldPosition(local.Particles[0]);
        Assert.Equal(0f, atWorld.X, 4);
        Assert.Equal(-fall, atWorld.Y, 3);
        Assert.Equal(10f, atLocal.X, 4);
        Assert.Equal(-fall, atLocal.Y, 3);
    }

    [Fact]
    public void A_moving_emitter_leaves_an_even_trail_however_long_the_frames()
    {
        using var rt = new HeadlessRuntime();
        var skid = Emitter("skid");
        skid.Space = ParticleSpace.World;
        skid.InitialSpeed = 0f;
        skid.EmitRate = 100f;
        skid.Play();
        // The first ten particles are made while the emitter stands at z = 0. The filter on z
        // below drops them, leaving the 3 × 10 made on the move.
        rt.Step(1, 0.1f);
        // Ten particles a frame while the wheel runs 1 m a frame: they lie 10 cm apart along its path.
        for (int i = 1; i <= 3; i++)
        {
            skid.Object.Position = new Vector3(0f, 0f, i);
            rt.Step(1, 0.1f);
        }
        var z = skid.Particles.ToArray().Select(p => p.Position.Z).Where(v => v > 0.01f).OrderBy(v => v).ToArray();
        Assert.Equal(30, z.Length);
        Assert.All(z.Zip(z.Skip(1)), pair => Assert.Equal(0.1f, pair.Second - pair.First, 3));
    }

    [Fact]
    public void A_trail_that_comes_back_after_a_pause_starts_where_the_emitter_is_now()
    {
        using var rt = new HeadlessRuntime();
        var skid = Emitter("skid");
        skid.Space = ParticleSpace.World;
        skid.InitialSpeed = 0f;
        skid.Lifetime = 0.3f;
        skid.EmitRate = 100f;
        skid.Play();
        float z = 0f;
        // Moves the emitter one metre and then steps, once per frame. It advances the shared z, so
        // after a call z is where the emitter stands.
        void Drive(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                skid.Object.Position = new Vector3(0f, 0f, z += 1f);
                rt.Step(1, 0.1f);
            }
        }
        Drive(3);
        // Off the road for a while: the last marks fade, and the wheel runs on with nothing to show.
        skid.Emitting = false;
        Drive(10);
        Assert.Equal(0, skid.ParticleCount);
        Assert.True(skid.Playing);

        skid.Emitting = true;
        Drive(1);
        Assert.Equal(10, skid.ParticleCount);
        // After 3 + 10 + 1 frames z is 14, and the new marks must lie between 13 and 14. Spreading
        // them from the last emission instead would smear them back to around z = 3.
        Assert.All(skid.Particles.ToArray(), p => Assert.InRange(p.Position.Z, z - 1f, z));
    }

    [Fact]
    public void Particles_take_the_colour_set_when_they_were_made_and_fade_over_their_life()
    {
        using var rt = new HeadlessRuntime();
        var e = Emitter();
        e.EmitRate = 20f;
        // White throughout with alpha falling from 1 to 0, so the ramp changes only the
        // transparency of the initial colour.
        e.ColourOverLife = new ColourRamp(new[] { (0f, Colour.White) }, new[] { (0f, 1f), (1f, 0f) });
        e.InitialColor = new Colour(1f, 0f, 0f);
        e.Play();
        rt.Step(10, Frame);
        e.InitialColor = new Colour(0f, 0f, 0f, 0.5f);
        rt.Step(1, Frame);

        // Sorted by age, so the first entry is the one made after the colour change and the last
        // is the oldest red one.
        var colours = e.Particles.ToArray().OrderBy(p => p.Age).Select(p => (p, c: e.ColourOf(p))).ToArray();
        var (newest, newestColour) = colours[0];
        Assert.Equal(0f, newestColour.r);
        // Life is one second, so age equals the fraction lived. The two alphas multiply: at age
        // 0.2 it would be 0.5 × 0.8 = 0.4.
        Assert.Equal(0.5f * (1f - newest.Age), newestColour.a, 4);
        var (oldest, oldestColour) = colours[^1];
        Assert.Equal(1f, oldestColour.r);
        Assert.Equal(1f - oldest.Age, oldestColour.a, 4);
    }

    [Fact]
    public void An_emitter_made_after_another_was_destroyed_grows_into_the_room_that_one_left_without_garbage()
    {
        using var rt = new HeadlessRuntime();
        ParticleEmitter Smoking()
        {
            var e = Emitter("smoke");
            e.EmitRate = 60f;
            e.Play();
            return e;
        }
        var first = Smoking();
        rt.Step(30, Frame);
        // Read before the emitter is destroyed. At three particles a frame and a one-second life
        // the count levels off around 60.
        int grownTo = first.ParticleCount;
        Instances.Destroy(first.Object);
        var second = Smoking();
        // The first step stays outside the measured span, so that only the growth after it has to
        // be free of allocation.
        rt.Step(1, Frame);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // 1 + 29 steps match the thirty the first emitter had, which is why the two counts can be
        // compared.
        rt.Step(29, Frame);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(grownTo > 40, $"{grownTo} particles");
        Assert.Equal(grownTo, second.ParticleCount);
        Assert.Equal(0L, bytes);
    }

    [Fact]
    public void A_seeded_run_emits_the_same_particles()
    {
        Vector3[] Run()
        {
            using var rt = new HeadlessRuntime(seed: 7);
            var e = Emitter();
            e.EmitRate = 30f;
            // A wide cone gives the random directions something to vary, so equal runs depend on
            // the seed.
            e.ConeAngle = 60f;
            e.Play();
            rt.Step(10, Frame);
            // The positions are copied into an array before the runtime is disposed on return, so
            // they can be compared after both runs.
            return e.Particles.ToArray().Select(p => p.Position).ToArray();
        }

        var first = Run();
        Assert.Equal(first, Run());
        Assert.True(first.Distinct().Count() > 1, "every particle went the same way");
    }
}
