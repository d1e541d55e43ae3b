using TwoLane.Platform.Audio;
using TwoLane.Platform.Loop;

namespace Platform.Tests.Audio;

public class MixerOutputTests
{
    // A looping 600 Hz sine, measured over one second of headless frames: RMS of a full-scale sine is 1/√2.
    [Theory]
    [InlineData(1f, 1f, 0f, 1f, 48_000, 0.7071, 600)]
    [InlineData(0.5f, 1.5f, 0f, 1f, 48_000, 0.3536, 900)]
    [InlineData(1f, 0.5f, -6.0206f, 1f, 48_000, 0.3536, 300)]
    [InlineData(1.2f, 1f, 0f, 0.5f, 48_000, 0.3536, 600)]   // volume above 1 acts as 1
    [InlineData(1f, 1f, 0f, 1f, 24_000, 0.7071, 600)]       // the clip's own rate is honoured
    [InlineData(0.8f, 2f, -20f, 0.5f, 22_050, 0.02828, 1200)]
    public void A_looping_source_plays_at_volume_times_group_times_listener_and_at_pitch_times_rate(
        float volume, float pitch, float groupDb, float listener, int rate, double rms, double hz)
    {
        using var rig = new AudioRig();
        var mixer = new AudioMixer("m");
        var group = mixer.AddGroup("Engine");
        mixer.Expose("EngineVolume", group);
        Assert.True(mixer.SetParam("EngineVolume", groupDb));
        Listener.Volume = listener;

        var s = rig.Source;
        s.Sound = AudioRig.Sine(600, 0.1f, rate);
        s.Loop = true;
        s.Volume = volume;
        s.Pitch = pitch;
        s.Group = group;
        s.Play();
        rig.Rt.StepSeconds(1f);

        Assert.Equal(48_000, rig.Output.Count / 2);
        // Linear interpolation softens resampled highs a little: within 0.5 %.
        Assert.Equal(rms, rig.Rms(0), rms * 0.005);
        Assert.Equal(rig.Rms(0), rig.Rms(1));       // mono feeds both channels
        Assert.Equal(hz, rig.Frequency(), 0.5);
        Assert.True(s.Playing);
    }

    [Fact]
    public void Stereo_clips_keep_their_channels_and_one_shots_add_over_the_own_clip()
    {
        using var rig = new AudioRig();
        var left = AudioRig.Sine(600, 0.1f);
        var data = new float[left.Frames * 2];
        for (int i = 0; i < left.Frames; i++) data[2 * i] = left.Samples[i];   // right stays silent
        rig.Source.Sound = new Sound("left only", data, 2, 48_000);
        rig.Source.Loop = true;
        rig.Source.Play();
        rig.Rt.StepSeconds(0.5f);
        Assert.Equal(0.7071, rig.Rms(0), 3);
        Assert.Equal(0, rig.Rms(1), 6);

        rig.Output.Clear();
        rig.Source.PlayOnce(AudioRig.Sine(600, 1f, amplitude: 0.5f), 0.5f);
        rig.Rt.StepSeconds(0.25f);
        Assert.Equal(0.25 * 0.7071, rig.Rms(1), 3);   // the one-shot alone sounds on the right
        Assert.Equal(2, rig.Mixer.VoiceCount);
    }

    [Fact]
    public void Time_scale_changes_neither_pitch_nor_playback_and_an_application_pause_freezes_and_silences()
    {
        using var rig = new AudioRig();
        rig.Source.Sound = AudioRig.Sine(600, 10f);
        rig.Source.Play();
        Clock.Scale = 0f;
        rig.Rt.StepSeconds(0.5f);
        Assert.Equal(600, rig.Frequency(), 0);
        Assert.Equal(0.7071, rig.Rms(), 3);

        rig.Rt.SetPaused(true);
        rig.Rt.Step();
        float held = rig.Source.Time;
        int recorded = rig.Output.Count;
        rig.Rt.Step(30);
        Assert.Equal(recorded, rig.Output.Count);          // nothing rendered headless while paused
        var device = new float[Mixer.BlockFrames * 2];
        rig.Mixer.Render(device);                          // and a device pulling now gets silence
        Assert.All(device, v => Assert.Equal(0f, v));

        rig.Rt.SetPaused(false);
        rig.Rt.Step();
        // Only the frame rendered before the pause shows: the clip held its place for 31 frames.
        Assert.Equal(held + 1 / 60f, rig.Source.Time, 4);
    }

    [Fact]
    public void A_full_mixer_drops_its_oldest_one_shot_and_never_a_sources_own_clip()
    {
        using var rig = new AudioRig();
        var tone = AudioRig.Sine(600, 2f);
        rig.Source.Sound = tone;
        rig.Source.Play();
        var shots = rig.Car.Add<SoundSource>();
        for (int i = 0; i < Mixer.MaxVoices + 5; i++) shots.PlayOnce(tone);
        Assert.Equal(Mixer.MaxVoices, rig.Mixer.VoiceCount);

        shots.Stop();
        Assert.Equal(1, rig.Mixer.VoiceCount);   // the own clip survived all the drops

        var others = new List<SoundSource>();
        using var log = new TwoLane.Platform.Testing.LogCapture();
        for (int i = 0; i < Mixer.MaxVoices; i++)
        {
            var o = TwoLane.Platform.Objects.SceneObject.Create("o" + i).Add<SoundSource>();
            o.Sound = tone;
            o.Play();
            others.Add(o);
        }
        Assert.Equal(Mixer.MaxVoices, rig.Mixer.VoiceCount);
        Assert.False(others[^1].Playing);       // no one-shot left to drop: the newcomer does not start
        Assert.Contains("All 48 voices are in use: 'o47' does not play 'sine 600'", log.Warnings);
        rig.Rt.Step();
        Assert.True(rig.Source.Playing);
    }
}
