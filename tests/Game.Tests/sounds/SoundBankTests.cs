/*
 * Checks the game's sounds as sample data, as mixer output and as used by the menu. The clip test
 * loads each name in SoundBank.Names and measures its format, level and edges, with looping clips
 * judged differently from single ones. The mixer test taps the rendered output of a headless
 * runtime and compares its loudness, computed by Rms, before and after volume changes. The
 * remaining tests check that the recipes are repeatable and that the menu player has its firework
 * clips.
 */
using TwoLane.Game.Sounds;
using TwoLane.Platform.Audio;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Testing;

namespace Game.Tests.Sounds;

public class SoundBankTests
{
    /// <summary>
    /// Names the clips whose end must join their start. A clip not listed here is held to the
    /// one-shot rule instead, so a new loop has to be added to this set.
    /// </summary>
    static readonly HashSet<string> Loops = new()
    {
        SoundBank.EngineIdle, SoundBank.EngineLow, SoundBank.EngineMid, SoundBank.EngineHigh,
        SoundBank.SirenTwoTone, SoundBank.SirenWail, SoundBank.SirenYelp,
        SoundBank.Skid, SoundBank.Gravel, SoundBank.Wind, SoundBank.NitroLoop, SoundBank.CoinLoop,
        SoundBank.Music(0), SoundBank.Music(1),
    };

    [Fact]
    public void Every_clip_loads_by_name_at_48_kHz_below_full_scale_and_clean_at_its_edges()
    {
        SoundBank.Register();
        using var rt = new HeadlessRuntime();
        Assert.Equal(SoundBank.Names.Count, SoundBank.Names.Distinct().Count());
        foreach (var name in SoundBank.Names)
        {
            var s = Assets.Load<Sound>(name);
            Assert.NotNull(s);
            Assert.Equal(48_000, s.Rate);
            Assert.Equal(name.StartsWith("Sounds/music_") ? 2 : 1, s.Channels);
            Assert.InRange(s.Length, 0.05f, 20f);
            var data = s.Samples;
            float peak = 0f, biggestStep = 0f;
            for (int i = 0; i < data.Length; i++)
            {
                peak = Math.Max(peak, Math.Abs(data[i]));
                // Samples of the channels are interleaved, so the previous sample of the same
                // channel lies s.Channels back: in stereo, index 2 is compared with 0 and 3 with
                // 1. The first frame has nothing before it and is skipped.
                if (i >= s.Channels) biggestStep = Math.Max(biggestStep, Math.Abs(data[i] - data[i - s.Channels]));
            }
            // The lower bound catches a clip that is silent or too faint, the upper one keeps
            // headroom below full scale at 1.
            Assert.InRange(peak, 0.4f, 0.9f);
            // For a loop, each channel's first sample is compared with its last: with 1000 stereo
            // values, 0 with 998 and 1 with 999.
            if (Loops.Contains(name))
            {
                // End to start is no bigger a step than the clip takes anywhere inside itself.
                for (int c = 0; c < s.Channels; c++)
                    Assert.True(Math.Abs(data[c] - data[data.Length - s.Channels + c]) <= biggestStep, $"{name} clicks at its loop point");
            }
            else
            {
                Assert.True(Math.Abs(data[0]) < 0.02f && Math.Abs(data[^1]) < 0.02f, $"{name} starts or ends off silence");
            }
        }
    }

    [Fact]
    public void Recipes_make_the_same_samples_every_time()
    {
        Assert.Equal(EngineRecipes.Gear(2000, 6000, 1f, 7), EngineRecipes.Gear(2000, 6000, 1f, 7));
        Assert.Equal(ImpactRecipes.Crash(3, 0.5f, 3, glass: true), ImpactRecipes.Crash(3, 0.5f, 3, glass: true));
        // Only the first argument differs, 3 against 4, and that alone must change the samples.
        Assert.NotEqual(ImpactRecipes.Crash(3, 0.5f, 3, glass: true), ImpactRecipes.Crash(4, 0.5f, 3, glass: true));
    }

    [Fact]
    public void The_master_mixer_loads_and_its_exposed_volumes_reach_the_output()
    {
        SoundBank.Register();
        using var rt = new HeadlessRuntime();
        var mixer = Assets.Load<AudioMixer>(MasterMixerAsset.Name)!;
        Assert.Same(mixer, Assets.Load<AudioMixer>("MasterMixer"));
        Assert.Equal(new[] { "Master", "Master/Music", "Master/Effects", "Master/Interface" }, mixer.Groups.Select(g => g.Path));

        var output = new List<float>();
        // Copies the values of each rendered block into the list, so the test can measure what
        // reaches the output.
        rt.Runtime.Module<AudioModule>()!.Mixer.Tap = block => { foreach (var v in block) output.Add(v); };
        var radio = SceneObject.Create("Radio").Add<SoundSource>();
        radio.Sound = Assets.Load<Sound>(SoundBank.EngineMid);
        radio.Loop = true;
        radio.Group = mixer.Group("Music");
        radio.Play();
        rt.StepSeconds(0.5f);
        double full = Rms(output);
        Assert.True(full > 0.1, $"engine loop plays at {full}");

        // -6.0206 dB is 20 * log10(0.5), a gain of one half, so the loudness must fall to half of
        // the first measurement. The list is cleared afterwards so that it holds only the new
        // level.
        Assert.True(mixer.SetParam("MusicVolume", -6.0206f));
        output.Clear();
        rt.StepSeconds(0.5f);
        Assert.Equal(full / 2, Rms(output), 0.02);
        // As a plain gain, -80 dB would be 0.0001 and leave more than 0.000005 of the signal,
        // which still shows at six decimals. The test therefore demands that this setting mutes
        // completely.
        Assert.True(mixer.SetParam("MasterVolume", -80f));
        output.Clear();
        rt.StepSeconds(0.2f);
        // The first 200 values are left out, so a short transition from the old volume does not
        // count.
        Assert.Equal(0, Rms(output.Skip(200).ToList()), 6);
    }

    /// <summary>
    /// Root mean square: 0.5 and -0.5 give 0.5. An empty list returns 0, because dividing by its
    /// count would give NaN.
    /// </summary>
    static double Rms(List<float> v) => v.Count == 0 ? 0 : Math.Sqrt(v.Sum(x => (double)x * x) / v.Count);

    [Fact]
    public void The_menu_sound_player_has_a_celebration_clip_for_every_firework_the_finish_plays()
    {
        // Opened before the menu scene is built, so warnings logged during the build are counted
        // as well.
        using var log = new LogCapture();
        using var rig = new TwoLane.Game.Tests.Menus.MenuSceneRig();
        var player = TwoLane.Game.UI.Menus.UISound.Instance!;
        // The finish plays index 0 once and draws 1 or 2 for every burst.
        for (int i = 0; i < 3; i++)
        {
            Assert.NotNull(player._salut[i]);
            player.salut(i, 1f);
        }
        Assert.Equal(3, player._salut.Distinct().Count());
        Assert.Empty(log.Warnings);
    }
}
