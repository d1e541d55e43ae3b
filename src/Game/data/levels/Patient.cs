using TwoLane.Platform.Objects;

namespace TwoLane.Game.Data.Levels;

/// <summary>A patient of the rescue mode: health less half of every hit taken. No level of the catalogue uses one.</summary>
[Serializable]
public class Patient
{
    [Stored] protected int _health;
    [Stored] protected int _damage;

    public Patient()
    {
    }

    public Patient(int health) => _health = health;

    public int Health => Math.Max(_health - _damage, 0);

    public void Damage(int amount)
    {
        if (amount < 0) throw new ArgumentOutOfRangeException(nameof(amount), amount, "damage must be non negative");
        _damage += ProcessDamage(amount);
    }

    /// <summary>A patient takes half of each hit, rounded toward zero.</summary>
    protected virtual int ProcessDamage(int amount) => (int)(amount * 0.5f);

    public bool IsAlive() => Health > 0;

    public bool IsNotDamaged() => _damage == 0;

    public void Reset() => _damage = 0;
}
