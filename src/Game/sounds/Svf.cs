using System.Runtime.CompilerServices;

namespace TwoLane.Game.Sounds;

/// <summary>
/// A state-variable filter (Chamberlin form, run twice per sample for stability up to high cutoffs): low, band and
/// high outputs from one state, with a cutoff that may move every sample.
/// </summary>
internal struct Svf
{
    float _low, _band;
    float _cutoff, _f;

    public float Low, Band, High;

    /// <summary>Filters <paramref name="input"/> at <paramref name="cutoff"/> Hz; <paramref name="q"/> ≥ 0.5 sharpens the peak.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Run(float input, float cutoff, float q, int rate)
    {
        // Most filters hold their cutoff: the coefficient is worked out again only when it moves.
        if (cutoff != _cutoff)
        {
            _cutoff = cutoff;
            _f = 2f * MathF.Sin(MathF.PI * Math.Min(cutoff, rate * 0.22f) / (2f * rate));
        }
        float f = _f;
        float damp = 1f / Math.Max(q, 0.5f);
        for (int pass = 0; pass < 2; pass++)
        {
            _low += f * _band;
            float high = input - _low - damp * _band;
            _band += f * high;
            High = high;
        }
        Low = _low;
        Band = _band;
    }
}
