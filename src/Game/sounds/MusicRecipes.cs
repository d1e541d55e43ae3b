/*
 * Turns a Song, a small table of chords and rhythms, into an interleaved stereo loop. Render
 * converts beats to frame positions and calls one voice method for each drum hit, chord or note;
 * the voices keep their own phases, filters and envelopes and write through Add, which wraps late
 * tails to the start. The voices only add to the shared mix, which is normalised once at the end.
 * One Noise runs through all the snares and hats, so their call order affects the sound. PumpCurve
 * is worked out once per song and read by Pad and Bass.
 */
using System.Runtime.CompilerServices;

namespace TwoLane.Game.Sounds;

/// <summary>
/// Two driving loops of eight bars, stereo: drums, a bass line, pad chords and, in the second half, an arpeggio.
/// Every note's tail wraps round to the loop's start, so the loop repeats without a seam.
/// </summary>
internal static class MusicRecipes
{
    /// <summary>
    /// Shared by Pad and Bass; each voice holds its own phase, counted in cycles.
    /// </summary>
    static readonly Wavetable SawTable = Wavetable.Saw(24);

    /// <summary>Steady and bright: A minor, 120 beats a minute, kick on every beat.</summary>
    public static float[] Cruise() => Render(new Song(
        Bpm: 120f,
        Chords: new[] { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 48, 52, 55 }, new[] { 55, 59, 62 } },
        Kicks: new[] { 0f, 1f, 2f, 3f },
        Snares: new[] { 1f, 3f },
        BassPattern: new[] { 0, 0, 12, 0, 0, 12, 0, 7 },
        Seed: 1));

    /// <summary>Faster and tenser for the chase: E minor, 140 beats a minute, a broken kick pattern.</summary>
    public static float[] Chase() => Render(new Song(
        Bpm: 140f,
        Chords: new[] { new[] { 52, 55, 59 }, new[] { 48, 52, 55 }, new[] { 55, 59, 62 }, new[] { 50, 54, 57 } },
        Kicks: new[] { 0f, 1.5f, 2f, 2.75f },
        Snares: new[] { 1f, 3f, 3.75f },
        BassPattern: new[] { 0, 0, 0, 12, 0, 0, 10, 12 },
        Seed: 2));

    /// <summary>
    /// Kicks and Snares are beats within a bar, from 0 up to but not including 4. Each chord needs
    /// at least three notes with the bass root first, and BassPattern needs at least eight semitone
    /// offsets, because Render indexes them without checks. Chords must not be empty and repeats
    /// when shorter than the loop.
    /// </summary>
    sealed record Song(float Bpm, int[][] Chords, float[] Kicks, float[] Snares, int[] BassPattern, uint Seed);

    /// <summary>
    /// Render also has fixed counts that assume four beats: eight bass steps, sixteen plucks, the
    /// open hat at 7 and the fill at beat 3. Change them along with BeatsPerBar.
    /// </summary>
    const int Bars = 8, BeatsPerBar = 4;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] Render(Song song)
    {
        // Rounding to whole frames gives all beats the same length and ends the loop exactly on
        // one. At 48000 frames a second, 140 beats a minute gives 20571 frames.
        int beat = (int)MathF.Round(Synth.Rate * 60f / song.Bpm);
        int frames = beat * BeatsPerBar * Bars;
        // Two floats per frame, left then right; frames itself counts pairs.
        var mix = new float[frames * 2];
        var n = new Noise(song.Seed);
        var pump = PumpCurve(beat);

        for (int bar = 0; bar < Bars; bar++)
        {
            int barStart = bar * BeatsPerBar * beat;
            var chord = song.Chords[bar % song.Chords.Length];
            bool fill = bar == Bars - 1;

            foreach (var k in song.Kicks) Kick(mix, frames, barStart + (int)(k * beat));
            foreach (var s in song.Snares) Snare(mix, frames, barStart + (int)(s * beat), ref n, 0.8f);
            // The last bar adds four snares at beats 3, 3.25, 3.5 and 3.75, rising in level from
            // 0.35 to 0.71, to lead back into the start.
            if (fill)
                for (int f = 0; f < 4; f++) Snare(mix, frames, barStart + (int)((3f + f * 0.25f) * beat), ref n, 0.35f + 0.12f * f);
            // Hats fall on half beats, louder off the beat. Multiplying before dividing keeps an
            // odd beat length from adding up rounding errors.
            for (int h = 0; h < BeatsPerBar * 2; h++)
                Hat(mix, frames, barStart + h * beat / 2, ref n, h % 2 == 1 ? 0.35f : 0.2f, open: h == 7);

            Pad(mix, frames, barStart, beat * BeatsPerBar, chord, pump);
            // The bass sits an octave below the chord's first note. With a root of 57, offsets 0,
            // 12 and 7 give notes 45, 57 and 52.
            for (int e = 0; e < 8; e++)
                Bass(mix, frames, barStart + e * beat / 2, beat / 2, chord[0] - 12 + song.BassPattern[e], pump);
            if (bar >= Bars / 2)
                for (int s = 0; s < 16; s++)
                {
                    // A six-step climb through two octaves: chord 57, 60, 64 gives 69, 72, 76, 81,
                    // 84, 88 and starts again. Sixteen steps end the bar partway through a climb.
                    int note = chord[s % 3] + 12 + (s % 6 >= 3 ? 12 : 0);
                    Pluck(mix, frames, barStart + s * beat / 4, note, s % 2 == 0 ? -0.4f : 0.4f);
                }
        }
        return Synth.Normalize(mix, 0.7f);
    }

    // Side-chain feel: everything but the drums ducks a little after each beat. One beat's curve, looked up by frame.
    static float[] PumpCurve(int beat)
    {
        var curve = new float[beat];
        // The gain drops to 0.65 on the beat and recovers with a 0.09 s time constant; half a
        // second later it is above 0.99.
        for (int i = 0; i < beat; i++) curve[i] = 1f - 0.35f * MathF.Exp(-i / (Synth.Rate * 0.09f));
        return curve;
    }

    /// <summary>Per-frame factor of an exponential decay with time constant <paramref name="seconds"/>.</summary>
    static float DecayStep(float seconds) => MathF.Exp(-1f / (Synth.Rate * seconds));

    /// <summary>
    /// Mixes one stereo frame into the loop. The position must be at least 0 and below 2 * frames:
    /// frames + 10 lands on frame 10.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Add(float[] mix, int frames, int at, float left, float right)
    {
        // Notes start inside the loop and last less than it, so one wrap is enough.
        int i = at < frames ? at : at - frames;
        mix[2 * i] += left;
        mix[2 * i + 1] += right;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Kick(float[] mix, int frames, int at)
    {
        double phase = 0;
        // The pitch starts at 45 + 110 = 155 Hz and sinks towards 45 Hz. Multiplying by a fixed
        // step each frame avoids an exponential per sample.
        float env = 0.9f, drop = 110f, envStep = DecayStep(0.12f), dropStep = DecayStep(0.025f);
        for (int i = 0; i < Synth.Frames(0.3f); i++)
        {
            phase += (45f + drop) / Synth.Rate;
            drop *= dropStep;
            // A 1 ms attack keeps the start from clicking.
            float s = Wavetable.Sine.At(phase) * env * Math.Min(1f, i / 48f);
            env *= envStep;
            Add(mix, frames, at + i, s, s);
        }
    }

    /// <summary>
    /// Noise is a struct, so it is passed by ref: with a copy the caller's state would not advance,
    /// and the next drum would repeat the same noise.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Snare(float[] mix, int frames, int at, ref Noise n, float level)
    {
        var body = new Svf();
        float rattle = 1.3f * level, tone = 0.5f * level;
        // The tone fades faster than the rattle, so the hit starts with a pitch and ends as noise.
        float rattleStep = DecayStep(0.07f), toneStep = DecayStep(0.03f);
        double phase = 0;
        for (int i = 0; i < Synth.Frames(0.25f); i++)
        {
            body.Run(n.Next(), 2000f, 0.9f, Synth.Rate);
            phase += 190.0 / Synth.Rate;
            float s = body.Band * rattle + Wavetable.Sine.At(phase) * tone;
            rattle *= rattleStep;
            tone *= toneStep;
            Add(mix, frames, at + i, s, s);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Hat(float[] mix, int frames, int at, ref Noise n, float level, bool open)
    {
        var air = new Svf();
        float decay = open ? 0.12f : 0.025f, env = level, step = DecayStep(decay);
        // The length follows the decay: 0.125 s closed, 0.6 s open. At 120 beats a minute the last
        // open hat starts 0.25 s before the loop's end, so 0.35 s of it wraps to the start.
        for (int i = 0; i < Synth.Frames(decay * 5f); i++)
        {
            air.Run(n.Next(), 8000f, 0.8f, Synth.Rate);
            float s = air.High * env;
            env *= step;
            Add(mix, frames, at + i, s * 0.8f, s);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Pad(float[] mix, int frames, int at, int length, int[] chord, float[] pump)
    {
        var left = new Svf();
        var right = new Svf();
        // Even entries belong to the left voice and odd ones to the right, two per chord note.
        var phases = new double[chord.Length * 2];
        var steps = new double[chord.Length * 2];
        for (int k = 0; k < chord.Length; k++)
        {
            // Two voices a few cents apart, one each side, for width.
            float hz = Synth.Midi(chord[k]);
            steps[2 * k] = hz * 0.996 / Synth.Rate;
            steps[2 * k + 1] = hz * 1.004 / Synth.Rate;
        }
        int attack = Synth.Frames(0.06f);
        float release = 1f, releaseStep = DecayStep(0.08f);
        // The curve covers one beat, so the remainder finds the place within the beat; the loop
        // then steps and wraps it without a division per frame.
        int beatAt = at % pump.Length;
        for (int i = 0; i < length + Synth.Frames(0.3f); i++, beatAt = beatAt + 1 < pump.Length ? beatAt + 1 : 0)
        {
            // The release shrinks only after length has passed, since the assignment sits in the
            // last branch. The extra 0.3 s overlaps the next chord, or the loop's start after the
            // last bar.
            float env = i < attack ? (float)i / attack : i < length ? 1f : release *= releaseStep;
            float l = 0f, r = 0f;
            for (int k = 0; k < chord.Length; k++)
            {
                phases[2 * k] += steps[2 * k];
                phases[2 * k + 1] += steps[2 * k + 1];
                l += SawTable.At(phases[2 * k]);
                r += SawTable.At(phases[2 * k + 1]);
            }
            // Each side needs its own filter, because the state carries over from frame to frame.
            left.Run(l, 1600f, 0.7f, Synth.Rate);
            right.Run(r, 1600f, 0.7f, Synth.Rate);
            float g = env * 0.16f * pump[beatAt];
            Add(mix, frames, at + i, left.Low * g, right.Low * g);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Bass(float[] mix, int frames, int at, int length, int note, float[] pump)
    {
        var f = new Svf();
        // The phase adds up over thousands of frames, so the step is kept in double to limit pitch
        // drift.
        double step = Synth.Midi(note) / (double)Synth.Rate, phase = 0;
        float seconds = (float)length / Synth.Rate;
        // The cutoff opens at 1650 Hz and falls towards 250 Hz, giving each note a bright start.
        float sweep = 1400f, sweepStep = DecayStep(0.06f);
        int beatAt = at % pump.Length;
        for (int i = 0; i < length; i++, beatAt = beatAt + 1 < pump.Length ? beatAt + 1 : 0)
        {
            float t = (float)i / Synth.Rate;
            phase += step;
            // The filter sweep is quantised to whole hertz so the filter's coefficient is not recomputed every frame.
            f.Run(SawTable.At(phase), MathF.Round(250f + sweep), 1.4f, Synth.Rate);
            sweep *= sweepStep;
            float s = f.Low * Synth.Gate(t, seconds, 0.003f, 0.02f) * 0.55f * pump[beatAt];
            Add(mix, frames, at + i, s, s);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Pluck(float[] mix, int frames, int at, int note, float pan)
    {
        double step = Synth.Midi(note) / (double)Synth.Rate, phase = 0;
        float env = 0.18f, envStep = DecayStep(0.09f);
        for (int i = 0; i < Synth.Frames(0.3f); i++)
        {
            phase += step;
            // Taking the phase modulo 1 before the cast keeps float precision. The sine at twice
            // the phase adds an octave, and the first 96 frames ramp up from silence.
            float s = (Synth.Triangle((float)(phase % 1.0)) * 0.7f + Wavetable.Sine.At(2 * phase) * 0.3f) * env * Math.Min(1f, i / 96f);
            env *= envStep;
            // A pan of -0.4 gives gains of 0.98 left and 0.42 right; 0.4 swaps them.
            Add(mix, frames, at + i, s * (1f - pan) * 0.7f, s * (1f + pan) * 0.7f);
        }
    }
}
