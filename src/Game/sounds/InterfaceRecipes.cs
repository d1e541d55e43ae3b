/*
 * Renders interface, reward and event clips into new one-channel float buffers, with
 * Synth.Normalize as the last step of each. Most recipes work out the time in seconds for each
 * frame and multiply a tone or filtered noise by an envelope. Where notes overlap they are added
 * into the buffer at a start frame, so the raw sum may be loud until it is normalised. Whoosh and
 * Arpeggio take their shape from parameters, and ToGame joins their finished clips into one.
 */
using System.Runtime.CompilerServices;

namespace TwoLane.Game.Sounds;

/// <summary>Interface and reward sounds: short, bright and clean, so they read over the engine.</summary>
internal static class InterfaceRecipes
{
    /// <summary>A crisp tick with a little pitched body.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Click()
    {
        var data = new float[Synth.Frames(0.06f)];
        // The fixed seed makes each click identical.
        var n = new Noise(11);
        var tick = new Svf();
        for (int i = 0; i < data.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            tick.Run(n.Next(), 6000f, 0.7f, Synth.Rate);
            // The noise tick decays over 2 ms and the 1750 Hz body over 12 ms, about 21 cycles,
            // which is long enough to carry a pitch after the tick.
            data[i] = tick.High * Synth.Hit(t, 0.0003f, 0.002f) + MathF.Sin(Synth.TwoPi * 1750f * t) * Synth.Hit(t, 0.001f, 0.012f) * 0.6f;
        }
        Synth.FadeEdges(data, 0f, 0.01f);
        return Synth.Normalize(data, 0.8f);
    }

    /// <summary>A dull, low knock with a short buzz: the button is not available.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] ClickDisabled()
    {
        var data = new float[Synth.Frames(0.16f)];
        for (int i = 0; i < data.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            // Square is given a phase in cycles, while MathF.Sin needs radians, hence TwoPi on the
            // first term only.
            data[i] = (MathF.Sin(Synth.TwoPi * 180f * t) + 0.4f * Synth.Square(140f * t, 5)) * Synth.Hit(t, 0.002f, 0.04f);
        }
        Synth.FadeEdges(data, 0f, 0.02f);
        return Synth.Normalize(data, 0.7f);
    }

    /// <summary>Air swept through a moving band: a rise and fall of pitch and level.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Whoosh(uint seed, float seconds, float lowHz, float highHz)
    {
        var n = new Noise(seed);
        var data = new float[Synth.Frames(seconds)];
        var band = new Svf();
        for (int i = 0; i < data.Length; i++)
        {
            // Progress through the clip from 0 to 1, not seconds, so the sweep stretches with the
            // clip's length.
            float t = (float)i / data.Length;
            // The power moves the peak forward: t to the 0.7 reaches 0.5 at t of about 0.37, so
            // the rise is quicker than the fall.
            float shape = MathF.Sin(MathF.PI * MathF.Pow(t, 0.7f));
            // The squared shape drives pitch and level together, so the band reaches highHz when
            // it is loudest. With 300 and 4000 Hz, a shape of 0.5 gives 300 + 3700 * 0.25 = 1225
            // Hz at a quarter of the level.
            band.Run(n.Next(), lowHz + (highHz - lowHz) * shape * shape, 1.6f, Synth.Rate);
            data[i] = band.Band * shape * shape;
        }
        return Synth.Normalize(data, 0.8f);
    }

    /// <summary>A coin: two quick square-ish blips, the second a fourth up.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Coin(int note)
    {
        var data = new float[Synth.Frames(0.28f)];
        float a = Synth.Midi(note), b = Synth.Midi(note + 5);
        for (int i = 0; i < data.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            // The first note's gate spans just its 0.06 s slot. The second note's envelope starts
            // from its own zero at t - 0.06, although its phase is taken from the clip's time.
            float s = t < 0.06f
                ? Synth.Square(a * t, 7) * Synth.Gate(t, 0.06f, 0.001f, 0.004f)
                : Synth.Square(b * t, 7) * Synth.Hit(t - 0.06f, 0.001f, 0.07f);
            data[i] = s;
        }
        Synth.FadeEdges(data, 0f, 0.02f);
        return Synth.Normalize(data, 0.7f);
    }

    /// <summary>Coins pouring into the counter: a loop of fast ticks on changing notes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] CoinLoop()
    {
        const int ticks = 12;
        var data = new float[Synth.Frames(1f)];
        int[] notes = { 88, 91, 93, 95 };
        // Whole-number division can leave up to 11 silent frames at the end. Twelve ticks play the
        // four notes three times, so the loop restarts on the first note in turn.
        int each = data.Length / ticks;
        for (int k = 0; k < ticks; k++)
        {
            float hz = Synth.Midi(notes[k % notes.Length]);
            for (int i = 0; i < each; i++)
            {
                float t = (float)i / Synth.Rate;
                // Plain assignment is enough because the slots do not overlap; a slot of about 83
                // ms is over four times the 18 ms decay.
                data[k * each + i] = Synth.Square(hz * t, 5) * Synth.Hit(t, 0.001f, 0.018f);
            }
        }
        return Synth.Normalize(data, 0.6f);
    }

    /// <summary>Notes struck one after another (<paramref name="step"/> seconds apart) with a bell-like decay.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Arpeggio(int[] notes, float step, float decay, float peak)
    {
        // The last note gets five decay times to ring out. Four notes with a step of 0.015 and a
        // decay of 0.18 need 0.045 + 0.9 = 0.945 s.
        var data = new float[Synth.Frames(step * (notes.Length - 1) + decay * 5f)];
        for (int k = 0; k < notes.Length; k++)
        {
            float hz = Synth.Midi(notes[k]);
            int at = Synth.Frames(step * k);
            // Each note rings to the end of the buffer, so the notes pile up into a chord and must
            // be added, not assigned.
            for (int i = 0; at + i < data.Length; i++)
            {
                float t = (float)i / Synth.Rate;
                // The overtones die within a few hundredths of a second, leaving almost the pure
                // note. The factor 2.01 sits slightly off the octave, which roughens the strike
                // like metal.
                float bell = MathF.Sin(Synth.TwoPi * hz * t) + 0.35f * MathF.Sin(Synth.TwoPi * hz * 2.01f * t) * MathF.Exp(-t / 0.05f)
                             + 0.2f * MathF.Sin(Synth.TwoPi * hz * 3f * t) * MathF.Exp(-t / 0.03f);
                data[at + i] += bell * Synth.Hit(t, 0.002f, decay);
            }
        }
        Synth.FadeEdges(data, 0f, 0.03f);
        return Synth.Normalize(data, peak);
    }

    /// <summary>A low two-note buzz going down: that did not work.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Wrong()
    {
        var data = new float[Synth.Frames(0.4f)];
        var body = new Svf();
        for (int i = 0; i < data.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float hz = t < 0.16f ? 220f : 165f;
            // Time restarts for the second note so that its phase and gate both begin at zero. The
            // gates last 0.15 s in a 0.16 s slot, then the remaining 0.24 s; body keeps its filter
            // state across the change.
            float local = t < 0.16f ? t : t - 0.16f;
            body.Run(Synth.Square(hz * local, 9), 1200f, 0.8f, Synth.Rate);
            data[i] = body.Low * Synth.Gate(local, t < 0.16f ? 0.15f : 0.24f, 0.004f, 0.04f);
        }
        return Synth.Normalize(data, 0.6f);
    }

    /// <summary>Fuel glugging in: bubbles rising in pitch.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Refuel()
    {
        var data = new float[Synth.Frames(0.7f)];
        for (int k = 0; k < 7; k++)
        {
            // Bubbles start 0.08 s apart but last 0.12 s, so neighbours overlap. The seventh ends
            // at 0.6 s, inside the 0.7 s buffer.
            int at = Synth.Frames(0.08f * k);
            float from = 300f + 70f * k;
            double phase = 0;
            for (int i = 0; i < Synth.Frames(0.12f) && at + i < data.Length; i++)
            {
                float t = (float)i / Synth.Rate;
                // Within a bubble the pitch climbs by up to 48 percent: the first goes from 300 to
                // about 444 Hz, the last from 720 to about 1066 Hz.
                phase += from * (1f + 4f * t) / Synth.Rate;
                data[at + i] += MathF.Sin(Synth.TwoPi * (float)phase) * Synth.Hit(t, 0.004f, 0.03f);
            }
        }
        Synth.FadeEdges(data, 0f, 0.03f);
        return Synth.Normalize(data, 0.7f);
    }

    /// <summary>Off to the road: a rising sweep that lands on a bright chord.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] ToGame()
    {
        var sweep = Whoosh(77, 0.45f, 300f, 4000f);
        var chord = Arpeggio(new[] { 72, 76, 79, 84 }, 0.015f, 0.18f, 0.7f);
        // The chord begins 0.15 s before the sweep ends. The same overlap must be used here and
        // for the start below, so that the chord's last sample lands on the buffer's last element.
        var data = new float[sweep.Length + chord.Length - Synth.Frames(0.15f)];
        // Whoosh returns a clip already normalised to 0.8, so this scales its peak to about 0.48
        // and keeps it under the chord.
        for (int i = 0; i < sweep.Length; i++) data[i] += sweep[i] * 0.6f;
        int at = sweep.Length - Synth.Frames(0.15f);
        for (int i = 0; i < chord.Length; i++) data[at + i] += chord[i];
        return Synth.Normalize(data, 0.8f);
    }

    /// <summary>A firework: a launch whistle, a bang and a crackle tail.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Firework(uint seed)
    {
        var n = new Noise(seed);
        var data = new float[Synth.Frames(1.6f)];
        double phase = 0;
        // The 0.35 s launch time also appears in the whistle's pitch and level and in tb; change
        // them all together.
        int bang = Synth.Frames(0.35f);
        var boom = new Svf();
        for (int i = 0; i < data.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            if (i < bang)
            {
                phase += (1200f + 2200f * t / 0.35f) / Synth.Rate;
                data[i] = MathF.Sin(Synth.TwoPi * (float)phase) * 0.15f * (t / 0.35f);
                // The whistle frames skip the code below, so no noise is drawn and boom is not run
                // until the bang.
                continue;
            }
            float tb = t - 0.35f;
            boom.Run(n.Next(), 200f + 3000f * MathF.Exp(-tb / 0.05f), 0.7f, Synth.Rate);
            // Each crackle is a single-frame click. Its chance per frame starts at 0.016 and falls
            // to about 0.006 after 0.6 s, so the tail thins out.
            float crackle = n.Unit() < 0.004f * MathF.Exp(-tb / 0.6f) * 4f ? n.Next() * 0.8f : 0f;
            data[i] = boom.Low * Synth.Hit(tb, 0.001f, 0.25f) * 1.5f + crackle;
        }
        Synth.FadeEdges(data, 0.005f, 0.1f);
        return Synth.Normalize(data, 0.85f);
    }
}
