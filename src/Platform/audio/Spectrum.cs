namespace TwoLane.Platform.Audio;

/// <summary>
/// Magnitude spectrum of a 256-sample window: Hanning window, radix-2 FFT, bin k = |X_k| / Σw, so a full-scale sine
/// centred on a bin reads about 0.5 there. Main thread only (it works in shared scratch arrays).
/// </summary>
internal static class Spectrum
{
    public const int Size = Mixer.SpectrumWindow;
    public const int Bins = Size / 2;

    static readonly float[] Window = new float[Size];
    static readonly float WindowSum;
    static readonly float[] Cos = new float[Size / 2], Sin = new float[Size / 2];
    static readonly int[] Reversed = new int[Size];
    static readonly float[] Re = new float[Size], Im = new float[Size];

    static Spectrum()
    {
        for (int i = 0; i < Size; i++)
        {
            Window[i] = 0.5f * (1f - MathF.Cos(2f * MathF.PI * i / (Size - 1)));
            WindowSum += Window[i];
        }
        for (int i = 0; i < Size / 2; i++)
        {
            Cos[i] = MathF.Cos(2f * MathF.PI * i / Size);
            Sin[i] = -MathF.Sin(2f * MathF.PI * i / Size);
        }
        int bits = System.Numerics.BitOperations.Log2(Size);
        for (int i = 0; i < Size; i++)
        {
            int r = 0;
            for (int b = 0; b < bits; b++) r |= ((i >> b) & 1) << (bits - 1 - b);
            Reversed[i] = r;
        }
    }

    /// <summary><paramref name="samples"/>: <see cref="Size"/> samples, oldest first; fills <see cref="Bins"/> bins.</summary>
    public static void Compute(ReadOnlySpan<float> samples, Span<float> bins)
    {
        for (int i = 0; i < Size; i++)
        {
            Re[Reversed[i]] = samples[i] * Window[i];
            Im[Reversed[i]] = 0f;
        }
        for (int len = 2; len <= Size; len <<= 1)
        {
            int half = len >> 1, stride = Size / len;
            for (int start = 0; start < Size; start += len)
            {
                for (int k = 0; k < half; k++)
                {
                    float wr = Cos[k * stride], wi = Sin[k * stride];
                    int a = start + k, b = a + half;
                    float tr = Re[b] * wr - Im[b] * wi;
                    float ti = Re[b] * wi + Im[b] * wr;
                    Re[b] = Re[a] - tr; Im[b] = Im[a] - ti;
                    Re[a] += tr; Im[a] += ti;
                }
            }
        }
        for (int k = 0; k < Bins; k++)
            bins[k] = MathF.Sqrt(Re[k] * Re[k] + Im[k] * Im[k]) / WindowSum;
    }
}
