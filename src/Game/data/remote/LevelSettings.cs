using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Data.Remote;

/// <summary>The remote settings of one regular level: its number (from 1), length and lane speed coefficients.</summary>
[Serializable]
public sealed class LevelSettings
{
    [Stored] int _level;
    [Stored] float _length;
    [Stored] LinesSpeedSettings _speedSettings = new();

    public LevelSettings(int level, float left, float right, float length)
    {
        _level = level;
        _length = length;
        _speedSettings = new LinesSpeedSettings { Left = left, Right = right };
    }

    /// <summary>The level id this entry is for: its number less one.</summary>
    public int Id => _level - 1;

    /// <summary>The level's number, counted from 1.</summary>
    public int Level => _level;

    // A pulled entry may omit "_speedSettings"; it then reads as the coefficients' zero values.
    public float Left => _speedSettings?.Left ?? 0f;
    public float Right => _speedSettings?.Right ?? 0f;
    public float Length => _length;

    public void SetLeft(float left) => Speeds().Left = left;
    public void SetRight(float right) => Speeds().Right = right;

    LinesSpeedSettings Speeds() => _speedSettings ??= new LinesSpeedSettings { Left = 0f, Right = 0f };

    public override string ToString()
        => $"For {_level} level whih id:{_level - 1} left speed coef is {Fmt.Num(Left)} and right speed coef is {Fmt.Num(Right)}. Lenght: {Fmt.Num(_length)}";
}
