using TwoLane.Game.Data.Remote;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Cars;

/// <summary>
/// Turns the player car's contacts into health damage. Hits by traffic and the police are capped per damage
/// window (a window opens with a counted hit and lasts the remote window length; the hit that opens it does not
/// count against its cap), police hits on a chase level are capped first at the police limit, and anything below
/// the sensitivity floor does nothing. Hard hits on traffic also slow the game and shake the camera.
/// </summary>
public class DamageReciver : Component
{
    const int RoadLayer = 11, NeverHurtsLayer = 12, NeverReducesHealthLayer = 19;
    const int CarLayer = 8, TrafficLayer = 14, ReactingTrafficLayer = 16;

    Health? _health;
    CarControl? _control;
    float _lastDamageTime;
    float _lastDamageAmount;

    protected override void OnFirstRun()
    {
        _health = Object.Get<Health>();
        _control = Object.Get<CarControl>();
    }

    protected override void OnContactBegin(Contact contact)
    {
        var other = contact.OtherObject;
        int layer = other.Layer;
        if (layer is RoadLayer or NeverHurtsLayer or NeverReducesHealthLayer) return;
        float impulse = contact.Impulse.Length();
        float closing = contact.Points.Count > 0
            ? MathF.Abs(System.Numerics.Vector3.Dot(contact.Points[0].Normal, contact.RelativeVelocity))
            : 0f;
        Process(closing, other);
        Effect(impulse, layer, other);
    }

    public void Process(float damage_impulse, SceneObject collider)
    {
        float a = RemoteParameters.HealthCoeff * damage_impulse;
        Log.Info("incoming damage " + Fmt.Num(a) + " from " + collider.Name);
        float limit = RemoteParameters.DamageLimitPerEvent;
        float now = Clock.Time;
        float elapsed = now - _lastDamageTime;
        bool windowOpen = elapsed < RemoteParameters.DamageEventDuration;
        int layer = collider.Layer;
        if (layer is CarLayer or TrafficLayer or ReactingTrafficLayer)
        {
            float b = a;
            if (RunLink.Rules.PoliceChaseEnabled && layer == CarLayer)
            {
                b = MathF.Min(a, RemoteParameters.Police_AI.police_damage_impulse_max);
                Log.Info("new damage impulse from police = " + Fmt.Num(b));
            }
            float m = MathF.Min(limit, b);
            if (windowOpen)
            {
                a = MathF.Max(0f, MathF.Min(limit - _lastDamageAmount, m));
                Log.Info("reducing damage from: " + Fmt.Num(b) + " to: " + Fmt.Num(a) + " because last damage is: "
                         + Fmt.Num(_lastDamageAmount) + " happened " + Fmt.Num(elapsed) + "s ago");
            }
            else
            {
                a = m;
            }
        }
        if (a < RemoteParameters.DamageSensitivity) return;
        if (windowOpen)
        {
            _lastDamageAmount += a;
        }
        else
        {
            _lastDamageTime = now;
            _lastDamageAmount = 0f;
        }
        _health?.ApplyDamage(a);
    }

    public void Effect(float impulse, int layer, SceneObject collideObject)
    {
        if (layer is not (TrafficLayer or ReactingTrafficLayer)) return;
        int level;
        float intensity;
        if (impulse > 50000f) { level = 2; intensity = 3f; }
        else if (impulse > 10000f) { level = 1; intensity = 1f; }
        else return;
        if (_control != null) StartRoutine(_control.SlomoEffect(level));
        RunLink.Rules.CollisionEffects(intensity, collideObject);
    }
}
