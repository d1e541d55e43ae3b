using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.Cars;

/// <summary>
/// Bonnet smoke from the player car's health: shown below 60 % health, light at first, darker below 45 % and
/// darkest below 30 %, in the bonnet stage colours of the car's effect holder.
/// </summary>
public class CarParticleController : Component
{
    ParticleEmitter? _bonnet;
    Colour[] _stages = Array.Empty<Colour>();
    Health? _health;

    protected override void OnFirstRun()
    {
        var car = Object.Get<Car>();
        var bonnet = car?.PFX.Bonnet;
        _bonnet = bonnet?.Get<ParticleEmitter>();
        _stages = car?.PFX.BonnetStages ?? Array.Empty<Colour>();
        if (bonnet != null) bonnet.Active = false;
        _health = Object.Get<Health>();
        if (_health != null) _health.Damaged += OnDamaged;
    }

    protected override void OnDestroyed()
    {
        if (_health != null) _health.Damaged -= OnDamaged;
    }

    void OnDamaged(float value)
    {
        if (_bonnet == null) return;
        _bonnet.Object.Active = value < 0.6f;
        int stage = value >= 0.45f ? 0 : value >= 0.3f ? 1 : 2;
        if (_stages.Length > 0) _bonnet.InitialColor = _stages[Math.Min(stage, _stages.Length - 1)];
    }
}
