using System.Runtime.CompilerServices;

namespace TwoLane.Game.Sounds;

/// <summary>One cycle of a waveform built from harmonic amplitudes, read back by phase with linear interpolation;
/// far cheaper than summing the harmonics for every sample of a long clip.</summary>
internal sealed class Wavetable
{
    const int Size = 2048;
    readonly float[] _table = new float[Size + 1];

    /// <param name="amplitude">Amplitude of harmonic h (1-based).</param>
    /// <param name="phase">Starting phase of harmonic h, in cycles; null for all zero.</param>
    public Wavetable(int harmonics, Func<int, float> amplitude, Func<int, float>? phase = null)
    {
        for (int h = 1; h <= harmonics; h++)
        {
            float a = amplitude(h), p = phase?.Invoke(h) ?? 0f;
            if (a == 0f) continue;
            for (int i = 0; i < Size; i++) _table[i] += a * MathF.Sin(Synth.TwoPi * (h * (float)i / Size + p));
        }
        float max = 0f;
        for (int i = 0; i < Size; i++) max = Math.Max(max, Math.Abs(_table[i]));
        if (max > 0f) for (int i = 0; i < Size; i++) _table[i] /= max;
        _table[Size] = _table[0];
    }

    /// <summary>A pure sine, cheaper than <see cref="MathF.Sin"/> in long loops.</summary>
    public static readonly Wavetable Sine = new(1, _ => 1f);

    /// <summary>A sawtooth with <paramref name="harmonics"/> harmonics.</summary>
    public static Wavetable Saw(int harmonics) => new(harmonics, h => 1f / h);

    /// <summary>The waveform at <paramref name="phase"/> cycles (≥ 0; the whole part is ignored).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float At(double phase)
    {
        double p = phase * Size;
        long whole = (long)p;
        int i = (int)(whole & (Size - 1));
        float f = (float)(p - whole);
        return _table[i] + (_table[i + 1] - _table[i]) * f;
    }
}
