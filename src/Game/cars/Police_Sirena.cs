using System.Collections;
using TwoLane.Game.Data.Options;
using TwoLane.Game.Run;
using TwoLane.Platform.Animation;
using TwoLane.Platform.Audio;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Cars;

/// <summary>
/// The roof lights and siren of a police car, on the car's child "Sirena": the chaser's, the player's own police car
/// and the police car in traffic. The lights come on above about 21 m/s and flash faster with speed. The chaser's siren
/// waits until it is within 55 of the player, opens with a short start clip, loops louder the closer it gets and ends
/// with an end clip; the player's own siren sounds while he accelerates and fades away after a few seconds. A car with
/// no drive controller (traffic) only flashes.
/// <para>The lights' animator flashes the light objects and, on "Hide", plays a hide clip whose end calls
/// <see cref="OffSiren"/>. The "sound_enabled" option is read once, when the siren is made.</para>
/// </summary>
public class Police_Sirena : Component
{
    public const string HideFlag = "Hide";

    /// <summary>The chaser's siren stays off until it is this close to the player in z.</summary>
    public const float OpeningDistance = 55f;

    /// <summary>The chaser's siren is silent from this distance to the player on.</summary>
    public const float SilentDistance = 100f;

    // Scene data, set by the car's template.
    public SceneObject[] sireneObject = Array.Empty<SceneObject>();
    public Sound?[] _cop_Start = Array.Empty<Sound?>();
    public Sound? _cop_Free;
    public Sound? _cop_End;
    public SoundSource[] audioSorce = Array.Empty<SoundSource>();

    public float localSpeed { get; private set; } = 1f;
    public bool sireneSoundPlay { get; private set; }
    public bool _isActive { get; private set; }
    public bool isEnemy { get; private set; }
    public float distanceToPlayer { get; private set; }
    public SceneObject? PlayerCar { get; internal set; }
    public bool NotFirstTimeSirene { get; private set; }
    public bool soundON { get; private set; }

    StatePlayer? _animator;
    CarControl? _control;
    Body? _rb;
    Light? _headlight;

    protected override void OnWake()
    {
        soundON = Prefs.ReadInt(GameSettings.SoundKey) == 1;
        _animator = Get<StatePlayer>();
        var car = Object.Parent;
        _control = car?.Get<CarControl>();
        _rb = car?.Get<Body>();
        _headlight = car?.Child("Light_Headlight")?.Get<Light>();
    }

    protected override void OnFirstRun()
    {
        isEnemy = _control is { is_ai_player: true };
        if (!isEnemy) return;
        // Only the chaser measures its distance to the player; asking the factory builds the player car if need be.
        PlayerCar ??= Find.First<ObjectsPool>()?.CarPlayer;
        StartRoutine(waitToPlayerNotFar());
    }

    /// <summary>Whether the car's own driver holds the throttle; a car with no drive controller never does.</summary>
    bool Accelerating => _control is { accelerate: true };

    protected override void OnFrame()
    {
        if (isEnemy) distanceToPlayer = DistanceToPlayer();
        float velocity = _rb?.Velocity.Length() ?? 0f;
        localSpeed = Math.Clamp(MathF.Round(velocity * 0.5f) * 0.1f, 1f, 3f);
        if (localSpeed <= 1f)
        {
            if (_isActive) VisualSirena(false);
        }
        else
        {
            if (!_isActive) VisualSirena(true);
            if (!sireneSoundPlay && (isEnemy || Accelerating))
            {
                StopAllRoutines();
                StartRoutine(CopFreeSound());
            }
        }
        if (_isActive && localSpeed >= 1f && _animator != null) _animator.Speed = localSpeed;
    }

    float DistanceToPlayer() => PlayerCar.IsAlive() ? MathF.Abs(Object.Position.Z - PlayerCar!.Position.Z) : distanceToPlayer;

    /// <summary>The chaser's siren volume: full beside the player, silent from 100 away.</summary>
    float ChaserVolume => MathX.ClampUnit(1f - distanceToPlayer / SilentDistance);

    /// <summary>One of the two start clips; the chaser calls it as it gives up short of the goal.</summary>
    public void KRA_KRA()
    {
        int count = Math.Min(2, _cop_Start.Length);
        if (count == 0) return;
        PlaySound(_cop_Start[Rng.Int(0, count)]);
    }

    public void HeadLight(bool state)
    {
        if (_headlight != null) _headlight.Enabled = state;
    }

    /// <summary>Called by the end of the lights' hide clip: the lights go dark.</summary>
    public void OffSiren()
    {
        _animator?.SetFlag(HideFlag, false);
        foreach (var light in sireneObject) light.Active = false;
    }

    internal void PlaySound(Sound? clip)
    {
        if (!soundON || clip == null || audioSorce.Length == 0) return;
        int free = Array.FindIndex(audioSorce, s => !s.Playing);
        if (free < 0) free = audioSorce.Length - 1;
        // The one-shots take the sources after the loop's; a lone source is shared with the loop.
        var source = audioSorce[Math.Min(free + 1, audioSorce.Length - 1)];
        source.Volume = isEnemy ? ChaserVolume + 0.25f : 1.25f;
        source.Sound = clip;
        source.Loop = false;
        source.Play();
    }

    void VisualSirena(bool on)
    {
        if (on)
        {
            foreach (var light in sireneObject) light.Active = true;
            // Back on before the hide clip ended: the hide must not put the lights out under the flashing.
            _animator?.SetFlag(HideFlag, false);
        }
        else
        {
            _animator?.SetFlag(HideFlag, true);
            if (NotFirstTimeSirene) PlaySound(_cop_End);
        }
        _isActive = on;
    }

    IEnumerator waitToPlayerNotFar()
    {
        VisualSirena(false);
        NotFirstTimeSirene = false;
        yield return Wait.While(() => DistanceToPlayer() > OpeningDistance);
        if (_animator != null) _animator.Speed = 1f;
        VisualSirena(true);
        StopAllRoutines();
        sireneSoundPlay = false;
        StartRoutine(CopFreeSound());
    }

    IEnumerator CopFreeSound()
    {
        sireneSoundPlay = true;
        if (isEnemy && !NotFirstTimeSirene)
        {
            KRA_KRA();
            yield return Wait.RealSeconds(1f);
        }
        var loop = audioSorce.Length > 0 ? audioSorce[0] : null;
        float volume = 0f;
        if (soundON && loop != null)
        {
            loop.Sound = _cop_Free;
            loop.Loop = true;
            loop.Volume = 0f;
            loop.Play();
        }
        void Apply()
        {
            if (loop is { Playing: true }) loop.Volume = volume;
        }

        float Target() => isEnemy ? ChaserVolume : 0.9f;
        while (_isActive && volume < Target())
        {
            yield return Wait.PhysicsStep;
            volume = MathF.Min(Target(), volume + Clock.Delta);
            Apply();
        }

        // The player's own siren: full for 2 s of accelerating, then down to silence over 2 s more.
        float timer = 2f;
        while (_isActive && (isEnemy || Accelerating))
        {
            yield return Wait.PhysicsStep;
            if (isEnemy) volume = ChaserVolume;
            else
            {
                timer -= 0.5f * Clock.Delta;
                volume = MathF.Min(1f, MathX.ClampUnit(timer));
            }
            Apply();
        }

        if (!_isActive)
        {
            while (loop is { Playing: true } && volume > 0.05f)
            {
                yield return Wait.PhysicsStep;
                volume -= 2f * Clock.Delta;
                Apply();
            }
        }
        loop?.Stop();
        yield return Wait.RealSeconds(2f);
        sireneSoundPlay = false;
        NotFirstTimeSirene = true;
    }
}
