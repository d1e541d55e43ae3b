namespace TwoLane.Platform.Audio;

/// <summary>
/// A voice as it stood when a headless spectrum tail began, with what its source's settings made of it then: all the
/// mixer needs to mix that tail for the spectrum later, exactly as rendering would have (<see cref="SourceBus.Tail"/>).
/// </summary>
internal struct TailVoice
{
    public Sound Sound;
    public double Position;
    public float Gain, Target, Pitch;
    public bool Sounding, Loop;
}
