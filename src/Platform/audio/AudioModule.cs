using TwoLane.Platform.Loop;

namespace TwoLane.Platform.Audio;

/// <summary>
/// The audio part of the frame. At each frame's start it brings the mixer's news (places, ended clips) to the
/// sources; after the frame, with no device attached, it moves the mix on by the frame's real time itself
/// (UnscaledDelta × 48,000 frames), so headless runs end clips, advance times and fill spectra as a device would.
/// Only the frames the spectra read are mixed, and only their channel 0, unless an output tap listens to the whole mix. A host
/// with a sound device calls <see cref="AttachDevice"/> and pulls <see cref="Mixer"/> from its audio thread.
/// </summary>
public sealed class AudioModule : RuntimeModule
{
    readonly List<SoundSource> _live = new();
    // The buses of destroyed sources, out of the mix, for the next sources to play: new traffic's engines and horns
    // take over the ones old traffic left, so a source's first sound allocates nothing once the run has warmed up.
    readonly Stack<SourceBus> _spareBuses = new();
    float[] _block = new float[Mixer.BlockFrames * Mixer.Channels];
    double _owed;

    public Mixer Mixer { get; } = new();

    /// <summary>True while a device pulls the mixer; the frame then leaves rendering to it.</summary>
    public bool DeviceAttached { get; private set; }

    internal static AudioModule? Current => Runtime.Current?.Module<AudioModule>();

    public void AttachDevice() => DeviceAttached = true;

    /// <summary>Back to rendering with the frame (the device stopped or failed).</summary>
    public void DetachDevice()
    {
        DeviceAttached = false;
        _owed = 0;
    }

    protected internal override void OnAttach()
    {
        Listener.Volume = 1f;
        Mixer.Paused = App.Paused;
        Runtime.PauseChanged += paused => Mixer.Paused = paused;
    }

    protected internal override void Input()
    {
        if (_live.Count == 0) return;
        lock (Mixer.Gate)
        {
            for (int i = _live.Count - 1; i >= 0; i--)
                if (!_live[i].SyncLocked()) _live.RemoveAt(i);
        }
    }

    protected internal override void AfterFrame()
    {
        if (DeviceAttached) return;
        _owed += Clock.UnscaledDelta * (double)Mixer.Rate;
        int frames = (int)_owed;
        if (frames <= 0) return;
        _owed -= frames;
        // Nobody hears a headless mix: the voices just move on, unless something listens to the output.
        if (Mixer.Tap == null)
        {
            Mixer.Advance(frames);
            return;
        }
        if (_block.Length < frames * Mixer.Channels) _block = new float[frames * Mixer.Channels];
        Mixer.Render(_block.AsSpan(0, frames * Mixer.Channels));
    }

    protected internal override void OnShutdown()
    {
        Mixer.Clear();
        _live.Clear();
        _spareBuses.Clear();
    }

    internal SourceBus TakeBus() => _spareBuses.Count > 0 ? _spareBuses.Pop() : new SourceBus();

    /// <summary>Keeps the bus of a destroyed source for the next one, unless it is still in the mix.</summary>
    internal void GiveBack(SourceBus bus)
    {
        lock (Mixer.Gate)
            if (bus.Attached || bus.Voices.Count > 0) return;
        bus.Main = null;
        _spareBuses.Push(bus);
    }

    internal void Track(SoundSource source)
    {
        if (!_live.Contains(source)) _live.Add(source);
    }
}
