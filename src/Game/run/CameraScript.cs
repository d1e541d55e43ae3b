using System.Collections;
using System.Numerics;
using BuildScenes = TwoLane.Platform.Scenes.Scenes;
using TwoLane.Game.Cars;
using TwoLane.Game.Data.Remote;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.Run;

/// <summary>
/// The level run's camera. While the player is alive it sits behind and above the car, pulling back and dropping
/// with speed and engine power, widening its view with speed and acceleration, tilting with the front wheel's
/// jitter and driving the vignette's blur and colour fringes from speed and nitro. Under a ceiling it comes
/// down and closer; in a police chase it rises and pulls back to frame the chaser. Once the player is out it
/// glides to the death, garage or victory framing, and after a hard hit it briefly turns towards what was hit.
/// <para>It moves after the frame, so the car's physics and the world shift are already done and the view
/// never jumps.</para>
/// </summary>
public sealed class CameraScript : Component, IRunCamera
{
    /// <summary>Set while the car is under a ceiling trigger; the camera comes down under it.</summary>
    public static bool camera_ceiling;
    /// <summary>Set under a minor ceiling; the camera does not react to it.</summary>
    public static bool camera_ceiling_minor;
    /// <summary>The smoothed strength of the speed blur, 0..1 and beyond with nitro.</summary>
    public static float blur_strength_smooth;

    static CameraScript() => Statics.Register(() =>
    {
        camera_ceiling = camera_ceiling_minor = false;
        blur_strength_smooth = 0f;
    });

    /// <summary>The pitch the camera's tilt builds on: 21 degrees down.</summary>
    static readonly Quaternion OrigRot = new(0.1822356f, 0f, 0f, 0.9832549f);
    static readonly Vector3 GarageOffset = new(-2.5f, 2.1f, 4.5f);
    static readonly Vector3 CeilingHitOffset = new(0.1f, 7f, 0.3f);

    public float acceleration_effect = 3.5f;
    public float wheel_jitter_power = 0.37f;
    public Vector2 wheel_jitter_smooth = new(1f, 3.9f);
    /// <summary>What the death camera's ray stops at: it rises over the car instead of looking through a wall.</summary>
    public int cam_collision_mask = (1 << 0) | (1 << 19);

    const float move_forward_with_power = 1f;
    const float police_chase_cam_offset_y = 12f;
    const float police_chase_cam_offset_z = -39f;
    const float police_chase_cam_rot = 22f;

    SceneObject? carBody;
    ObjectsPool? objectsPool;
    CarControl? car_control_S;
    Camera? cam;
    VignetteEffect? aberrationS;
    SceneObject? camera_look_at;
    SceneObject? camera_look_at_target;
    SceneObject? look_at_target_parent;

    float aberration_int_default, aberration_chr_default, aberration_blr_default, fov_default;
    int EndCamLeftRight = -1;

    float offsetZ, offsetZDefault;
    float ceiling_max = 20f;
    float engine_power_smooth, acceleration_effect_smooth = 3.5f, brake_smooth;
    float police_chase_cam_pos;
    Vector3 origPos;
    Quaternion tgtRot;
    float fov_target;
    float wheel_jitter_prev, wheel_jitter_diff, wheel_jitter_diff_smooth, blur_strength;
    float collision_effects_intensity;
    bool collision_effects_active;
    double collision_effects_timer = 0.5;
    Vector3 death_cam_pos, death_cam_pos_orig;
    float death_cam_lerp, death_cam_lerp_smooth;

    /// <summary>The front wheel's height this frame, which the camera jitters with.</summary>
    static float wheel_jitter => WheelVisual.CameraWheelJitter;

    static float police_chase_cam_offset_y_mul => RemoteParameters.PoliceLevelProperty.police_chase_cam_offset_y_mul;
    static float police_chase_cam_offset_z_mul => RemoteParameters.PoliceLevelProperty.police_chase_cam_offset_z_mul;
    static float police_chase_cam_close_up_mul => RemoteParameters.PoliceLevelProperty.police_chase_cam_close_up_mul;

    /// <summary>How far the chase framing has taken over: 0 with no chaser.</summary>
    public float PoliceChaseBlend => police_chase_cam_pos;

    /// <summary>The highest the camera may rise; it comes down to 5 under a ceiling.</summary>
    public float CeilingMax => ceiling_max;

    /// <summary>The death or garage framing's offset from the car.</summary>
    public Vector3 DeathOffset => death_cam_pos;

    /// <summary>The object the camera turns towards after a hit (the car's own look-at point otherwise).</summary>
    public SceneObject? LookAtTarget => camera_look_at_target;

    /// <summary>The field of view the camera eases towards.</summary>
    public float FovTarget => fov_target;

    protected override void OnWake() => RunNeighbours.Camera = this;

    protected override void OnFirstRun()
    {
        EndCamLeftRight = BuildScenes.Active.Name == "city2_overcast" ? 1 : -1;
        objectsPool = Find.Object(ObjectsPool.ScriptsObjectName)?.Get<ObjectsPool>();
        carBody = objectsPool?.CarPlayer;
        if (carBody == null)
        {
            Log.Error("CameraScript: no player car in the scene; the camera stays where it is");
            Enabled = false;
            return;
        }
        camera_look_at_target = carBody.Child("Camera_Lookat_Target") ?? SceneObject.Create("Camera_Lookat_Target", carBody);
        camera_look_at = carBody.Child("Camera_Lookat") ?? SceneObject.Create("Camera_Lookat", carBody);
        (camera_look_at.Get<LookAt>() ?? camera_look_at.Add<LookAt>()).look_at = camera_look_at_target;

        Object.Reparent(null);
        camera_look_at.Reparent(null);
        look_at_target_parent = camera_look_at_target.Parent;

        car_control_S = carBody.Get<CarControl>();
        aberrationS = Get<VignetteEffect>();
        cam = Get<Camera>();

        float e = carBody.GetInChildren<MeshView>()?.Bounds.Extents.Y ?? 0.75f;
        float h = MathX.Lerp(3.7f, 8f, MathF.Pow(MathX.ClampUnit((2f * e - 1.5f) / 2.1f), 0.35f));
        origPos = new Vector3(22.3f, h, -5f);
        Log.Info(h + " origPos.y");

        camera_ceiling = camera_ceiling_minor = false;
        brake_smooth = 0f;
        tgtRot = Object.Rotation;
        offsetZDefault = 11.9f;
        offsetZ = carBody.Position.Z - Object.Position.Z;
        engine_power_smooth = car_control_S?.engine_power_current ?? 0f;

        if (aberrationS != null)
        {
            aberration_int_default = aberrationS.Intensity;
            aberration_chr_default = aberrationS.ChromaticAberration;
            aberration_blr_default = aberrationS.Blur;
        }
        fov_default = cam?.FieldOfView ?? 60f;
        if (cam != null) cam.FieldOfView = 5f;
        OpeningPosition();
    }

    protected override void OnDestroyed()
    {
        if (RunNeighbours.Camera == this) RunNeighbours.Camera = null;
    }

    /// <summary>Starts the run in front of the car, looking back at it; the first frame swings round behind it.</summary>
    void OpeningPosition()
    {
        var car = carBody!.Position;
        Log.Info("Car Body position: " + car);
        Object.Position = car + new Vector3(0f, 3.5f, 8.5f);
        AimPivot();
        var rotation = Object.Rotation;
        rotation.Y = MathX.Lerp(rotation.Y, MathX.Clamp((car.X - Object.Position.X) * 0.025f, -0.15f, 0.15f), Clock.Delta * 9f);
        Object.Rotation = rotation;
        if (cam != null) cam.FieldOfView = 20f;
    }

    void AimPivot()
    {
        camera_look_at!.Position = Object.Position;
        if (camera_look_at_target.IsAlive()) camera_look_at.FaceTowards(camera_look_at_target!.Position, Vector3.UnitY);
    }

    protected override void OnAfterFrame()
    {
        if (!carBody.IsAlive() || car_control_S == null) return;
        RestoreLookAtTarget();
        float dt = Clock.Delta;
        float d = CarSteer.police_distance_to_target;
        police_chase_cam_pos = MathX.Lerp(police_chase_cam_pos, d != 0f ? d * 0.02f * police_chase_cam_close_up_mul : 0f, dt);

        acceleration_effect_smooth = car_control_S.accelerate
            ? MathX.Lerp(acceleration_effect_smooth, acceleration_effect, dt * 10f)
            : MathX.Lerp(acceleration_effect_smooth, 0f, dt * 2f);
        engine_power_smooth = MathX.Lerp(engine_power_smooth, MathF.Max(acceleration_effect_smooth, car_control_S.engine_power_current), dt * 20f);
        brake_smooth = MathX.Lerp(brake_smooth, car_control_S.brake, dt);

        if (camera_ceiling)
        {
            ceiling_max = MathX.Lerp(ceiling_max, 5f, dt * 7f);
            offsetZDefault = MathX.Lerp(offsetZDefault, 9.5f, dt * 3f);
            police_chase_cam_pos = MathX.Lerp(police_chase_cam_pos, 0f, dt);
        }
        else
        {
            ceiling_max = MathX.Lerp(ceiling_max, 28f, dt * 0.7f);
            offsetZDefault = MathX.Lerp(offsetZDefault, 11.9f, dt * 0.7f);
        }

        var car = carBody!.Position;
        float s = car_control_S.speed, b = brake_smooth, p = police_chase_cam_pos;
        bool victoryFraming = false;
        if (Game.player_alive)
        {
            var camera = Object.Position;
            float yAdd = MathX.Lerp(3.5f, police_chase_cam_offset_y * police_chase_cam_offset_y_mul, p);
            float zAdd = MathX.Lerp(0f, police_chase_cam_offset_z * police_chase_cam_offset_z_mul, p);
            float x = MathX.Lerp(camera.X, car.X, dt * 8f);
            float yTarget = MathF.Min(ceiling_max, MathF.Max(car.Y + yAdd,
                origPos.Y + 1f - 0.81f * engine_power_smooth - 0.06f * b * s - MathF.Min(5f, MathF.Abs(camera.X * 0.5f))));
            float y = MathX.Lerp(camera.Y, yTarget, dt * 9f);
            float m = MathF.Max(MathF.Sqrt(MathF.Abs(camera.X * 0.75f)), engine_power_smooth * move_forward_with_power);
            float z = car.Z + zAdd - offsetZ + m + 0.1f * b * s;
            Object.Position = new Vector3(x, y, z);
        }
        else
        {
            death_cam_lerp += dt;
            death_cam_lerp_smooth = MathX.SmoothStep(0f, 1f, death_cam_lerp);
            if (Game.Victory)
            {
                victoryFraming = true;
                var end = new Vector3(car.X - EndCamLeftRight * 5f, 1.5f, car.Z - 15f);
                Object.Position = MathX.Lerp(Object.Position, end, death_cam_lerp_smooth * 0.02f);
                AimPivot();
                Object.Rotation = Quat.Lerp(Object.Rotation, camera_look_at!.Rotation,
                    dt * MathF.Max(death_cam_lerp_smooth, collision_effects_intensity) * 2.5f);
            }
            else
            {
                float reach = death_cam_pos_orig.Length() * 1.2f;
                if (PhysicsWorld.CastRay(car + Vector3.UnitY, death_cam_pos_orig, out _, reach, cam_collision_mask, TriggerQuery.Ignore))
                    death_cam_pos = CeilingHitOffset;
                else
                    death_cam_pos = MathX.Lerp(death_cam_pos, death_cam_pos_orig, dt);
                Object.Position = MathX.Lerp(Object.Position, car + death_cam_pos, death_cam_lerp_smooth);
            }
        }

        if (!victoryFraming)
        {
            AimPivot();
            Object.Rotation = Quat.Lerp(Object.Rotation, camera_look_at!.Rotation,
                dt * MathF.Max(death_cam_lerp_smooth, collision_effects_intensity) * 5f);
        }

        var position = Object.Position;
        tgtRot.X = MathX.Lerp(OrigRot.X, 0.1f, MathF.Abs(MathF.Max(position.X * 0.02f, 0.5f - 0.05f * position.Y)));

        if (Game.player_alive)
        {
            ChangeFOV(s, b, p, dt);
            ShakeEffects();
        }
    }

    void ChangeFOV(float s, float b, float p, float dt)
    {
        tgtRot.X += MathX.Lerp(0f, -0.033f, s * 0.005f);
        float f = MathX.Lerp(43f, 49f, p * p);
        f = MathX.Lerp(f, 53f, MathF.Max(0.4f, s * 0.01f) - 0.01f * b * s);
        fov_target = f + 5f * car_control_S!.acceleration;
        if (cam != null) cam.FieldOfView = MathX.Lerp(cam.FieldOfView, fov_target, dt * 2f);
        offsetZ = MathX.Lerp(offsetZDefault, 1.5f * offsetZDefault, s * 0.1f);
    }

    /// <summary>Tilts the camera with the front wheel's jitter and the car's lean, and sets the speed blur.</summary>
    public void ShakeEffects()
    {
        if (car_control_S == null || !carBody.IsAlive()) return;
        float dt = Clock.Delta, s = car_control_S.speed;
        wheel_jitter_diff = (wheel_jitter - wheel_jitter_prev) * wheel_jitter_power;
        float k = s * 0.007f;
        wheel_jitter_diff_smooth = MathX.Lerp(wheel_jitter_diff_smooth, wheel_jitter_diff,
            dt * MathX.Lerp(wheel_jitter_smooth.X, wheel_jitter_smooth.Y, k * k * k));
        wheel_jitter_prev = wheel_jitter;

        if (CarSteer.police_distance_to_target != 0f)
            tgtRot = Quat.Lerp(tgtRot, Quat.AxisAngle(Vector3.UnitX, police_chase_cam_rot), Object.Position.Y / police_chase_cam_offset_y);

        float j = wheel_jitter_diff_smooth;
        var c = carBody!.Rotation;
        Object.Rotation = new Quaternion(
            tgtRot.X + c.X * 0.15f + MathF.Abs(j),
            tgtRot.Y,
            j + tgtRot.Z + c.Z * 0.075f,
            Object.Rotation.W);

        blur_strength = car_control_S.accelerate ? MathF.Min(0.75f, s * 0.0075f - 0.0095f) : 0f;
        blur_strength *= blur_strength;
        blur_strength = MathF.Max(blur_strength, car_control_S.nitro_boost - 1f);
        blur_strength_smooth = MathX.Lerp(blur_strength_smooth, blur_strength, dt * 5f);
        if (aberrationS != null)
        {
            float strength = blur_strength_smooth;
            aberrationS.Intensity = MathX.Lerp(0.12f, 0.49f, strength);
            aberrationS.Blur = MathX.Lerp(0.1f, 0.49f, strength);
            aberrationS.ChromaticAberration = MathX.Lerp(0.15f, RemoteParameters.PostProcessAberration * 3.5f, strength);
        }
    }

    /// <summary>Picks the framing for when the player is out: "Death" (behind and beside the car, on a random
    /// side), "Garage", or any other text to keep the last offset. It restores the image effect and field of view.</summary>
    public void SetCameraMode(string mode)
    {
        death_cam_lerp = 0f;
        death_cam_lerp_smooth = 0f;
        if (mode == "Death") death_cam_pos = new Vector3(2.3f * MathX.Sign(Rng.Float(-1f, 1f)), 5f, -10f);
        else if (mode == "Garage") death_cam_pos = GarageOffset;
        death_cam_pos_orig = death_cam_pos;
        if (aberrationS != null)
        {
            aberrationS.Intensity = aberration_int_default;
            aberrationS.ChromaticAberration = aberration_chr_default;
            aberrationS.Blur = aberration_blr_default;
        }
        if (cam != null) cam.FieldOfView = fov_default;
    }

    void IRunCamera.CollisionEffects(float intensity, SceneObject other) => StartRoutine(CollisionEffects(intensity, other));

    /// <summary>
    /// Turns the camera towards <paramref name="new_parent"/> for half a second of real time, or until the camera
    /// has caught up with it. A hit during a running turn only moves the look-at point and extends the deadline.
    /// </summary>
    public IEnumerator CollisionEffects(float intensity, SceneObject? new_parent)
    {
        if (!new_parent.IsAlive() || !camera_look_at_target.IsAlive()) yield break;
        camera_look_at_target!.Reparent(new_parent, keepWorld: true);
        collision_effects_timer = Clock.RealTime + 0.5;
        if (collision_effects_active) yield break;
        collision_effects_active = true;
        camera_look_at_target.LocalPosition = Vector3.Zero;
        collision_effects_intensity = intensity;
        // The struck car may be removed while the camera looks at it; the look ends with it.
        while (Clock.RealTime < collision_effects_timer && new_parent.IsAlive() && Object.Position.Z + 3f < new_parent!.Position.Z)
            yield return null;
        ReturnLookAtTarget();
        collision_effects_active = false;
        collision_effects_intensity = 0f;
    }

    void ReturnLookAtTarget()
    {
        if (!camera_look_at_target.IsAlive() || camera_look_at_target!.IsDestroyPending) RestoreLookAtTarget();
        else if (look_at_target_parent.IsAlive())
        {
            camera_look_at_target.Reparent(look_at_target_parent, keepWorld: false);
            camera_look_at_target.LocalPosition = Vector3.Zero;
        }
    }

    /// <summary>The look-at point lives under whatever was last hit; if that went away with it, a new one takes
    /// its place on the car so the death framing still has something to look at.</summary>
    void RestoreLookAtTarget()
    {
        if (camera_look_at_target.IsAlive() && !camera_look_at_target!.IsDestroyPending) return;
        if (!look_at_target_parent.IsAlive()) return;
        camera_look_at_target = SceneObject.Create("Camera_Lookat_Target", look_at_target_parent);
        if (camera_look_at.IsAlive() && camera_look_at!.Get<LookAt>() is { } look) look.look_at = camera_look_at_target;
    }
}
