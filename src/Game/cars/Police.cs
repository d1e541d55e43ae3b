using System.Collections;
using System.Numerics;
using TwoLane.Game.Data.Remote;
using TwoLane.Game.Run;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;

namespace TwoLane.Game.Cars;

/// <summary>
/// The police chaser's reactions to touching the player car. A first contact holds the chaser back until the cars
/// are 20 apart and then boosts it for a few seconds, unless the player is fast; half a second of sustained contact
/// makes it brake, which its drive controller reads through <see cref="Brake"/>. The remote police version picks
/// how long it brakes and when its contact timer starts.
/// </summary>
public class Police : Component
{
    Routine? _freze;
    Routine? _braking;
    public float collisionTime;

    /// <summary>True while the chaser brakes after a sustained contact; cuts its power and brakes it.</summary>
    public bool Brake { get; set; }

    /// <summary>True while the hold-and-boost routine runs.</summary>
    public bool Holding => _freze != null;

    /// <summary>True while the braking routine runs.</summary>
    public bool Braking => _braking != null;

    public static bool IsPlayer(Contact collision) => collision.OtherBodyObject.Tag == "Player";

    protected override void OnContactBegin(Contact collision)
    {
        if (IsPlayer(collision)) PlayerContact(collision.OtherBodyObject);
    }

    protected override void OnContactStay(Contact collision)
    {
        if (IsPlayer(collision)) PlayerContactStep(Clock.Delta);
    }

    /// <summary>A new contact with the player car: restarts the hold and boost and the contact timer.</summary>
    internal void PlayerContact(SceneObject player)
    {
        if (_freze != null) StopRoutine(_freze);
        _freze = StartRoutine(Freze(player));
        // The routine may have ended at once (a fast player); its handle must not outlive it.
        if (!_freze.IsRunning) _freze = null;
        switch (RemoteParameters.PoliceVersion)
        {
            case 1: collisionTime = 0f; break;
            case 2: collisionTime = Rng.Float(-1.5f, 0f); break;
        }
    }

    /// <summary>One physics step of sustained contact with the player car.</summary>
    internal void PlayerContactStep(float step)
    {
        collisionTime += step;
        if (collisionTime <= 0.5f || _braking != null) return;
        float? time = RemoteParameters.PoliceVersion switch { 1 => 0.5f, 2 => 1f, _ => null };
        if (time is not { } seconds) return;
        Log.Info("police braking due to collision with player");
        collisionTime = 0f;
        _braking = StartRoutine(BrakingFor(seconds));
        if (!_braking.IsRunning) _braking = null;
    }

    IEnumerator Freze(SceneObject player)
    {
        var control = Get<CarControl>();
        SetBoost(control, 1f, false);
        if (CarControl.PlayerSpeed > 50f)
        {
            _freze = null;
            yield break;
        }
        SetBoost(control, 1f, true);
        yield return Wait.Until(() => !player.IsAlive() || Vector3.Distance(player.Position, Object.Position) > 20f);
        float boost = Boost(CarEnemySpawner.traffic_speed, CarControl.PlayerSpeed);
        SetBoost(control, boost, false);
        Log.Info("police boost " + boost);
        float start = Clock.Time;
        yield return Wait.While(() => Clock.Time - start < 3f && CarControl.PlayerSpeed < CarEnemySpawner.traffic_speed + 15f);
        if (control != null) control.PoliceBoost = 1f;
        _freze = null;
    }

    /// <summary>Traffic speed over the player's, times 3, within [1, 3]; a standing player gives the full 3.</summary>
    internal static float Boost(float trafficSpeed, float playerSpeed)
    {
        float ratio = trafficSpeed / playerSpeed * 3f;
        // A standing player over standing traffic divides nothing by nothing; he is as slow as can be.
        return float.IsNaN(ratio) ? 3f : Math.Clamp(ratio, 1f, 3f);
    }

    static void SetBoost(CarControl? control, float boost, bool slowDown)
    {
        if (control == null) return;
        control.PoliceBoost = boost;
        control.police_slow_down = slowDown;
    }

    IEnumerator BrakingFor(float time)
    {
        Brake = true;
        if (RemoteParameters.PoliceVersion == 2)
        {
            float start = Clock.Time;
            yield return Wait.Until(() => Clock.Time - start >= time && Object.Position.Z < CarControl.PlayerPosition.Z - 10f);
            collisionTime = 0f;
        }
        else
        {
            yield return Wait.Seconds(time);
        }
        Brake = false;
        _braking = null;
    }
}
