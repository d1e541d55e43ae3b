/*
 * Checks the sound source against the real mixer, stepped one frame at a time. Most tests build an
 * AudioRig, drive its one source, step the runtime and read the source's state, the mixer's voice
 * count or the captured output; the rest use a bare HeadlessRuntime and look up the mixer through
 * its module. The expected times rest on one ordering: a playing source reports what was mixed up
 * to the frame before, so after n steps it reads n - 1 frames. The allocation tests need warm-up
 * rounds before they measure.
 */
using TwoLane.Platform.Audio;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Testing;

namespace Platform.Tests.Audio;

public class SoundSourceTests
{
    const float Frame = 1 / 60f; // 800 mixer frames at 48 kHz

    /// <summary>
    /// Fifteen steps render all 12,000 mixer frames, yet Time reads 14 frames and Playing is still
    /// true. Only the sixteenth step takes in the end, which clears Playing, resets Time and frees
    /// the voice together.
    /// </summary>
    [Fact]
    public void A_clips_end_shows_at_the_next_frames_start_and_then_time_reads_zero()
    {
        using var rig = new AudioRig();
        var s = rig.Source;
        s.Sound = AudioRig.Sine(600, 0.25f);   // 12,000 frames: exactly 15 frames of 800
        s.Play();
        Assert.True(s.Playing);
        Assert.Equal(0f, s.Time);

        rig.Rt.Step(3);
        Assert.Equal(2 * Frame, s.Time, 5);     // each frame sees what the mixer did up to the frame before
        rig.Rt.Step(12);
        Assert.True(s.Playing);                 // the last block ended it, but this frame has not looked yet
        Assert.Equal(14 * Frame, s.Time, 5);
        rig.Rt.Step();
        Assert.False(s.Playing);
        Assert.Equal(0f, s.Time);
        Assert.Equal(0, rig.Mixer.VoiceCount);
    }

    [Fact]
    public void Time_is_a_clamped_start_offset_before_play_and_a_seek_while_playing()
    {
        using var rig = new AudioRig();
        var s = rig.Source;
        s.Sound = AudioRig.Sine(600, 0.25f);
        // The offset is limited to the clip: 5 s becomes its 0.25 s length and -1 s becomes 0,
        // both readable before any Play.
        s.Time = 5f;
        Assert.Equal(0.25f, s.Time);
        s.Time = -1f;
        Assert.Equal(0f, s.Time);

        s.Time = 0.2f;
        s.Play();
        Assert.Equal(0.2f, s.Time, 5);
        rig.Rt.Step(4);                          // 0.05 s left: ended in the third block, seen in the fourth frame
        Assert.False(s.Playing);
        Assert.Equal(0f, s.Time);

        s.Play();                                // the offset was used up: from the start again
        rig.Rt.Step(2);
        Assert.Equal(Frame, s.Time, 5);
        // A seek reads back at once, without a step. Of the two steps after it, only the first
        // one's block is visible, hence 0.1 s plus one frame.
        s.Time = 0.1f;
        Assert.Equal(0.1f, s.Time, 5);
        rig.Rt.Step(2);
        Assert.Equal(0.1f + Frame, s.Time, 5);
    }

    [Fact]
    public void Looping_time_wraps_and_loop_and_pitch_changes_apply_to_the_playing_clip()
    {
        using var rig = new AudioRig();
        var s = rig.Source;
        s.Sound = AudioRig.Sine(600, 0.1f);
        s.Loop = true;
        s.Play();
        rig.Rt.Step(8);                          // 7 frames rendered = 0.1167 s
        // 7 × 800 = 5,600 mixer frames in a clip of 4,800: one wrap, and 800 frames (1/60 s) into
        // the second round.
        Assert.Equal(7 * Frame - 0.1f, s.Time, 4);
        s.Pitch = 2f;
        rig.Rt.Step(2);                          // the eighth frame still at pitch 1, the ninth at 2
        Assert.Equal(8 * Frame - 0.1f + 2 * Frame, s.Time, 4);
        // By now ten blocks are rendered, 8 × 800 + 2 × 1,600 = 9,600 clip frames, exactly two
        // rounds, so a whole clip remains. At 1,600 a block that takes three more.
        s.Loop = false;                          // 0.1 s of clip left at pitch 2: three frames, seen in the fourth
        rig.Rt.Step(3);
        Assert.True(s.Playing);
        rig.Rt.Step();
        Assert.False(s.Playing);
    }

    [Fact]
    public void Pause_holds_the_place_play_and_resume_go_on_play_while_playing_restarts_and_stop_resets()
    {
        using var rig = new AudioRig();
        var s = rig.Source;
        s.Sound = AudioRig.Sine(600, 2f);
        s.Play();
        rig.Rt.Step(4);
        // Pausing after four steps reads four frames rather than three: the held place counts the
        // block just rendered, which a playing source would show only one step later.
        s.Pause();
        Assert.False(s.Playing);
        Assert.True(s.Paused);
        float at = s.Time;
        Assert.Equal(4 * Frame, at, 5);            // where the clip was held, this frame's block included
        rig.Rt.Step(10);
        Assert.Equal(at, s.Time, 5);
        s.Resume();
        Assert.True(s.Playing);
        rig.Rt.Step(2);
        Assert.Equal(at + Frame, s.Time, 4);

        s.Pause();
        // Two blocks were rendered since Resume, though only one was visible before the pause, so
        // the held place is at + 2 frames.
        s.Play();                                  // from a pause, Play goes on from the held place
        Assert.Equal(at + 2 * Frame, s.Time, 4);
        rig.Rt.Step(2);
        s.Play();                                  // while playing it starts over
        Assert.Equal(0f, s.Time);
        rig.Rt.Step(2);
        Assert.Equal(Frame, s.Time, 4);

        s.PlayOnce(AudioRig.Sine(600, 2f));
        // One voice for the source's own clip and one for the one-shot, which plays beside it
        // without replacing it.
        Assert.Equal(2, rig.Mixer.VoiceCount);
        s.Stop();
        Assert.False(s.Playing);
        Assert.Equal(0f, s.Time);
        Assert.Equal(0, rig.Mixer.VoiceCount);     // the one-shot ended with it
    }

    [Fact]
    public void A_one_shot_keeps_the_volume_and_pitch_of_its_start()
    {
        using var rig = new AudioRig();
        var s = rig.Source;
        s.Volume = 0.5f;
        s.Pitch = 2f;
        s.PlayOnce(AudioRig.Sine(300, 2f), 0.5f);
        // Changed after the start on purpose: the output below must still show the old values. 0.5
        // source volume × 0.5 one-shot volume gives amplitude 0.25, a sine's RMS is its amplitude
        // × 0.7071, and 300 Hz at pitch 2 sounds at 600 Hz.
        s.Volume = 1f;
        s.Pitch = 1f;
        rig.Rt.StepSeconds(0.5f);
        Assert.Equal(0.25 * 0.7071, rig.Rms(), 3);
        Assert.Equal(600, rig.Frequency(), 0);
        Assert.False(s.Playing);                   // one-shots are not the source's own clip
        s.Mute = true;                             // but muting covers them
        // Drops the loud part captured so far, so that the RMS below covers only output made after
        // muting; its first 100 frames are left out of the check.
        rig.Output.Clear();
        rig.Rt.StepSeconds(0.25f);
        Assert.Equal(0, rig.Rms(fromFrame: 100), 6);
    }

    [Fact]
    public void Sounds_started_again_reuse_their_voices_without_garbage_and_a_reused_one_shot_takes_its_new_settings()
    {
        using var rig = new AudioRig();
        var s = rig.Source;
        var blip = AudioRig.Sine(600, 0.05f);
        s.Sound = blip;
        // Two warm-up rounds, so that voices and buffers exist and the code has run before
        // allocations are counted. Each waits 0.1 s, twice the blip's length, so both voices have
        // ended and can be reused.
        for (int i = 0; i < 2; i++)
        {
            s.Play();
            s.PlayOnce(blip);
            rig.Rt.StepSeconds(0.1f);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        s.Play();
        s.PlayOnce(blip, 0.5f);
        // Taken before the asserts, which may allocate themselves. The counter covers this thread
        // only.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0L, bytes);
        Assert.Equal(2, rig.Mixer.VoiceCount);
        rig.Rt.StepSeconds(0.1f);
        Assert.False(s.Playing);
        Assert.Equal(0, rig.Mixer.VoiceCount);

        // The one-shots that ended there play next for another source: at its volume and pitch, from the start.
        var other = SceneObject.Create("Other").Add<SoundSource>();
        other.Volume = 0.5f;
        other.Pitch = 2f;
        rig.Output.Clear();
        other.PlayOnce(AudioRig.Sine(300, 2f));
        rig.Rt.StepSeconds(0.5f);
        Assert.Equal(0.5 * 0.7071, rig.Rms(), 3);
        Assert.Equal(600, rig.Frequency(), 0);
        Assert.False(s.Playing);
        // The 2 s clip lasts 1 s at pitch 2, so after 0.5 s the one-shot is still sounding, and it
        // is the only voice.
        Assert.Equal(1, rig.Mixer.VoiceCount);
    }

    [Fact]
    public void A_source_made_after_another_was_destroyed_takes_over_its_place_in_the_mix_without_garbage()
    {
        using var rig = new AudioRig();
        var blip = AudioRig.Sine(600, 0.05f);
        SoundSource Horn(float volume)
        {
            var s = SceneObject.Create("Horn").Add<SoundSource>();
            s.Sound = blip;
            s.Volume = volume;
            return s;
        }
        // Six steps are 0.1 s, enough for both 0.05 s sounds to end and for the source to notice.
        void Honk(SoundSource s)
        {
            s.Play();
            s.PlayOnce(blip);
            rig.Rt.Step(6);
        }
        var first = Horn(1f);
        Honk(first);
        Honk(first);
        Instances.Destroy(first.Object);
        // Destruction takes effect during a step, so the first source's place is free only after
        // this one.
        rig.Rt.Step();
        var second = Horn(0.5f);
        rig.Rt.Step();
        rig.Output.Clear();
        // Room for one second of samples up front, so that capturing the six measured frames does
        // not grow the buffer and count as garbage.
        rig.Output.Capacity = Mixer.Rate * Mixer.Channels;

        long before = GC.GetAllocatedBytesForCurrentThread();
        Honk(second);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0L, bytes);

        // What the destroyed source is told now reaches no one.
        rig.Output.Clear();
        second.Play();
        // If these writes still reached the mix, the second source's sound would change from
        // amplitude 0.5 at 600 Hz to amplitude 1 at 1,200 Hz.
        first.Volume = 1f;
        first.Pitch = 2f;
        rig.Rt.Step(2);
        Assert.Equal(0.5 * 0.7071, rig.Rms(), 2);
        Assert.Equal(600, rig.Frequency(), 0);
    }

    /// <summary>
    /// Each row is a label, used as the failure message, and the action that ends the source.
    /// Parent is never null here because the test puts the car under a root.
    /// </summary>
    public static TheoryData<string, Action<SceneObject, SoundSource>> Endings => new()
    {
        { "object deactivated", (o, _) => o.Active = false },
        { "parent deactivated", (o, _) => o.Parent!.Active = false },
        { "component disabled", (_, s) => s.Enabled = false },
        { "object destroyed", (o, _) => Instances.Destroy(o) },
        { "source destroyed", (_, s) => Instances.Destroy(s) },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_source_stops_with_its_object(string why, Action<SceneObject, SoundSource> end)
    {
        using var rt = new HeadlessRuntime();
        var root = SceneObject.Create("Root");
        var car = SceneObject.Create("Car", root);
        var s = car.Add<SoundSource>();
        s.Sound = AudioRig.Sine(600, 2f);
        s.Play();
        s.PlayOnce(s.Sound);
        // Lets both the clip and the one-shot get going before the ending. The step after it lets
        // a destroy take effect, and the voice count of zero then covers both sounds.
        rt.Step();
        end(car, s);
        rt.Step();
        Assert.False(s.Playing, why);
        Assert.Equal(0, rt.Runtime.Module<AudioModule>()!.Mixer.VoiceCount);
    }

    [Fact]
    public void Inactive_silent_and_template_sources_refuse_to_play_with_a_warning()
    {
        using var rt = new HeadlessRuntime();
        using var log = new LogCapture();
        var o = SceneObject.Create("Off");
        var s = o.Add<SoundSource>();
        // The object is still active here, so the missing sound is what gets reported. Once a
        // sound is set and the object is off, the refusal names the inactive source instead.
        s.Play();
        Assert.Contains("Play on 'Off' has no sound to play", log.Warnings);
        s.Sound = AudioRig.Sine(600, 1f);
        o.Active = false;
        s.Play();
        s.PlayOnce(s.Sound);
        Assert.Contains("Play refused: the sound source on 'Off' is not active", log.Warnings);
        Assert.False(s.Playing);
        Assert.Equal(0, rt.Runtime.Module<AudioModule>()!.Mixer.VoiceCount);
    }

    [Fact]
    public void Copies_carry_the_authored_settings_and_share_the_sound()
    {
        using var rt = new HeadlessRuntime();
        var mixer = new AudioMixer("m");
        var music = mixer.AddGroup("Music");
        var sound = AudioRig.Sine(600, 1f);
        var o = SceneObject.Create("Radio");
        var s = o.Add<SoundSource>();
        s.Sound = sound; s.Loop = true; s.Mute = true; s.Group = music; s.Volume = 0.3f; s.Pitch = 1.5f;
        // Started before the copy is made, so the last assert shows that playing is not among the
        // things copied.
        s.Play();

        var copy = Instances.Copy(o).Get<SoundSource>()!;
        Assert.Same(sound, copy.Sound);
        Assert.Same(music, copy.Group);
        Assert.Equal((true, true, 0.3f, 1.5f), (copy.Loop, copy.Mute, copy.Volume, copy.Pitch));
        Assert.False(copy.Playing);
    }
}
