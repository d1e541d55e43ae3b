using TwoLane.Platform.Audio;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Testing;

namespace Platform.Tests.Audio;

public class HeadlessAdvanceTests
{
    /// <summary>A looping engine at a raised pitch, a clip that ends inside a frame, a one-shot and a faded source.</summary>
    static List<SoundSource> Play()
    {
        var o = SceneObject.Create("Car");
        var engine = o.Add<SoundSource>();
        engine.Sound = AudioRig.Sine(220, 0.3f);
        engine.Loop = true;
        engine.Pitch = 1.37f;
        engine.Play();
        var shortClip = o.Add<SoundSource>();
        shortClip.Sound = AudioRig.Sine(600, 0.11f, rate: 44_100);
        shortClip.Play();
        var faded = o.Add<SoundSource>();
        faded.Sound = AudioRig.Sine(300, 1f, channels: 2);
        faded.Play();
        faded.PlayOnce(AudioRig.Sine(900, 0.05f), 0.5f);
        return new List<SoundSource> { engine, shortClip, faded };
    }

    // A long frame, and two shorter than the spectrum window, so a tail keeps part of the one before it.
    static float FrameLength(int frame) => frame switch { 5 => 0.05f, 8 => 0.002f, 9 => 0.003f, _ => 1f / 60f };

    static List<(bool playing, float time, float[] spectrum)> Run(bool tapped, int readEvery)
    {
        using var rt = new HeadlessRuntime();
        if (tapped) rt.Runtime.Module<AudioModule>()!.Mixer.Tap = _ => { };
        var sources = Play();
        var seen = new List<(bool, float, float[])>();
        for (int frame = 0; frame < 12; frame++)
        {
            sources[2].Volume = 1f - frame * 0.08f;
            rt.Step(1, FrameLength(frame));
            if (frame % readEvery != readEvery - 1) continue;
            foreach (var s in sources)
            {
                var bins = new float[128];
                s.ReadSpectrum(bins);
                seen.Add((s.Playing, s.Time, bins));
            }
        }
        return seen;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void Without_a_listener_to_the_mix_the_voices_end_move_and_read_as_after_a_full_render(int readEvery)
    {
        // Spectra read now and then: each read shows the frames just before it, as a full render left them.
        var full = Run(tapped: true, readEvery);
        var advanced = Run(tapped: false, readEvery);
        Assert.Equal(full.Count, advanced.Count);
        for (int i = 0; i < full.Count; i++)
        {
            Assert.Equal(full[i].playing, advanced[i].playing);
            Assert.Equal(full[i].time, advanced[i].time, 5);
            for (int k = 0; k < 128; k++) Assert.Equal(full[i].spectrum[k], advanced[i].spectrum[k], 4);
        }
        // The short clip ended and the looping engine did not.
        Assert.False(advanced[^2].playing);
        Assert.True(advanced[^3].playing);
        Assert.Contains(advanced, r => r.spectrum.Any(b => b > 0.01f));
    }
}
