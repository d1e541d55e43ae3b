namespace TwoLane.Game.Cars;

/// <summary>
/// A sliding window of a car's speed samples with the throttle state at each, oldest first. It answers whether
/// the car has levelled off at top speed with the throttle held all along, and whether the speed is still rising.
/// </summary>
public sealed class MaxSpeed
{
    readonly List<float> _speeds;
    readonly List<bool> _accelerate;
    readonly int _lenght;

    public MaxSpeed(int lenght)
    {
        _lenght = lenght;
        _speeds = new List<float>(lenght);
        _accelerate = new List<bool>(lenght);
    }

    public int Count => _speeds.Count;

    public void Add(float speed, bool isAccelerate)
    {
        if (_speeds.Count >= _lenght)
        {
            _speeds.RemoveAt(0);
            _accelerate.RemoveAt(0);
        }
        _speeds.Add(speed);
        _accelerate.Add(isAccelerate);
    }

    public float AverageSpeed()
    {
        float sum = 0f;
        foreach (var s in _speeds) sum += s;
        return sum / _speeds.Count;
    }

    /// <summary>
    /// Both ends of the window sit within 2.5 % (plus 0.75) of its average and the throttle was held at every
    /// sample. An empty window has no ends to compare and throws.
    /// </summary>
    public bool IsMaxSpeed()
    {
        if (_speeds.Count == 0) throw new ArgumentOutOfRangeException(nameof(_speeds), "no speed sample yet");
        float avg = AverageSpeed();
        float a = avg * 0.025f + 0.75f;
        if (!(MathF.Abs(_speeds[0] - avg) < a) || !(MathF.Abs(_speeds[^1] - avg) < a)) return false;
        foreach (var held in _accelerate) if (!held) return false;
        return true;
    }

    /// <summary>The newest samples never fall: at most the last two steps are compared.</summary>
    public bool IsAccelerate()
    {
        int n = _speeds.Count;
        int comparisons = n >= 4 ? 2 : n == 3 ? 1 : 0;
        for (int i = 0; i < comparisons; i++)
            if (_speeds[n - 1 - i] < _speeds[n - 2 - i]) return false;
        return true;
    }
}
