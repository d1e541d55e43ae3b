/*
 * Times the mixer of a headless runtime's audio module by calling Render directly, without
 * stepping the runtime. Setup starts the sources once, and OneSecond then renders into the same
 * _second buffer on each call.
 */
using BenchmarkDotNet.Attributes;
using TwoLane.Platform.Audio;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Testing;

namespace TwoLane.Bench;

/// <summary>What one second of output costs the mixer with a busy scene's worth of sources playing.</summary>
[MemoryDiagnoser]
public class MixerBench
{
    HeadlessRuntime _rt = null!;
    Mixer _mixer = null!;
    readonly float[] _second = new float[Mixer.Rate * Mixer.Channels];

    [Params(24)]
    public int Sources;

    [GlobalSetup]
    public void Setup()
    {
        _rt = new HeadlessRuntime();
        _mixer = _rt.Runtime.Module<AudioModule>()!.Mixer;
        for (int i = 0; i < Sources; i++)
        {
            // A mix of rates, channel counts and pitches, so every voice resamples.
            int channels = i % 3 == 0 ? 2 : 1;
            int rate = i % 2 == 0 ? 44_100 : 22_050;
            var data = new float[rate * channels];
            for (int f = 0; f < data.Length; f++) data[f] = MathF.Sin(f * (0.01f + i * 0.001f));
            var s = SceneObject.Create("Source " + i).Add<SoundSource>();
            s.Sound = new Sound("tone " + i, data, channels, rate);
            // Each tone holds one second of data at its own rate. With 24 sources the highest
            // pitch is 0.7 + 23 × 0.04 = 1.62, which uses that up in about 0.62 s, so a voice that
            // did not loop would end within one measured second.
            s.Loop = true;
            s.Pitch = 0.7f + i * 0.04f;
            s.Volume = 0.5f;
            s.Play();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();

    [Benchmark(Description = "one second of 48 kHz stereo, in device-sized blocks")]
    public void OneSecond()
    {
        // The position counts floats, not frames, hence the channel factor; Math.Min shortens the
        // last block when the buffer is not a whole number of blocks.
        for (int at = 0; at < _second.Length; at += Mixer.BlockFrames * Mixer.Channels)
            _mixer.Render(_second.AsSpan(at, Math.Min(Mixer.BlockFrames * Mixer.Channels, _second.Length - at)));
    }
}
