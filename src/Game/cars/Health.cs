using TwoLane.Game.Data.Upgrade;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Cars;

/// <summary>
/// The player car's damage total, which decides whether a run is lost by wreckage. <see cref="Value"/> is the
/// fraction left: 1 intact, 0 wrecked. The maximum is read from the car's armour each time, so an armour change
/// moves <see cref="Value"/> at once without touching the damage taken.
/// </summary>
public class Health : Component
{
    public const float RedLevel = 0.3f;
    public const float YellowLevel = 0.6f;

    float _damage;
    float _healMultiPlayer = 1f;

    /// <summary>Raised with the new <see cref="Value"/> after each damage and each heal.</summary>
    public event Action<float>? Damaged;

    public float Max => Upgrades.Health * _healMultiPlayer;

    public float Value => 1f - _damage / Max;

    public void ApplyDamage(float delta)
    {
        Log.Info("Damage applied " + Fmt.Num(delta));
        if (delta < 0f) throw new ArgumentOutOfRangeException(nameof(delta), delta, "Урон должен быть положителным");
        _damage += delta;
        if (_damage > Max) _damage = Max;
        Damaged?.Invoke(1f - _damage / Max);
    }

    /// <summary>The second chance: the car goes back on the road at half health, whatever it had.</summary>
    public void Heal()
    {
        _damage = Max * 0.5f;
        Log.Info("new heal value " + Fmt.Num(Value));
        Damaged?.Invoke(Value);
    }

    public void SetHPForBossLevels() => _healMultiPlayer = 1f;
}
