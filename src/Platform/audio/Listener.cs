using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Platform.Audio;

/// <summary>
/// The ears of the scene. Sound is 2D, so where a listener sits changes nothing; cars carry one and the garage
/// removes it from its display copies. <see cref="Volume"/> is the one global gain on everything heard.
/// </summary>
public sealed class Listener : Component
{
    static float _volume = 1f;

    static Listener() => Statics.Register(() => Volume = 1f);

    /// <summary>The global gain, clamped to 0–1; read by the mixer on its own thread.</summary>
    public static float Volume
    {
        get => Volatile.Read(ref _volume);
        set => Volatile.Write(ref _volume, float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }
}
