using System.Collections;
using TwoLane.Game.Data.Remote;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.Cars;

/// <summary>
/// The boost a double tap fires: while it burns, the drive's nitro multiplier takes the remote "nitro_boost", the
/// flames at the exhaust burn and the engine takes its nitro voice. It burns for as long as the player keeps
/// accelerating on the road above speed 20; there is no tank to run dry. A boost that ends leaves a short window
/// (<see cref="nitro_resume_delay"/>) in which a new one counts as the same long boost.
/// </summary>
public class Nitro : Component
{
    /// <summary>Set to the largest int when a car's nitro is made, so it never runs out; a boost needs it above 0.</summary>
    public static int nitro_amount;

    /// <summary>Set when a boost starts; cleared once a boost has ended and no new one followed within the window.</summary>
    public static bool nitro_running_long;

    public static float TotalNitroSpend;

    static Nitro() => Statics.Register(() =>
    {
        nitro_amount = 0;
        nitro_running_long = false;
        TotalNitroSpend = 0f;
    });

    public bool nitro_running { get; private set; }
    public float nitro_resume_delay = 0.25f;
    public bool nitro_resume_allow { get; private set; }

    Car? car;
    CarSound? carSound;
    CarControl? carControl;
    List<SceneObject> nitroObjects = new();
    List<ParticleEmitter> nitroParticles = new();

    public IReadOnlyList<SceneObject> Flames => nitroObjects;

    protected override void OnWake()
    {
        nitro_amount = int.MaxValue;
        TotalNitroSpend = 0f;
        car = Object.Get<Car>();
        carSound = car?.Sound;
        carControl = Object.Get<CarControl>();
        if (car != null)
        {
            nitroObjects = car.PFX.Nitro;
            foreach (var flame in nitroObjects)
            {
                // The flames are copied from a template kept hidden in the car; they stay shown and only emit.
                flame.Active = true;
                nitroParticles.AddRange(flame.GetAllInChildren<ParticleEmitter>(includeInactive: true));
            }
        }
        SetEmission(false);
        if (carControl != null) carControl.NitroRequested += () => StartRoutine(ActivateNitro());
    }

    protected override void OnFirstRun()
    {
        carSound = car?.Sound;
        Log.Info("carSound" + carSound);
    }

    static IRunRules Run => RunLink.Rules;

    /// <summary>The boost: burns until the throttle is released, the car drops to 20 or leaves the road.</summary>
    public IEnumerator ActivateNitro()
    {
        if (nitro_running || nitro_amount <= 0 || !Run.PlayerAlive || carControl == null) yield break;
        nitro_running = true;
        carSound?.Nitro(true);
        nitro_running_long = true;
        carControl.nitro_boost = RemoteParameters.NitroBoost;
        SetEmission(true);

        while (Burning()) yield return Wait.Seconds(0.05f);

        SetEmission(false);
        carControl.nitro_boost = 1f;
        nitro_running = false;
        carControl.RetriggerSound();
        carSound?.Nitro(false);
        StartRoutine(ResumeWindow());
    }

    bool Burning()
    {
        float x = Object.Position.X;
        return nitro_amount > 0 && carControl!.accelerate && carControl.speed > 20f && x > -8f && x < 8f
               && Run.ControlAllowed;
    }

    IEnumerator ResumeWindow()
    {
        float start = Clock.Time;
        nitro_resume_allow = true;
        while (Clock.Time - start < nitro_resume_delay && !nitro_running) yield return Wait.NextFrame;
        if (nitro_running) yield break;
        nitro_running_long = false;
        nitro_resume_allow = false;
    }

    void SetEmission(bool on)
    {
        foreach (var ps in nitroParticles)
            if (ps.IsAlive()) ps.Emitting = on;
    }
}
