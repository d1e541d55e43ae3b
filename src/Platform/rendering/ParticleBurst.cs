namespace TwoLane.Platform.Rendering;

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each cycle of an emitter.</summary>
public struct ParticleBurst
{
    public float Time;
    public int Count;

    public ParticleBurst(float time, int count)
    {
        Time = time;
        Count = count;
    }

    public override readonly string ToString() => $"{Count} at {Time} s";
}
