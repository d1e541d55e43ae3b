namespace TwoLane.Platform.Audio;

/// <summary>
/// One playing clip inside the mixer: a source's own clip, or one of its one-shots. Touched only under the
/// mixer's lock.
/// </summary>
internal sealed class Voice
{
    public readonly Sound Sound;
    public readonly SourceBus Bus;
    public readonly bool OneShot;

    /// <summary>A one-shot keeps the volume × scale and the pitch its source had when it started.</summary>
    public readonly float OneShotGain, OneShotPitch;

    /// <summary>Read position in the clip's own frames.</summary>
    public double Position;
    public bool Paused;
    public bool Ended;

    /// <summary>The gain last applied; changes ramp from it so volume steps do not click.</summary>
    public float Gain;
    public bool Sounding;

    public Voice(Sound sound, SourceBus bus, double position)
    {
        Sound = sound;
        Bus = bus;
        Position = position;
    }

    public Voice(Sound sound, SourceBus bus, float gain, float pitch)
    {
        Sound = sound;
        Bus = bus;
        OneShot = true;
        OneShotGain = gain;
        OneShotPitch = pitch;
    }
}
