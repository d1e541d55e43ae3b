using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Run;

/// <summary>
/// The bonus draw that road pickups ask the player car for: none, a normal or a rare bonus. Bonus pickups are
/// switched off in this game (nothing sets <see cref="pickups_allowed"/>), so every draw answers none.
/// </summary>
public class GamePickups : Component
{
    public bool pickups_allowed;
    public float probability_normal = 0.3f;
    public float probability_rare = 0.1f;
    public Colour pickup_normal_color = new(0.3f, 0.85f, 1f);
    public Colour pickup_rare_color = new(1f, 0.75f, 0.15f);

    /// <summary>0 no bonus, 1 normal, 2 rare; both chances scaled by <paramref name="multiplier"/>.</summary>
    public int BonusProbability(float multiplier)
    {
        if (!pickups_allowed) return 0;
        int a = Rng.Unit() < probability_normal * multiplier ? 1 : 0;
        return Rng.Unit() < probability_rare * multiplier ? 2 : a;
    }
}
