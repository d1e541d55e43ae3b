using System.Runtime.CompilerServices;

namespace TwoLane.Game.Sounds;

/// <summary>Building blocks shared by the sound recipes: oscillators, envelopes, loop seams and levels.</summary>
internal static class Synth
{
    public const int Rate = 48_000;
    public const float TwoPi = 2f * MathF.PI;

    public static int Frames(float seconds) => (int)MathF.Round(seconds * Rate);

    /// <summary>A band-limited-enough sawtooth from a phase in cycles (0..1), softened with a few harmonics' worth of rounding.</summary>
    public static float Saw(float phase, int harmonics)
    {
        float s = 0f;
        for (int h = 1; h <= harmonics; h++) s += MathF.Sin(TwoPi * h * phase) / h;
        return s * 0.55f;
    }

    /// <summary>Odd harmonics only: a rounded square.</summary>
    public static float Square(float phase, int harmonics)
    {
        float s = 0f;
        for (int h = 1; h <= harmonics; h += 2) s += MathF.Sin(TwoPi * h * phase) / h;
        return s * 0.8f;
    }

    public static float Triangle(float phase)
    {
        float p = phase - MathF.Floor(phase);
        return p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
    }

    /// <summary>Attack, then exponential decay with time constant <paramref name="decay"/> seconds.</summary>
    public static float Hit(float t, float attack, float decay)
        => t < 0f ? 0f : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Linear attack, hold, linear release over a note of <paramref name="length"/> seconds.</summary>
    public static float Gate(float t, float length, float attack, float release)
    {
        if (t < 0f || t > length) return 0f;
        if (t < attack) return t / attack;
        if (t > length - release) return (length - t) / release;
        return 1f;
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>Folds the last <paramref name="seam"/> frames over the first ones, so the clip loops without a click.
    /// The result is <paramref name="seam"/> frames shorter.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] LoopSeam(float[] data, int seam, int channels = 1)
    {
        int frames = data.Length / channels - seam;
        var loop = new float[frames * channels];
        Array.Copy(data, loop, loop.Length);
        for (int i = 0; i < seam; i++)
        {
            // Equal-power crossfade: the tail fades out as the head fades in.
            float w = (i + 0.5f) / seam;
            float head = MathF.Sin(w * MathF.PI / 2), tail = MathF.Cos(w * MathF.PI / 2);
            for (int c = 0; c < channels; c++)
                loop[i * channels + c] = data[i * channels + c] * head + data[(frames + i) * channels + c] * tail;
        }
        return loop;
    }

    /// <summary>Short linear fades at both ends, so one-shots start and stop without a click.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void FadeEdges(float[] data, float inSeconds, float outSeconds, int channels = 1)
    {
        int frames = data.Length / channels;
        int fin = Math.Min(Frames(inSeconds), frames), fout = Math.Min(Frames(outSeconds), frames);
        for (int i = 0; i < fin; i++)
            for (int c = 0; c < channels; c++) data[i * channels + c] *= (float)i / fin;
        for (int i = 0; i < fout; i++)
            for (int c = 0; c < channels; c++) data[(frames - 1 - i) * channels + c] *= (float)i / fout;
    }

    /// <summary>Scales the clip so its loudest sample sits at <paramref name="peak"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Normalize(float[] data, float peak)
    {
        float max = 0f;
        foreach (var v in data) max = Math.Max(max, Math.Abs(v));
        if (max > 0f)
        {
            float k = peak / max;
            for (int i = 0; i < data.Length; i++) data[i] *= k;
        }
        return data;
    }

    /// <summary>A phase track that ends on a whole cycle, so a loop built on it joins in phase. <paramref name="hz"/>
    /// gives the wanted frequency at each frame; it is scaled by the small factor that makes the cycles whole.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] LoopedPhase(int frames, Func<int, float> hz)
    {
        var f = new double[frames];
        double total = 0;
        for (int i = 0; i < frames; i++) { f[i] = hz(i) / (double)Rate; total += f[i]; }
        double k = Math.Max(1, Math.Round(total)) / total;
        var phase = new float[frames];
        double p = 0;
        for (int i = 0; i < frames; i++)
        {
            phase[i] = (float)p;
            p += f[i] * k;
            if (p >= 1) p -= 1;
        }
        return phase;
    }
}
