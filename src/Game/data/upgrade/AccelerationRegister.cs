using System.Numerics;

namespace TwoLane.Game.Data.Upgrade;

/// <summary>
/// A short history of positions and their game times, oldest first, from which the mean change of velocity is
/// estimated. The first push fixes the length for the register's life (at least 3 samples); later pushes
/// shift it in place and allocate nothing.
/// </summary>
public sealed class AccelerationRegister
{
    Vector3[]? _positions;
    float[]? _times;

    /// <summary>Samples pushed since the register was made.</summary>
    public int SamplesTaken { get; private set; }

    /// <summary>The register's length, or 0 before the first push.</summary>
    public int Length => _positions?.Length ?? 0;

    /// <summary>
    /// Adds a sample and returns the mean change of finite-difference velocity between neighbouring samples,
    /// divided by the register's whole time span: a body accelerating uniformly at a gives a / (length - 1).
    /// Zero until the register is full, and zero while two samples in it share a time.
    /// </summary>
    public Vector3 Push(Vector3 position, float time, int samples)
    {
        int n = Math.Max(samples, 3);
        if (_positions == null || _times == null)
        {
            _positions = new Vector3[n];
            _times = new float[n];
        }
        var p = _positions;
        var t = _times;
        int length = p.Length;
        Array.Copy(p, 1, p, 0, length - 1);
        Array.Copy(t, 1, t, 0, length - 1);
        p[length - 1] = position;
        t[length - 1] = time;
        SamplesTaken++;
        if (SamplesTaken < n) return Vector3.Zero;

        var sum = Vector3.Zero;
        for (int i = 0; i <= length - 3; i++)
        {
            float dt1 = t[i + 1] - t[i];
            float dt2 = t[i + 2] - t[i + 1];
            if (dt1 == 0f || dt2 == 0f) return Vector3.Zero;
            var a = (p[i + 1] - p[i]) / dt1;
            var b = (p[i + 2] - p[i + 1]) / dt2;
            sum += b - a;
        }
        return sum / (length - 2) / (t[length - 1] - t[0]);
    }
}
