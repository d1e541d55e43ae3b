using System.Collections;
using TwoLane.Game.Data.Rewards;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;

namespace TwoLane.Game.Cars;

/// <summary>
/// Sits on traffic cars and roadside props and turns hits on them into property damage dealt, a run statistic
/// paid at the end of the run. A prop pays its value once. A traffic car pays the peak closing speed seen over
/// three frames (times the impulse rate), once per hit, until its value is used up; no payment exceeds what is
/// left of its value. Contacts in the first two frames after it is placed are ignored.
/// </summary>
public class CollisionEvents : Component
{
    /// <summary>How much an object is worth when damaged; the index into the property rates.</summary>
    public enum ValueType
    {
        None = 0,
        Trash = 1,
        ManmadeCheap = 2,
        ManmadeImportant = 3,
        CarsSmall = 4,
        CarsAverage = 5,
        CarsBig = 6,
    }

    public SceneObject? light_source;
    public ValueType destroy_value_type;
    public int layer_after_collision;
    int destroy_value;
    bool value_from_impulse;
    int health;
    bool dead;
    bool _sleep = true;
    int imp_filtered, imp_filtered_next;
    bool filtering_damage;

    /// <summary>A prop that has paid, or a traffic car whose value is used up.</summary>
    public bool Dead => dead;

    protected override void OnFirstRun()
    {
        StartRoutine(Sleep());
        var rates = GameMoneyRates.environment_property_rates;
        int index = (int)destroy_value_type;
        destroy_value = index >= 0 && index < rates.Length ? rates[index] : 0;
        if (Object.Get<ITrafficCar>() != null)
        {
            value_from_impulse = true;
            health = destroy_value;
        }
    }

    IEnumerator Sleep()
    {
        _sleep = true;
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        _sleep = false;
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (_sleep || dead) return;
        DestroyFX();
        if (value_from_impulse)
        {
            float closing = contact.Points.Count > 0
                ? MathF.Abs(System.Numerics.Vector3.Dot(contact.Points[0].Normal, contact.RelativeVelocity))
                : 0f;
            if (closing < 2f) return;
            StartRoutine(Damage((int)closing));
        }
        else
        {
            DamageResult(destroy_value);
            dead = true;
        }
        if (layer_after_collision != 0) Object.Layer = layer_after_collision;
    }

    protected virtual void DestroyFX()
    {
        if (light_source.IsAlive()) Instances.Destroy(light_source);
    }

    /// <summary>Keeps the strongest of the impacts reported over three frames and pays it once.</summary>
    protected virtual IEnumerator Damage(int imp)
    {
        imp = (int)MathF.Min(GameMoneyRates.impulse_to_value_mul * imp, destroy_value);
        imp_filtered_next = imp;
        if (filtering_damage) yield break;
        filtering_damage = true;
        for (int i = 0; i < 3; i++)
        {
            imp_filtered = Math.Max(imp_filtered, imp_filtered_next);
            yield return Wait.NextFrame;
        }
        int payment = Math.Min(imp_filtered, health);
        DamageResult(payment);
        health -= payment;
        dead = health <= 0;
        imp_filtered = 0;
        imp_filtered_next = 0;
        filtering_damage = false;
    }

    protected virtual void DamageResult(int amount)
        => RunLink.Rules.DamageDealtAdd((int)(RunLink.Rules.PropertyDamageMul * amount));
}
