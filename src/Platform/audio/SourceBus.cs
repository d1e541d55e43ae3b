namespace TwoLane.Platform.Audio;

/// <summary>
/// The mixer's side of a <see cref="SoundSource"/>: the source's live settings, its voices, and the last samples it
/// put out (for its spectrum). The main thread writes the settings and the audio thread reads them, both under the
/// mixer's lock.
/// </summary>
internal sealed class SourceBus
{
    public float Volume = 1f, Pitch = 1f;
    public bool Loop, Mute;
    public MixerGroup? Group;

    /// <summary>The source's own clip while it plays or is paused; it stays here once ended until the main thread sees it.</summary>
    public Voice? Main;

    /// <summary>The voice the own clip last played in: started again for the next clip once it has ended.</summary>
    public Voice? OwnVoice;

    /// <summary>The own clip and the one-shots, in start order.</summary>
    public readonly List<Voice> Voices = new();

    /// <summary>Channel 0 of the source's output after its volume, before group and listener gain; a ring.</summary>
    public readonly float[] Tap = new float[Mixer.SpectrumWindow];
    public int TapHead;

    /// <summary>Headless, the ring's newest <see cref="TailFrames"/> samples are mixed only when someone reads them:
    /// until then these voices, as they stood when those frames began, stand for them.</summary>
    // Room for the own clip and three one-shots from the start: the first tail comes in the middle of a run.
    public readonly List<TailVoice> Tail = new(4);
    public bool TailPending;
    public int TailFrames;

    public float Gain;
    public bool Sounding;
    public bool Attached;
}
