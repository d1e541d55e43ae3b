using System.Runtime.CompilerServices;

namespace TwoLane.Game.Sounds;

/// <summary>Sirens and the horn: electronic tones with a hard, slightly buzzy edge, as a car's speaker gives them.</summary>
internal static class SirenRecipes
{
    static readonly Wavetable Speaker = new(15, h => h % 2 == 1 ? 1f / h : 0.25f / h);

    /// <summary>Hi-lo: two tones a fourth apart, half a second each; two cycles make the loop.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] TwoTone()
    {
        const float hi = 960f, lo = 720f, half = 0.5f, glide = 0.012f;
        return Looped(Synth.Frames(4 * half), i =>
        {
            float t = (float)i / Synth.Rate % (2 * half);
            // A short glide between the tones, as a real unit slews rather than jumps.
            if (t < glide) return Synth.Lerp(lo, hi, t / glide);
            if (t < half) return hi;
            if (t < half + glide) return Synth.Lerp(hi, lo, (t - half) / glide);
            return lo;
        }, 0.6f);
    }

    /// <summary>The long rise and fall of a wail, four seconds a sweep.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Wail()
        => Looped(Synth.Frames(4f), i =>
        {
            float t = (float)i / Synth.Rate / 4f;
            float shape = t < 0.45f ? MathF.Sin(t / 0.45f * MathF.PI / 2) : MathF.Cos((t - 0.45f) / 0.55f * MathF.PI / 2);
            return 620f + 880f * shape * shape;
        }, 0.6f);

    /// <summary>The fast yelp: the same sweep eight times a second.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Yelp()
        => Looped(Synth.Frames(1f), i =>
        {
            float t = (float)i / Synth.Rate * 8f % 1f;
            return 650f + 850f * (t < 0.7f ? t / 0.7f : 1f - (t - 0.7f) / 0.3f);
        }, 0.6f);

    /// <summary>The chirp a police car gives as it sets off: two quick rising whoops.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Chirp()
    {
        var data = new float[Synth.Frames(0.62f)];
        double phase = 0;
        for (int i = 0; i < data.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float local = t % 0.31f;
            phase += (420f + 1500f * MathF.Pow(local / 0.31f, 0.6f)) / Synth.Rate;
            data[i] = Speaker.At(phase) * Synth.Gate(local, 0.29f, 0.008f, 0.05f);
        }
        return Synth.Normalize(data, 0.6f);
    }

    /// <summary>Switching off: the tone winds down and fades out.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] WindDown()
    {
        var data = new float[Synth.Frames(1.2f)];
        double phase = 0;
        for (int i = 0; i < data.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            phase += (250f + 1100f * MathF.Exp(-t / 0.45f)) / Synth.Rate;
            data[i] = Speaker.At(phase) * Synth.Hit(t, 0.01f, 0.4f);
        }
        Synth.FadeEdges(data, 0f, 0.1f);
        return Synth.Normalize(data, 0.8f);
    }

    /// <summary>A car horn: two reedy notes a major third apart through the horn's nasal resonance.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Horn()
    {
        var data = new float[Synth.Frames(0.7f)];
        var reed = Wavetable.Saw(30);
        var body = new Svf();
        double a = 0, b = 0;
        for (int i = 0; i < data.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            a += 370f / Synth.Rate;
            b += 466f / Synth.Rate;
            float s = reed.At(a) + reed.At(b);
            body.Run(s, 1400f, 2.5f, Synth.Rate);
            data[i] = (body.Band * 0.8f + s * 0.2f) * Synth.Gate(t, 0.7f, 0.015f, 0.06f);
        }
        return Synth.Normalize(data, 0.85f);
    }

    // The steady sirens are dense, square-ish tones: they peak lower than other clips to sound as loud.
    static float[] Looped(int frames, Func<int, float> hz, float peak)
    {
        var phase = Synth.LoopedPhase(frames, hz);
        var data = new float[frames];
        // A touch of speaker vibrato, with a whole number of cycles over the loop.
        float seconds = (float)frames / Synth.Rate;
        float vibrato = MathF.Round(6f * seconds) / seconds;
        for (int i = 0; i < frames; i++)
        {
            float t = (float)i / Synth.Rate;
            data[i] = Speaker.At(phase[i]) * (0.9f + 0.1f * MathF.Sin(Synth.TwoPi * vibrato * t));
        }
        return Synth.Normalize(data, peak);
    }
}
