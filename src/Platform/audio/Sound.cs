namespace TwoLane.Platform.Audio;

/// <summary>
/// A clip of float samples in [-1, 1], interleaved when stereo. Clips are immutable once made: sources and
/// the mixer share one instance, and copies of objects keep referring to it.
/// </summary>
public sealed class Sound
{
    readonly float[] _samples;

    public string Name { get; }

    /// <summary>1 (mono) or 2 (interleaved left, right).</summary>
    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Rate { get; }

    /// <summary>Sample frames (one value per channel each).</summary>
    public int Frames { get; }

    /// <summary>Seconds: <see cref="Frames"/> / <see cref="Rate"/>.</summary>
    public float Length => (float)Frames / Rate;

    public ReadOnlySpan<float> Samples => _samples;

    internal float[] Data => _samples;

    /// <summary>Wraps <paramref name="samples"/> without copying them; the caller hands the array over.</summary>
    public Sound(string name, float[] samples, int channels, int rate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A sound has 1 or 2 channels");
        if (rate is < 1000 or > 384_000)
            throw new ArgumentOutOfRangeException(nameof(rate), rate, "Sample rate outside 1,000..384,000");
        if (samples.Length % channels != 0)
            throw new ArgumentException($"{samples.Length} samples do not divide into {channels} channels", nameof(samples));
        Name = name;
        _samples = samples;
        Channels = channels;
        Rate = rate;
        Frames = samples.Length / channels;
    }

    /// <summary>Decodes a RIFF WAVE file (PCM 8/16/24/32-bit or 32/64-bit float, mono or stereo).</summary>
    /// <exception cref="InvalidDataException">The bytes are not a WAVE file this decoder reads.</exception>
    public static Sound FromWav(string name, ReadOnlySpan<byte> bytes) => WavDecoder.Decode(name, bytes);

    public override string ToString() => $"{Name} ({Channels} ch, {Rate} Hz, {Length:0.###} s)";
}
