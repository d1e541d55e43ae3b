using TwoLane.Game.Cars;
using TwoLane.Game.Run;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.UI.Run;

/// <summary>Shows the player car's health on a bar: every damage or heal of the car reaches the bar with the health left.</summary>
public class HealthBar : Component
{
    public Bar? _bar;

    Health? _health;

    /// <summary>Binds to the level's player car and shows it intact.</summary>
    protected override void OnFirstRun()
    {
        var pool = Find.Object(ObjectsPool.ScriptsObjectName)?.Get<ObjectsPool>();
        var health = pool?.CarPlayer.Get<Health>();
        if (health == null) Log.Warning($"The health bar on '{Object.Path}' finds no player car health to follow");
        else SetHealth(health);
        _bar?.Display(1f);
    }

    public void SetHealth(Health health)
    {
        if (_health != null && _bar != null) _health.Damaged -= _bar.Display;
        _health = health;
        if (_bar != null) _health.Damaged += _bar.Display;
    }

    protected override void OnDestroyed()
    {
        if (_health != null && _bar != null) _health.Damaged -= _bar.Display;
    }
}
