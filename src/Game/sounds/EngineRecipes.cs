using System.Runtime.CompilerServices;

namespace TwoLane.Game.Sounds;

/// <summary>
/// Engine sounds from one model of a four-cylinder engine: it fires twice a revolution (rpm / 30 Hz), with
/// half-order rumble from uneven cylinders, intake noise pulsing with the firing, and an exhaust that gets brighter
/// with revs. The car pitch-shifts these, so each is recorded at a known base.
/// </summary>
internal static class EngineRecipes
{
    /// <summary>A steady loop of one second at <paramref name="rpm"/> (a multiple of 60, so the tone repeats exactly).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Loop(float rpm, float load, uint seed)
    {
        int frames = Synth.Rate, seam = Synth.Frames(0.06f);
        var data = Render(frames + seam, _ => rpm, load, seed);
        return Synth.Normalize(Synth.LoopSeam(data, seam), 0.8f);
    }

    /// <summary>One gear's pull: revs climb from <paramref name="fromRpm"/> to <paramref name="toRpm"/> over the clip,
    /// quickly at first and then flattening, as the car gains speed against the gearing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Gear(float fromRpm, float toRpm, float seconds, uint seed)
    {
        float tau = seconds * 0.55f, norm = 1f - MathF.Exp(-seconds / tau);
        var data = Render(Synth.Frames(seconds), t => fromRpm + (toRpm - fromRpm) * (1f - MathF.Exp(-t / tau)) / norm, 1f, seed);
        Synth.FadeEdges(data, 0.005f, 0.04f);
        return Synth.Normalize(data, 0.8f);
    }

    /// <summary>Lifting off: revs fall away with little load, and the exhaust crackles now and then.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Deceleration(float fromRpm, float toRpm, float seconds, uint seed)
    {
        var data = Render(Synth.Frames(seconds), t => toRpm + (fromRpm - toRpm) * MathF.Exp(-t / (seconds * 0.35f)), 0.35f, seed);
        var n = new Noise(seed ^ 0xC0FFEE);
        var tone = new Svf();
        for (int pop = 0; pop < 9; pop++)
        {
            int at = (int)(n.Unit() * (data.Length - Synth.Frames(0.05f)));
            float level = 0.3f + 0.4f * n.Unit();
            for (int i = 0; i < Synth.Frames(0.03f); i++)
            {
                tone.Run(n.Next(), 900f, 1.2f, Synth.Rate);
                data[at + i] += tone.Band * level * MathF.Exp(-i / (Synth.Rate * 0.006f));
            }
        }
        Synth.FadeEdges(data, 0.005f, 0.08f);
        return Synth.Normalize(data, 0.75f);
    }

    /// <summary>A single backfire: a dull thump with a short bark of noise.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] ExhaustPop(uint seed)
    {
        var data = new float[Synth.Frames(0.35f)];
        var n = new Noise(seed);
        var f = new Svf();
        double phase = 0;
        for (int i = 0; i < data.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            phase += (55f + 90f * MathF.Exp(-t / 0.02f)) / Synth.Rate;
            f.Run(n.Next(), 300f + 2500f * MathF.Exp(-t / 0.03f), 0.8f, Synth.Rate);
            data[i] = MathF.Sin(Synth.TwoPi * (float)phase) * Synth.Hit(t, 0.002f, 0.06f)
                      + f.Low * 1.4f * Synth.Hit(t, 0.001f, 0.04f);
        }
        Synth.FadeEdges(data, 0f, 0.05f);
        return Synth.Normalize(data, 0.85f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] Render(int frames, Func<float, float> rpmAt, float load, uint seed)
    {
        var n = new Noise(seed);
        // The table spans two firings: even harmonics are the firing orders, odd ones the half-order rumble.
        var timbre = new Wavetable(40, h =>
        {
            float order = h / 2f;
            float a = 1f / MathF.Pow(order, 0.85f) * (0.6f + 0.8f * n.Unit());
            return h % 2 == 1 ? a * 0.4f : a;
        }, _ => n.Unit());
        var data = new float[frames];
        var intake = new Svf();
        var exhaust = new Svf();
        double phase = 0;
        float rough = 0f;
        for (int i = 0; i < frames; i++)
        {
            float t = (float)i / Synth.Rate;
            float fire = rpmAt(t) / 30f;
            phase += fire * 0.5 / Synth.Rate;
            float firing = (float)(phase * 2 - Math.Floor(phase * 2));
            float pulse = 0.5f + 0.5f * MathF.Cos(Synth.TwoPi * firing);
            // No two combustions are the same: a slow random wander of the level.
            rough += (n.Next() - rough) * 0.003f;
            intake.Run(n.Next(), 400f + fire * 10f, 1.2f, Synth.Rate);
            float s = timbre.At(phase) * (0.9f + rough * 3f) + intake.Band * (0.15f + 0.45f * load) * pulse;
            exhaust.Run(s, 500f + fire * (18f + 14f * load), 0.75f, Synth.Rate);
            data[i] = exhaust.Low;
        }
        return data;
    }
}
