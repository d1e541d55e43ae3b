using TwoLane.Platform.Audio;

namespace Platform.Tests.Audio;

public class SpectrumTests
{
    // Bin k sits at k × 48,000 / 256 Hz = 187.5 k Hz.
    [Theory]
    [InlineData(16, 1f, 0.5)]      // a full-scale sine on a bin reads about 0.5
    [InlineData(40, 0.5f, 0.25)]   // after the source's volume
    public void A_sine_reads_half_its_amplitude_in_its_bin_after_the_source_volume_and_before_group_and_listener(
        int bin, float volume, double expected)
    {
        using var rig = new AudioRig();
        var mixer = new AudioMixer("m");
        var quiet = mixer.AddGroup("Quiet", volumeDb: -20f);
        Listener.Volume = 0.1f;
        var s = rig.Source;
        s.Sound = AudioRig.Sine(bin * 187.5f, 0.128f);   // 24 whole cycles of bin 16, 60 of bin 40: seamless
        s.Loop = true;
        s.Volume = volume;
        s.Group = quiet;
        s.Play();
        rig.Rt.Step(5);

        var bins = new float[128];
        s.ReadSpectrum(bins);
        Assert.Equal(expected, bins[bin], 0.01);
        Assert.Equal(expected / 2, bins[bin - 1], 0.01);   // Hanning leaks half into each neighbour
        for (int k = 0; k < 128; k++)
            if (Math.Abs(k - bin) > 2) Assert.True(bins[k] < 0.005, $"bin {k} reads {bins[k]}");
    }

    [Fact]
    public void Silence_reads_zeros_and_the_window_must_be_128_bins()
    {
        using var rig = new AudioRig();
        var s = rig.Source;
        var bins = new float[128];
        bins[3] = 9f;
        s.ReadSpectrum(bins);                           // never played
        Assert.All(bins, b => Assert.Equal(0f, b));

        s.Sound = AudioRig.Sine(3000, 0.05f);
        s.Play();
        rig.Rt.Step(6);                                 // played and ended
        s.ReadSpectrum(bins);
        Assert.All(bins, b => Assert.Equal(0f, b));

        Assert.Throws<ArgumentException>(() => s.ReadSpectrum(new float[64]));
    }
}
