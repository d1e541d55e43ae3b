using TwoLane.Game.Cars;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.UI.Run;

/// <summary>Shows the player car's health on a bar: every damage or heal of the car reaches the bar with the health left.</summary>
public class HealthBar : Component
{
    public Bar? _bar;

    Health? _health;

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
