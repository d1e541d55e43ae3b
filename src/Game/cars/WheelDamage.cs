using System.Collections;
using TwoLane.Game.Data.Upgrade;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.Cars;

/// <summary>
/// The damage of one wheel, from 0 (intact) to 4, on the wheel's object. The car's staged damage hands it the
/// closing speed of hits on its corner; each call rebuilds the wheel from the values it had when the car started
/// and then applies what the stage brings: a bent wheel that wobbles (1), a sagging, softer suspension (2), lost
/// grip with flashing brake sparks (3), and at stage 4 a hard enough hit tears the wheel off. Repairs count the
/// stages down and put a torn-off wheel back.
/// </summary>
public class WheelDamage : Component
{
    public const float BEND_INTENSITY = 0.02f;

    public WheelPosition _wheelPosition;
    public bool wheel_detachable = true;
    /// <summary>The wheel's visual object and its brake spark effect.</summary>
    public SceneObject? mesh;
    public SceneObject? pfx_brake;

    public float damage_stage_1 = 5f, damage_stage_2 = 20f, damage_stage_3 = 49f, damage_stage_4 = 100f;
    public float damage_death_threshold = 20f;
    public float damage_threshold_multiplier = 1f;
    /// <summary>Spring stiffness taken off at stages 2 and 3.</summary>
    public float[] damage_susp_stages = { 7000f, 15000f };
    /// <summary>Suspension travel taken off at stages 2 and 3.</summary>
    public float[] damage_susp_dist_stages = { 0.1f, 0.2f };

    public int damage_stage { get; private set; }
    public float damage_stage_f { get; private set; }
    public bool alive { get; private set; } = true;
    public float bend_value { get; private set; }
    public float bend_value_abs { get; private set; }
    public bool animate_parameters { get; private set; }
    bool animating;

    /// <summary>The HUD's damage indicator, when the run has one.</summary>
    public CarDamageRenderer? _damageRenderer;

    Wheel? _wheel;
    ParticleEmitter? _sparks;
    float _radius, _dampingRate, _sideStiffness, _forwardStiffness, _localY, _travel, _spring;
    bool _defaultsTaken;

    public Wheel? Collider => _wheel;
    public bool SparksRunning => animating;

    protected override void OnFirstRun() => TakeDefaults();

    void TakeDefaults()
    {
        if (_defaultsTaken) return;
        _defaultsTaken = true;
        _wheel = Object.Get<Wheel>();
        _sparks = pfx_brake?.Get<ParticleEmitter>();
        if (_sparks != null) _sparks.Emitting = false;
        if (_wheel == null) return;
        _radius = _wheel.Radius;
        _dampingRate = _wheel.DampingRate;
        _sideStiffness = _wheel.SideGrip.Stiffness;
        _forwardStiffness = _wheel.ForwardGrip.Stiffness;
        _localY = Object.LocalPosition.Y;
        _travel = _wheel.SuspensionTravel;
        _spring = _wheel.Spring.Stiffness;
    }

    public bool Damage(float dot_vel_acc) => Damage(dot_vel_acc, 0);

    /// <summary>False only when this call tore the wheel off.</summary>
    public virtual bool Damage(float dot_vel_acc, int repair_points)
    {
        TakeDefaults();
        float a = damage_threshold_multiplier * Upgrades.wheels_armor_mul;
        if (repair_points > 0)
        {
            damage_stage = Math.Max(0, damage_stage - repair_points);
            damage_stage_f = MathF.Max(0f, damage_stage_f - repair_points);
        }
        else if (repair_points == -1)
        {
            damage_stage = 0;
            damage_stage_f = 0f;
        }
        else if (repair_points == 0 && !alive)
        {
            return true;
        }
        foreach (float t in new[] { damage_stage_1, damage_stage_2, damage_stage_3, damage_stage_4 })
        {
            if (dot_vel_acc > t * a)
            {
                damage_stage++;
                damage_stage_f++;
            }
        }
        damage_stage = Math.Min(damage_stage, 4);
        damage_stage_f = MathF.Min(damage_stage_f, 4f);

        Restore();
        if (damage_stage >= 1) bend_value = Rng.Float(-BEND_INTENSITY, BEND_INTENSITY);
        if (damage_stage >= 2)
        {
            bend_value = 2f * Rng.Float(-BEND_INTENSITY, BEND_INTENSITY);
            Soften(0);
        }
        if (damage_stage >= 3)
        {
            bend_value = 3f * Rng.Float(-BEND_INTENSITY, BEND_INTENSITY);
            if (_wheel != null)
            {
                var side = _wheel.SideGrip;
                side.Stiffness = 1.5f;
                _wheel.SideGrip = side;
                var forward = _wheel.ForwardGrip;
                forward.Stiffness = 0.25f;
                _wheel.ForwardGrip = forward;
            }
            Soften(1);
            animate_parameters = true;
            StartRoutine(AnimateParameters());
        }
        bool tornOff = false;
        if (damage_stage >= 4 && dot_vel_acc > damage_death_threshold * Upgrades.wheels_armor_mul && wheel_detachable)
        {
            var p = Object.LocalPosition;
            Object.LocalPosition = new System.Numerics.Vector3(p.X, p.Y + 0.5f, p.Z);
            if (_wheel != null) _wheel.Radius = 0.01f;
            alive = false;
            tornOff = true;
            if (mesh != null) mesh.Active = false;
        }
        _damageRenderer?.DamageWheel(_wheelPosition, damage_stage + 1, repair_points);
        bend_value_abs = MathF.Abs(bend_value);
        return !tornOff;
    }

    // The wheel as it was when the car started, on its own height, shown.
    void Restore()
    {
        alive = true;
        if (_wheel != null)
        {
            _wheel.Radius = _radius;
            _wheel.DampingRate = _dampingRate;
            var side = _wheel.SideGrip;
            side.Stiffness = _sideStiffness;
            _wheel.SideGrip = side;
            var forward = _wheel.ForwardGrip;
            forward.Stiffness = _forwardStiffness;
            _wheel.ForwardGrip = forward;
            var p = Object.LocalPosition;
            Object.LocalPosition = new System.Numerics.Vector3(p.X, _localY, p.Z);
            _wheel.SuspensionTravel = _travel;
            var spring = _wheel.Spring;
            spring.Stiffness = _spring;
            _wheel.Spring = spring;
        }
        if (mesh != null) mesh.Active = true;
        animate_parameters = false;
        bend_value = 0f;
    }

    // Stage 2 (index 0) and stage 3 (index 1) each take travel and stiffness off the suspension.
    void Soften(int index)
    {
        if (_wheel == null) return;
        if (index < damage_susp_dist_stages.Length) _wheel.SuspensionTravel -= damage_susp_dist_stages[index];
        if (index < damage_susp_stages.Length)
        {
            var spring = _wheel.Spring;
            spring.Stiffness -= damage_susp_stages[index];
            _wheel.Spring = spring;
        }
    }

    protected override void OnFrame()
    {
        if (!alive || _wheel == null) return;
        _wheel.Radius = _radius + MathX.Lerp(0f, 1.5f * MathF.Sin(0.5f * Object.Position.Z), MathX.ClampUnit(bend_value_abs));
    }

    // The flashes' random lengths: one wait given each length, instead of a new wait for each.
    readonly Wait.Varying _flash = Wait.VaryingSeconds();

    /// <summary>The brake sparks flash on and off while the wheel is badly damaged; once per wheel for the car's life.</summary>
    public virtual IEnumerator AnimateParameters()
    {
        if (animating) yield break;
        animating = true;
        while (alive && animate_parameters)
        {
            if (_sparks != null) _sparks.Emitting = true;
            yield return _flash.For(Rng.Float(0.1f, 0.27f) * damage_stage_f);
            if (_wheel != null) _wheel.DampingRate = _dampingRate;
            if (_sparks != null) _sparks.Emitting = false;
            yield return _flash.For(Rng.Float(0.4f, 1.5f) / MathF.Max(1f, damage_stage_f));
        }
    }
}
