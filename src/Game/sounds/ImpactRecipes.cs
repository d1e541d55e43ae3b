/*
 * Synthesises collision and road clips as one-channel float buffers, one value per frame. Each
 * recipe seeds its own Noise, steps filters and phase counters once per frame, sums the layers and
 * calls Synth.Normalize last. The noise draws happen in a fixed order, so adding, removing or
 * moving a draw changes the later random values for the same seed. Skid, Gravel, Wind and a looped
 * Nitro render extra frames past the loop length and pass them through Synth.LoopSeam before
 * normalising.
 */
using System.Runtime.CompilerServices;

namespace TwoLane.Game.Sounds;

/// <summary>Crashes, scrapes, tyres and road noise: noise bursts shaped by filters, with ringing metal partials.</summary>
internal static class ImpactRecipes
{
    /// <summary>A collision: a body thump, a few bursts of crunching noise and panels ringing out.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Crash(uint seed, float seconds, int bursts, bool glass)
    {
        var n = new Noise(seed);
        var data = new float[Synth.Frames(seconds)];
        // Panels ring at inharmonic partials, each dying at its own rate.
        var partials = new (float hz, float decay, float level)[5];
        // Tuple parts are evaluated left to right, so each partial takes three draws in order: 300
        // to 2900 Hz, a decay of 0.08 to 0.43 s and a level of 0.15 to 0.4.
        for (int p = 0; p < partials.Length; p++)
            partials[p] = (300f + 2600f * n.Unit(), 0.08f + 0.35f * n.Unit(), 0.15f + 0.25f * n.Unit());
        var crunch = new Svf();
        var burstAt = new float[bursts];
        // The first burst is pinned to 0 so the crunch starts with the impact; the others fall
        // 0.02 to 0.32 s in, unsorted. With no bursts the crunch is silent, while the thump and
        // panels still sound.
        for (int b = 0; b < bursts; b++) burstAt[b] = b == 0 ? 0f : 0.02f + 0.3f * n.Unit();
        double thump = 0;
        for (int i = 0; i < data.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            // The phase is kept in cycles and grows by frequency / rate, so the sine stays
            // continuous while its pitch falls from 125 Hz towards 45 Hz.
            thump += (45f + 80f * MathF.Exp(-t / 0.03f)) / Synth.Rate;
            float s = MathF.Sin(Synth.TwoPi * (float)thump) * Synth.Hit(t, 0.002f, 0.12f) * 0.9f;
            float env = 0f;
            // Only the first burst has a start of exactly 0, so it decays over 0.13 s and the
            // others over 0.09 s.
            foreach (var at in burstAt) env += Synth.Hit(t - at, 0.001f, 0.05f + 0.04f * (at == 0 ? 2 : 1));
            crunch.Run(n.Next(), 800f + 5000f * MathF.Exp(-t / 0.15f), 0.7f, Synth.Rate);
            s += crunch.Low * env * 1.1f;
            foreach (var (hz, decay, level) in partials)
                s += MathF.Sin(Synth.TwoPi * hz * t) * level * Synth.Hit(t - 0.004f, 0.001f, decay);
            data[i] = s;
        }
        if (glass)
        {
            // Shards: short bright pings scattered over the first half second.
            for (int k = 0; k < 24; k++)
            {
                // A shard can start as late as 0.53 s. In a shorter clip the bound on at + i cuts
                // it off or skips it, but its three draws are still taken.
                int at = Synth.Frames(0.03f + 0.5f * n.Unit());
                float hz = 3000f + 5000f * n.Unit(), level = 0.05f + 0.12f * n.Unit();
                for (int i = 0; i < Synth.Frames(0.08f) && at + i < data.Length; i++)
                {
                    float t = (float)i / Synth.Rate;
                    data[at + i] += MathF.Sin(Synth.TwoPi * hz * t) * level * MathF.Exp(-t / 0.015f);
                }
            }
        }
        Synth.FadeEdges(data, 0f, 0.1f);
        return Synth.Normalize(data, 0.89f);
    }

    /// <summary>Metal dragging on metal: narrow resonances excited by stick-slip bursts.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Scratch(uint seed, float seconds)
    {
        var n = new Noise(seed);
        var data = new float[Synth.Frames(seconds)];
        // Svf is a value type, so the elements need no construction; Run must be called on the
        // element itself, because a local copy would lose the filter's state.
        var bands = new Svf[3];
        float[] centres = { 1200f + 800f * n.Unit(), 2600f + 1200f * n.Unit(), 4800f + 1500f * n.Unit() };
        float grip = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            // Stick-slip: the grip catches and lets go at an uneven rate of some tens of hertz.
            if (n.Unit() < 40f / Synth.Rate) grip = 0.5f + 0.5f * n.Unit();
            // This decay is per frame: grip halves in about 990 frames, so its length in seconds
            // depends on Synth.Rate. The 0.25 in the next step keeps noise flowing once grip has
            // died away.
            grip *= 0.9993f;
            float input = n.Next() * (0.25f + grip);
            float s = 0f;
            for (int b = 0; b < bands.Length; b++)
            {
                // The three centres drift by 3 percent at 3, 4 and 5 Hz, so the resonances do not
                // move in step.
                bands[b].Run(input, centres[b] * (1f + 0.03f * MathF.Sin(Synth.TwoPi * (3f + b) * t)), 12f, Synth.Rate);
                s += bands[b].Band / (b + 1);
            }
            data[i] = s * Synth.Gate(t, seconds, 0.02f, seconds * 0.4f);
        }
        return Synth.Normalize(data, 0.8f);
    }

    /// <summary>Tyres screeching: a wavering squeal over hiss; a loop.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Skid(uint seed)
    {
        var n = new Noise(seed);
        int frames = Synth.Frames(1.5f), seam = Synth.Frames(0.1f);
        // The loop is rendered seam frames too long to give LoopSeam its overlap, so both must use
        // the same seam count.
        var data = new float[frames + seam];
        var hiss = new Svf();
        double phase = 0;
        float wobble = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            // Heavily smoothed noise, which stays close to 0. A wobble of 0.01 gives 1056.3 Hz and
            // a squeal level of 0.62, so pitch and loudness waver together.
            wobble += (n.Next() - wobble) * 0.0005f;
            phase += (1050f * (1f + wobble * 0.6f)) / Synth.Rate;
            hiss.Run(n.Next(), 1800f, 1.5f, Synth.Rate);
            float squeal = MathF.Sin(Synth.TwoPi * (float)phase) + 0.3f * MathF.Sin(Synth.TwoPi * 2 * (float)phase);
            data[i] = squeal * (0.6f + wobble * 2f) + hiss.Band * 0.6f;
        }
        return Synth.Normalize(Synth.LoopSeam(data, seam), 0.7f);
    }

    /// <summary>Driving over gravel: stones popping under the tyres over a low rumble; a loop.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Gravel(uint seed)
    {
        var n = new Noise(seed);
        int frames = Synth.Frames(1.2f), seam = Synth.Frames(0.1f);
        var data = new float[frames + seam];
        var rumble = new Svf();
        var stone = new Svf();
        float kick = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            if (n.Unit() < 180f / Synth.Rate) kick = 0.4f + 0.6f * n.Unit();
            // A new stone replaces kick instead of adding to it, so it never exceeds 1. It halves
            // in about 173 frames.
            kick *= 0.996f;
            rumble.Run(n.Next(), 250f, 0.7f, Synth.Rate);
            stone.Run(n.Next() * kick, 2200f, 1.2f, Synth.Rate);
            data[i] = rumble.Low * 1.5f + stone.Band * 1.2f;
        }
        return Synth.Normalize(Synth.LoopSeam(data, seam), 0.6f);
    }

    /// <summary>Air rushing past the car: slowly swelling low noise; a loop.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Wind(uint seed)
    {
        var n = new Noise(seed);
        int frames = Synth.Frames(3f), seam = Synth.Frames(0.3f);
        var data = new float[frames + seam];
        var air = new Svf();
        for (int i = 0; i < data.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            // The product of sines keeps gust between 0.4 and 1, and the cutoff between 450 and
            // 600 Hz. Neither sine completes whole cycles in 3 s, so the join depends on the seam
            // overlap.
            float gust = 0.7f + 0.3f * MathF.Sin(Synth.TwoPi * 0.37f * t) * MathF.Sin(Synth.TwoPi * 0.11f * t);
            air.Run(n.Next(), 350f + 250f * gust, 0.9f, Synth.Rate);
            data[i] = air.Low * gust;
        }
        return Synth.Normalize(Synth.LoopSeam(data, seam), 0.5f);
    }

    /// <summary>Nitro: a hiss with a rising roar at the start, a steady loop, and a fading sigh at the end.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Nitro(uint seed, float seconds, float startLevel, float endLevel, bool loop)
    {
        var n = new Noise(seed);
        int seam = loop ? Synth.Frames(0.15f) : 0;
        var data = new float[Synth.Frames(seconds) + seam];
        var hiss = new Svf();
        var roar = new Svf();
        for (int i = 0; i < data.Length; i++)
        {
            // Progress from 0 to 1, clamped because the seam frames of a loop run past seconds;
            // they hold endLevel.
            float t = Math.Min((float)i / Synth.Rate / seconds, 1f);
            float level = Synth.Lerp(startLevel, endLevel, t);
            float x = n.Next();
            // Level sets brightness as well as loudness: from 0 to 1 the hiss moves from 3500 to
            // 6500 Hz and the roar from 180 to 380 Hz.
            hiss.Run(x, 3500f + 3000f * level, 0.8f, Synth.Rate);
            roar.Run(x, 180f + 200f * level, 1f, Synth.Rate);
            data[i] = (hiss.Band * 0.7f + roar.Low * 1.6f) * level;
        }
        if (loop) return Synth.Normalize(Synth.LoopSeam(data, seam), 0.7f);
        // Only the one-shot is faded; fading a loop's edges would leave a dip at each repeat.
        Synth.FadeEdges(data, 0.01f, 0.05f);
        return Synth.Normalize(data, 0.8f);
    }
}
