using System.Collections;
using System.Numerics;
using TwoLane.Game.Cars;
using TwoLane.Platform.Audio;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Run;

/// <summary>
/// A traffic car. It does not drive itself with engine forces: while it is alive each physics step sets its
/// velocity to its lane's traffic speed along the road, keeps it near its lane line and turns it along its own
/// recent path. Wheels and gravity stay off, and far from the player its collisions too (layer 2), until
/// something happens to it (a reaction, a hard contact, falling behind or crossing the centre line); from then on
/// the physics takes over. It reports overtakes to the run controller, counts contacts with the player, and
/// removes itself once far behind or fallen off the road.
/// <para>States: driving → reacting (physics on, layer 16, still driven) → dead (no longer driven) → destroyed.</para>
/// </summary>
public class CarEnemy : Component, ITrafficCar
{
    public const string ObstacleTag = "Obstacle";
    public const int FarLayer = 2;
    public const int ReactingLayer = 16;
    public const float HardContactImpulse = 250f;

    static readonly Wait NearWait = Wait.Seconds(0.025f);
    static readonly Wait MidWait = Wait.Seconds(0.5f);
    static readonly Wait FarWait = Wait.Seconds(0.75f);
    static readonly Wait HornStopWait = Wait.Seconds(0.2f);

    public MeshView? taillights_R, headlights_R;
    public Sound[] carHornOnOvertake = Array.Empty<Sound>();
    public float carHornOnOvertakeLevel = 1f;
    public Colour[] CarColors = Array.Empty<Colour>();
    [Stored] internal bool _isPolice;
    public SceneObject[] wheel_objects = Array.Empty<SceneObject>();
    public SceneObject[] wheel_objects_steer = Array.Empty<SceneObject>();
    public SceneObject[] pfx_brake = Array.Empty<SceneObject>();
    public Material[] materials = Array.Empty<Material>();
    public float direction = 1f;
    public int raycast_test_layer_mask;
    public float lane_shift, height_shift;
    public float height_shift_speed = 2f;
    public float death_distance_behind_player = 100f;
    public bool alive = true;
    [NonSerialized] public bool killed;
    [NonSerialized] public bool NMR_Checked;
    [NonSerialized] public Colour car_color;

    SceneObject? car_player, car_police;
    bool police_exists;
    CarControl? player_car_control_S, police_car_control_S;
    Body? rb;
    float car_length;
    Material[] CarLightMaterial = Array.Empty<Material>();
    readonly SceneObject?[] CarLight_Obj = new SceneObject?[2];
    Vector3 LightsRect = Vector3.One;
    int layer_default;
    SoundSource? sourceCarHorn;
    Game? _game;
    bool soundON;
    Wheel[] wheels = Array.Empty<Wheel>();
    Wheel[] wheels_steer = Array.Empty<Wheel>();
    WheelVisual[] wheel_visuals = Array.Empty<WheelVisual>();
    ParticleEmitter[] pfx_brakePS = Array.Empty<ParticleEmitter>();
    bool reactionPlayed, BlinkReaction;
    bool physics_state = true;
    bool collision_state = true;
    float traffic_speed;
    Vector3 position_initial;
    Quaternion rotation_initial = Quaternion.Identity;
    bool scored;
    bool _scorable = true;
    float dist_to_player = 1000f, dist_to_police = 1000f;
    readonly float alignIntensity = 2.5f;
    float lane_shift_smooth, height_shift_smooth;
    readonly Vector3[] _history = new Vector3[7];

    float ITrafficCar.lane_shift => lane_shift;

    public bool isPolice => _isPolice;
    public bool scorable { get => _scorable; set => _scorable = value; }
    public bool TouchedPlayer { get; private set; }
    public bool PhysicsOn => physics_state;
    public bool CollisionOn => collision_state;
    public float TrafficSpeed => traffic_speed;
    public float CarLength => car_length;
    public float DistToPlayer => dist_to_player;
    public IReadOnlyList<Vector3> PositionHistory => _history;
    public IReadOnlyList<Material> LightMaterials => CarLightMaterial;
    public SceneObject? GlowLeft => CarLight_Obj[0];
    public SceneObject? GlowRight => CarLight_Obj[1];

    /// <summary>The car has sounded its one horn.</summary>
    public bool HornPlayed => reactionPlayed;

    /// <summary>The car has started its one light flash.</summary>
    public bool BlinkStarted => BlinkReaction;

    protected override void OnWake()
    {
        soundON = Prefs.ReadInt("sound_enabled") == 1;
        _game = Find.Object(ObjectsPool.ScriptsObjectName)?.Get<Game>();
        GetWheels();
        GetShortcuts();
        TogglePhysics(false);
        ToggleCollision(false);
    }

    protected override void OnFirstRun()
    {
        SetDirection();
        // Too close to appear without popping into view: the car goes at the end of this frame, and its other
        // first-run steps still run (and draw from the random stream) as they would for any car.
        if (car_player.IsAlive() && Vector3.Distance(Object.Position, car_player!.Position) < 100f) Destroy(Object);
        if (rb != null) rb.Velocity = new Vector3(0f, 0f, direction * traffic_speed);
        SetCOG();
        SetMaterial();
        GetMaterials();
        StartRoutine(ReactionLoop());
        StartRoutine(PlayerScoreLoop());
        Object.Add<NotVisibleCarDestroyer>();
    }

    public virtual void GetShortcuts()
    {
        var view = Object.Get<MeshView>();
        car_length = view != null ? view.Bounds.Extents.Z * 2f : 0f;
        taillights_R = Object.Child("Mesh_Taillights")?.Get<MeshView>() ?? taillights_R;
        headlights_R = Object.Child("Mesh_Headlights")?.Get<MeshView>() ?? headlights_R;
        car_player = Find.Object(ObjectsPool.PlayerCarName);
        player_car_control_S = car_player?.Get<CarControl>();
        car_police = Find.Object("Car_Police");
        police_exists = car_police != null;
        police_car_control_S = car_police?.Get<CarControl>();
        rb = Object.Get<Body>();
        layer_default = Object.Layer;
        sourceCarHorn = Object.Get<SoundSource>();
    }

    public virtual void SetCOG()
    {
        if (rb != null) rb.CentreOfMass -= new Vector3(0f, 0.6f, 0f);
    }

    public virtual void GetWheels()
    {
        wheels = wheel_objects.Select(w => w.Get<Wheel>()).OfType<Wheel>().ToArray();
        wheels_steer = wheel_objects_steer.Select(w => w.Get<Wheel>()).OfType<Wheel>().ToArray();
        wheel_visuals = wheel_objects.Select(w => w.Get<WheelVisual>()).OfType<WheelVisual>().ToArray();
        pfx_brakePS = pfx_brake.Select(p => p.Get<ParticleEmitter>()).OfType<ParticleEmitter>().ToArray();
    }

    /// <summary>A body paint drawn from the car's materials and colours; some templates have their own schemes.</summary>
    public virtual void SetMaterial()
    {
        var view = Object.Get<MeshView>();
        if (view == null || materials.Length == 0) return;
        int index = Rng.Int(0, materials.Length);
        view.AssignedMaterial = materials[index];
        var frame = Object.Child("Mesh_Frame");
        switch (Object.Name)
        {
            case "Car_Enemy_Jip":
                if (index == 0)
                {
                    if (frame != null) frame.Active = true;
                    car_color = view.OwnMaterial.Color;
                    return;
                }
                if (frame != null) frame.Active = false;
                break;
            case "Car_Enemy_Taxi1":
                if (Rng.Int(1, 7) > 2)
                {
                    if (frame != null) frame.Active = true;
                    view.OwnMaterial.Color = new Colour(0.95f, 0.59f, 0.1f);
                    car_color = view.OwnMaterial.Color;
                    return;
                }
                if (frame != null) frame.Active = false;
                break;
            case "Car_Enemy_Bus3_School":
            case "Car_Enemy_BigTruck":
            case "Car_Enemy_Police2":
                return;
        }
        if (CarColors.Length > 0) view.OwnMaterial.Color = CarColors[Rng.Int(0, CarColors.Length)];
        car_color = view.OwnMaterial.Color;
    }

    void GetMaterials()
    {
        var pool = Find.Object(ObjectsPool.ScriptsObjectName)?.Get<ObjectsPool>();
        CarLightMaterial = pool?.CarLights.Take(7).ToArray() ?? Array.Empty<Material>();
        // The glow sits on the lights that face the player: a right-lane car shows its back, an oncoming car its front.
        var facing = direction > 0f ? taillights_R : headlights_R;
        var other = direction > 0f ? headlights_R : taillights_R;
        var glow = facing?.Object.Child("LightsGlow");
        if (glow != null)
        {
            CarLight_Obj[0] = glow.Child("Left");
            CarLight_Obj[1] = glow.Child("Right");
            var otherGlow = other?.Object.Child("LightsGlow");
            if (otherGlow != null) Destroy(otherGlow);
        }
        if (CarLight_Obj[0] is { } left)
        {
            LightsRect = left.LocalScale;
            left.LocalScale = LightsRect;
            if (CarLight_Obj[1] is { } right) right.LocalScale = LightsRect;
        }
    }

    public virtual void CarLightsDestroy()
    {
        if (taillights_R.IsAlive()) Destroy(taillights_R!.Object);
        if (headlights_R.IsAlive()) Destroy(headlights_R!.Object);
    }

    /// <summary>Wheels and gravity on or off; the car keeps its velocity across the change, and goes back to its lane heading when physics goes off.</summary>
    public virtual void TogglePhysics(bool state)
    {
        if (physics_state == state) return;
        physics_state = state;
        var velocity = rb?.Velocity ?? Vector3.Zero;
        foreach (var w in wheels) w.Enabled = state;
        foreach (var v in wheel_visuals) v.is_enemy_physical = state;
        if (rb != null)
        {
            rb.Gravity = state;
            if (!state) Object.Rotation = rotation_initial;
            rb.Velocity = velocity;
        }
    }

    public virtual void ToggleCollision(bool state)
    {
        if (collision_state == state) return;
        collision_state = state;
        Object.Layer = state ? layer_default : FarLayer;
    }

    public virtual void SetDirection()
    {
        position_initial = Object.Position;
        direction = Object.Position.X > 0f ? 1f : -1f;
        var euler = Object.Euler;
        Object.Euler = new Vector3(euler.X, direction > 0f ? 0f : 180f, euler.Z);
        traffic_speed = direction > 0f ? CarEnemySpawner.traffic_speed : CarEnemySpawner.traffic_speed_opposite;
        rotation_initial = Object.Rotation;
        var back = Object.Position - new Vector3(0f, 0f, direction);
        for (int i = 0; i < _history.Length; i++) _history[i] = back;
    }

    protected override void OnPhysicsStep()
    {
        if (car_player.IsAlive()) dist_to_player = Vector3.Distance(Object.Position, car_player!.Position);
        if (police_exists && car_police.IsAlive()) dist_to_police = Vector3.Distance(Object.Position, car_police!.Position);
        if (alive && Game.player_alive)
        {
            if (rb != null) rb.Velocity = new Vector3(0f, 0f, direction * traffic_speed);
            LaneAlign();
        }
        LastFramesUpdate();
    }

    protected override void OnAfterFrame() => DeathTest();

    /// <summary>Overtake scoring: one point when the player gets 3 past the car; an oncoming car counts only when passed from the oncoming lane.</summary>
    public virtual IEnumerator PlayerScoreLoop()
    {
        while (true)
        {
            if (!_scorable) yield break;
            if (!scored && Game.player_alive && car_player.IsAlive() && car_player!.Position.Z > Object.Position.Z + 3f)
            {
                scored = true;
                if (direction < 0f)
                {
                    if (car_player.Position.X < -3f)
                    {
                        _game?.AddScore(3);
                        yield break;
                    }
                }
                else
                {
                    _game?.AddScore(1);
                }
            }
            yield return dist_to_player < 50f ? NearWait : dist_to_player < 120f ? MidWait : FarWait;
        }
    }

    /// <summary>A car stops being alive once it crosses the centre line or falls 100 behind; it removes itself 500 behind or below -20.</summary>
    public virtual void DeathTest()
    {
        float playerZ = car_player.IsAlive() ? car_player!.Position.Z : Object.Position.Z;
        var p = Object.Position;
        if (alive && (MathX.Sign(p.X) != direction || playerZ - p.Z > death_distance_behind_player))
        {
            ToggleCollision(true);
            TogglePhysics(true);
            alive = false;
            _scorable = false;
        }
        if (playerZ - p.Z > 500f || p.Y < -20f) Destroy(Object);
    }

    /// <summary>
    /// Watches the player while the car is alive and reacts like a startled driver: a car of the player's lane
    /// reacts to being overtaken, an oncoming car to the player coming at it. Within 120 of the player or the
    /// chaser the car takes part in collisions and is sampled often, farther away it is sampled at 0.75 s.
    /// </summary>
    public virtual IEnumerator ReactionLoop()
    {
        while (alive)
        {
            if (direction > 0f) ReactOnOvertake();
            else ReactOnIncoming();
            if (dist_to_player < 120f || dist_to_police < 120f)
            {
                ToggleCollision(true);
                yield return NearWait;
            }
            else
            {
                yield return FarWait;
            }
        }
    }

    /// <summary>A car of the player's lane honks when the player squeezes past, and brakes and swerves while the player is right beside it.</summary>
    public virtual void ReactOnOvertake()
    {
        if (!car_player.IsAlive()) return;
        var car = Object.Position;
        var player = car_player!.Position;
        if (car.X < 0f) Log.Info("direction " + Fmt.Num(direction));
        if (!reactionPlayed && player.Z - car.Z > 0f && player.Z - car.Z < 9f && player.X > 0f && soundON)
        {
            reactionPlayed = true;
            StartRoutine(SoundHorn(0.5f, 0.33f));
        }
        if (car.Z < player.Z + 2f && MathF.Abs(player.X - car.X) < 3f)
        {
            SteerAway(Rng.Float(0.1f, 0.25f));
            Brake(150f);
            Object.Position = Object.Position + new Vector3(0.01f, 0f, 0f);
        }
    }

    /// <summary>An oncoming car flashes its lights, honks and swerves when the player comes at it in the oncoming lane.</summary>
    public virtual void ReactOnIncoming()
    {
        if (!car_player.IsAlive()) return;
        var car = Object.Position;
        var player = car_player!.Position;
        if (player.X > 1.25f) return;
        if (car.Z < player.Z + 100f && !BlinkReaction && Rng.Unit() > 0.77f && CarLight_Obj[0] != null)
        {
            StartRoutine(LightsBlink(Rng.Int(4, 9), Rng.Int(3, 7) * 0.035f));
            BlinkReaction = true;
        }
        if (car.Z < player.Z + 50f && player.Z < car.Z && !reactionPlayed && soundON)
        {
            reactionPlayed = true;
            StartRoutine(SoundHorn(0.7f, 1f));
        }
        float playerSpeed = player_car_control_S?.speed ?? 0f;
        float reach = MathF.Max(GameShortRuns.police_chase_enabled ? 15f : 30f, playerSpeed * 0.6f);
        if (car.Z < player.Z + reach && player.X > -5.5f && player.X < 0f)
            SteerAway(Rng.Float(0.5f, 1f));
    }

    /// <summary>Swerves: physics on, and the steering wheels turned by 5° to 33°, away from the player when the car is oncoming.</summary>
    public virtual void SteerAway(float intensity)
    {
        TogglePhysics(true);
        Object.Layer = ReactingLayer;
        float angle = MathX.Lerp(5f, 33f, intensity);
        float playerX = car_player.IsAlive() ? car_player!.Position.X : 0f;
        if (Object.Position.X < 0f || Rng.Unit() < 0.2f)
            angle *= MathX.Sign(Object.Position.X - playerX - 1f) * direction;
        foreach (var w in wheels_steer) w.SteerAngle = angle;
    }

    /// <summary>Brakes: physics on, the brake lights lit, the nose dipped, every wheel braked, and brake smoke while the car is still fast.</summary>
    public virtual void Brake(float power)
    {
        TogglePhysics(true);
        Object.Layer = ReactingLayer;
        if (taillights_R.IsAlive() && CarLightMaterial.Length > 0) taillights_R!.AssignedMaterial = CarLightMaterial[0];
        float speed = rb?.Velocity.Length() ?? 0f;
        rb?.ApplyLocalTorque(new Vector3(speed * 370f * Clock.FixedStep, 0f, 0f), ForceKind.Impulse);
        foreach (var w in wheels) w.BrakeTorque = power;
        foreach (var p in pfx_brakePS) p.Emitting = speed > 5f;
    }

    /// <summary>
    /// Flashes the glow lights: each pass swaps them between normal and 1.5 times their size (and an oncoming
    /// car's headlights between normal and bright), <paramref name="Times"/> passes in all and then until they
    /// are back at normal, <paramref name="spd"/> seconds apart.
    /// </summary>
    public virtual IEnumerator LightsBlink(int Times, float spd)
    {
        var pause = Wait.Seconds(spd);
        while (true)
        {
            var left = CarLight_Obj[0];
            if (!left.IsAlive()) yield break;
            Times -= 1;
            for (int i = 0; i < CarLight_Obj.Length; i++)
            {
                var glow = CarLight_Obj[i];
                if (!glow.IsAlive()) continue;
                bool bright = glow!.LocalScale.X == LightsRect.X;
                glow.LocalScale = bright ? LightsRect * 1.5f : LightsRect;
                if (direction < 0f && CarLightMaterial.Length > 6)
                {
                    if (glow.Get<MeshView>() is { } view) view.AssignedMaterial = CarLightMaterial[bright ? 6 : 5];
                    if (i == 0 && headlights_R.IsAlive()) headlights_R!.AssignedMaterial = CarLightMaterial[bright ? 3 : 2];
                }
            }
            if (Times <= 0 && left!.LocalScale.X == LightsRect.X) yield break;
            yield return pause;
        }
    }

    // The horn's random holds: one wait given each length, instead of a new wait for each.
    readonly Wait.Varying _hornHold = Wait.VaryingSeconds();

    /// <summary>
    /// Honks once with <paramref name="probability"/>: a horn clip at a pitch and loudness set by the car's length
    /// (longer cars honk lower and louder), held a moment and faded out; a short honk may get a second one.
    /// </summary>
    public virtual IEnumerator SoundHorn(float probability, float duration_mul)
    {
        if (Rng.Unit() > probability || !sourceCarHorn.IsAlive() || carHornOnOvertake.Length == 0) yield break;
        var source = sourceCarHorn!;
        source.Sound = carHornOnOvertake[Rng.Int(0, carHornOnOvertake.Length)];
        source.Loop = false;
        source.Volume = carHornOnOvertakeLevel * car_length * 0.4f;
        source.Play();
        source.Pitch = 7f / MathF.Pow(MathF.Max(car_length, 0.01f), 1.25f);
        float hold = Rng.Float(0.25f, 1.5f) * duration_mul;
        yield return _hornHold.For(hold);
        yield return FadeHorn(source);
        if (Rng.Unit() < 0.5f && hold < 0.55f)
        {
            source.Volume = 1f;
            source.Play();
            yield return _hornHold.For(Rng.Float(0.25f, 1.5f));
            yield return FadeHorn(source);
        }
    }

    static IEnumerator FadeHorn(SoundSource source)
    {
        while (source.IsAlive() && source.Volume > 0f)
        {
            source.Volume -= 0.2f;
            yield return null;
        }
        if (source.IsAlive()) source.Stop();
    }

    /// <summary>A forward probe 40 ahead along the lane; on a hit the car swerves and brakes hard.</summary>
    public virtual void RaycastTest()
    {
        if (PhysicsWorld.CastRay(Object.Position + Vector3.UnitY, new Vector3(0f, 0f, direction), out _, 40f, raycast_test_layer_mask))
        {
            SteerAway(Rng.Float(0.5f, 1f));
            Brake(1000f);
        }
    }

    /// <summary>A shift of the world by one lap moves the car's remembered path with it.</summary>
    public virtual void LoopWorld(float loop_length)
    {
        for (int i = 0; i < _history.Length; i++) _history[i].Z -= loop_length;
    }

    void LaneAlign()
    {
        float step = Clock.FixedStep;
        var q = Object.Rotation;
        if (MathF.Abs(q.Y) < 0.2f)
            q.Y = MathX.Lerp(q.Y, 0f, alignIntensity * MathX.ClampUnit(traffic_speed * 0.1f - 0.5f) * step);
        if (MathF.Abs(q.Y) < 0.0025f) q.Y = 0f;
        lane_shift_smooth = MathX.Lerp(lane_shift_smooth, lane_shift, step * 5f);
        height_shift_smooth = MathX.Lerp(height_shift_smooth, height_shift, step * height_shift_speed);
        var p = Object.Position;
        p.X = MathX.Lerp(p.X, position_initial.X + lane_shift_smooth, 0.05f);
        p.Y = MathX.Lerp(p.Y, position_initial.Y + height_shift_smooth, 0.05f);
        // One pose write a step: the body then teleports once.
        Object.SetPose(p, Quat.Lerp(Quat.Normalise(q), Quat.Facing(p - _history[6]), step * 10f));
    }

    void LastFramesUpdate()
    {
        for (int i = _history.Length - 1; i > 0; i--) _history[i] = _history[i - 1];
        _history[0] = Object.Position;
    }

    protected override void OnContactBegin(Contact contact) => StartRoutine(Contacted(contact));

    IEnumerator Contacted(Contact contact)
    {
        if (!killed && contact.Impulse.Length() > HardContactImpulse)
        {
            CarLightsDestroy();
            ToggleCollision(true);
            TogglePhysics(true);
            SteerAway(Rng.Float(0.33f, 1f));
            killed = true;
            alive = false;
            _scorable = false;
            Object.Layer = ReactingLayer;
        }
        if (contact.OtherBodyObject.Tag == "Player" && !TouchedPlayer)
        {
            _game?.CollisionAdd();
            TouchedPlayer = true;
            yield return HornStopWait;
            if (sourceCarHorn.IsAlive()) sourceCarHorn!.Stop();
        }
    }
}
