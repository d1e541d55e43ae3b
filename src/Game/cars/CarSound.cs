using System.Collections;
using TwoLane.Game.Data.Options;
using TwoLane.Game.Data.Upgrade;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Audio;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Cars;

/// <summary>
/// A car's sounds, on a child of the car. The engine climbs through four gears, one clip per gear: each pull
/// starts where the car's speed puts the revs and the next gear follows when the clip ends; off the throttle the
/// revs fall away on a deceleration clip into the idle loop. Around it: the outside ambience, gravel, the nitro
/// start, loop and end, the collision, head-on and scratch one-shots (with the player's haptics) and a few event
/// sounds.
/// <para>The drive controller says each frame whether the car accelerates or idles; nitro, the run and the
/// collision effects call the rest. The player's car and the chaser use the object's 18 sources in a fixed order
/// (engine, idle, other, gravel, nitro, collision 0, exterior, deceleration, shift, tyres, collisions 1 to 7,
/// interface); a traffic car has two and uses only the second, for its collisions. The "sound_enabled" option is
/// read once, when the car is made (a missing key counts as on): with it off the car stays silent for life.</para>
/// </summary>
public class CarSound : Component
{
    public enum State
    {
        None = 0,
        Idle = 1,
        Accelerating = 2,
        Deaccelerating = 3,
    }

    public const int FullSourceCount = 18;

    // Clips, set by the car's template.
    public Sound?[] idle = Array.Empty<Sound?>();
    public Sound?[] accel0 = Array.Empty<Sound?>();
    public Sound?[] accel1 = Array.Empty<Sound?>();
    public Sound?[] accel2 = Array.Empty<Sound?>();
    public Sound?[] accel3 = Array.Empty<Sound?>();
    public Sound?[] deaccel = Array.Empty<Sound?>();
    public Sound? pointScore, exhaustPop, deaccelTires, nitroStart, nitroADD, nitroLoop, nitroEnd, exterior, gate;
    public Sound?[] headOnClips = Array.Empty<Sound?>();
    public Sound?[] scratchClips = Array.Empty<Sound?>();
    public TextFile?[] headOnHaptics = Array.Empty<TextFile?>();
    public TextFile?[] scratchHaptics = Array.Empty<TextFile?>();

    // The speeds where the engine changes its voice, set by the car's template.
    public float IDLE_SPEED = 3f;
    public float GEAR_0_SPEED = 20f;
    public float GEAR_1_SPEED = 40f;

    /// <summary>Top speeds of the upper gears; only the classic interface's tachometer reads them.</summary>
    public float GEAR_2_SPEED = 60f, GEAR_3_SPEED = 80f;
    public float DEACCEL_SCREECH_SPEED = 30f;

    public int gears = 4;
    public State state { get; private set; } = State.None;
    public int gear { get; private set; }
    public int gearClip { get; private set; }
    public int clip_index { get; private set; }
    public bool nitroing { get; private set; }
    public float prevSpeed { get; private set; }

    /// <summary>Multiplies every volume the engine, ambience and nitro start at; the chaser fades its engine with it.</summary>
    public float volumeMult = 1f;

    public bool soundON { get; private set; }
    float pitch_from_mass = 1f;
    public bool player_or_ai_car { get; private set; }
    public CarControl? car_control_S { get; private set; }

    SoundSource? engine, engineIdle, other, gravel, nitro, exteriorSource, engineDeaccel, engineShift;
    Body? rb;
    SoundSource[] collisionSources = Array.Empty<SoundSource>();
    int collisionSourcesCount;
    int currentCollisionSource;
    float lastHeadOn, lastScratch;

    public SoundSource? EngineSource => engine;
    public SoundSource? NitroSource => nitro;
    public SoundSource? GravelSource => gravel;
    public SoundSource? ExteriorSource => exteriorSource;
    public SoundSource? OtherSource => other;
    public IReadOnlyList<SoundSource> CollisionSources => collisionSources;

    // The player's car itself, not the chaser copied from its template.
    bool IsPlayer => car_control_S != null && !car_control_S.is_ai_player;

    protected override void OnWake()
    {
        soundON = Prefs.ReadInt(GameSettings.SoundKey, 1) == 1;
        volumeMult = 1f;
        car_control_S = Object.GetInParents<CarControl>();
        player_or_ai_car = car_control_S != null;
        AssignSources();
        if (!player_or_ai_car) return;
        if (engineIdle != null)
        {
            engineIdle.Sound = At(idle, 0);
            engineIdle.Loop = true;
            engineIdle.Volume = 0.4f;
        }
        if (exteriorSource != null)
        {
            exteriorSource.Sound = exterior;
            exteriorSource.Loop = true;
            exteriorSource.Volume = 1f;
        }
        if (gravel != null) gravel.Volume = 0.22f;
        gearClip = 0;
        rb = Object.GetInParents<Body>();
        pitch_from_mass = rb != null && rb.Mass > 0f ? 3500f / rb.Mass : 1f;
    }

    void AssignSources()
    {
        var sources = Object.GetAll<SoundSource>();
        bool full = player_or_ai_car || Platform.Scenes.Scenes.Active.Index == 0;
        if (full && sources.Count < FullSourceCount)
        {
            Log.Error($"car sound \"{Object.Path}\": {sources.Count} sound sources, {FullSourceCount} needed; the car stays silent");
            sources = new List<SoundSource>();
        }
        SoundSource? S(int i) => i < sources.Count ? sources[i] : null;
        if (full && sources.Count > 0)
        {
            engine = S(0);
            engineIdle = S(1);
            other = S(2);
            gravel = S(3);
            nitro = S(4);
            exteriorSource = S(6);
            engineDeaccel = S(7);
            engineShift = S(8);
            // 9 (tyres) and 17 (interface) are the template's; the car itself plays nothing on them.
            var list = new List<SoundSource> { sources[5] };
            for (int i = 10; i <= 16; i++) list.Add(sources[i]);
            collisionSources = list.ToArray();
        }
        else if (!full && sources.Count >= 2)
        {
            collisionSources = new[] { sources[1] };
        }
        collisionSourcesCount = collisionSources.Length;
    }

    protected override void OnFirstRun()
    {
        if (!player_or_ai_car) return;
        car_control_S = Object.GetInParents<CarControl>();
        if (car_control_S is { is_ai_player: true }) StartRoutine(ChaserVolume());
    }

    // The chaser's engine is silent while the player drives on and grows louder as it closes in on a wreck; after a
    // win it stays as it was, silent.
    IEnumerator ChaserVolume()
    {
        while (!RunLink.Rules.Victory)
        {
            float d = MathX.ClampUnit(MathF.Abs(Object.Position.Z - CarControl.PlayerPosition.Z) / 60f);
            volumeMult = 1f - d;
            if (RunLink.Rules.PlayerAlive)
            {
                volumeMult = -0.2f;
                if (engine != null) engine.Volume = 0f;
            }
            else if (engine != null)
            {
                engine.Volume = volumeMult + 0.2f;
            }
            if (engineIdle != null) engineIdle.Volume = volumeMult + 0.2f;
            if (engineShift != null) engineShift.Volume = volumeMult + 0.2f;
            yield return Wait.PhysicsStep;
        }
    }

    /// <summary>The engine clips' pitch: the engine upgrade's, lower for a heavier car.</summary>
    public float GetEnginePitch() => Upgrades.engine_sound_pitch * pitch_from_mass;

    /// <summary>Starts <paramref name="clip"/> on <paramref name="source"/> from <paramref name="time"/>, replacing what it played.</summary>
    public void Play(SoundSource? source, Sound? clip, bool loop, float volume = 1f, float time = 0f, float pitch = 1f)
    {
        if (!soundON || source == null) return;
        source.Stop();
        source.Sound = clip;
        source.Loop = loop;
        source.Time = time;
        source.Volume = volume * volumeMult;
        source.Pitch = pitch;
        source.Play();
    }

    Sound? rnd(Sound?[] clips)
    {
        if (clips.Length == 0) return null;
        clip_index = Rng.Int(0, clips.Length);
        return clips[clip_index];
    }

    static Sound? At(Sound?[] clips, int i) => i >= 0 && i < clips.Length ? clips[i] : null;

    int collisionSource()
    {
        int i = currentCollisionSource;
        currentCollisionSource = currentCollisionSource + 1 >= collisionSourcesCount ? 0 : currentCollisionSource + 1;
        return i;
    }

    // ------------------------------------------------------------------ engine

    public virtual void PowerState(bool on)
    {
        if (car_control_S == null) return;
        if (on) PowerOn();
        else PowerOff();
    }

    public virtual void PowerOn()
    {
        if (!soundON) return;
        PowerOff();
        if (IsPlayer) Play(exteriorSource, exterior, true);
        Idle(0f);
    }

    public virtual void PowerOff()
    {
        engine?.Stop();
        engineIdle?.Stop();
        engineDeaccel?.Stop();
        engineShift?.Stop();
        state = State.None;
        Gravel(false);
        Nitro(false);
    }

    /// <summary>Off the throttle: the revs fall away from where the speed holds them, then the engine idles.</summary>
    public virtual void Idle(float speed)
    {
        if (!soundON) return;
        prevSpeed = speed;
        if (state == State.Idle) return;
        gear = 0;
        if (speed < IDLE_SPEED)
        {
            Play(engine, At(idle, 0), true, 0.4f);
            state = State.Idle;
            return;
        }
        if (state == State.Deaccelerating) return;
        if (speed > DEACCEL_SCREECH_SPEED) other?.PlayOnce(deaccelTires, 0.37f);
        Play(engine, At(deaccel, 0), false, 0.65f, MathF.Max((speed - GEAR_0_SPEED) / -25f + 3f, 0f), GetEnginePitch());
        state = State.Deaccelerating;
    }

    /// <summary>On the throttle: the pull starts in the gear the speed calls for, partway into its clip.</summary>
    public virtual void Accelerate(float speed, bool accelerate)
    {
        prevSpeed = speed;
        if (!soundON || (state != State.Idle && state != State.Deaccelerating)) return;
        gearClip = Rng.Int(0, 3);
        float start;
        if (speed < GEAR_0_SPEED)
        {
            gear = 0;
            start = 0f;
        }
        else if (speed < GEAR_1_SPEED)
        {
            gear = 1;
            start = MathF.Max((speed - GEAR_0_SPEED) / 24f, 0f);
        }
        else
        {
            gear = 2;
            start = MathF.Max((speed - GEAR_1_SPEED) / 48f, 0f);
        }
        PlayGear(start);
    }

    void PlayGear(float start)
    {
        if (rb == null || rb.Velocity.Length() < 10f)
        {
            if (engine is { Playing: true }) engine.Stop();
            return;
        }
        var clips = gear switch { 0 => accel0, 1 => accel1, 2 => accel2, _ => accel3 };
        Play(engine, At(clips, gearClip), false, 1f, start, GetEnginePitch());
        state = State.Accelerating;
    }

    protected override void OnFrame()
    {
        if (!player_or_ai_car || engine == null) return;
        if (state == State.Deaccelerating && !engine.Playing)
        {
            Idle(IDLE_SPEED - 1f);
        }
        else if (state == State.Accelerating && !engine.Playing)
        {
            if (gear < gears - 1)
            {
                gear++;
                gearClip = Rng.Int(0, 3);
            }
            PlayGear(0f);
        }
        if (nitroing && nitro is { Playing: false } && soundON) Play(nitro, nitroLoop, true);
    }

    // ------------------------------------------------------------------ events

    public virtual void PointScore()
    {
        if (soundON) other?.PlayOnce(pointScore, 1.2f);
    }

    public virtual void ExhaustPop(float power, float pitch)
    {
        if (!soundON || other == null) return;
        other.PlayOnce(exhaustPop, power);
        other.Pitch = pitch_from_mass * 1.4f * pitch;
    }

    public virtual void Gravel(bool val)
    {
        if (gravel == null) return;
        if (!val)
        {
            gravel.Stop();
            return;
        }
        if (state != State.None && soundON && !gravel.Playing) gravel.Play();
    }

    public virtual void Nitro(bool val)
    {
        if (!soundON) return;
        if (val)
        {
            if (state == State.None || nitroing) return;
            Play(nitro, nitroStart, false);
            nitroing = true;
            return;
        }
        nitro?.Stop();
        if (!nitroing) return;
        Play(nitro, nitroEnd, false);
        nitroing = false;
    }

    public virtual void AddNitro()
    {
        if (soundON) nitro?.PlayOnce(nitroADD, 1.85f);
    }

    public virtual void OnGate()
    {
        if (soundON) other?.PlayOnce(gate, 0.8f);
    }

    // ------------------------------------------------------------------ collisions

    public virtual void HeadOn(float level, float pitch)
    {
        if (!soundON || collisionSourcesCount == 0 || Clock.Time - lastHeadOn < 0.2f) return;
        // A crash drops the engine to idle, but never starts an engine that is switched off.
        if (state != State.None) Idle(prevSpeed);
        var source = collisionSources[collisionSource()];
        source.PlayOnce(rnd(headOnClips), level);
        Vibration.AdvancedHapticPattern(clip_index < headOnHaptics.Length ? headOnHaptics[clip_index] : null, false);
        source.Pitch = pitch;
        lastHeadOn = Clock.Time;
    }

    public virtual void Collision(Sound? clip, float level) => Collision(clip, level, 1f);

    public virtual void Collision(Sound? clip, float level, float pitch)
    {
        if (!soundON || collisionSourcesCount == 0) return;
        var source = collisionSources[collisionSource()];
        source.PlayOnce(clip, level);
        source.Pitch = pitch;
        if (IsPlayer) Vibration.ContinuousHaptic(MathX.ClampUnit(level * level), 0f, level * 0.2f, false);
    }

    public virtual void CollisionHaptic(TextFile? haptic)
    {
        if (IsPlayer) Vibration.AdvancedHapticPattern(haptic, false);
    }

    public virtual void ScratchToggle(bool on)
    {
        if (!soundON) return;
        if (!on)
        {
            lastScratch = 0f;
            return;
        }
        if (Clock.Time - lastScratch < 1.2f || collisionSourcesCount == 0) return;
        lastScratch = Clock.Time;
        collisionSources[collisionSource()].PlayOnce(rnd(scratchClips), 0.6f);
        if (IsPlayer) Vibration.AdvancedHapticPattern(clip_index < scratchHaptics.Length ? scratchHaptics[clip_index] : null, false);
    }
}
