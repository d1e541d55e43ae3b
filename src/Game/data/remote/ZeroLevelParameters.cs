/*
 * Holds one level's length and the speed and density of its left and right sides in private stored
 * fields, which other code reads through get-only properties.
 */
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Data.Remote;

/// <summary>The complete settings of the first-game level that the last build scene plays ("zero_level_settings").</summary>
[Serializable]
public sealed class ZeroLevelParameters : JsonRemoteParameter
{
    /// <summary>
    /// A new instance starts with these values: equal speeds, but density 0.6 left against 1.3
    /// right.
    /// </summary>
    [Stored] float _length = 2300f;
    [Stored] float _leftSpeed = 1f;
    [Stored] float _rightSpeed = 1f;
    [Stored] float _leftDensity = 0.6f;
    [Stored] float _rightDensity = 1.3f;

    public float Length => _length;
    public float LeftSpeed => _leftSpeed;
    public float RightSpeed => _rightSpeed;
    public float LeftDensity => _leftDensity;
    public float RightDensity => _rightDensity;

    /// <summary>
    /// The leading line break keeps Length off a preceding label's line; a new field appears only
    /// if added here.
    /// </summary>
    public override string ToString()
        => "\n"
           + $"Length {Fmt.Num(_length)}\n"
           + $"LeftSpeed {Fmt.Num(_leftSpeed)}\n"
           + $"RightSpeed {Fmt.Num(_rightSpeed)}\n"
           + $"LeftDensity {Fmt.Num(_leftDensity)}\n"
           + $"RightDensity {Fmt.Num(_rightDensity)}\n";
}
