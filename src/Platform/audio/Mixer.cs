namespace TwoLane.Platform.Audio;

/// <summary>
/// The software mixer: every playing voice, resampled to 48 kHz stereo float and summed. One lock guards all of
/// its state; the main thread takes it for each source operation and the audio thread for each block it renders,
/// so neither holds it for longer than one block's arithmetic.
/// <para>
/// A voice is a source's own clip or one of its one-shots; there are at most <see cref="MaxVoices"/>. Each is read
/// at Pitch × its rate / 48,000 with linear interpolation, mono feeding both channels, at
/// gain = source volume (× one-shot scale) × group gain × <see cref="Listener.Volume"/>.
/// </para>
/// </summary>
public sealed class Mixer
{
    public const int Rate = 48_000;
    public const int Channels = 2;

    /// <summary>Frames in one device buffer, and the largest block rendered in one pass.</summary>
    public const int BlockFrames = 1024;

    public const int MaxVoices = 48;

    /// <summary>Samples of each source's output kept for its spectrum.</summary>
    public const int SpectrumWindow = 256;

    // Gain changes ramp over this many frames (1.3 ms): short enough to follow per-frame fades, long enough not to click.
    const int RampFrames = 64;

    readonly object _gate = new();
    readonly List<SourceBus> _buses = new();
    readonly List<Voice> _oneShots = new();
    // One-shots that have left the mix, to be started again: nothing outside the mixer holds a one-shot, and there
    // are never more than the voices.
    readonly Stack<Voice> _spareOneShots = new(MaxVoices);
    readonly float[] _scratch = new float[BlockFrames * Channels];
    int _voices;
    volatile bool _paused;

    internal object Gate => _gate;

    /// <summary>While set (the application is paused) the output is silent and every voice holds its place.</summary>
    public bool Paused
    {
        get => _paused;
        set => _paused = value;
    }

    /// <summary>Voices now in the mix, paused ones included.</summary>
    public int VoiceCount { get { lock (_gate) return _voices; } }

    /// <summary>Called with each rendered block, on the rendering thread.</summary>
    internal OutputTap? Tap;

    /// <summary>Fills <paramref name="stereo"/> (interleaved left, right; its length / 2 frames) with the next output.
    /// Callable from the audio thread.</summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / Channels;
        if (!_paused && frames > 0)
        {
            lock (_gate)
            {
                // Rendering writes the rings itself: what the headless frames left unmixed goes in first.
                for (int b = 0; b < _buses.Count; b++)
                    if (_buses[b].TailPending) MixTailLocked(_buses[b]);
                float listener = Listener.Volume;
                for (int done = 0; done < frames;)
                {
                    int n = Math.Min(BlockFrames, frames - done);
                    RenderBlock(stereo.Slice(done * Channels, n * Channels), n, listener);
                    done += n;
                }
            }
        }
        Tap?.Invoke(stereo);
    }

    /// <summary>
    /// Moves the mix on by <paramref name="frames"/> without producing output, for a runtime with no device: every
    /// voice advances and ends as rendering would move and end it, and gains settle the same way. The last
    /// <see cref="SpectrumWindow"/> frames of each source are kept as its voices stood before them and mixed into
    /// its spectrum ring only when the ring is read (<see cref="MixTailLocked"/>), so each source's spectrum reads
    /// exactly as after a full render while the spectra nobody reads cost nothing.
    /// </summary>
    public void Advance(int frames)
    {
        if (_paused || frames <= 0) return;
        int mixed = Math.Min(frames, SpectrumWindow);
        int skipped = frames - mixed;
        lock (_gate)
        {
            float listener = Listener.Volume;
            if (skipped > 0) SkipLocked(skipped, listener);
            TailLocked(mixed, listener);
        }
    }

    /// <summary>What <see cref="RenderBlock"/> does over <paramref name="n"/> frames (at most the ring's length) to
    /// the voices and the buses' gains; each sounding bus notes its voices for its ring instead of mixing them.</summary>
    void TailLocked(int n, float listener)
    {
        for (int b = 0; b < _buses.Count; b++)
        {
            var bus = _buses[b];
            bool sounded = false;
            for (int v = 0; v < bus.Voices.Count; v++)
            {
                var voice = bus.Voices[v];
                if (voice.Paused) continue;
                if (!sounded)
                {
                    sounded = true;
                    // A shorter tail keeps part of the one before it in the ring: that one is mixed first.
                    if (bus.TailPending && n < SpectrumWindow) MixTailLocked(bus);
                    bus.Tail.Clear();
                }
                bus.Tail.Add(TailOf(voice, bus));
                SkipVoice(voice, bus, n);
                if (voice.Ended) RemoveAt(bus, v--);
            }
            if (sounded)
            {
                bus.TailPending = true;
                bus.TailFrames = n;
                float target = (bus.Group?.Gain ?? 1f) * listener;
                RampGain(ref bus.Gain, ref bus.Sounding, target, n);
            }
            if (bus.Voices.Count == 0) Detach(bus, b--);
        }
    }

    static TailVoice TailOf(Voice voice, SourceBus bus) => new()
    {
        Sound = voice.Sound,
        Position = voice.Position,
        Gain = voice.Gain,
        Sounding = voice.Sounding,
        Loop = !voice.OneShot && bus.Loop,
        Pitch = voice.OneShot ? voice.OneShotPitch : bus.Pitch,
        Target = bus.Mute ? 0f : voice.OneShot ? voice.OneShotGain : bus.Volume,
    };

    /// <summary>Mixes a bus's noted tail into its spectrum ring (callers hold the lock).</summary>
    internal void MixTailLocked(SourceBus bus)
    {
        if (!bus.TailPending) return;
        bus.TailPending = false;
        int n = bus.TailFrames;
        var left = _scratch.AsSpan(0, n);
        left.Clear();
        var tail = bus.Tail;
        for (int i = 0; i < tail.Count; i++)
        {
            var voice = tail[i];
            MixLeft(ref voice, left, n);
        }
        WriteTapLeft(bus, left, n);
    }

    void SkipLocked(int n, float listener)
    {
        for (int b = 0; b < _buses.Count; b++)
        {
            var bus = _buses[b];
            bool sounded = false;
            for (int v = 0; v < bus.Voices.Count; v++)
            {
                var voice = bus.Voices[v];
                if (voice.Paused) continue;
                sounded = true;
                SkipVoice(voice, bus, n);
                if (voice.Ended) RemoveAt(bus, v--);
            }
            if (sounded)
            {
                float target = (bus.Group?.Gain ?? 1f) * listener;
                if (!bus.Sounding) { bus.Gain = target; bus.Sounding = true; }
                else bus.Gain = Settle(bus.Gain, target, n);
            }
            if (bus.Voices.Count == 0) Detach(bus, b--);
        }
    }

    /// <summary>What <see cref="MixVoice"/> does to a voice's place, end and gain over <paramref name="n"/> frames.</summary>
    static void SkipVoice(Voice voice, SourceBus bus, int n)
    {
        var sound = voice.Sound;
        int frames = sound.Frames;
        if (frames == 0) { voice.Ended = true; return; }
        bool loop = !voice.OneShot && bus.Loop;
        float pitch = voice.OneShot ? voice.OneShotPitch : bus.Pitch;
        float target = bus.Mute ? 0f : voice.OneShot ? voice.OneShotGain : bus.Volume;
        if (!voice.Sounding) { voice.Gain = target; voice.Sounding = true; }
        double step = pitch * (double)sound.Rate / Rate;
        if (!(step > 0) || double.IsInfinity(step)) { voice.Gain = target; return; }

        double pos = voice.Position;
        if (pos >= frames)
        {
            if (!loop) { voice.Ended = true; return; }
            pos %= frames;
        }
        voice.Gain = Settle(voice.Gain, target, n);
        pos += step * n;
        if (pos >= frames)
        {
            if (!loop) voice.Ended = true;
            else pos %= frames;
        }
        voice.Position = pos;
    }

    /// <summary>A gain after <paramref name="n"/> frames of the ramp towards <paramref name="target"/>.</summary>
    static float Settle(float gain, float target, int n)
        => gain == target || n >= RampFrames ? target : gain + (target - gain) / RampFrames * n;

    void RenderBlock(Span<float> output, int n, float listener)
    {
        var scratch = _scratch.AsSpan(0, n * Channels);
        for (int b = 0; b < _buses.Count; b++)
        {
            var bus = _buses[b];
            scratch.Clear();
            bool sounded = false;
            for (int v = 0; v < bus.Voices.Count; v++)
            {
                var voice = bus.Voices[v];
                if (voice.Paused) continue;
                sounded = true;
                MixVoice(voice, bus, scratch, n);
                if (voice.Ended) RemoveAt(bus, v--);
            }
            if (sounded)
            {
                WriteTap(bus, scratch, n);
                float target = (bus.Group?.Gain ?? 1f) * listener;
                AddScaled(output, scratch, n, ref bus.Gain, ref bus.Sounding, target);
            }
            if (bus.Voices.Count == 0) Detach(bus, b--);
        }
        for (int i = 0; i < output.Length; i++)
        {
            // Overlapping loud voices may sum past full scale; hold it there rather than let the device wrap.
            float s = output[i];
            output[i] = s > 1f ? 1f : s < -1f ? -1f : s;
        }
    }

    static void MixVoice(Voice voice, SourceBus bus, Span<float> scratch, int n)
    {
        var sound = voice.Sound;
        int frames = sound.Frames;
        if (frames == 0) { voice.Ended = true; return; }
        bool loop = !voice.OneShot && bus.Loop;
        float pitch = voice.OneShot ? voice.OneShotPitch : bus.Pitch;
        float target = bus.Mute ? 0f : voice.OneShot ? voice.OneShotGain : bus.Volume;
        if (!voice.Sounding) { voice.Gain = target; voice.Sounding = true; }
        double step = pitch * (double)sound.Rate / Rate;
        // At pitch 0 a clip stands still and is silent: holding one sample would put out a constant offset.
        if (!(step > 0) || double.IsInfinity(step)) { voice.Gain = target; return; }

        double pos = voice.Position;
        if (pos >= frames)
        {
            if (!loop) { voice.Ended = true; return; }
            pos %= frames;
        }
        float g = voice.Gain;
        int ramp = g != target ? RampFrames : 0;
        float gStep = (target - g) / RampFrames;
        var data = sound.Data;
        if (sound.Channels == 1)
        {
            for (int i = 0; i < n; i++)
            {
                int i0 = (int)pos;
                int i1 = i0 + 1 < frames ? i0 + 1 : loop ? 0 : i0;
                float frac = (float)(pos - i0);
                float s = data[i0] + (data[i1] - data[i0]) * frac;
                if (ramp > 0) { g += gStep; if (--ramp == 0) g = target; }
                s *= g;
                scratch[2 * i] += s;
                scratch[2 * i + 1] += s;
                pos += step;
                if (pos >= frames)
                {
                    if (!loop) { voice.Ended = true; break; }
                    pos -= frames;
                    if (pos >= frames) pos %= frames;
                }
            }
        }
        else
        {
            for (int i = 0; i < n; i++)
            {
                int i0 = (int)pos;
                int i1 = i0 + 1 < frames ? i0 + 1 : loop ? 0 : i0;
                float frac = (float)(pos - i0);
                float l0 = data[2 * i0], r0 = data[2 * i0 + 1];
                float l = l0 + (data[2 * i1] - l0) * frac;
                float r = r0 + (data[2 * i1 + 1] - r0) * frac;
                if (ramp > 0) { g += gStep; if (--ramp == 0) g = target; }
                scratch[2 * i] += l * g;
                scratch[2 * i + 1] += r * g;
                pos += step;
                if (pos >= frames)
                {
                    if (!loop) { voice.Ended = true; break; }
                    pos -= frames;
                    if (pos >= frames) pos %= frames;
                }
            }
        }
        voice.Position = pos;
        voice.Gain = g;
    }

    static void WriteTap(SourceBus bus, Span<float> scratch, int n)
    {
        var tap = bus.Tap;
        int head = bus.TapHead;
        for (int i = Math.Max(0, n - SpectrumWindow); i < n; i++)
        {
            tap[head] = scratch[2 * i];
            head = (head + 1) % SpectrumWindow;
        }
        bus.TapHead = head;
    }

    static void WriteTapLeft(SourceBus bus, Span<float> left, int n)
    {
        var tap = bus.Tap;
        int head = bus.TapHead;
        for (int i = Math.Max(0, n - SpectrumWindow); i < n; i++)
        {
            tap[head] = left[i];
            head = (head + 1) % SpectrumWindow;
        }
        bus.TapHead = head;
    }

    /// <summary><see cref="AddScaled"/>'s gain ramp alone.</summary>
    static void RampGain(ref float gain, ref bool sounding, float target, int n)
    {
        if (!sounding) { gain = target; sounding = true; }
        float g = gain;
        int ramp = g != target ? RampFrames : 0;
        float gStep = (target - g) / RampFrames;
        for (int i = 0; i < n && ramp > 0; i++) { g += gStep; if (--ramp == 0) g = target; }
        gain = g;
    }

    /// <summary><see cref="MixVoice"/> for channel 0 alone, into <paramref name="left"/> (one float a frame), from a
    /// voice as noted at the tail's start: the same arithmetic for that channel.</summary>
    static void MixLeft(ref TailVoice voice, Span<float> left, int n)
    {
        var sound = voice.Sound;
        int frames = sound.Frames;
        if (frames == 0) return;
        bool loop = voice.Loop;
        float target = voice.Target;
        if (!voice.Sounding) { voice.Gain = target; voice.Sounding = true; }
        double step = voice.Pitch * (double)sound.Rate / Rate;
        if (!(step > 0) || double.IsInfinity(step)) return;

        double pos = voice.Position;
        if (pos >= frames)
        {
            if (!loop) return;
            pos %= frames;
        }
        float g = voice.Gain;
        int ramp = g != target ? RampFrames : 0;
        float gStep = (target - g) / RampFrames;
        var data = sound.Data;
        int stride = sound.Channels == 1 ? 1 : 2;
        for (int i = 0; i < n; i++)
        {
            int i0 = (int)pos;
            int i1 = i0 + 1 < frames ? i0 + 1 : loop ? 0 : i0;
            float frac = (float)(pos - i0);
            float s0 = data[stride * i0];
            float s = s0 + (data[stride * i1] - s0) * frac;
            if (ramp > 0) { g += gStep; if (--ramp == 0) g = target; }
            left[i] += s * g;
            pos += step;
            if (pos >= frames)
            {
                if (!loop) break;
                pos -= frames;
                if (pos >= frames) pos %= frames;
            }
        }
    }

    static void AddScaled(Span<float> output, Span<float> scratch, int n, ref float gain, ref bool sounding, float target)
    {
        if (!sounding) { gain = target; sounding = true; }
        float g = gain;
        int ramp = g != target ? RampFrames : 0;
        float gStep = (target - g) / RampFrames;
        for (int i = 0; i < n; i++)
        {
            if (ramp > 0) { g += gStep; if (--ramp == 0) g = target; }
            output[2 * i] += scratch[2 * i] * g;
            output[2 * i + 1] += scratch[2 * i + 1] * g;
        }
        gain = g;
    }

    // ------------------------------------------------------------ voices (callers hold the lock)

    /// <summary>Starts a source's own clip at <paramref name="position"/> frames, replacing the one it had.</summary>
    internal bool StartMainLocked(SourceBus bus, Sound sound, double position)
    {
        if (bus.Main != null) RemoveVoice(bus.Main);
        bus.Main = null;
        if (!MakeRoom()) return false;
        // The source's own voice of last time, once it is out of the mix: the source may still hold it as ended
        // until it looks, so it is never handed to another source.
        var v = bus.OwnVoice is { Ended: true } own ? own : bus.OwnVoice = new Voice();
        v.StartMain(sound, bus, position);
        bus.Main = v;
        Add(v);
        return true;
    }

    internal bool StartOneShotLocked(SourceBus bus, Sound sound, float gain, float pitch)
    {
        if (!MakeRoom()) return false;
        var v = _spareOneShots.Count > 0 ? _spareOneShots.Pop() : new Voice();
        v.StartOneShot(sound, bus, gain, pitch);
        _oneShots.Add(v);
        Add(v);
        return true;
    }

    /// <summary>Ends the source's own clip and its one-shots.</summary>
    internal void StopLocked(SourceBus bus)
    {
        bus.Main = null;
        while (bus.Voices.Count > 0) RemoveAt(bus, bus.Voices.Count - 1);
        int at = _buses.IndexOf(bus);
        if (at >= 0) Detach(bus, at);
    }

    /// <summary>Ends one voice (a source's clip replaced by another sound).</summary>
    internal void EndLocked(Voice v)
    {
        RemoveVoice(v);
        int at = v.Bus.Voices.Count == 0 ? _buses.IndexOf(v.Bus) : -1;
        if (at >= 0) Detach(v.Bus, at);
    }

    internal static void SetPausedLocked(SourceBus bus, bool paused)
    {
        foreach (var v in bus.Voices) v.Paused = paused;
    }

    /// <summary>Drops every voice (the runtime is shutting down).</summary>
    internal void Clear()
    {
        lock (_gate)
        {
            while (_buses.Count > 0) StopLocked(_buses[^1]);
            _oneShots.Clear();
            _voices = 0;
        }
    }

    // A full mixer makes way by dropping its oldest one-shot; a source's own clip is never cut for another.
    bool MakeRoom()
    {
        if (_voices < MaxVoices) return true;
        if (_oneShots.Count == 0) return false;
        RemoveVoice(_oneShots[0]);
        return true;
    }

    void Add(Voice v)
    {
        var bus = v.Bus;
        bus.Voices.Add(v);
        _voices++;
        if (!bus.Attached)
        {
            bus.Attached = true;
            bus.Sounding = false;
            _buses.Add(bus);
        }
    }

    void RemoveVoice(Voice v)
    {
        int i = v.Bus.Voices.IndexOf(v);
        if (i >= 0) RemoveAt(v.Bus, i);
    }

    void RemoveAt(SourceBus bus, int index)
    {
        var v = bus.Voices[index];
        bus.Voices.RemoveAt(index);
        _voices--;
        v.Ended = true;
        if (v.OneShot)
        {
            _oneShots.Remove(v);
            _spareOneShots.Push(v);
        }
    }

    // A source with nothing playing leaves the mix; what it last put out is silence from then on.
    void Detach(SourceBus bus, int at)
    {
        _buses.RemoveAt(at);
        bus.Attached = false;
        Array.Clear(bus.Tap);
        bus.TapHead = 0;
        bus.TailPending = false;
        bus.Tail.Clear();
    }
}
