using System.Numerics;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Remote;
using TwoLane.Game.Data.Upgrade;
using TwoLane.Platform.Input;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Cars;

/// <summary>
/// The car steers itself. Each frame it measures the gaps to the traffic ahead in both lanes, picks a lane by
/// the lane rules (holding the throttle means overtake in the oncoming lane at x = −2, releasing means back to
/// the own lane at x = +2), places a steering target ahead on that lane and eases the front wheels towards the
/// heading error. Each physics step it gently straightens the car's heading.
/// <para>Each frame, in order: manual and debug keys; speed; the double-tap and maneuver delays; the steering
/// (by the previous frame's heading error); the radar; the safety distances; the lane choice; placing the
/// target. After each frame it clears the drive controller's double-tap pulse.</para>
/// </summary>
public class CarSteer : Component
{
    /// <summary>The lane target the cars publish each frame.</summary>
    public static float LineTarget { get; private set; }

    /// <summary>The chaser is ahead of the player.</summary>
    public static bool PoliceInFrontOfPlayer { get; private set; }

    /// <summary>Player z minus chaser z: positive while the chaser is behind.</summary>
    public static float police_distance_to_target;

    static CarSteer() => Statics.Register(() =>
    {
        LineTarget = 0f;
        PoliceInFrontOfPlayer = false;
        police_distance_to_target = 0f;
    });

    CarControl? carControl;
    Car? _car;
    Body? rb;
    SceneObject? target_car_player;

    bool cheats_allowed;
    public bool autoSteer = true;
    public float left, right;
    public float speed;

    // Radar.
    readonly List<SceneObject> all_obstacles_R = new();
    readonly List<SceneObject> all_obstacles_L = new();
    public float dist2nearest_r = 500f;
    public float dist2nearest_l = 500f;
    float player_car_length = 6.5f;

    // Safety.
    public float safe_distance = 15f;
    float safe_distance_default = 15f;
    public float safe_distance_opposite = 2f;
    float follow_distance_min = 21f;
    public bool safe { get; private set; } = true;
    public bool follow_zone { get; private set; }

    // Danger.
    public float danger_l_near_dist;
    public float danger_r_near_dist;
    float mid_danger_dist_max = 125f;
    float far_danger_dist_max = 200f;

    // Choice.
    public int current_rule;
    public float lane_target { get; private set; } = 2f;
    public float lane_offset { get; private set; }
    public float speed_of_action;
    public float maneuverability_from_mass { get; private set; }

    // Maneuvers.
    int maneuver_allowed = -1;
    public int maneuver_allowed_inerted;
    float maneuver_allowed_inert_delay = 0.25f;
    float maneuver_allowed_inert_timer;
    bool double_tapped_tap_inerted;
    float double_tapped_tap_inert_delay = 0.25f;
    float double_tapped_tap_inert_timer;

    // Steering.
    SceneObject? steer_sensor, steer_target, steer_target_shape;
    SceneObject? debug_safe_dist_R, debug_safe_dist_L, debug_safe_dist_R_near, debug_safe_dist_L_near;
    public float auto_steer_angle;
    float steer_relaxness_from_left_danger = 1f;
    SceneObject[] wheel_objects_all = Array.Empty<SceneObject>();
    SceneObject[] wheel_objects_steer = Array.Empty<SceneObject>();
    Wheel[] wheels_all = Array.Empty<Wheel>();
    Wheel[] wheels_steer = Array.Empty<Wheel>();
    public float steer_angle;
    public float steer_max = 33f;
    float align_intensity = 2.5f;
    float align_grow;

    /// <summary>The lane (and swerve) x that the last lane choice aimed at, before smoothing.</summary>
    internal float Aim { get; private set; } = 2f;

    /// <summary>A double tap counts for the lane choice (for 0.25 s after it).</summary>
    internal bool DoubleTapHeld => double_tapped_tap_inerted;

    static IRunRules Run => RunLink.Rules;

    protected override void OnWake()
    {
        _car = Object.Get<Car>();
        if (_car == null) return;
        if (_car.WheelsInDriveOrder() is { } wheels)
        {
            wheel_objects_all = wheels;
            wheel_objects_steer = new[] { wheels[2], wheels[3] };
        }
        steer_sensor = _car.Transforms.Steer_sensor;
        steer_target = _car.Transforms.Steer_target;
        steer_target_shape = _car.Transforms.Steer_target_shape;
        debug_safe_dist_R = _car.Debug.Debug_safe_dist_R;
        debug_safe_dist_L = _car.Debug.Debug_safe_dist_L;
        debug_safe_dist_R_near = _car.Debug.Debug_safe_dist_R_near;
        debug_safe_dist_L_near = _car.Debug.Debug_safe_dist_L_near;
    }

    protected override void OnFirstRun()
    {
        police_distance_to_target = 0f;
        cheats_allowed = PlatformInfo.Developer;
        wheels_all = wheel_objects_all.Select(o => o.Get<Wheel>()).OfType<Wheel>().ToArray();
        wheels_steer = wheel_objects_steer.Select(o => o.Get<Wheel>()).OfType<Wheel>().ToArray();
        GetShortcuts();
        SetupControllers();
        DisableDebug();
        SteerControl();
        Radar();
    }

    void GetShortcuts()
    {
        rb = Object.Get<Body>();
        carControl = Object.Get<CarControl>();
        if (carControl != null && carControl.ai_autopilot) target_car_player = Find.Object("Car_Player");
        maneuverability_from_mass = 1f / ((rb?.Mass ?? 2500f) / 2500f);
        Log.Info(Fmt.Num(maneuverability_from_mass) + " maneuverability_from_mass");
    }

    // The target and markers move in world space, one set per car in the scene.
    void SetupControllers()
    {
        if (steer_target != null)
        {
            steer_target.Reparent(null);
            steer_target.Name = steer_target.Name + "_" + Object.Name;
        }
        foreach (var marker in Markers())
        {
            marker.Reparent(null);
            marker.Rotation = Quaternion.Identity;
        }
    }

    void DisableDebug()
    {
        if (Run.DebugDisplay) return;
        foreach (var marker in Markers())
            foreach (var view in marker.GetAllInChildren<MeshView>(true)) view.Enabled = false;
        foreach (var o in new[] { steer_target, steer_target_shape, steer_sensor })
        {
            var view = o?.Get<MeshView>();
            if (view != null) view.Enabled = false;
        }
    }

    IEnumerable<SceneObject> Markers()
    {
        foreach (var m in new[] { debug_safe_dist_R, debug_safe_dist_L, debug_safe_dist_R_near, debug_safe_dist_L_near })
            if (m != null) yield return m;
    }

    protected override void OnDestroyed()
    {
        // The detached helpers belong to this car; they go with it.
        if (steer_target.IsAlive()) Instances.Destroy(steer_target);
        foreach (var marker in Markers().ToList())
            if (marker.IsAlive() && marker.Parent == null) Instances.Destroy(marker);
    }

    protected override void OnFrame()
    {
        if (carControl == null) return;
        ManualKeys();
        speed = carControl.speed;
        ManeuverInputDelays();
        SteerControl();
        Radar();
        CalculateSafety();
        LaneSelector();
        AutoSteer();
    }

    protected override void OnPhysicsStep() => LaneAlign();

    protected override void OnAfterFrame()
    {
        if (carControl != null) carControl.double_tapped_tap = false;
    }

    // ------------------------------------------------------------------ keys

    void ManualKeys()
    {
        float dt = Clock.Delta;
        if (cheats_allowed)
        {
            if (Controls.Pressed("Q")) autoSteer = !autoSteer;
            if (Controls.Held("A"))
            {
                left = MathX.ClampUnit(left + dt * 30f);
                autoSteer = false;
            }
            else if (!autoSteer)
            {
                left = 0f;
            }
            if (Controls.Held("D"))
            {
                right = MathX.ClampUnit(right + dt * 30f);
                autoSteer = false;
            }
            else if (!autoSteer)
            {
                right = 0f;
            }
        }
        float axis = Controls.Axis("Horizontal");
        if (axis != 0f)
        {
            left = MathX.ClampUnit(-axis);
            right = MathX.ClampUnit(axis);
            autoSteer = false;
        }
    }

    // ------------------------------------------------------------------ radar and safety

    // Filled by every radar sweep; kept so the sweep allocates nothing.
    readonly List<SceneObject> _obstacles = new();

    protected virtual void Radar()
    {
        all_obstacles_R.Clear();
        all_obstacles_L.Clear();
        Find.AllTagged("Obstacle", _obstacles);
        foreach (var obstacle in _obstacles)
        {
            float laneShift = obstacle.Get<ITrafficCar>()?.lane_shift ?? 0f;
            float x = obstacle.Position.X;
            if (MathF.Abs(x) < laneShift + 3.9f) (x > 0f ? all_obstacles_R : all_obstacles_L).Add(obstacle);
        }
        dist2nearest_r = Dist2NearestObstacle(all_obstacles_R);
        dist2nearest_l = Dist2NearestObstacle(all_obstacles_L);
        danger_r_near_dist = MathF.Max(12f, speed * 0.5f);
        danger_l_near_dist = MathF.Max(15f, speed * 0.9f);
        PlaceMarkers();
    }

    /// <summary>The gap from the own centre to the nearest rear end ahead; a car alongside whose rear is up to half
    /// a car length behind counts with a negative gap; an empty lane gives 500.</summary>
    public float Dist2NearestObstacle(List<SceneObject> obstacles)
    {
        float nearest = 500f;
        float own = Object.Position.Z;
        foreach (var o in obstacles)
        {
            float rear = RearOf(o);
            if (own < rear + player_car_length * 0.5f) nearest = MathF.Min(nearest, rear - own);
        }
        return nearest;
    }

    public string NameOfNearestObstacle(List<SceneObject> obstacles)
    {
        float nearest = 500f;
        string name = "";
        float own = Object.Position.Z;
        foreach (var o in obstacles)
        {
            float rear = RearOf(o);
            if (own < rear + player_car_length * 0.5f && rear - own < nearest)
            {
                nearest = rear - own;
                name = o.Name;
            }
        }
        return name;
    }

    static float RearOf(SceneObject obstacle)
    {
        var view = obstacle.GetInChildren<MeshView>();
        return view != null ? view.Bounds.Min.Z : obstacle.Position.Z;
    }

    protected virtual void CalculateSafety()
    {
        safe_distance = MathF.Max(safe_distance_default, (speed - Run.TrafficSpeed) * 1.4f);
        safe = true;
        follow_zone = false;
        float x = Object.Position.X;
        if (x > 0f)
        {
            if (dist2nearest_r < safe_distance) safe = false;
            if (dist2nearest_r < follow_distance_min) follow_zone = true;
        }
        if (x < 0f && dist2nearest_l < safe_distance * 2f) safe = false;
    }

    /// <summary>A double tap counts for 0.25 s, and a maneuver stays available 0.25 s after its conditions end,
    /// but only while the throttle is held.</summary>
    protected virtual void ManeuverInputDelays()
    {
        float dt = Clock.Delta;
        if (carControl!.double_tapped_tap) double_tapped_tap_inert_timer = double_tapped_tap_inert_delay;
        else double_tapped_tap_inert_timer -= dt;
        double_tapped_tap_inerted = double_tapped_tap_inert_timer > 0.01f;

        if (maneuver_allowed > 0)
        {
            maneuver_allowed_inerted = maneuver_allowed;
            maneuver_allowed_inert_timer = maneuver_allowed_inert_delay;
        }
        else
        {
            maneuver_allowed_inert_timer -= dt;
        }
        if (!carControl.accelerate)
        {
            maneuver_allowed_inert_timer = 0f;
            maneuver_allowed_inerted = 0;
        }
        else if (maneuver_allowed_inert_timer < 0.01f)
        {
            maneuver_allowed_inerted = 0;
        }
    }

    // ------------------------------------------------------------------ lane choice

    /// <summary>
    /// The default aim follows the throttle; numbered rules override it when traffic is close. Later rules
    /// override earlier ones and <see cref="current_rule"/> shows the last that decided. On the chaser rules 1 and
    /// 3 give way to rule 4 or 5, and rules 53 and 8 point the other way.
    /// </summary>
    protected virtual void LaneSelector()
    {
        if (!Run.PlayerAlive || carControl == null) return;
        float L = dist2nearest_l, R = dist2nearest_r, S = safe_distance;
        float NL = danger_l_near_dist, NR = danger_r_near_dist;
        float v = speed, T = Run.TrafficSpeed, x = Object.Position.X;
        bool acc = carControl.accelerate, ai = carControl.ai_autopilot;
        float mid = MathF.Min(mid_danger_dist_max, S * safe_distance_opposite);
        float far = MathF.Min(far_danger_dist_max, S * safe_distance_opposite * 2f);

        current_rule = 0;
        float lane = acc ? -2f : 2f;
        float o = 0f;
        bool rule4 = false;

        if (L < mid && !acc) { lane = 2f; current_rule = 1; }
        if (R < S && acc)
        {
            lane = -2f;
            current_rule = 2;
        }
        else
        {
            if (R < S && x < 0f && !(L < mid)) { lane = ai ? -2f : 2f; current_rule = 3; }
            if (ai)
            {
                if (!(L < NL) && R < NR && L < mid && x < 0f && current_rule == 0)
                {
                    lane = -2f;
                    o = 0.5f;
                    current_rule = 4;
                    rule4 = true;
                }
                else
                {
                    lane = 2f;
                    current_rule = 5;
                }
            }
        }

        bool both = !rule4 && L < NL && R < S;
        if (both && L < R && acc) { lane = ai ? 2f : -2f; current_rule = 53; }
        if (R < 2f * S && !(L < far) && x < 0f && acc) { lane = -2f; current_rule = 6; }
        if (R < S && MathF.Abs(v - T) < 12f && !acc && x < 0f) { lane = 2f; current_rule = 7; }

        float g;
        if (!(R < NR) && x > 0f && acc && L < mid)
        {
            g = ai ? 2f : -2f;
            if (R < 16f) o = -0.25f;
            current_rule = 8;
        }
        else
        {
            g = lane;
        }

        if (Upgrades.up_maneuver_level.X >= 2f)
        {
            if (L < mid && R < NR && L > R && v > 25f && x > 0.5f && x < 5f && L > v * 0.5f) maneuver_allowed = 9;
            else if (both && L < R && x < 0f) maneuver_allowed = 10;
            else maneuver_allowed = 0;
        }

        if (maneuver_allowed_inerted == 9 && double_tapped_tap_inerted) { g = -5f; o = 0f; current_rule = 9; }
        if (maneuver_allowed_inerted == 10 && double_tapped_tap_inerted) { g = 5f; o = 0f; current_rule = 10; maneuver_allowed = 10; }

        speed_of_action = L < NL || R < NR ? 1f : 0.1f;
        speed_of_action *= MathF.Max(1f, v * 0.02f);
        if (JobManager.CurrentJobIndex < 0) speed_of_action = 100f;

        float shift = CarSteerTriggerSensor.lane_shift_static;
        if (RemoteParameters.DriveAroundIslands && MathF.Abs(shift) > 0.1f && ((shift > 0.1f && !acc) || (shift < 0.1f && acc)))
            g = 2f * shift;

        Aim = g;
        float k = speed_of_action * maneuverability_from_mass;
        lane_target = MathX.Lerp(lane_target, g, MathF.Max(0.002f, k));
        lane_offset = MathX.Lerp(lane_offset, o, MathF.Max(0.005f, k));

        if (target_car_player != Object) LineTarget = lane_target;
    }

    // ------------------------------------------------------------------ steering

    /// <summary>Places the steering target 10 to 20 ahead on the chosen lane (nearer when the lane is blocked) and
    /// measures the heading error towards it.</summary>
    protected virtual void AutoSteer()
    {
        var own = Object.Position;
        float look = MathX.Lerp(dist2nearest_l * steer_relaxness_from_left_danger, dist2nearest_r, own.X);
        var target = new Vector3(lane_target + lane_offset, own.Y, MathF.Min(own.Z + 20f, own.Z + MathF.Max(look, 10f)));

        PoliceInFrontOfPlayer = false;
        if (target_car_player.IsAlive() && carControl != null) ChaserTarget(ref target, look);

        if (steer_target == null || steer_sensor == null) return;
        target.Z = MathF.Max(target.Z, own.Z + 7f);
        steer_target.Position = target;
        steer_sensor.FaceTowards(target);
        auto_steer_angle = HalfTurn(steer_sensor.Euler.Y) - HalfTurn(Object.Euler.Y);
    }

    void ChaserTarget(ref Vector3 target, float look)
    {
        var player = target_car_player!.Position;
        float ownZ = Object.Position.Z;
        float d = player.Z - ownZ;
        police_distance_to_target = d;
        switch (RemoteParameters.PoliceVersion)
        {
            case 1:
                carControl!.force_no_brakes = look > d && d > 0f;
                if (carControl.force_no_brakes)
                {
                    target.X = player.X;
                    target.Z = player.Z;
                }
                PoliceInFrontOfPlayer = CarControl.PlayerPosition.Z < ownZ;
                break;
            case 2:
                carControl!.force_no_brakes = look > d + 5f && d + 2f > 0f;
                if (carControl.force_no_brakes)
                {
                    float t = Clock.Time;
                    float offset = d < 2f ? (MathF.Sin(5f * t) + 0.7f) * 5f : MathF.Sin(2f * t) + 0.5f;
                    target.X = player.X + offset;
                    target.Z = player.Z + 5f;
                }
                PoliceInFrontOfPlayer = CarControl.PlayerPosition.Z + 5f < ownZ;
                break;
            default:
                PoliceInFrontOfPlayer = false;
                break;
        }
        if (PoliceInFrontOfPlayer) target.X = 4.5f;
    }

    static float HalfTurn(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    /// <summary>Eases the front wheels towards the heading error (or the manual keys); from speed 100 on the angle
    /// jumps to its target. A wrecked car drops automatic steering.</summary>
    protected virtual void SteerControl()
    {
        if (carControl == null) return;
        float target;
        if (autoSteer && carControl.health > 0.01f) target = MathX.Clamp(auto_steer_angle, -steer_max, steer_max);
        else if (left > 0.01f) target = -left * steer_max / MathF.Max(speed * 0.05f, 1f);
        else if (right > 0.01f) target = right * steer_max / MathF.Max(speed * 0.05f, 1f);
        else target = 0f;

        steer_angle = MathX.Lerp(steer_angle, target, MathF.Max(0.15f, speed * 0.01f));
        foreach (var w in wheels_steer) w.SteerAngle = steer_angle;
        foreach (var o in wheel_objects_steer)
        {
            var e = o.LocalEuler;
            o.LocalEuler = new Vector3(e.X, steer_angle, e.Z);
        }
    }

    /// <summary>Straightens the heading while no manual steering is applied; the pull builds up over 100 steps and
    /// acts from speed 5, fully from 15, and only within about 23° of the road axis.</summary>
    protected virtual void LaneAlign()
    {
        if (rb == null) return;
        if (!WheelGrounded(wheels_steer) || left >= 0.01f || right >= 0.01f)
        {
            align_grow = 0f;
            return;
        }
        align_grow = MathX.ClampUnit(align_grow + 0.01f);
        var q = Object.Rotation;
        float y = q.Y;
        if (MathF.Abs(y) < 0.2f)
            y = MathX.Lerp(y, 0f, align_grow * align_intensity * MathX.ClampUnit(speed * 0.1f - 0.5f) * Clock.FixedStep);
        if (MathF.Abs(y) < 0.0025f) y = 0f;
        if (y == q.Y) return;
        q.Y = y;
        Object.Rotation = q;
    }

    public bool WheelGrounded(Wheel[] set)
    {
        foreach (var w in set) if (w.IsAlive() && w.Grounded) return true;
        return false;
    }

    void PlaceMarkers()
    {
        float z = Object.Position.Z;
        Place(debug_safe_dist_R, new Vector3(2f, 0f, z + dist2nearest_r), safe_distance);
        Place(debug_safe_dist_L, new Vector3(-2f, 0f, z + dist2nearest_l), safe_distance * safe_distance_opposite);
        Place(debug_safe_dist_R_near, new Vector3(2f, 0f, z + dist2nearest_r), danger_r_near_dist);
        Place(debug_safe_dist_L_near, new Vector3(-2f, 0f, z + dist2nearest_l), danger_l_near_dist);
    }

    static void Place(SceneObject? marker, Vector3 at, float length)
    {
        if (marker == null) return;
        marker.Position = at;
        var s = marker.LocalScale;
        marker.LocalScale = new Vector3(s.X, s.Y, length);
    }
}
