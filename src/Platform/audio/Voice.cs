namespace TwoLane.Platform.Audio;

/// <summary>
/// One playing clip inside the mixer: a source's own clip, or one of its one-shots. Touched only under the
/// mixer's lock. A voice out of the mix is started again for the next clip instead of a new one being made
/// (see <see cref="Mixer"/>), so starting a sound allocates nothing.
/// </summary>
internal sealed class Voice
{
    public Sound Sound { get; private set; } = null!;
    public SourceBus Bus { get; private set; } = null!;
    public bool OneShot { get; private set; }

    /// <summary>A one-shot keeps the volume × scale and the pitch its source had when it started.</summary>
    public float OneShotGain { get; private set; }
    public float OneShotPitch { get; private set; }

    /// <summary>Read position in the clip's own frames.</summary>
    public double Position;
    public bool Paused;
    public bool Ended;

    /// <summary>The gain last applied; changes ramp from it so volume steps do not click.</summary>
    public float Gain;
    public bool Sounding;

    /// <summary>Starts as <paramref name="bus"/>'s own clip at <paramref name="position"/> frames.</summary>
    public void StartMain(Sound sound, SourceBus bus, double position)
    {
        Start(sound, bus, oneShot: false, gain: 0f, pitch: 0f);
        Position = position;
    }

    /// <summary>Starts as a one-shot of <paramref name="bus"/>, from the clip's start.</summary>
    public void StartOneShot(Sound sound, SourceBus bus, float gain, float pitch)
        => Start(sound, bus, oneShot: true, gain, pitch);

    void Start(Sound sound, SourceBus bus, bool oneShot, float gain, float pitch)
    {
        Sound = sound;
        Bus = bus;
        OneShot = oneShot;
        OneShotGain = gain;
        OneShotPitch = pitch;
        Position = 0;
        Paused = false;
        Ended = false;
        Gain = 0f;
        Sounding = false;
    }
}
