namespace TwoLane.Platform.Rendering;

/// <summary>Where live particles are kept: moving with their emitter's object, or left where they were emitted.</summary>
public enum ParticleSpace
{
    Local,
    World,
}
