/*
 * Turns contacts and repair calls into one pass over doors, wheels and engine, in that order,
 * followed by a check on whether the car is finished. OnContactBegin filters contacts by closing
 * speed; Repair takes the same path with a zero direction and speed. The engine stage, wheel
 * counts and DoorBrake rows carry state between hits, while routines run the timed parts: door
 * opening, debris and the thrown engine. CarRepaired is the signal that ends the door routines.
 * OnWake must gather the car's parts, and OnFirstRun record undamaged poses and meshes, before a
 * hit can be evaluated.
 */
using System.Collections;
using System.Numerics;
using TwoLane.Game.Data.Upgrade;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.Cars;

/// <summary>
/// The car's staged damage, apart from its health total. Each hard contact becomes a closing speed and a hit
/// direction in the car's frame, which drive an engine stage (front hits; stage 5 wrecks the car), the four
/// wheels (<see cref="WheelDamage"/>) with counts of the wheels still on each axle, the doors of the one model
/// that has working doors ("Umb_1": they swing open, break off, and a wrecked car throws its engine block), and
/// the colours of the exhaust and bonnet smoke. Repairs (every fifth gate, the continue, the debug button) lower
/// the stages again, put the doors back and restore the undented body.
/// <para>The chaser carries it too, with its own wheel counts: its wreck only zeroes its own drive, never ends the
/// player's run, and its hits never slow the game or turn the camera.</para>
/// <para>Door states: 0 closed → 1 opening scheduled → 2 swinging → 3 broken off; a reset returns all to 0.</para>
/// </summary>
public class CarDamage : Component
{
    /// <summary>
    /// Reaching this stage on a front hit sets the car's health to zero. The stage itself is not
    /// capped here, so one heavy hit can carry it past 5.
    /// </summary>
    public const int health_engine_max = 5;
    /// <summary>
    /// Used twice: scaled by armour as the gate for contacts, and unscaled as the gate for engine
    /// damage.
    /// </summary>
    public const float damage_dot_vel_minimum = 15f;
    public const float damage_threshold_multiplier = 1f;
    public const float damage_death_threshold = 150f;
    public const string DoorModelName = "Umb_1";
    const int NeverHurtsLayer = 12, TrafficLayer = 14, ReactingTrafficLayer = 16;
    /// <summary>
    /// Row of the bonnet in the door lists. HitDoors uses 0 and 1 for the front doors, 2 and 3 for
    /// the rear ones, with the odd number on the +X side.
    /// </summary>
    const int Bonnet = 4;

    public int damage_stage { get; private set; }
    /// <summary>
    /// Spent by DamageEngine to survive one otherwise fatal front hit at chassis level 4. Repairs
    /// do not give it back.
    /// </summary>
    public int death_defying_points { get; private set; } = 1;
    /// <summary>
    /// Checked for contacts only; a direct call to Damage still takes effect.
    /// </summary>
    public bool invulnerable { get; set; }
    /// <summary>
    /// True for about a second after a door reset, long enough for the waiting door routines to see
    /// it and end. On the car with working doors, a new hit clears it sooner.
    /// </summary>
    public bool CarRepaired { get; private set; }
    /// <summary>
    /// Each falls by one when a wheel's Damage returns false. Either count reaching zero finishes
    /// the car, even if the other axle is whole.
    /// </summary>
    public int wheels_alive_front = 2, wheels_alive_rear = 2;
    public int CarTipe { get; private set; }

    /// <summary>One row per door: 0 its damage, 1 its state.</summary>
    public float[,] DoorBrake { get; private set; } = new float[0, 2];
    /// <summary>
    /// Local positions of the hinge parents as first loaded; ResetDoors and HoldDoor write them
    /// back.
    /// </summary>
    Vector3[] DoorsDefaults = Array.Empty<Vector3>();
    Vector3[] _looseDefaults = Array.Empty<Vector3>();

    /// <summary>The HUD's damage indicator, when the run has one.</summary>
    public CarDamageRenderer? _damageRenderer;

    /// <summary>Raised with the closing speed of every damaging hit.</summary>
    public event Action<float>? DamageRecived;

    /// <summary>Raised with the repair points when a repair mends the wheels.</summary>
    public event Action<int>? Repaired;

    Car? _car;
    WheelDamage? _rr, _rl, _fr, _fl;
    SceneObject? _debugMarker, _exhaust, _bonnet;
    ParticleEmitter? _exhaustFx, _bonnetFx;
    Colour[] _exhaustStages = Array.Empty<Colour>(), _bonnetStages = Array.Empty<Colour>();
    Hinge[] _doors = Array.Empty<Hinge>();
    /// <summary>
    /// In _motor, entry 0 is the engine block in place and entry 1 the loose one that gets thrown.
    /// </summary>
    SceneObject[] _lockedDoors = Array.Empty<SceneObject>(), _brokenDoors = Array.Empty<SceneObject>(), _motor = Array.Empty<SceneObject>();
    SceneObject? _lockedDoorsParent, _taillights, _headlights;
    Light? _beam;
    Body? _rb;
    CarControl? car_control_S;
    Crumplex? _crumplex;
    Mesh? _loadedMesh, _loadedColliderMesh;
    /// <summary>
    /// Keeps Damage from running before OnFirstRun has sized the door table and found the car's
    /// parts.
    /// </summary>
    bool _firstRunDone;

    public IReadOnlyList<WheelDamage> Wheels => new[] { _rr, _rl, _fr, _fl }.Where(w => w != null).ToArray()!;
    /// <summary>
    /// False when there is no CarControl, so such a car is treated as the player's.
    /// </summary>
    bool IsChaser => car_control_S is { is_ai_player: true };

    protected override void OnWake()
    {
        _car = Object.Get<Car>();
        if (_car == null) return;
        // Wheels are sorted by the position they report, not by their place in the lists, so the
        // list order does not matter. A wheel without WheelDamage is skipped.
        foreach (var wheel in _car.WheelsFront.Concat(_car.WheelsRear))
        {
            var damage = wheel.Get<WheelDamage>();
            switch (damage?._wheelPosition)
            {
                case WheelPosition.RearRight: _rr = damage; break;
                case WheelPosition.RearLeft: _rl = damage; break;
                case WheelPosition.FrontRight: _fr = damage; break;
                case WheelPosition.FrontLeft: _fl = damage; break;
            }
        }
        _debugMarker = _car.Debug.Debug_damage_dir;
        _exhaust = _car.PFX.Exhaust;
        _bonnet = _car.PFX.Bonnet;
        _exhaustStages = _car.PFX.ExhaustStages;
        _bonnetStages = _car.PFX.BonnetStages;
        _doors = _car.Doors.Door;
        _lockedDoors = _car.Doors.LockedDoor;
        _brokenDoors = _car.Doors.BrokenDoor;
        _motor = _car.Doors.CarMotor;
    }

    protected override void OnFirstRun()
    {
        _firstRunDone = true;
        if (_debugMarker != null) _debugMarker.Active = RunLink.Rules.DebugDisplay;
        _rb = Object.Get<Body>();
        _exhaustFx = _exhaust?.Get<ParticleEmitter>();
        _bonnetFx = _bonnet?.Get<ParticleEmitter>();
        _crumplex = Object.GetInChildren<Crumplex>();
        var view = _crumplex?.Object.Get<MeshView>();
        // Kept before any dent is made, because Restore needs the undamaged mesh and collider mesh
        // on every later repair.
        _loadedMesh = view?.AssignedMesh;
        _loadedColliderMesh = _crumplex?.Object.Get<ColliderMesh>()?.Mesh;
        car_control_S = Object.Get<CarControl>();
        _lockedDoorsParent = Object.Child("LockedDoors");
        _taillights = _car?.Taillights.Taillights;
        _headlights = Object.Child("Mesh_Headlights");
        _beam = Object.Child("Light_Headlight")?.Get<Light>();
        // The longest of the three lists sets the row count, so every door has a row. With 5
        // hinges and 4 loose doors there are 5 rows, and At returns null for the missing loose
        // one.
        int doors = Math.Max(_doors.Length, Math.Max(_lockedDoors.Length, _brokenDoors.Length));
        DoorBrake = new float[doors, 2];
        DoorsDefaults = new Vector3[doors];
        _looseDefaults = new Vector3[doors];
        for (int i = 0; i < doors; i++)
        {
            if (HingeParent(i) is { } parent) DoorsDefaults[i] = parent.LocalPosition;
            if (At(_brokenDoors, i) is { } loose) _looseDefaults[i] = loose.LocalPosition;
        }
        // Must follow the loop above: the reset writes the recorded positions back, and would
        // otherwise move every door to zero.
        DamageDoors(0, Vector3.Zero, 0f);
        CarTipe = _car?.Name == DoorModelName ? 1 : 0;
        PfxDamage();
    }

    /// <summary>
    /// Returns null for an index outside the list, which lets the door code handle cars whose lists
    /// are short or empty.
    /// </summary>
    static T? At<T>(T[] list, int i) where T : class => i >= 0 && i < list.Length ? list[i] : null;
    SceneObject? Swing(int i) => At(_doors, i)?.Object;
    /// <summary>
    /// The object that is shown, hidden and held in place for a swinging door; the hinge's own
    /// object hangs beneath it.
    /// </summary>
    SceneObject? HingeParent(int i) => Swing(i)?.Parent;

    // ------------------------------------------------------------------ contacts

    protected override void OnContactBegin(Contact contact)
    {
        var other = contact.OtherObject;
        if (invulnerable || other.Layer == NeverHurtsLayer) return;
        float impulse = contact.Impulse.Length();
        // Takes only the part of the relative velocity along the first contact normal. Scraping a
        // wall at 60 with 10 of it into the wall gives 10, under the gate of 15 at an armour
        // factor of 1. A contact without points gives 0 and is dropped.
        float dot_vel = contact.Points.Count > 0 ? MathF.Abs(Vector3.Dot(contact.Points[0].Normal, contact.RelativeVelocity)) : 0f;
        if (!(dot_vel > damage_dot_vel_minimum * damage_threshold_multiplier * Upgrades.chassis_armor_mul)) return;
        // Points from this car to the other body in the car's own frame: +Z is ahead and +X is
        // right, as the wheel choice in DamageWheels shows.
        var dir = Object.ToLocalDirection(contact.OtherBodyObject.Position - Object.Position);
        Damage(dir, dot_vel);
        if (IsChaser || other.Layer is not (TrafficLayer or ReactingTrafficLayer)) return;
        // Runs after Damage, for the player's hits on traffic only. An impulse of 30000 gives
        // level 1 and one of 80000 level 2; 10000 or less gives no effect.
        if (impulse > 10000f && impulse < 50000f) HardHit(1, 1f, other);
        else if (impulse > 50000f) HardHit(2, 3f, other);
    }

    void HardHit(int level, float intensity, SceneObject other)
    {
        if (car_control_S != null) StartRoutine(car_control_S.SlomoEffect(level));
        RunLink.Rules.CollisionEffects(intensity, other);
    }

    // ------------------------------------------------------------------ evaluation

    /// <summary>A damaging hit with a direction in the car's frame and a closing speed.</summary>
    public virtual void Damage(Vector3 dir, float dot_vel)
    {
        // Raised here and not in the full evaluation, so repairs do not raise it.
        DamageRecived?.Invoke(dot_vel);
        Damage(dir, dot_vel, 0);
    }

    /// <summary>Takes <paramref name="repair_points"/> stages off everything; -1 mends the car completely.</summary>
    public virtual void Repair(int repair_points) => Damage(Vector3.Zero, 0f, repair_points);

    /// <summary>The full evaluation of a hit or a repair.</summary>
    public virtual void Damage(Vector3 dir, float dot_vel, int repair_points)
    {
        if (!_firstRunDone) return;
        // Normalising a zero vector gives NaN, and repairs pass zero, so that case is kept as
        // zero.
        var n = dir.LengthSquared() > 0f ? Vector3.Normalize(dir) : Vector3.Zero;
        DamageDoors(1, n, dot_vel);
        DamageWheels(n, dot_vel, repair_points);
        DamageEngine(n, dot_vel, repair_points);
        if (repair_points != 0)
        {
            // Comes after the hit pass, which also runs on a repair with zero damage and clears
            // CarRepaired on the car with working doors. Resetting last leaves the flag set and
            // the doors closed.
            DamageDoors(0, Vector3.Zero, 0f);
            if (_crumplex != null && _loadedMesh != null) _crumplex.Restore(_loadedMesh, _loadedColliderMesh);
        }
        // Reads the health that the wheel and engine steps may just have zeroed, so it must follow
        // both. The code below it runs only for a car that is finished.
        CheckIfAlive();
        if (StillAlive) return;
        // The engine is thrown on a hit above 40 that is close to the car's long axis. The loose
        // block must still be inactive, so one already thrown is not launched again before a
        // reset.
        if (dot_vel > 40f && n.X > -0.4f && n.X < 0.4f && At(_motor, 1) is { Active: false } && _brokenDoors.Length > Bonnet)
        {
            CarMotorVoid("Brake", dot_vel);
            DamageDoors(100 + Bonnet, n, dot_vel);
        }
        DamageDoors(-1, n, dot_vel);
    }

    // The player's car lives as long as the run says; the chaser as long as its own drive has health.
    bool StillAlive => IsChaser ? car_control_S!.health > 0f : RunLink.Rules.PlayerAlive;

    public virtual void DamageWheels(Vector3 dir, float dot_vel, int repair_points = 0)
    {
        // Adds the points to both axles, capped at two wheels: one wheel left plus 3 points gives
        // 2. Repaired is raised here but not for the full repair of -1.
        if (repair_points > 0)
        {
            wheels_alive_front = Math.Min(2, wheels_alive_front + repair_points);
            wheels_alive_rear = Math.Min(2, wheels_alive_rear + repair_points);
            foreach (var wheel in Wheels) wheel.Damage(0f, repair_points);
            Repaired?.Invoke(repair_points);
        }
        else if (repair_points == -1)
        {
            wheels_alive_front = 2;
            wheels_alive_rear = 2;
            foreach (var wheel in Wheels) wheel.Damage(0f, -1);
        }
        if (_debugMarker != null) _debugMarker.LocalPosition = new Vector3(2f * dir.X, 2f, 2f * dir.Z);
        // A repair arrives with speed 0 and ends here, after the wheels are mended.
        if (dot_vel < 5f) return;
        // The signs of X and Z choose one corner: (0.6, 0, 0.8) hits the front right wheel. Near
        // either axis no wheel is hit, so (1, 0, 0.1) and a dead-centre frontal hit both spare the
        // wheels.
        if (dir.X > 0.05f)
        {
            if (dir.Z > 0.3f && _fr != null && !_fr.Damage(dot_vel)) wheels_alive_front--;
            if (dir.Z < -0.3f && _rr != null && !_rr.Damage(dot_vel)) wheels_alive_rear--;
        }
        else if (dir.X < -0.05f)
        {
            if (dir.Z > 0.3f && _fl != null && !_fl.Damage(dot_vel)) wheels_alive_front--;
            if (dir.Z < -0.3f && _rl != null && !_rl.Damage(dot_vel)) wheels_alive_rear--;
        }
        if ((wheels_alive_front <= 0 || wheels_alive_rear <= 0) && car_control_S != null) car_control_S.health = 0f;
    }

    public virtual void DamageEngine(Vector3 dir, float dot_vel, int repair_points = 0)
    {
        // Armour raises every speed step below: at a factor of 1.2, the step of 25 needs more than
        // 30.
        float t = damage_threshold_multiplier * Upgrades.chassis_armor_mul;
        float level = Upgrades.up_chassis_level.X;
        if (repair_points > 0) damage_stage = Math.Max(0, damage_stage - repair_points);
        else if (repair_points == -1) damage_stage = 0;
        // Only hits from the front, fairly central, reach the engine; side and rear hits leave the
        // stage as it is.
        if (dot_vel > damage_dot_vel_minimum && dir.Z > 0.4f && MathF.Abs(dir.X) < 0.5f)
        {
            // The steps add up. With t = 1 at chassis level 0, a hit at 60 passes 15, 25 and 50
            // for three stages. A higher level drops the lower steps, so at level 4 a hit at 80
            // adds one stage where level 0 takes four.
            if (dot_vel > 15f * t && level < 2f) damage_stage++;
            if (dot_vel > 25f * t && level < 3f) damage_stage++;
            if (dot_vel > 50f * t && level < 4f) damage_stage++;
            if (dot_vel > 75f * t) damage_stage++;
            // With the threshold multiplier at 1 the first test is met before the second; the 150
            // limit decides only once the multiplier exceeds 1.5.
            if (dot_vel > 100f * t || dot_vel > damage_death_threshold * Upgrades.chassis_armor_mul)
            {
                // With the point to spend, a hit at 110 at level 4 and t = 1 adds two stages in
                // all, one from the step above and one here. The car survives if that stays below
                // 5; the next such hit adds six.
                if (level == 4f && death_defying_points > 0)
                {
                    death_defying_points--;
                    damage_stage++;
                    if (damage_stage < health_engine_max) Log.Info(" damage waiver - remove bronik ui-effect needed ");
                }
                else
                {
                    damage_stage += 5;
                }
            }
            if (damage_stage >= health_engine_max && car_control_S != null) car_control_S.health = 0f;
        }
        PfxDamage();
        DamageEngineUI(repair_points);
    }

    public virtual void DamageEngineUI(int repair_points) => _damageRenderer?.DamageEngine(damage_stage, repair_points);

    /// <summary>A finished player car ends the run; a finished chaser just stops.</summary>
    public virtual void CheckIfAlive()
    {
        if (car_control_S == null || car_control_S.health > 0f || IsChaser) return;
        RunLink.Rules.PreGameOver();
    }

    public virtual void PfxDamage()
    {
        if (_bonnetFx != null)
        {
            // Smoke starts at stage 3 with colour entry 1 and moves up one entry per stage. The
            // clamp covers short lists and stages beyond 5.
            if (damage_stage > 2 && _bonnetStages.Length > 0)
            {
                _bonnetFx.Emitting = true;
                _bonnetFx.InitialColor = _bonnetStages[Math.Clamp(damage_stage - 2, 0, _bonnetStages.Length - 1)];
            }
            else
            {
                _bonnetFx.Emitting = false;
            }
        }
        // Stages 0 and 1 share entry 0, since the clamp lifts -1 to 0; stage 2 uses entry 1.
        if (_exhaustFx != null && _exhaustStages.Length > 0)
            _exhaustFx.InitialColor = _exhaustStages[Math.Clamp(damage_stage - 1, 0, _exhaustStages.Length - 1)];
    }

    // ------------------------------------------------------------------ doors

    /// <summary>0 resets every door, 1 takes a hit, 100 + i updates door i, -1 lets doors about to open fall off.</summary>
    public virtual void DamageDoors(int index, Vector3 dir, float dmg)
    {
        if (index == 0) ResetDoors();
        else if (index == 1) HitDoors(dir, dmg);
        else if (index >= 100) UpdateDoor(index - 100, dmg);
        else if (index == -1) DoorsFall();
    }

    void ResetDoors()
    {
        if (At(_motor, 0) is { } motorInPlace) motorInPlace.Active = true;
        if (At(_motor, 1) is { } looseMotor)
        {
            looseMotor.Active = false;
            looseMotor.Reparent(Object);
            // Entry 1 exists here, so indexing entry 0 is within the list. The loose block returns
            // to the car's hierarchy first, because a launch moves it out to the car's parent.
            if (_motor[0] != null) looseMotor.SetPose(_motor[0].Position, _motor[0].Rotation);
        }
        for (int i = 0; i < DoorBrake.GetLength(0); i++)
        {
            if (Swing(i)?.Get<Collider>() is { } collider) collider.Trigger = false;
            if (At(_lockedDoors, i) is { } closed) closed.Active = true;
            DoorBrake[i, 0] = 0f;
            DoorBrake[i, 1] = 0f;
            if (At(_brokenDoors, i) is { } loose)
            {
                loose.Active = false;
                // A broken door was moved out to the car's parent. Its world pose is not kept,
                // because the recorded local position and a zero rotation are written next.
                loose.Reparent(_lockedDoorsParent ?? Object, keepWorld: false);
                loose.LocalPosition = _looseDefaults[i];
                loose.LocalRotation = Quaternion.Identity;
            }
            if (HingeParent(i) is { } parent)
            {
                parent.LocalPosition = DoorsDefaults[i];
                parent.LocalRotation = Quaternion.Identity;
                parent.Active = false;
            }
            if (Swing(i) is { } swing)
            {
                swing.LocalPosition = Vector3.Zero;
                swing.LocalRotation = Quaternion.Identity;
            }
        }
        if (_taillights != null) _taillights.Active = true;
        if (_headlights != null) _headlights.Active = true;
        if (_beam != null) _beam.Enabled = true;
        // Set before RepairFlag starts, so that routines still counting down or holding a door
        // stop instead of undoing the reset.
        CarRepaired = true;
        StartRoutine(RepairFlag());
    }

    void HitDoors(Vector3 dir, float dmg)
    {
        if (CarTipe != 1)
        {
            // Without working doors each door only keeps one of its three forms showing.
            for (int i = 0; i < DoorBrake.GetLength(0); i++)
            {
                var loose = At(_brokenDoors, i);
                var swing = HingeParent(i);
                var closed = At(_lockedDoors, i);
                // The order gives the priority: a loose door hides the other two, so the later
                // tests fail; a swinging door then wins over a closed one.
                if (loose is { Active: true }) { Hide(swing); Hide(closed); }
                if (swing is { Active: true }) { Hide(loose); Hide(closed); }
                if (closed is { Active: true }) { Hide(swing); Hide(loose); }
            }
            return;
        }
        CarRepaired = false;
        float armour = Upgrades.chassis_armor_mul;
        // Runs before this hit's own damage is added, so it affects doors already waiting to open
        // from earlier hits.
        if (dmg > 50f * armour) DoorsFall();
        int door;
        if (dir.Z > 0.5f)
        {
            if (dmg >= 25f * armour)
            {
                if (_headlights != null) _headlights.Active = false;
                if (_beam != null) _beam.Enabled = false;
            }
            if (MathF.Abs(dir.X) < 0.4f)
            {
                // A central front hit goes to the bonnet until it has broken off. After that a
                // roll may pick a rear door; otherwise the sign of X picks a front one, so (0.2,
                // 0, 0.98) lands on door 1.
                if (State(Bonnet) != 3) door = Bonnet;
                else if (Rng.Int(0, 4) == 0) door = Rng.Int(0, 2) == 0 ? 2 : 3;
                else door = dir.X >= 0f ? 1 : 0;
            }
            else
            {
                door = dir.X >= 0f ? 1 : 0;
            }
        }
        else
        {
            // This branch takes side hits as well as rear ones: (0.9, 0, 0.1) damages door 3.
            if (dmg >= 15f * armour && _taillights != null) _taillights.Active = false;
            door = dir.X >= 0f ? 3 : 2;
        }
        if (door >= DoorBrake.GetLength(0)) return;
        // Damage adds up in raw closing speed, without armour. Hits of 40 and 45 bring a door to
        // 85: the first schedules its opening, the second breaks it off.
        DoorBrake[door, 0] += dmg;
        if (State(door) != 3) UpdateDoor(door, dmg);
    }

    static void Hide(SceneObject? o)
    {
        if (o != null) o.Active = false;
    }

    /// <summary>
    /// A door beyond the table counts as closed. A car without a bonnet row can therefore still
    /// have Bonnet chosen in HitDoors, where the length check then drops it.
    /// </summary>
    public int State(int door) => door < DoorBrake.GetLength(0) ? (int)DoorBrake[door, 1] : 0;

    void UpdateDoor(int i, float dmg)
    {
        if (i < 0 || i >= DoorBrake.GetLength(0)) return;
        float damage = DoorBrake[i, 0];
        // Above 20 and below 80 a closed door is scheduled once; state 1 or 2 keeps further hits
        // from starting a second countdown. The delay grows with the hit: 40 gives 0.3 seconds.
        if (damage > 20f && damage < 80f && State(i) == 0)
        {
            DoorBrake[i, 1] = 1f;
            StartRoutine(OpenDoor(i, dmg * 0.005f + 0.1f));
        }
        else if (damage >= 80f)
        {
            BreakOff(i);
            StartRoutine(PieceTimer(i));
        }
    }

    void BreakOff(int i)
    {
        DoorBrake[i, 1] = 3f;
        Hide(At(_lockedDoors, i));
        var swing = Swing(i);
        var parent = HingeParent(i);
        if (At(_brokenDoors, i) is { } loose)
        {
            var from = swing ?? loose;
            // The pose is read before the reparent, which does not keep it, and before the hinge
            // parent is hidden. A door with no hinge breaks off from where its loose piece sits.
            var position = from.Position;
            var rotation = from.Rotation;
            loose.Reparent(Object.Parent, keepWorld: false);
            loose.SetPose(position, rotation);
            loose.Active = true;
            // The piece takes on the car's velocity, so it flies along with the car instead of
            // stopping dead in the air.
            if (loose.Get<Body>() is { } body && _rb != null) body.Velocity = _rb.Velocity;
        }
        Hide(parent);
    }

    void DoorsFall()
    {
        for (int i = 0; i < DoorBrake.GetLength(0); i++)
            if (State(i) == 1 && Rng.Int(1, 11) <= 4) BreakOff(i);
    }

    IEnumerator OpenDoor(int i, float delay)
    {
        while (delay > 0f && !CarRepaired)
        {
            delay -= Clock.FixedStep;
            yield return Wait.PhysicsStep;
        }
        // A repair during the countdown keeps the door shut; only a door still waiting to open swings.
        if (CarRepaired || State(i) != 1) yield break;
        DoorBrake[i, 1] = 2f;
        if (HingeParent(i) is { } parent)
        {
            parent.Active = true;
            parent.Rotation = Quaternion.Identity;
        }
        if (Swing(i) is { } swing) swing.Rotation = Quaternion.Identity;
        Hide(At(_lockedDoors, i));
        StartRoutine(HoldDoor(i));
    }

    IEnumerator HoldDoor(int i)
    {
        // Rewrites the hinge parent's position at each frame's end while the door swings, so it
        // stays at its mount. Breaking off or a repair ends the loop.
        while (State(i) == 2 && !CarRepaired)
        {
            yield return Wait.EndOfFrame;
            if (HingeParent(i) is { } parent) parent.LocalPosition = DoorsDefaults[i];
        }
    }

    IEnumerator PieceTimer(int i)
    {
        float left = 5f;
        // Hides the piece after five seconds of physics steps. A repair ends the wait because the
        // reset handles the piece, and a finished car ends it too, leaving its debris lying there.
        while (State(i) == 3 && StillAlive && !CarRepaired)
        {
            left -= Clock.FixedStep;
            if (left <= 0f)
            {
                Hide(At(_brokenDoors, i));
                yield break;
            }
            yield return Wait.PhysicsStep;
        }
    }

    IEnumerator RepairFlag()
    {
        float left = 1f;
        while (left > 0f)
        {
            left -= Clock.FixedStep;
            yield return Wait.PhysicsStep;
        }
        CarRepaired = false;
    }

    /// <summary>The wrecked car throws its engine block out through the bonnet.</summary>
    public virtual void CarMotorVoid(string command, float dmg)
    {
        if (command != "Brake" || _brokenDoors.Length <= Bonnet || DoorBrake.GetLength(0) <= Bonnet) return;
        // 100 is past the break-off limit of 80, so the bonnet comes off whatever damage it had
        // before.
        DoorBrake[Bonnet, 0] = 100f;
        UpdateDoor(Bonnet, dmg);
        StartRoutine(LaunchEngine(dmg));
    }

    IEnumerator LaunchEngine(float dmg)
    {
        yield return Wait.Seconds(0.05f);
        var inPlace = At(_motor, 0);
        var loose = At(_motor, 1);
        if (loose == null) yield break;
        Hide(inPlace);
        if (inPlace != null) loose.SetPose(inPlace.Position, inPlace.Rotation);
        loose.Reparent(Object.Parent);
        loose.Active = true;
        if (loose.Get<Body>() is { } body && _rb != null) body.Velocity = _rb.Velocity;
        yield return Wait.Seconds(0.075f);
        // The push scales with the hit, twice as strong along Z as upwards: a closing speed of 50
        // gives an impulse of (0, 200, 400).
        loose.Get<Body>()?.ApplyForce(new Vector3(0f, 4f * dmg, 8f * dmg), ForceKind.Impulse);
        // Checks three times, 0.05 seconds apart, that the block still hangs under the car's
        // parent, and moves it back there if something has reparented it.
        for (int i = 0; i < 3; i++)
        {
            yield return Wait.Seconds(0.05f);
            if (loose.Parent != Object.Parent) loose.Reparent(Object.Parent);
        }
    }
}
