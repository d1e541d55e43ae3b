using TwoLane.Platform.Audio;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Testing;

namespace Platform.Tests.Audio;

/// <summary>A headless runtime with one object carrying a source, recording what the mixer puts out.</summary>
sealed class AudioRig : IDisposable
{
    public readonly HeadlessRuntime Rt = new();
    public readonly SceneObject Car = SceneObject.Create("Car");
    public readonly SoundSource Source;
    public readonly List<float> Output = new();

    public AudioRig()
    {
        Source = Car.Add<SoundSource>();
        Mixer.Tap = s => { foreach (var v in s) Output.Add(v); };
    }

    public Mixer Mixer => Rt.Runtime.Module<AudioModule>()!.Mixer;

    public void Dispose() => Rt.Dispose();

    /// <summary>A mono (or stereo, same in both) sine clip with a whole number of cycles, so it loops seamlessly.</summary>
    public static Sound Sine(float hz, float seconds, int rate = 48_000, float amplitude = 1f, int channels = 1)
    {
        int frames = (int)Math.Round(seconds * rate);
        var data = new float[frames * channels];
        for (int i = 0; i < frames; i++)
            for (int c = 0; c < channels; c++)
                data[i * channels + c] = amplitude * MathF.Sin(2f * MathF.PI * hz * i / rate);
        return new Sound($"sine {hz}", data, channels, rate);
    }

    /// <summary>Root mean square of one channel of the recorded output from <paramref name="fromFrame"/> on.</summary>
    public double Rms(int channel = 0, int fromFrame = 0)
    {
        double sum = 0; int n = 0;
        for (int i = fromFrame * 2 + channel; i < Output.Count; i += 2) { sum += Output[i] * (double)Output[i]; n++; }
        return n == 0 ? 0 : Math.Sqrt(sum / n);
    }

    /// <summary>Frequency of channel 0 from its upward zero crossings over the recording after <paramref name="fromFrame"/>.</summary>
    public double Frequency(int fromFrame = 0)
    {
        int first = -1, last = -1, crossings = 0;
        int frames = Output.Count / 2;
        for (int i = fromFrame + 1; i < frames; i++)
        {
            if (Output[2 * (i - 1)] < 0 && Output[2 * i] >= 0)
            {
                if (first < 0) first = i; else crossings++;
                last = i;
            }
        }
        return crossings == 0 ? 0 : crossings * (double)Mixer.Rate / (last - first);
    }
}
