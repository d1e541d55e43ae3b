using System.Collections;
using System.Numerics;
using TwoLane.Game.Data;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Remote;
using TwoLane.Game.Data.Rewards;
using TwoLane.Game.Data.Upgrade;
using TwoLane.Platform.Input;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.Cars;

/// <summary>
/// The drive controller of a car: the player's, and the police chaser copied from a player template (with
/// <see cref="is_ai_player"/> set). The wheels carry no motor torque; every frame the controller pushes the body
/// along its own forward axis with a computed force and shapes the feel with the body's drag, a pitch torque and
/// the tyres' sideways grip.
/// <para>Each frame, in order: the chaser's wait; speed and the shared player statics; the acceleration
/// estimate; the throttle (which sees the previous frame's input); the touch input; the debug buttons; brakes and
/// drift control; and on the player's car the soft road borders and slow motion. Each physics step refreshes
/// <see cref="speed_local"/>; after each frame the brake lights follow the brake demand.</para>
/// <para>A car adds this controller before its <see cref="CarSteer"/>, so on one car the drive runs first in every
/// phase and the steering sees the double-tap pulse in the frame it is raised.</para>
/// </summary>
public class CarControl : Component
{
    /// <summary>The player car's speed and position, written by it every frame; traffic, police, camera and
    /// interface read these instead of looking the car up.</summary>
    public static float PlayerSpeed;
    public static Vector3 PlayerPosition;

    /// <summary>Seconds the player held top speed and drove in the oncoming lane this run.</summary>
    public static float MaxSpeedTime;
    public static float LeftLineTime;

    static CarControl() => Statics.Register(() =>
    {
        PlayerSpeed = 0f;
        PlayerPosition = Vector3.Zero;
        MaxSpeedTime = 0f;
        LeftLineTime = 0f;
    });

    // Engine tuning.
    float powerMax = 1_100_000f;
    float powerMul = 1.5f;
    float reduce_power_on_drift = 3f;
    float wind_drag_coeff = 1.5f;
    float wind_drag_min_speed = 100f;
    float engine_brake_drag = 0.1f;
    float following_intensity = 0.05f;

    public float acceleration_rotation_force { get; private set; } = 5000f;

    // Brakes, drift and borders.
    public float brakePower = 1_000_000f;
    float brake_smooth;
    float drift_control_ang_speed_threshold = 2f;
    float drift_control_grow_speed = 2.5f;
    float drift_control_falloff_speed = 20f;
    float ws_friction_default, wd_friction_default;
    float ws_friction_stabilizing = 0.5f;
    float wd_friction_stabilizing = 0.8f;
    float drift_stab_delay = 0.5f;
    bool drift_stab_timer_running;
    float drift_stab_timer;
    Vector2 fake_border_max_angle = new(0.7f, 0.3f);
    Vector2 fake_border_pressure = new(0f, 1_500_000f);

    // Input.
    public float double_tap_delay = 0.25f;
    int input_tap_count;
    public bool double_tapped_tap;
    bool cheats_allowed;
    public bool handBrake;
    bool slomo_enabled, fastmo_enabled;
    public Vector2 DelayRange;

    // Slow motion.
    float slomo_blend_speed = 6.3f;
    float slomo_target = 1f;
    float slomo_timer;
    bool slomo_running;

    // Drive state; the public fields are what a car template may set.
    public float health = 1f;
    public bool car_input_allowed = true;
    public float nitro_boost = 1f;
    public float speed;
    float speed_prev_frame;
    public Vector3 speed_local;
    public float acceleration;
    public bool wheelGrounded = true;
    float lastGrounded;
    public bool force_no_brakes;

    public bool accelerate { get; set; }
    public float engine_power_current { get; set; }
    public float brake { get; set; }

    // The chaser.
    public bool is_ai_player;
    public bool ai_autopilot;
    internal bool ai_waitToPlayer;
    float ai_cautiousness = 0.75f;
    public bool police_slow_down;
    public float PoliceBoost { get; set; } = 1f;
    // The chaser's contact reactions, whose braking cuts its power and brakes it.
    Police? _police;
    Police_Sirena? _sirena;
    float levelProgressPowerCoef = 1f;
    internal bool cop_stop_before_goal;
    CarControl? target_car_player_S;

    readonly MaxSpeed _averageSpeed = new(50);
    readonly AccelerationRegister _positions = new();

    Car? _car;
    CarSound? carSound;
    CarSteer? carSteer;
    Body? rb;

    // Rear left, rear right, front left, front right: the rear pair drives, the front pair steers and brakes.
    SceneObject[] wheelObjects = Array.Empty<SceneObject>();
    SceneObject[] wheelObjectsBrake = Array.Empty<SceneObject>();
    Wheel[] wheels = Array.Empty<Wheel>();
    Wheel[] wheels_brake = Array.Empty<Wheel>();
    Wheel? wheel_steer_r, wheel_steer_l, wheel_drive_r, wheel_drive_l;
    WheelVisual? wheel_steer_r_S, wheel_steer_l_S, wheel_drive_r_S, wheel_drive_l_S;

    SceneObject? taillights;
    public MeshView? taillights_R { get; private set; }
    public Material? taillight_material { get; private set; }
    public Material? taillight_material_on { get; private set; }
    public Material? taillight_material_off { get; private set; }
    public MeshView? headights_R { get; private set; }
    public SceneObject? LightHeadlights { get; private set; }
    SceneObject? pfx_exhaust;

    // Exhaust smoke and backfire.
    ParticleEmitter? pfx_exhaust_P;
    ParticleEmitter? pfx_popping_P;
    public float pfx_update_period = 0.12f;
    bool exhaust_popping_exists;
    public float popping_accumulation_rate = 1.55f;
    public float popping_delay_offset = -1f;
    public float popping_accumulated { get; private set; }
    bool popping_ready;
    public bool popping_running { get; private set; }

    /// <summary>Raised by a double tap on a level that allows nitro; the car's nitro fires on it.</summary>
    public event Action? NitroRequested;

    /// <summary>The speed window says the speed has not fallen over its last samples.</summary>
    public bool IsAccelerate => _averageSpeed.IsAccelerate();

    public bool SpeedIncreaseing => speed > speed_prev_frame;

    /// <summary>The time scale this car's slow motion eases towards (1 when no hit slows the game).</summary>
    public float SlomoTarget => slomo_target;

    static IRunRules Run => RunLink.Rules;

    protected override void OnWake()
    {
        _car = Object.Get<Car>();
        if (_car == null) return;
        if (_car.WheelsInDriveOrder() is { } wheels)
        {
            wheelObjects = wheels;
            wheelObjectsBrake = new[] { wheels[2], wheels[3] };
        }
        powerMul = _car.CarControlFields.PowerMul;
        acceleration_rotation_force = _car.CarControlFields.AccelerationRotationForce;
        taillight_material = _car.Taillights.TaillightMaterial;
        taillight_material_on = _car.Taillights.TaillightMaterialOn;
        taillight_material_off = _car.Taillights.TaillightMaterialOff;
        taillights = _car.Taillights.Taillights;
        pfx_exhaust = _car.PFX.Exhaust;
    }

    protected override void OnFirstRun()
    {
        StartRoutine(SpeedChecker());
        cheats_allowed = PlatformInfo.Developer;
        GetShortcuts();
        SetCOG();
        GetWheels();
        SetDefaultValues();
        ThrottleControl();
        InitialImpulse();
        StartRoutine(FakeBordersOnStart());
        if (is_ai_player) InitiateAI();
        StartRoutine(PfxExhaust());
        carSound?.PowerOn();
    }

    protected virtual void GetShortcuts()
    {
        carSteer = Object.Get<CarSteer>();
        carSound = _car?.Sound;
        rb = Object.Get<Body>();
        headights_R = Object.Child("Mesh_Headlights")?.Get<MeshView>();
        LightHeadlights = Object.Child("Light_Headlight");
        taillights_R = taillights?.Get<MeshView>();
        if (taillights_R != null) taillights_R.AssignedMaterial = taillight_material_on;
    }

    // Low and a little forward: the car leans into its acceleration without tipping over.
    protected virtual void SetCOG()
    {
        if (rb != null) rb.CentreOfMass = new Vector3(0f, 0.1f, 0.2f);
    }

    protected virtual void GetWheels()
    {
        wheels = wheelObjects.Select(WheelOf).ToArray();
        wheels_brake = wheelObjectsBrake.Select(WheelOf).ToArray();
        if (wheels.Length < 4) return;
        wheel_drive_l = wheels[0];
        wheel_drive_r = wheels[1];
        wheel_steer_l = wheels[2];
        wheel_steer_r = wheels[3];
        wheel_drive_l_S = wheelObjects[0].Get<WheelVisual>();
        wheel_drive_r_S = wheelObjects[1].Get<WheelVisual>();
        wheel_steer_l_S = wheelObjects[2].Get<WheelVisual>();
        wheel_steer_r_S = wheelObjects[3].Get<WheelVisual>();
    }

    Wheel WheelOf(SceneObject wheelObject)
        => wheelObject.Get<Wheel>() ?? throw new InvalidOperationException(
            $"car \"{Object.Name}\": wheel object \"{wheelObject.Name}\" has no wheel");

    protected virtual void SetDefaultValues()
    {
        car_input_allowed = true;
        brake_smooth = 0f;
        ws_friction_default = wheel_steer_r?.SideGrip.Stiffness ?? 1f;
        wd_friction_default = wheel_drive_r?.SideGrip.Stiffness ?? 1f;
    }

    // The wheels roll freely under a token motor torque; the body force does the driving.
    protected virtual void InitialImpulse()
    {
        foreach (var w in wheels) w.DriveTorque = 0.001f;
    }

    protected override void OnFrame()
    {
        if (rb == null) return;
        if (is_ai_player && ai_waitToPlayer)
        {
            brake = 1f;
            brakePower = 100_000f;
            rb.Velocity = new Vector3(0f, rb.Velocity.Y, 0f);
            return;
        }

        speed_prev_frame = speed;
        speed = rb.Velocity.Length();
        if (!is_ai_player)
        {
            PlayerSpeed = speed;
            PlayerPosition = rb.Position;
        }
        else
        {
            StopBeforeGoal();
        }

        var estimate = Base.LinearAcceleration(_positions, rb.Position, 30);
        if (MathF.Abs(estimate.Z) < 10f) acceleration = estimate.Z;

        ThrottleControl();
        if (!ReadInput()) return;
        DebugButtons();
        BrakeControl();
        DriftControl();
        GravelSound();
        if (!is_ai_player)
        {
            FakeBorders();
            Slomo();
        }
    }

    protected override void OnPhysicsStep()
    {
        if (rb != null) speed_local = Object.ToLocalDirection(rb.Velocity);
    }

    protected override void OnAfterFrame() => BrakeLights();

    // ------------------------------------------------------------------ throttle

    protected virtual void ThrottleControl()
    {
        if (rb == null) return;
        float dt = Clock.Delta;
        var run = Run;
        if (run.PlayerAlive && (run.ControlAllowed || run.StartDelay))
        {
            wheelGrounded = WheelGrounded(wheels);
            if (wheelGrounded) lastGrounded = Clock.Time;

            if (!accelerate || run.StartDelay)
            {
                nitro_boost = 1f;
                engine_power_current = MathX.Lerp(engine_power_current, AutoThrottle(), dt);
                if (ai_autopilot && RemoteParameters.PoliceVersion == 1 && target_car_player_S != null)
                    engine_power_current = MathF.Min(engine_power_current, target_car_player_S.engine_power_current);
            }
            else
            {
                float n = is_ai_player ? 1f : nitro_boost;
                float target = n * powerMul * Upgrades.engine_power_mul;
                engine_power_current = MathX.Lerp(engine_power_current, target, dt * MathX.Lerp(1f, 3f, nitro_boost - 1f));
                engine_brake_drag = 0.1f;
            }

            if (accelerate && Clock.Time - lastGrounded < 0.2f && !run.StartDelay) carSound?.Accelerate(speed, accelerate);
            else carSound?.Idle(speed);

            AutoBrake();
            if (is_ai_player) Pacing();

            if (wheelGrounded && brake < 0.1f && !handBrake)
            {
                rb.ApplyLocalForce(new Vector3(0f, 0f, DriveForce(dt)));
                if (!is_ai_player)
                {
                    if (_averageSpeed.Count > 0 && _averageSpeed.IsMaxSpeed()) MaxSpeedTime += dt;
                    if (rb.Position.X < -1.85f) LeftLineTime += dt;
                }
                Offroad();
                rb.LinearDamping = MathX.Lerp(rb.LinearDamping, engine_brake_drag, 0.1f);
                rb.ApplyLocalTorque(new Vector3(-acceleration * acceleration_rotation_force * dt, 0f, 0f));
            }
            else
            {
                engine_power_current *= 0.9f;
            }
        }
        else
        {
            rb.LinearDamping = MathX.Lerp(rb.LinearDamping, 1f, dt * 0.1f);
            engine_power_current = 0f;
            if (run.PlayerAlive) brake = 0f;
        }
        if (!run.PlayerAlive) rb.LinearDamping = 1f;
    }

    /// <summary>
    /// The push along the car's own forward axis for this frame. It falls with speed (the wind term leaves the
    /// divisor at the speed up to 100 and raises it beyond), is scaled down below speed 10 but never below 1 %,
    /// and is cut while the car slides to its right.
    /// </summary>
    internal float DriveForce(float dt)
    {
        float m = is_ai_player ? RemoteParameters.Police_AI.police_power_coeff * PoliceBoost * levelProgressPowerCoef : 1f;
        return powerMax * engine_power_current * health * m * 50f
               / MathF.Max(1f, speed * MathX.Lerp(1f, wind_drag_coeff, speed - wind_drag_min_speed))
               * MathF.Max(0.01f, MathX.ClampUnit(speed * 0.1f))
               / MathF.Max(1f, speed_local.X * Upgrades.tyres_drift_coeff * reduce_power_on_drift)
               * dt * RemoteParameters.AccelerationCoefficient;
    }

    /// <summary>The coasting power: full when the own lane ahead is clear, almost none close behind traffic.</summary>
    protected virtual float AutoThrottle()
    {
        if (carSteer == null || rb == null) return 0.01f;
        float s = MathF.Sqrt(MathX.ClampUnit((carSteer.dist2nearest_r - carSteer.safe_distance) * 0.1f));
        engine_brake_drag = MathX.Lerp(0.33f, 0.15f, s);
        if (carSteer.follow_zone && brake < 0.1f)
        {
            var v = rb.Velocity;
            v.Z = MathX.Lerp(v.Z, Run.TrafficSpeed, following_intensity);
            rb.Velocity = v;
        }
        float full = powerMul * Upgrades.engine_power_mul;
        int version = RemoteParameters.PoliceVersion;
        if ((version == 1 && force_no_brakes)
            || (version != 1 && force_no_brakes && !police_slow_down && !CarSteer.PoliceInFrontOfPlayer))
            return full;
        int level = JobManager.CurrentJob?.ID ?? 0;
        float b = level >= -999 && level <= -1 ? 0.3f : full;
        return MathX.Lerp(0.01f, b, s);
    }

    protected virtual void AutoBrake()
    {
        if (carSteer != null
            && carSteer.dist2nearest_r < carSteer.safe_distance * RemoteParameters.RightSafeDistanceCoefficient
            && speed > Run.TrafficSpeed && !accelerate)
            brake = force_no_brakes ? 0f : 1f;
        else
            brake = 0f;
    }

    public bool WheelGrounded(Wheel[] set)
    {
        foreach (var w in set) if (w.IsAlive() && w.Grounded) return true;
        return false;
    }

    // ------------------------------------------------------------------ input

    /// <summary>The touch step; false when the frame's remaining car work is skipped (held while paused).</summary>
    bool ReadInput()
    {
        if (!car_input_allowed)
        {
            accelerate = false;
            return true;
        }
        bool held = ai_autopilot ? AIThrottle() : Controls.Held("Tap");
        if (!held)
        {
            if (accelerate) Run.ResetCrazyOvertake();
            accelerate = false;
        }
        else
        {
            if (Clock.Scale == 0f) return false;
            accelerate = true;
        }
        if (!ai_autopilot && (Controls.Pressed("Tap") || Controls.Released("Tap"))) StartRoutine(DoubleTapCheck());
        return true;
    }

    /// <summary>
    /// Every press and every release counts for <see cref="double_tap_delay"/>; a press while another event
    /// still counts is a double tap. The release of a single tap never is, because the throttle is already off.
    /// </summary>
    protected virtual IEnumerator DoubleTapCheck()
    {
        input_tap_count++;
        if (input_tap_count > 1 && accelerate)
        {
            double_tapped_tap = true;
            DoubleTap();
        }
        yield return Wait.Seconds(double_tap_delay);
        input_tap_count = Math.Max(input_tap_count - 1, 0);
    }

    protected virtual void DoubleTap()
    {
        if (JobManager.IsNitroAllowed) NitroRequested?.Invoke();
    }

    void DebugButtons()
    {
        // The debug buttons and the cheat exist only for developers; the controls never report them otherwise.
        if (!cheats_allowed) return;
        if (!ai_autopilot)
        {
            handBrake = Controls.Held("Brake");
            if (Controls.Pressed("Slomo"))
            {
                fastmo_enabled = false;
                slomo_enabled = !slomo_enabled;
            }
            if (Controls.Pressed("Fastmo"))
            {
                slomo_enabled = false;
                fastmo_enabled = !fastmo_enabled;
            }
            if (Controls.Pressed("Upgrade")) Run.AddScore(0);
            if (Controls.Pressed("Repair")) Object.Get<CarDamage>()?.Repair(1);
            if (Controls.Held("Boost")) nitro_boost = 2f;
            if (Controls.Pressed("Jump")) Jump();
            if (Controls.Pressed("Reset")) Run.ResetHighscores();
            if (Controls.Pressed("ResetPartial")) Run.ResetPartial();
            if (Controls.Pressed("Damage")) Object.Get<CarDamage>()?.Damage(Vector3.UnitZ, 180f);
        }
        if (Controls.Pressed("Cheat"))
        {
            GameMoney.money_current += 5000;
            Run.AddTime(20f);
        }
    }

    public virtual void Jump()
    {
        Object.Position += new Vector3(0f, 0f, 500f);
        Object.Position += new Vector3(0f, 2f, 0f);
    }

    /// <summary>A new uniform random delay in <see cref="DelayRange"/>.</summary>
    public float delay => Rng.Float(DelayRange.X, DelayRange.Y);

    /// <summary>Sets the throttle after a random delay in <see cref="DelayRange"/> of game time.</summary>
    public IEnumerator DelayInput(bool state)
    {
        yield return Wait.Seconds(delay);
        accelerate = state;
    }

    public void SetSpeed(float value)
    {
        if (rb != null) rb.Velocity = Object.Forward * value;
    }

    /// <summary>Drops the throttle so that the engine sound starts again on the next held frame.</summary>
    public void RetriggerSound() => accelerate = false;

    // ------------------------------------------------------------------ exhaust

    /// <summary>
    /// The exhaust smokes while the throttle is held, its smoke blown faster the more power the engine makes;
    /// extra smoke ("Dim1", "Dim2" beside the exhaust, a second pipe "exhaust2" under it) follows the throttle too.
    /// A "popping" flash under the exhaust backfires after the throttle is released.
    /// </summary>
    protected virtual IEnumerator PfxExhaust()
    {
        pfx_exhaust_P = pfx_exhaust?.Get<ParticleEmitter>();
        var extras = new List<ParticleEmitter>();
        var parent = pfx_exhaust?.Parent;
        if (parent?.Child("Dim1") != null)
        {
            foreach (var name in new[] { "Dim1", "Dim2" })
                if (parent.Child(name)?.Get<ParticleEmitter>() is { } dim) extras.Add(dim);
            foreach (var e in extras) e.Stop();
        }
        if (pfx_exhaust?.Child("exhaust2")?.Get<ParticleEmitter>() is { } second)
        {
            extras.Add(second);
            foreach (var e in extras) e.Stop();
        }
        if (pfx_exhaust?.Child("popping") is { } popping)
        {
            exhaust_popping_exists = true;
            pfx_popping_P = popping.Get<ParticleEmitter>();
        }

        while (true)
        {
            if (Run.PlayerAlive)
            {
                if (pfx_exhaust_P != null)
                {
                    pfx_exhaust_P.Emitting = accelerate;
                    pfx_exhaust_P.InitialSpeedScale = engine_power_current;
                }
                foreach (var e in extras)
                {
                    if (accelerate && !e.Playing) e.Play();
                    else if (!accelerate && e.Playing) e.Stop();
                }
                // Only a series that may start needs its routine: the rest of the time the pops just build up.
                if (exhaust_popping_exists)
                {
                    if (accelerate) AccumulatePops();
                    else if (!popping_running && popping_ready) StartRoutine(ExhaustPopping());
                }
            }
            else
            {
                if (pfx_exhaust_P != null)
                {
                    pfx_exhaust_P.InitialSpeedScale = 0f;
                    pfx_exhaust_P.Emitting = false;
                }
                foreach (var e in extras) e.Stop();
            }
            yield return Wait.Seconds(pfx_update_period);
        }
    }

    // The gaps between pops differ each time: one wait given each gap, instead of a new wait for each.
    readonly Wait.Varying _popGap = Wait.VaryingSeconds();

    /// <summary>
    /// Held throttle earns pops (up to 9); after the release they fire as a series whose gaps grow as it runs
    /// down. Pressing the throttle again ends a series after its current gap.
    /// </summary>
    protected virtual IEnumerator ExhaustPopping()
    {
        if (accelerate)
        {
            AccumulatePops();
            yield break;
        }
        if (popping_running || !popping_ready) yield break;
        popping_running = true;
        popping_ready = false;
        int n = (int)MathF.Round(popping_accumulated, MidpointRounding.ToEven);
        while (true)
        {
            if (n <= 0 || popping_ready)
            {
                popping_accumulated = popping_delay_offset;
                popping_running = false;
                yield break;
            }
            pfx_popping_P?.Play();
            carSound?.ExhaustPop(Rng.Float(1.5f, 2f), Rng.Float(0.7f, 1f));
            yield return _popGap.For(MathF.Pow(Rng.Float(0.5f, 1f) / popping_accumulated / n, 0.7f));
            n--;
        }
    }

    void AccumulatePops()
    {
        popping_ready = true;
        popping_accumulated = MathF.Min(popping_accumulated + pfx_update_period * popping_accumulation_rate, 9f);
    }

    // ------------------------------------------------------------------ brakes, drift, borders

    protected virtual void BrakeControl()
    {
        if (rb == null) return;
        float dt = Clock.Delta;
        if (brake > 0.9f || handBrake)
        {
            foreach (var w in wheels_brake)
            {
                w.BrakeTorque = 1500f;
                if (WheelGrounded(wheels_brake))
                    rb.ApplyLocalForce(new Vector3(0f, 0f,
                        -brakePower * Upgrades.brake_mul * RemoteParameters.BrakeCoefficient * dt * MathX.ClampUnit(speed_local.Z)));
                rb.ApplyLocalTorque(new Vector3(speed * 120f * dt, 0f, 0f), ForceKind.Impulse);
            }
        }
        else
        {
            foreach (var w in wheels) w.BrakeTorque = 0f;
        }
    }

    void BrakeLights()
    {
        if (Run.PlayerAlive)
        {
            brake_smooth = MathX.Lerp(brake_smooth, brake, Clock.Delta * 3.3f);
            var wanted = brake_smooth < 0.15f ? taillight_material_off : taillight_material_on;
            if (taillights_R != null && taillights_R.AssignedMaterial != wanted) taillights_R.AssignedMaterial = wanted;
        }
        else if (taillights != null && taillights.Active)
        {
            taillights.Active = false;
        }
    }

    /// <summary>
    /// A fast yaw starts stabilisation: the front tyres lose grip and the rear tyres gain it, which straightens a
    /// spinning car. The rear grip moves only while the car slides sideways.
    /// </summary>
    protected virtual void DriftControl()
    {
        if (rb == null || wheel_steer_r == null || wheel_steer_l == null || wheel_drive_r == null || wheel_drive_l == null) return;
        float dt = Clock.Delta;
        if (MathF.Abs(rb.AngularVelocity.Y) > drift_control_ang_speed_threshold) StartRoutine(DriftStabilizeTimer());
        float grip = Upgrades.tyres_grip_mul;
        float d = RemoteParameters.DriftingCoefficient;
        bool stabilising = drift_stab_timer_running;
        // Each tyre's grip rises with how far its suspension is pressed in.
        float steerRate = dt * (stabilising ? drift_control_grow_speed : drift_control_falloff_speed);
        float SteerTarget(float comp) => stabilising
            ? MathF.Max(0.1f, (ws_friction_default - ws_friction_stabilizing + comp) * grip * d)
            : MathF.Max(0.1f, (ws_friction_default + comp) * grip);
        float DriveTarget(float comp) => stabilising
            ? MathF.Max(0.1f, (wd_friction_default + wd_friction_stabilizing + comp) * grip / d)
            : MathF.Max(0.1f, (wd_friction_default + comp) * grip);
        // The rear grip follows at a fraction of the gap per frame that grows with the sideways speed.
        float driveRate = MathF.Abs(speed_local.X) * 0.1f;
        EaseSideGrip(wheel_steer_r, SteerTarget(Comp(wheel_steer_r_S)), steerRate);
        EaseSideGrip(wheel_steer_l, SteerTarget(Comp(wheel_steer_l_S)), steerRate);
        EaseSideGrip(wheel_drive_r, DriveTarget(Comp(wheel_drive_r_S)), driveRate);
        EaseSideGrip(wheel_drive_l, DriveTarget(Comp(wheel_drive_l_S)), driveRate);
    }

    void GravelSound()
    {
        if (carSound == null) return;
        bool onGravel = (wheel_steer_r_S?.isOnGravel ?? false) || (wheel_steer_l_S?.isOnGravel ?? false)
                        || (wheel_drive_r_S?.isOnGravel ?? false) || (wheel_drive_l_S?.isOnGravel ?? false);
        carSound.Gravel(onGravel);
    }

    static float Comp(WheelVisual? visual) => visual?.friction_comp ?? 0f;

    static void EaseSideGrip(Wheel wheel, float target, float rate)
    {
        var curve = wheel.SideGrip;
        curve.Stiffness = MathX.Lerp(curve.Stiffness, target, rate);
        wheel.SideGrip = curve;
    }

    protected virtual IEnumerator DriftStabilizeTimer()
    {
        drift_stab_timer = drift_stab_delay;
        if (drift_stab_timer_running) yield break;
        drift_stab_timer_running = true;
        while (drift_stab_timer > 0f)
        {
            drift_stab_timer -= 0.05f;
            yield return Wait.Seconds(0.05f);
        }
        drift_stab_timer_running = false;
    }

    /// <summary>For the first 3 s the car may turn almost sideways and gets no push; then the borders tighten.</summary>
    protected virtual IEnumerator FakeBordersOnStart()
    {
        yield return Wait.Seconds(3f);
        fake_border_pressure.X = fake_border_pressure.Y;
        fake_border_max_angle.X = fake_border_max_angle.Y;
    }

    /// <summary>
    /// Keeps the player's car from turning sideways and pushes it back when it leaves the road surface. Off the
    /// road a heading away from it is straightened too: held at the heading limit with its nose off the road, a
    /// slow car's drive (a sliver of its power at a standstill) and the push back cancel out, and it would sit at
    /// the border for good.
    /// </summary>
    protected virtual void FakeBorders()
    {
        if (rb == null || !Run.PlayerAlive || !WheelGrounded(wheels)) return;
        float dt = Clock.Delta;
        var q = Object.Rotation;
        var p = Object.Position;
        bool outside = p.Y < 2f && MathF.Abs(p.X) > 7f;
        // A positive yaw turns the nose towards +x: it points away from the road when it shares the side's sign.
        bool noseOffRoad = outside && fake_border_pressure.X > 0f && q.Y != 0f && MathF.Sign(q.Y) == MathF.Sign(p.X);
        if (MathF.Abs(q.Y) > fake_border_max_angle.X || noseOffRoad)
        {
            q.Y = MathX.Lerp(q.Y, 0f, dt * 2.5f);
            Object.Rotation = q;
        }
        if (outside)
            rb.ApplyForce(new Vector3(-1f, 0f, 0f) * MathX.Sign(p.X) * dt * fake_border_pressure.X);
    }

    /// <summary>Far from the centre line the drag rises: by 0.025 per unit beyond 12.</summary>
    protected virtual void Offroad()
    {
        engine_brake_drag += MathF.Max(0f, MathF.Abs(Object.Position.X) * 0.025f - 0.3f);
    }

    // ------------------------------------------------------------------ slow motion

    /// <summary>Eases the global time scale towards the slow-motion target; the debug switches force slow or fast.</summary>
    protected virtual void Slomo()
    {
        float rate = Clock.Delta * slomo_blend_speed;
        if (RemoteParameters.SlowmoOnCollisions)
            Clock.Scale = MathX.Lerp(Clock.Scale, slomo_enabled ? 0.15f : slomo_target, rate);
        float target = fastmo_enabled ? 5f : slomo_target;
        Clock.Scale = MathX.Lerp(Clock.Scale, target, rate);
        // The easing only nears its target; float rounding would leave the scale a hair short of it for good.
        if (MathF.Abs(Clock.Scale - target) < 1e-4f) Clock.Scale = target;
    }

    /// <summary>A hard hit slows the game: type 1 to 0.2 for 0.35 s, type 2 to 0.05 for 0.55 s of real time.
    /// A new hit while slowed replaces the target and the end.</summary>
    public virtual IEnumerator SlomoEffect(int type)
    {
        if (is_ai_player) yield break;
        float now = (float)Clock.UnscaledTotal;
        if (type == 2)
        {
            slomo_target = 0.05f;
            slomo_timer = now + 0.55f;
        }
        else if (type == 1)
        {
            slomo_target = 0.2f;
            slomo_timer = now + 0.35f;
        }
        if (slomo_running) yield break;
        slomo_running = true;
        while (slomo_timer > (float)Clock.UnscaledTotal) yield return Wait.Seconds(0.1f);
        slomo_running = false;
        slomo_target = 1f;
    }

    // ------------------------------------------------------------------ speed sampling

    IEnumerator SpeedChecker()
    {
        // The run totals belong to the player's car; the chaser starting later must not wipe them.
        if (!is_ai_player)
        {
            MaxSpeedTime = 0f;
            LeftLineTime = 0f;
        }
        while (true)
        {
            _averageSpeed.Add(speed, accelerate);
            yield return Wait.Seconds(0.1f);
        }
    }

    // ------------------------------------------------------------------ the chaser

    void InitiateAI()
    {
        var population = Find.Object("Population");
        if (population != null) Object.Reparent(population);
        target_car_player_S = Find.Object("Car_Player")?.Get<CarControl>();
        Object.Name = "Car_Police";
        var lookAt = Object.Child("Camera_Lookat_Target");
        if (lookAt != null) Instances.Destroy(lookAt);
        ai_autopilot = true;
        _police = Get<Police>();
        _sirena = Object.Child("Sirena")?.Get<Police_Sirena>();
        if (rb != null) rb.Mass *= RemoteParameters.Police_AI.police_mass_coeff;
        wind_drag_coeff *= 0.7f;
    }

    /// <summary>Holds the chaser at its start for 2 s and until the player is no more than
    /// the start-up distance behind it.</summary>
    public IEnumerator AI_carWaitToPlayer()
    {
        ai_waitToPlayer = true;
        var player = Find.Object("Car_Player");
        yield return Wait.Seconds(2f);
        yield return Wait.While(() => player.IsAlive()
            && player!.Position.Z - Object.Position.Z < RemoteParameters.PoliceLevelProperty.police_startup_dist_to_player);
        ai_waitToPlayer = false;
    }

    /// <summary>The chaser presses its throttle when the oncoming lane is free for a length that shrinks as it speeds up.</summary>
    protected virtual bool AIThrottle()
    {
        if (carSteer == null) return false;
        return carSteer.dist2nearest_l >= ai_cautiousness / (speed * 0.02f) * (carSteer.safe_distance * carSteer.safe_distance_opposite);
    }

    void StopBeforeGoal()
    {
        if (!(Run.DistanceToGoal < 150f)) return;
        if (levelProgressPowerCoef != 0f)
        {
            // The chaser gives up: a last call of its siren, and its headlight goes out.
            _sirena?.KRA_KRA();
            _sirena?.HeadLight(false);
            cop_stop_before_goal = true;
            brake = 1f;
            police_slow_down = true;
        }
        levelProgressPowerCoef = 0f;
        StopAllRoutines();
    }

    void Pacing()
    {
        if (rb == null) return;
        var pos = rb.Position;
        float d = Vector3.Distance(pos, PlayerPosition);
        float limit = MathF.Max(1.1f, d * 0.02f + 1f);
        bool inFront = CarSteer.PoliceInFrontOfPlayer;
        bool policeBrake = _police is { Brake: true };
        switch (RemoteParameters.PoliceVersion)
        {
            case 1:
                if (speed > limit * PlayerSpeed * PoliceBoost || police_slow_down || pos.Z > PlayerPosition.Z + 5f || inFront || policeBrake)
                    engine_power_current = 0f;
                // Once cut, the chaser keeps almost no brake force for the rest of the run.
                if (speed > PoliceBoost * limit * PlayerSpeed * 1.1f || police_slow_down || pos.Z > PlayerPosition.Z + 10f || inFront || policeBrake)
                    brakePower = 1f;
                if (d > 60f && pos.Z < PlayerPosition.Z)
                    CatchUp(PlayerPosition.Z - 59f, PlayerSpeed);
                break;
            case 2:
                if (speed > limit * PlayerSpeed * PoliceBoost || police_slow_down || inFront || policeBrake)
                    engine_power_current = 0f;
                if (speed > PoliceBoost * limit * PlayerSpeed * 1.5f || pos.Z > PlayerPosition.Z + 10f || policeBrake)
                    brake = 1f;
                if (d > 50f && pos.Z < PlayerPosition.Z && !cop_stop_before_goal)
                    CatchUp(PlayerPosition.Z - 49f, PlayerSpeed * 1.1f);
                break;
        }
    }

    void CatchUp(float z, float velocity)
    {
        rb!.Position = new Vector3(CarSteer.LineTarget, 0f, z);
        rb.Velocity = Vector3.UnitZ * velocity;
        rb.AngularVelocity = Vector3.Zero;
    }
}
