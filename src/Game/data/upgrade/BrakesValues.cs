/*
 * Carries the single number that a brakes product puts into the static Upgrades.brake_mul,
 * replacing the value there before.
 */
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Data.Upgrade;

/// <summary>The brake part's value.</summary>
[Serializable]
public sealed class BrakesValues : UpgradeValuesHandler
{
    [Stored] float _brakesMultiplier;

    public BrakesValues(float brakesMultiplier)
    {
        _brakesMultiplier = brakesMultiplier;
    }

    public float BrakesMultiplier => _brakesMultiplier;
}
