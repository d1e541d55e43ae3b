using System.Numerics;
using TwoLane.Platform.Maths;

namespace TwoLane.Platform.Rendering;

/// <summary>One live particle, in its emitter's space (see <see cref="ParticleEmitter.Space"/>).</summary>
internal struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Colour Colour;
}
