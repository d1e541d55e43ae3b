using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Platform.Audio;

/// <summary>
/// Plays a <see cref="Sound"/> through the mixer; an object may carry several, kept in the order added.
/// <para>
/// <see cref="Play"/> starts the clip at <see cref="Time"/> (a start offset while stopped, the held place while
/// paused) and restarts a playing source from the beginning. <see cref="PlayOnce"/> overlaps one-shots, each keeping
/// the volume and pitch it started with. The mixer runs on its own clock, so what it did reaches this component at
/// the start of the next frame: a non-looping clip that ended reads <see cref="Playing"/> false and
/// <see cref="Time"/> 0 from then on. The source stops when it is disabled, its object goes inactive or it is
/// destroyed.
/// </para>
/// </summary>
public sealed class SoundSource : Component
{
    [Stored] Sound? _sound;
    [Stored] bool _loop;
    [Stored] bool _mute;
    [Stored] MixerGroup? _group;
    [Stored] float _volume = 1f;
    [Stored] float _pitch = 1f;

    AudioModule? _module;
    SourceBus? _bus;
    bool _playing, _paused;
    double _offset;   // seconds: where the next Play starts, while stopped
    double _position; // seconds: the mixer's place as of this frame's start, while playing or paused

    static readonly float[] TapCopy = new float[Spectrum.Size];

    /// <summary>The clip. Changing it stops the clip that was playing (one-shots play on).</summary>
    public Sound? Sound
    {
        get => _sound;
        set
        {
            if (ReferenceEquals(value, _sound)) return;
            if (_bus?.Main != null) StopOwnClip();
            _sound = value;
        }
    }

    public bool Loop
    {
        get => _loop;
        set { _loop = value; Push(); }
    }

    /// <summary>Silences the source and its one-shots; they keep playing on.</summary>
    public bool Mute
    {
        get => _mute;
        set { _mute = value; Push(); }
    }

    /// <summary>The mixer group the source feeds; null sends it straight out.</summary>
    public MixerGroup? Group
    {
        get => _group;
        set { _group = value; Push(); }
    }

    /// <summary>0–1; larger values act as 1 and negative ones as 0.</summary>
    public float Volume
    {
        get => _volume;
        set { _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); Push(); }
    }

    /// <summary>Playback rate (≥ 0), applied at once to the playing clip; 0 holds it silent.</summary>
    public float Pitch
    {
        get => _pitch;
        set { _pitch = float.IsNaN(value) || value < 0f ? 0f : value; Push(); }
    }

    /// <summary>True from <see cref="Play"/> until a stop, a pause or the clip's end (seen the frame after).</summary>
    public bool Playing => _playing;

    /// <summary>True between <see cref="Pause"/> and <see cref="Resume"/>, <see cref="Play"/> or <see cref="Stop"/>.</summary>
    public bool Paused => _paused;

    /// <summary>
    /// Seconds into the clip, in [0, Length]. Set while stopped it is where <see cref="Play"/> starts; set while
    /// playing or paused it seeks.
    /// </summary>
    public float Time
    {
        get => (float)(_playing || _paused ? _position : _offset);
        set
        {
            double length = _sound?.Length ?? 0.0;
            double t = float.IsNaN(value) ? 0.0 : Math.Clamp(value, 0.0, length);
            if ((_playing || _paused) && _bus != null && _module != null)
            {
                lock (_module.Mixer.Gate)
                    if (_bus.Main != null) _bus.Main.Position = t * _bus.Main.Sound.Rate;
                _position = t;
            }
            else _offset = t;
        }
    }

    /// <summary>Starts the clip at <see cref="Time"/>; a playing source starts over from the beginning.</summary>
    public void Play()
    {
        MainThread.Check();
        if (!CanPlay(_sound, "Play")) return;
        var sound = _sound!;
        double start = _playing ? 0.0 : Math.Min(_paused ? _position : _offset, sound.Length);
        var bus = Bus();
        bool started;
        lock (_module!.Mixer.Gate) started = _module.Mixer.StartMainLocked(bus, sound, start * sound.Rate);
        _offset = 0;
        _paused = false;
        if (!started)
        {
            _playing = false;
            Log.WarningOnce("audio.voices." + Object.Path,
                $"All {Mixer.MaxVoices} voices are in use: '{Object.Path}' does not play '{sound.Name}'");
            return;
        }
        _playing = true;
        _position = start;
        _module.Track(this);
    }

    /// <summary>Plays <paramref name="sound"/> over whatever the source plays, at its volume × <paramref name="scale"/>
    /// (0–1) and its pitch, both as they are now. A full mixer drops its oldest one-shot to make room.</summary>
    public void PlayOnce(Sound? sound, float scale = 1f)
    {
        MainThread.Check();
        if (!CanPlay(sound, "PlayOnce")) return;
        float gain = _volume * (float.IsNaN(scale) ? 0f : Math.Clamp(scale, 0f, 1f));
        var bus = Bus();
        bool started;
        lock (_module!.Mixer.Gate) started = _module.Mixer.StartOneShotLocked(bus, sound!, gain, _pitch);
        if (!started)
            Log.WarningOnce("audio.voices." + Object.Path,
                $"All {Mixer.MaxVoices} voices are in use: '{Object.Path}' does not play '{sound!.Name}'");
    }

    /// <summary>Holds the clip and the one-shots where they are; <see cref="Resume"/> or <see cref="Play"/> go on from there.</summary>
    public void Pause()
    {
        MainThread.Check();
        if (!_playing || _bus == null || _module == null) return;
        lock (_module.Mixer.Gate)
        {
            Mixer.SetPausedLocked(_bus, true);
            // Time then reads the exact place it is held at, not the one this frame started with.
            if (_bus.Main is { Ended: false } main) _position = Math.Min(main.Position / main.Sound.Rate, main.Sound.Length);
        }
        _playing = false;
        _paused = true;
    }

    public void Resume()
    {
        MainThread.Check();
        if (!_paused || _bus == null || _module == null) return;
        if (!IsLive())
        {
            Stop();
            return;
        }
        lock (_module.Mixer.Gate) Mixer.SetPausedLocked(_bus, false);
        _paused = false;
        _playing = true;
    }

    /// <summary>Ends the clip and the source's one-shots; <see cref="Time"/> goes back to 0.</summary>
    public void Stop()
    {
        if (_bus != null && _module != null)
            lock (_module.Mixer.Gate) _module.Mixer.StopLocked(_bus);
        _playing = false;
        _paused = false;
        _position = 0;
        _offset = 0;
    }

    /// <summary>
    /// Fills <paramref name="bins"/> (128 floats) with the magnitude spectrum of channel 0 of the last 256 samples this
    /// source put out, after its volume and before group and listener gain: Hanning window, FFT, bin k = |X_k| / Σw
    /// (a full-scale sine reads about 0.5). Silence reads all zeros.
    /// </summary>
    public void ReadSpectrum(float[] bins)
    {
        MainThread.Check();
        ArgumentNullException.ThrowIfNull(bins);
        if (bins.Length != Spectrum.Bins)
            throw new ArgumentException($"The spectrum has {Spectrum.Bins} bins, not {bins.Length}", nameof(bins));
        if (_bus == null || _module == null)
        {
            Array.Clear(bins);
            return;
        }
        lock (_module.Mixer.Gate)
        {
            _module.Mixer.MixTailLocked(_bus);
            // The ring's oldest sample sits at its head.
            int head = _bus.TapHead;
            _bus.Tap.AsSpan(head).CopyTo(TapCopy);
            _bus.Tap.AsSpan(0, head).CopyTo(TapCopy.AsSpan(Spectrum.Size - head));
        }
        Spectrum.Compute(TapCopy, bins);
    }

    // The source takes its place in the mix as it wakes, not at its first sound, which may come in any frame.
    protected override void OnWake()
    {
        _module ??= AudioModule.Current;
        if (_module != null) Bus();
    }

    protected override void OnDisabled() => Stop();

    protected override void OnDestroyed()
    {
        Stop();
        // Stopped, the bus is out of the mix: the next source to play takes it over. Forgetting it here keeps this
        // source's late setting changes away from that one.
        if (_bus != null && _module != null) _module.GiveBack(_bus);
        _bus = null;
    }

    // ------------------------------------------------------------ with the mixer

    /// <summary>Takes in what the mixer did since the last frame; false once the own clip is over. Called under the
    /// mixer's lock at the start of each frame.</summary>
    internal bool SyncLocked()
    {
        var main = _bus?.Main;
        if (main != null && !main.Ended && !IsLive())
        {
            // Deactivated without a disable callback (it played before its object first woke): stop here instead.
            _module!.Mixer.StopLocked(_bus!);
            main = null;
        }
        if (main == null || main.Ended)
        {
            if (_bus != null) _bus.Main = null;
            if (_playing || _paused)
            {
                _playing = false;
                _paused = false;
                _position = 0;
                _offset = 0;
            }
            return false;
        }
        _position = Math.Min(main.Position / main.Sound.Rate, main.Sound.Length);
        return true;
    }

    bool IsLive()
    {
        if (IsDestroyed || IsDestroyPending) return false;
        var o = Object;
        return Enabled && o.ActiveInTree && !o.InTemplateSpace && !o.IsDestroyPending;
    }

    bool CanPlay(Sound? sound, string what)
    {
        if (!IsLive())
        {
            Log.WarningOnce("audio.inactive." + (IsDestroyed ? GetHashCode().ToString() : Object.Path),
                $"{what} refused: the sound source on '{(IsDestroyed ? "a destroyed object" : Object.Path)}' is not active");
            return false;
        }
        if (sound == null)
        {
            Log.WarningOnce("audio.nosound." + Object.Path, $"{what} on '{Object.Path}' has no sound to play");
            return false;
        }
        _module ??= AudioModule.Current;
        if (_module == null)
        {
            Log.WarningOnce("audio.nomixer", "No audio module in this runtime: sounds do not play");
            return false;
        }
        return true;
    }

    SourceBus Bus()
    {
        if (_bus != null) return _bus;
        _bus = _module!.TakeBus();
        Push();
        return _bus;
    }

    void Push()
    {
        if (_bus == null || _module == null) return;
        lock (_module.Mixer.Gate)
        {
            _bus.Volume = _volume;
            _bus.Pitch = _pitch;
            _bus.Loop = _loop;
            _bus.Mute = _mute;
            _bus.Group = _group;
        }
    }

    void StopOwnClip()
    {
        lock (_module!.Mixer.Gate)
        {
            if (_bus!.Main != null)
            {
                var own = _bus.Main;
                _bus.Main = null;
                _module.Mixer.EndLocked(own);
            }
        }
        _playing = false;
        _paused = false;
        _position = 0;
    }
}
