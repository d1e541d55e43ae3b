using System.Collections;
using System.Numerics;
using TwoLane.Game.Run;
using TwoLane.Platform.Animation;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;

namespace TwoLane.Game.Cars;

/// <summary>
/// The scripted boss police of a police-chase level. It has no drive controller: once the player car exists it switches
/// its siren animations on and, every physics step, turns towards a point 5 behind the player car and moves itself
/// forward at a speed that eases towards <see cref="_MaxSpeed"/> over the player's own speed, faster the faster the
/// player drives. It stops on the aim point rather than running past it, so it rides on the player's tail.
/// <para>The probe <see cref="_steer_Sensor"/> sits at the boss's middle; the aim point <see cref="_steer_Sensor2"/>
/// leaves the boss for its parent when the boss is made.</para>
/// </summary>
public class Boss_Pollice : Component
{
    public const string SireneClip = "Sirene";

    /// <summary>How far behind the player car the boss aims.</summary>
    public const float AimBehind = 5f;

    public float _MaxSpeed;
    public float _upSpeed;
    public float _curSpeed;
    public bool _isAlive;
    public bool _isStarted;
    public List<ClipPlayer> _sirene = new();
    public SceneObject? _steer_Sensor;
    public SceneObject? _steer_Sensor2;

    public ColliderCapsule? _collider { get; private set; }
    public Body? rb { get; private set; }
    public ClipPlayer? _animation { get; private set; }
    public SceneObject? _playerCar { get; private set; }

    /// <summary>Its own speed, read out each physics step.</summary>
    public float _velocity { get; private set; }

    protected override void OnWake()
    {
        _MaxSpeed = 100f;
        _isAlive = true;
        _collider = Get<ColliderCapsule>();
        _animation = Get<ClipPlayer>();
        rb = Get<Body>();
        StartRoutine(WaitToStart());
        _steer_Sensor2?.Reparent(Object.Parent);
    }

    IEnumerator WaitToStart()
    {
        _isAlive = true;
        SireneAction("");
        if (rb != null) rb.CentreOfMass = new Vector3(0f, 0.1f, 0.2f);
        ObjectsPool? factory = null;
        yield return Wait.Until(() => (factory = Find.First<ObjectsPool>()) != null && factory._playerTemplates.Length > 0);
        _playerCar = factory!.CarPlayer;
        yield return Wait.Seconds(0f);
        SireneAction(SireneClip);
        _isStarted = true;
    }

    /// <summary>An empty name puts the siren lights out; any other plays their "Sirene" clip and shows them.</summary>
    public void SireneAction(string AnimatinName)
    {
        foreach (var animation in _sirene)
        {
            if (animation == null) continue;
            if (AnimatinName.Length == 0)
            {
                animation.Object.Active = false;
                continue;
            }
            animation.Object.Active = true;
            animation.Play(SireneClip);
        }
    }

    protected override void OnPhysicsStep()
    {
        if (rb == null) return;
        _velocity = rb.Velocity.Length();
        if (!_isStarted || !_playerCar.IsAlive()) return;
        float step = Clock.Delta;
        var player = _playerCar!;
        _upSpeed = player.Get<Body>()?.Velocity.Length() ?? 0f;

        var aim = new Vector3(player.Position.X, player.Position.Y, player.Position.Z - AimBehind);
        if (_steer_Sensor2 != null) _steer_Sensor2.Position = aim;
        // Standing on the aim point it keeps its heading; there is nothing to look at.
        if (_steer_Sensor != null && Vector3.DistanceSquared(aim, _steer_Sensor.Position) > 1e-6f) _steer_Sensor.FaceTowards(aim);

        _curSpeed = MathX.Lerp(_curSpeed, _MaxSpeed + _upSpeed, _upSpeed * 0.025f * step);
        var heading = _steer_Sensor?.Rotation ?? rb.Rotation;
        rb.Rotation = Quat.Slerp(rb.Rotation, heading, MathX.ClampUnit(_curSpeed * step));
        var forward = Vector3.Transform(Vector3.UnitZ, rb.Rotation);
        // At full pace a step carries it metres; it stops on the aim point instead of running past and turning back.
        float move = MathF.Min(_curSpeed * step, Vector3.Distance(rb.Position, aim));
        rb.MoveTo(rb.Position + forward * move);
    }
}
