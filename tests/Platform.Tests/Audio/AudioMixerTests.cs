/*
 * Builds a small tree of mixer groups and checks how decibel values set by exposed name become
 * linear gains, and how groups are found.
 */
using TwoLane.Platform.Audio;

namespace Platform.Tests.Audio;

public class AudioMixerTests
{
    [Fact]
    public void Exposed_decibel_parameters_set_group_gains_through_the_tree()
    {
        var m = new AudioMixer("Master mix");
        // Gain is 10^(dB / 20), so -6.0206 dB is 0.5; with the master at -20 dB, or 0.1, the child
        // gets 0.05.
        var sfx = m.AddGroup("Effects", volumeDb: -6.0206f);
        var ui = m.AddGroup("Interface", sfx);
        m.Expose("MasterVolume", m.Master);
        m.Expose("UiVolume", ui);

        Assert.Equal(0.5f, ui.Gain, 4);
        Assert.True(m.SetParam("MasterVolume", -20f));
        Assert.Equal(0.05f, ui.Gain, 4);                // parents' volumes multiply in
        Assert.True(m.SetParam("UiVolume", -80f));
        Assert.Equal(0f, ui.Gain);                      // -80 dB is silence
        Assert.True(m.SetParam("UiVolume", 99f));
        Assert.True(m.TryGetParam("UiVolume", out float db));
        Assert.Equal(MixerGroup.MaxDb, db);

        Assert.False(m.SetParam("Nope", 0f));
        Assert.False(m.TryGetParam("Nope", out _));
        // A group answers to its full path or to its bare name.
        Assert.Same(ui, m.Group("Master/Effects/Interface"));
        Assert.Same(sfx, m.Group("Effects"));
        Assert.Null(m.Group("Music"));
    }
}
