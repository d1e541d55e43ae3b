using System.Collections;
using TwoLane.Game.Data.Options;
using TwoLane.Platform.Audio;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Cars;

/// <summary>
/// The light bar and siren of the player's emergency car, on a child of the car. While the car drives actively
/// (accelerating under the player, or pushing through on autopilot without braking) up to seven lamps flash in
/// a three-step pattern that quickens with the engine's power: each flash fades its glow in, holds it and fades
/// it out, switching the lamp's material between off and on. The siren's first source runs a wait, fade-in, hold
/// and fade-out cycle while the car is fast and pushing through without brakes, then rests until the car slows
/// or stops pushing. Everything stops when the player's car is wrecked or the run is won.
/// <para>The "sound_enabled" option is read once, when the car is made; a missing key counts as off here.</para>
/// </summary>
public class PlayerCar_Siren : Component
{
    public const int MaxLamps = 7;

    // Material slots of <see cref="Materials"/>.
    public const int RedOff = 0, RedOn = 1, WhiteOn = 2, WhiteOff = 3;

    const float SirenVolume = 0.45f;
    const float SirenHold = 4f;
    const float SirenDelay = 1f;
    const float SirenFadeIn = 1.5f;
    const float SirenFadeStop = 1.5f;
    const float SirenFadeEnd = 0.3f;
    const float SirenSilent = 0.05f;

    // The light bar, set by the car's template: lamps and their glows matched by index to the pattern.
    public List<MeshView> Lights = new();
    public List<SpriteView> Glow = new();
    public Material?[] Materials = new Material?[4];
    public SoundSource?[] AS_sirene = Array.Empty<SoundSource?>();

    /// <summary>Each lamp's colour: red or white.</summary>
    public readonly char[] GlowingClr = { 'r', 'r', 'r', 'w', 'w', 'r', 'r' };

    /// <summary>The step of the pattern at which each lamp flashes.</summary>
    public readonly int[] GlowingOcher = { 0, 2, 0, 1, 1, 2, 2 };

    /// <summary>How long each of the three steps waits, in step-time units.</summary>
    public readonly float[] GlowingTime = { 1f, 0.5f, 1.5f };

    public CarControl? CarCtrl { get; private set; }

    /// <summary>The pattern's speed, from the engine's power each frame.</summary>
    public float SpeedMult { get; private set; }

    /// <summary>Per siren source: −1 stopping, 0 idle, 1 starting, 2 holding, 3 ending, 4 rested.</summary>
    public int[] AS_Act { get; private set; } = { 0, 0 };
    public float[] AS_time { get; private set; } = { -2f, -2f };

    public bool soundON { get; private set; }
    public float Timer { get; private set; }
    public int CurAct { get; private set; }
    public bool LghtsIsWork { get; private set; }

    static bool PlayerAlive => RunLink.Rules.PlayerAlive;

    int LampCount => Math.Min(MaxLamps, Lights.Count);

    protected override void OnWake()
    {
        soundON = Prefs.ReadInt(GameSettings.SoundKey) == 1;
        CarCtrl = Object.GetInParents<CarControl>();
        if (CarCtrl == null) Log.Error($"siren \"{Object.Path}\": no car control above it; the light bar stays dark");
        for (int i = 0; i < LampCount; i++)
        {
            SetMaterial(i, OffMaterial(i));
            if (GlowOf(i) is { } glow) glow.Object.Active = false;
        }
        AS_Act = new[] { 0, 0 };
        AS_time = new[] { -2f, -2f };
    }

    /// <summary>The lamps flash while the player accelerates, or while the autopilot pushes through without braking.</summary>
    public bool LampsActive => CarCtrl != null && (CarCtrl.ai_autopilot ? CarCtrl.force_no_brakes : CarCtrl.accelerate);

    protected override void OnFrame()
    {
        if (CarCtrl == null) return;
        if (!PlayerAlive)
        {
            for (int i = 0; i < AS_sirene.Length && i < 2; i++)
                if (AS_sirene[i] is { Playing: true } source) source.Stop();
            StopPattern();
            return;
        }

        float dt = Clock.Delta;
        float power = MathF.Floor(CarCtrl.engine_power_current * 2.5f);
        SpeedMult = power > 0f ? power : 0.25f;
        SirenStep(dt);

        if (LampsActive)
        {
            LghtsIsWork = true;
            Timer += SpeedMult * dt;
            if (Timer > GlowingTime[CurAct])
            {
                for (int i = 0; i < LampCount; i++)
                    if (GlowingOcher[i] == CurAct) LampFlash(i);
                CurAct = (CurAct + 1) % GlowingTime.Length;
                Timer = 0f;
            }
        }
        else StopPattern();
    }

    void StopPattern()
    {
        if (!LghtsIsWork) return;
        LghtsIsWork = false;
        for (int i = 0; i < LampCount; i++)
            if (GlowOf(i) is { Object.Active: true }) LampHide(i);
    }

    // The flashes and fades under way, in the order they began. One routine, made once, steps them all at each
    // physics step's resume point, where a routine of their own would have stepped each: a flash allocates nothing.
    struct LampTask
    {
        public int Id;
        public bool Hide;
        public int Phase;
        public float Alpha, PhaseTimer;
        public SpriteView? Glow;
    }

    readonly List<LampTask> _tasks = new(2 * MaxLamps);
    Routine? _stepper;
    Wait? _untilTasks;

    /// <summary>A flash: the lamp goes dark and its glow shows, clear, at once; it fades in from the next physics step.</summary>
    void LampFlash(int id)
    {
        SetMaterial(id, OffMaterial(id));
        var glow = GlowOf(id);
        if (glow != null)
        {
            glow.Object.Active = true;
            glow.Color = glow.Color with { a = 0f };
        }
        Begin(new LampTask { Id = id, Glow = glow });
    }

    /// <summary>A fade: the lamp goes dark and its glow starts fading at once.</summary>
    void LampHide(int id)
    {
        SetMaterial(id, OffMaterial(id));
        var glow = GlowOf(id);
        if (glow == null) return;
        var task = new LampTask { Id = id, Hide = true, Glow = glow, Alpha = glow.Color.a * 1.25f };
        if (StepLamp(ref task)) Begin(task);
    }

    // Made before the first flash, which comes in the middle of a run.
    protected override void OnFirstRun() => StartStepper();

    void StartStepper()
    {
        _untilTasks ??= Wait.Until(() => _tasks.Count > 0);
        _stepper = StartRoutine(StepLamps());
    }

    void Begin(LampTask task)
    {
        if (_stepper is not { IsRunning: true })
        {
            // Whatever was under way ended with the routine (the car was put away), as their own routines would have.
            _tasks.Clear();
            _tasks.Add(task);
            StartStepper();
            return;
        }
        _tasks.Add(task);
    }

    IEnumerator StepLamps()
    {
        while (true)
        {
            if (_tasks.Count == 0) yield return _untilTasks;
            yield return Wait.PhysicsStep;
            for (int i = 0; i < _tasks.Count; i++)
            {
                var task = _tasks[i];
                if (StepLamp(ref task)) _tasks[i] = task;
                else _tasks.RemoveAt(i--);
            }
        }
    }

    /// <summary>One pass of a flash or a fade; false once it is over.</summary>
    bool StepLamp(ref LampTask t)
    {
        float dt = Clock.Delta;
        var glow = t.Glow;
        if (t.Hide)
        {
            if (!PlayerAlive || t.Alpha <= 0.1f)
            {
                glow!.Object.Active = false;
                return false;
            }
            t.Alpha -= 5f * dt;
            glow!.Color = glow.Color with { a = t.Alpha };
            return true;
        }
        if (!PlayerAlive)
        {
            SetMaterial(t.Id, OffMaterial(t.Id));
            if (glow != null) glow.Object.Active = false;
            return false;
        }
        if (t.Phase == 0)
        {
            if (t.Alpha < 1f) t.Alpha += SpeedMult * 5f * dt;
            if (t.Alpha >= 1f)
            {
                SetMaterial(t.Id, OnMaterial(t.Id));
                t.Phase = 1;
            }
        }
        if (t.Phase == 1)
        {
            t.PhaseTimer += SpeedMult * dt;
            if (t.PhaseTimer > 0.5f) t.Phase = 2;
        }
        if (t.Phase == 2)
        {
            if (t.Alpha > 0.1f) t.Alpha -= SpeedMult * 8f * dt;
            else
            {
                SetMaterial(t.Id, OffMaterial(t.Id));
                return false;
            }
        }
        if (glow != null) glow.Color = glow.Color with { a = t.Alpha };
        return true;
    }

    void SirenStep(float dt)
    {
        if (SpeedMult <= 2f) AS_Act[0] = AS_Act[1] = -1;
        if (SpeedMult > 2f && AS_Act[0] is -1 or 0)
        {
            AS_Act[0] = 1;
            AS_time[0] = 0f;
        }
        var car = CarCtrl!;
        bool driving = car.ai_autopilot || (PlayerAlive && car.accelerate);
        if (!(driving && car.force_no_brakes)) AS_Act[0] = AS_Act[1] = -1;

        for (int i = 0; i < 2; i++)
        {
            var source = i < AS_sirene.Length ? AS_sirene[i] : null;
            if (source == null) continue;
            switch (AS_Act[i])
            {
                case -1:
                    if (source.Playing)
                    {
                        source.Volume -= SirenFadeStop * dt;
                        if (source.Volume < SirenSilent) source.Stop();
                    }
                    else AS_time[i] -= dt;
                    break;
                case 1:
                    if (i == 0 && AS_time[0] < SirenDelay)
                    {
                        AS_time[0] += dt;
                        break;
                    }
                    if (!source.Playing && soundON)
                    {
                        source.Volume = 0f;
                        source.Time = Rng.Int(0, 5) * 0.25f;
                        source.Play();
                    }
                    if (source.Playing)
                    {
                        source.Volume += SirenFadeIn * dt;
                        if (source.Volume >= SirenVolume)
                        {
                            AS_Act[i] = 2;
                            AS_time[i] = 0f;
                        }
                    }
                    break;
                case 2:
                    AS_time[i] += dt;
                    if (i == 0 && AS_time[0] > SirenHold) AS_Act[0] = 3;
                    break;
                case 3:
                    if (source.Playing)
                    {
                        source.Volume -= SirenFadeEnd * dt;
                        if (source.Volume < SirenSilent)
                        {
                            source.Stop();
                            AS_Act[i] = 4;
                            AS_time[i] = 0f;
                        }
                    }
                    break;
                case 4:
                    AS_time[i] -= dt;
                    break;
            }
        }
    }

    SpriteView? GlowOf(int i) => i < Glow.Count ? Glow[i] : null;

    int OffMaterial(int i) => GlowingClr[i] == 'w' ? WhiteOff : RedOff;
    int OnMaterial(int i) => GlowingClr[i] == 'w' ? WhiteOn : RedOn;

    void SetMaterial(int lamp, int slot)
    {
        if (slot < Materials.Length && Materials[slot] is { } material) Lights[lamp].AssignedMaterial = material;
    }
}
