/*
 * Supplies police tuning defaults; a pull skips these initializers, so a field its JSON omits
 * reads 0.
 */
namespace TwoLane.Game.Data.Remote;

/// <summary>Police driving and damage factors ("police_ai_settings_112").</summary>
[Serializable]
public sealed class RC_Police_AI
{
    public float ai_difficulty = 1f;
    public float police_mass_coeff = 0.25f;
    public float police_power_coeff = 0.33f;
    public float police_damage_impulse_max = 10f;
}
