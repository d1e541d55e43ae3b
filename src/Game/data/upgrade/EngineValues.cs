/*
 * Carries the three numbers that Upgrades.UpgradeEngine copies unchanged into the static engine
 * multipliers; the table path in LoadCarData instead scales power and volume by the car's own
 * power_mul.
 */
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Data.Upgrade;

/// <summary>The engine part's values: power and engine sound.</summary>
[Serializable]
public sealed class EngineValues : UpgradeValuesHandler
{
    [Stored] float _power;
    [Stored] float _sound_pitche;
    [Stored] float _sound_volume;

    public EngineValues(float power, float sound_pitche, float sound_volume)
    {
        _power = power;
        _sound_pitche = sound_pitche;
        _sound_volume = sound_volume;
    }

    public float Power => _power;
    public float Sound_pitche => _sound_pitche;
    public float Sound_volume => _sound_volume;
}
