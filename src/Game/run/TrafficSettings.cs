using System.Numerics;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Run;

/// <summary>
/// One traffic segment of a level: the lane mix, where it takes over, how many creations it lasts (0: open-ended),
/// and its density and lane-speed coefficients. Level records hold a default segment and a list of these.
/// </summary>
[Serializable]
public sealed class TrafficSettings
{
    [Stored] bool _isCoin;

    /// <summary>Lane-choice bounds: x the oncoming (left) bound, normally at most 0; y the right bound, normally at least 0.</summary>
    public Vector2 probability;

    [Stored] int _start;
    [Stored] int _count;
    [Stored] float _spawnRateCoefficient = 1f;
    [Stored] float _leftSpeedCoefficient = 1f;
    [Stored] float _rightSpeedCoefficient = 1f;

    public TrafficSettings(float left, float right, int count)
    {
        probability = new Vector2(left, right);
        _count = count;
    }

    /// <summary>A segment as the level data authors it.</summary>
    public TrafficSettings(float left, float right, int count, int start, bool isCoin = false,
        float spawnRateCoefficient = 1f, float leftSpeedCoefficient = 1f, float rightSpeedCoefficient = 1f)
        : this(left, right, count)
    {
        _start = start;
        _isCoin = isCoin;
        _spawnRateCoefficient = spawnRateCoefficient;
        _leftSpeedCoefficient = leftSpeedCoefficient;
        _rightSpeedCoefficient = rightSpeedCoefficient;
    }

    public bool IsCoin => _isCoin;
    public float Left => probability.X;
    public float Right => probability.Y;
    public int Start => _start;
    public int Count => _count;
    public float SpawnRateCoefficient => _spawnRateCoefficient;
    public float LeftSpeedCoefficient => _leftSpeedCoefficient;
    public float RightSpeedCoefficient => _rightSpeedCoefficient;

    public void SetOne()
    {
        _spawnRateCoefficient = 1f;
        _leftSpeedCoefficient = 1f;
        _rightSpeedCoefficient = 1f;
    }

    public void SetZero()
    {
        probability = Vector2.Zero;
        _spawnRateCoefficient = 0f;
        _leftSpeedCoefficient = 0f;
        _rightSpeedCoefficient = 0f;
    }

    public void RedudeSpawnRateCoefficient() => _spawnRateCoefficient /= 20f;
}
