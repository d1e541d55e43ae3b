/*
 * Carries the four numbers that Upgrades.UpgradeSuspension copies into the static suspension
 * multipliers, the same four that LoadCarData takes from a table row in the order width, length,
 * spring, damping.
 */
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Data.Upgrade;

/// <summary>The suspension part's values.</summary>
[Serializable]
public sealed class SuspensionValues : UpgradeValuesHandler
{
    [Stored] float _width;
    [Stored] float _length;
    [Stored] float _spring;
    [Stored] float _damping;

    public SuspensionValues(float width, float length, float spring, float damping)
    {
        _width = width;
        _length = length;
        _spring = spring;
        _damping = damping;
    }

    public float Width => _width;
    public float Length => _length;
    public float Spring => _spring;
    public float Damping => _damping;
}
