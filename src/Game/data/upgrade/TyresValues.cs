/*
 * Carries a tyre product's three driving numbers, which Upgrades.UpgradeTyres copies into statics,
 * and two wheel records, which that method leaves alone.
 */
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Data.Upgrade;

/// <summary>The tyre part's values: grip, drift and skid, and the wheels it fits.</summary>
[Serializable]
public sealed class TyresValues : UpgradeValuesHandler
{
    [Stored] float _grip;
    [Stored] float _drift;
    [Stored] float _skid;
    /// <summary>
    /// Either wheel may be null, and the constructor stores it unchecked, so readers must handle a
    /// product that brings no wheel.
    /// </summary>
    [Stored] WheelData? _frontWheel;
    [Stored] WheelData? _reartWheel;

    public TyresValues(float grip, float drift, float skid, WheelData? frontWheel, WheelData? reartWheel)
    {
        _grip = grip;
        _drift = drift;
        _skid = skid;
        _frontWheel = frontWheel;
        _reartWheel = reartWheel;
    }

    public float Grip => _grip;
    public float Drift => _drift;
    public float Skid => _skid;
    public WheelData? FrontWheel => _frontWheel;
    public WheelData? ReartWheel => _reartWheel;
}
