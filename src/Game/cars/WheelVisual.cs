using System.Collections;
using System.Globalization;
using System.Numerics;
using TwoLane.Game.Data.Options;
using TwoLane.Game.Data.Upgrade;
using TwoLane.Platform.Audio;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Cars;

/// <summary>
/// The visible side of one wheel, on the wheel's object beside its <see cref="Wheel"/>: the tyre mesh rides the
/// suspension and spins with the distance travelled, the suspension takes the car's upgrades, and the tyre effects
/// (dust on gravel, brake smoke while sliding, skid marks and the skid sound) follow the grip.
/// <para>The four wheels of a car share the work: each frame only the wheel whose <see cref="wheel_num"/> has its
/// turn reads its suspension and advances its spin (by four frames' worth), while every wheel's mesh keeps easing
/// towards its last target height. Traffic wheels (<see cref="is_enemy"/>) only switch their dust, and read the
/// suspension while their physics is on.</para>
/// </summary>
public class WheelVisual : Component
{
    /// <summary>The player car's front-right tyre height this frame, which the run camera jitters with.</summary>
    public static float CameraWheelJitter;

    static WheelVisual() => Statics.Register(() => CameraWheelJitter = 0f);

    public bool is_enemy = true;
    public bool is_enemy_physical;
    public SceneObject? mesh;
    public int wheel_num;
    int wheel_update_iterator;

    Wheel? wheel;
    Body? rb;
    CarControl? car_control_S;

    // Skid sound.
    public Sound? sound_skid;
    SoundSource? sound_skid_S;
    bool soundON;

    // Captured when the wheel first runs.
    float suspension_spring_default, suspension_damping_default, suspension_distance_default, suspension_target;
    float pos_orig;
    float radius;
    float wheel_surface_length;
    float wheel_width;

    float suspension_distance;
    float wheel_pos;
    float wheel_pos_last;
    Vector3 pos_last_frame;
    float direction = 1f;

    /// <summary>How far the suspension is pressed in, scaled; the drift control adds it to the tyre grip.</summary>
    public float friction_comp;

    /// <summary>The world x range of the paved road; outside it the wheel is on gravel.</summary>
    public Vector2 mat_gravel_bounds = new(-7.7f, 4.5f);

    public bool isOnGravel;
    bool is_grounded;
    float skid_side_value;
    bool skid_fx_enabled;
    bool sound_skid_playing;

    ParticleEmitter? pfx_dust_PS, pfx_brake_smoke_PS, pfx_skid_PS;
    bool pfx_dust_exist, pfx_brake_smoke_exist, pfx_skid_exist;

    public float skid_width_mul = 1.5f;
    public float skid_pitch_mul = 1f;
    public float skid_pitch_pow = 0.7f;
    public float skid_pitch_min = 0.5f;
    public float skid_pitch_max = 0.7f;
    public float skid_pitch_smooth = 1f;
    public float skid_speed_mul = 0.15f;
    public float skid_vol_mul = 5f;
    public float skid_vol_min = 0.3f;
    public float skid_vol_max = 1f;
    public float skid_on_landing_treshold = -0.15f;

    /// <summary>A text shown above the wheel with its target height, kept only while the run's debug display is on.</summary>
    public SceneObject? text_mesh;
    TextView3D? text_mesh_T;

    /// <summary>The mesh's target height: 0 fully pressed in, −travel hanging free.</summary>
    public float WheelPos => wheel_pos;

    public bool SkidEnabled => skid_fx_enabled;
    public float SkidSideValue => skid_side_value;
    public float SuspensionDistance => suspension_distance;

    protected override void OnFirstRun()
    {
        // A missing key leaves the skid silent, unlike the engine.
        soundON = Prefs.ReadInt(GameSettings.SoundKey) == 1;
        rb = Object.GetInParents<Body>();
        wheel = Object.Get<Wheel>();
        GetShortcuts();
        InitDefaults();
        SetWheelParams();
        StartRoutine(WheelDebug());
    }

    protected virtual void GetShortcuts()
    {
        car_control_S = Object.GetInParents<CarControl>();
        pfx_dust_PS = Object.Child("pfx_Dust")?.Get<ParticleEmitter>();
        pfx_brake_smoke_PS = Object.Child("pfx_Brake_Smoke")?.Get<ParticleEmitter>();
        pfx_skid_PS = Object.Child("pfx_Skid")?.Get<ParticleEmitter>();
        pfx_dust_exist = pfx_dust_PS != null;
        pfx_brake_smoke_exist = pfx_brake_smoke_PS != null;
        pfx_skid_exist = pfx_skid_PS != null;
        wheel_width = mesh?.Get<MeshView>()?.Bounds.Size.X ?? 0f;
        sound_skid_S = Object.Get<SoundSource>();
    }

    protected virtual void InitDefaults()
    {
        if (wheel != null)
        {
            suspension_spring_default = wheel.Spring.Stiffness;
            suspension_damping_default = wheel.Spring.Damper;
            suspension_distance_default = wheel.SuspensionTravel;
            suspension_target = wheel.Spring.Target;
            radius = wheel.Radius;
        }
        suspension_distance = suspension_distance_default;
        pos_orig = mesh?.LocalPosition.Y ?? 0f;
        wheel_pos = wheel_pos_last = pos_orig;
        wheel_surface_length = 2f * 3.1415927f * radius;
        pos_last_frame = Object.Position;
        // A mesh turned round to face outwards on the other side spins the other way.
        if (mesh != null && mesh.LocalRotation.Y > 0.9f) direction = -direction;
        if (pfx_dust_PS != null) pfx_dust_PS.Emitting = false;
        if (pfx_brake_smoke_PS != null) pfx_brake_smoke_PS.Emitting = false;
        if (pfx_skid_PS != null) pfx_skid_PS.Emitting = false;
    }

    protected virtual void SetWheelParams()
    {
        if (is_enemy || wheel == null) return;
        suspension_distance = suspension_distance_default * Upgrades.suspension_length_mul;
        wheel.SuspensionTravel = suspension_distance;
        var spring = wheel.Spring;
        spring.Stiffness = suspension_spring_default * Upgrades.suspension_spring_mul;
        spring.Damper = suspension_damping_default * Upgrades.suspension_damping_mul;
        wheel.Spring = spring;
    }

    protected override void OnFrame()
    {
        wheel_update_iterator++;
        if (is_enemy)
        {
            UpdateFX_Simple();
            if (is_enemy_physical) WheelRaycast();
        }
        else
        {
            WheelRaycast();
            UpdateFX();
            FrictionByCompression();
        }
        WheelRotation();
        wheel_pos_last = wheel_pos;
    }

    bool MyTurn => wheel_num == wheel_update_iterator % 4;

    /// <summary>
    /// On the wheel's turn, reads where the suspension holds the tyre (the wheel's own ray of the last physics
    /// step) and how much it slides sideways; every frame, eases the mesh towards that height.
    /// </summary>
    protected virtual void WheelRaycast()
    {
        if (MyTurn && wheel != null)
        {
            if (wheel.TryGetContact(out var contact))
            {
                wheel.ReadPose(out var centre, out _);
                wheel_pos = -Vector3.Dot(Object.ToWorldPoint(wheel.Centre) - centre, Object.Up);
                skid_side_value = MathF.Abs(contact.SideSlip);
            }
            else
            {
                wheel_pos = -suspension_distance;
            }
        }
        if (mesh != null)
        {
            var p = mesh.LocalPosition;
            p.Y = MathX.Lerp(p.Y, wheel_pos, Clock.Delta * 20f);
            mesh.LocalPosition = p;
            if (wheel_num == 0 && car_control_S != null && !car_control_S.is_ai_player) CameraWheelJitter = p.Y;
        }
    }

    /// <summary>On the wheel's turn, spins the mesh about its axle by four frames of the last frame's travel.</summary>
    protected virtual void WheelRotation()
    {
        var position = Object.Position;
        if (MyTurn && mesh != null && wheel_surface_length > 0f)
        {
            float d = Vector3.Distance(pos_last_frame, position);
            float degrees = direction * (d / wheel_surface_length * 180f) * 4f;
            mesh.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
        }
        pos_last_frame = position;
    }

    protected virtual void FrictionByCompression()
        => friction_comp = (wheel_pos + suspension_distance_default * (1f - suspension_target)) * 4f;

    bool OnGravel()
    {
        float x = Object.Position.X;
        return x < mat_gravel_bounds.X || x > mat_gravel_bounds.Y;
    }

    float Speed => car_control_S?.speed ?? 0f;
    float BodySpeed => rb?.Velocity.Length() ?? 0f;

    protected virtual void UpdateFX()
    {
        is_grounded = wheel != null && wheel.Grounded;
        isOnGravel = OnGravel();
        if (pfx_skid_exist)
        {
            // Sliding sideways on tarmac, or the tyre dropping hard onto the road after a jump.
            skid_fx_enabled = (Speed > 1f && !isOnGravel && is_grounded && skid_side_value > Upgrades.tyres_skid_snd_mul * 0.2f)
                              || wheel_pos - wheel_pos_last < skid_on_landing_treshold;
            pfx_skid_PS!.Emitting = skid_fx_enabled;
            if (skid_fx_enabled) pfx_skid_PS.InitialColor = new Colour(0f, 0f, 0f, skid_side_value * 2f);
            SoundSkidPlay(skid_fx_enabled);
        }
        else
        {
            SoundSkidPlay(false);
        }
        if (pfx_brake_smoke_exist)
            pfx_brake_smoke_PS!.Emitting = MathF.Abs(car_control_S?.speed_local.X ?? 0f) > 10f && BodySpeed > 20f
                                           && !isOnGravel && is_grounded;
        if (pfx_dust_exist) pfx_dust_PS!.Emitting = BodySpeed > 10f && isOnGravel && is_grounded;
    }

    protected virtual void UpdateFX_Simple()
    {
        isOnGravel = OnGravel();
        if (pfx_dust_exist) pfx_dust_PS!.Emitting = isOnGravel && BodySpeed > 10f;
    }

    /// <summary>The screech's pitch: higher the faster and harder the tyre slides, lower for a wider tyre.</summary>
    public virtual float SkidPitch()
        => MathX.Lerp(skid_pitch_min, skid_pitch_max,
               MathF.Min(Speed * skid_speed_mul, MathF.Pow(skid_side_value, skid_pitch_pow) * skid_pitch_mul))
           / MathF.Max(wheel_width * skid_width_mul, 0.01f);

    /// <summary>Starts the screech when a skid begins, with its pitch and volume held for the skid; fades it out after.</summary>
    protected virtual void SoundSkidPlay(bool state)
    {
        if (!soundON || sound_skid_S == null) return;
        if (!state)
        {
            sound_skid_S.Volume *= 0.9f;
            sound_skid_playing = false;
            return;
        }
        if (sound_skid_playing) return;
        sound_skid_S.Pitch = SkidPitch();
        sound_skid_S.Sound = sound_skid;
        sound_skid_S.Loop = true;
        sound_skid_playing = true;
        sound_skid_S.Play();
        sound_skid_S.Volume = MathX.Lerp(skid_vol_min, skid_vol_max, skid_vol_mul * friction_comp)
                              * Upgrades.tyres_skid_snd_mul * Clock.Scale * (car_control_S?.health ?? 1f);
    }

    protected virtual IEnumerator WheelDebug()
    {
        if (text_mesh == null) yield break;
        if (!RunLink.Rules.DebugDisplay)
        {
            Destroy(text_mesh);
            yield break;
        }
        text_mesh_T = text_mesh.Get<TextView3D>();
        while (text_mesh_T.IsAlive())
        {
            text_mesh_T!.Text = wheel_pos.ToString("0.00", CultureInfo.InvariantCulture);
            text_mesh_T.Color = is_grounded ? new Colour(1f, 0f, 0f) : Colour.White;
            yield return Wait.Seconds(0.025f);
        }
    }
}
