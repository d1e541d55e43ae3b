/*
 * Covers interface sounds, haptic pulses and the guard over the listener volume. MenuRig supplies
 * a runtime and a haptics recorder whose Calls hold each device call as text, so the tests compare
 * names and arguments. UISound plays through a fixed pool of sources, and Vibration keeps its
 * switch in a static field and in Prefs. SoundSilencer acts on the global Listener, so its effect
 * is read after a step.
 */
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Remote;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Audio;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Tests.Menus;

public sealed class SoundAndHapticsTests
{
    [Fact]
    public void A_full_pool_drops_the_sound_and_a_missing_sound_flag_silences_clips_but_not_haptics()
    {
        UISound? player = null;
        using var rig = new MenuRig(() => player = MenuRig.SoundPlayer(2));
        rig.Runtime.Step();
        var swipe = new Sound("swipe", new float[4800], 1, 48000);
        // A known clip lets the test recognise the swipe by reference among the sources.
        player!._swipe = swipe;

        player.Click();
        player.Click();
        Assert.All(player._source, s => Assert.True(s.Playing));
        player.Swipe();
        Assert.DoesNotContain(player._source, s => s.Sound == swipe);
        Assert.Equal(1f, player._source[0].Volume); // 1.1 asked, the source holds at most 1

        rig.Runtime.Step(10); // the clicks end
        // Removing the key, rather than writing 0, checks that an absent flag counts as sound off.
        // The haptic pattern of Purchased does not depend on it.
        Prefs.Remove(UISound.SoundKey);
        player.Purchased();
        Assert.DoesNotContain(player._source, s => s.Playing);
        Assert.Single(rig.Haptics.Calls.Only("Pattern"));
    }

    [Fact]
    public void The_coin_loop_runs_on_the_last_source_with_ten_pulses_and_stops_cleanly()
    {
        UISound? player = null;
        using var rig = new MenuRig(() => player = MenuRig.SoundPlayer(3));
        rig.Runtime.Step();
        player!.GetCoinLoop(true, false);
        var loop = player._source[^1];
        Assert.True(loop.Playing && loop.Loop);
        Assert.Same(player._coinsGet[3], loop.Sound);
        rig.Runtime.StepSeconds(1f);
        Assert.Equal(10, rig.Haptics.Calls.Only("Transient").Count);
        Assert.Equal("Transient(0.325, 1)", rig.Haptics.Calls.Only("Transient")[0]);

        player.GetCoinLoop(false, false);
        // Loop has to be cleared along with playback, or a later clip on this pooled source would
        // repeat.
        Assert.False(loop.Playing || loop.Loop);
        Assert.Single(rig.Haptics.Calls.Only("StopContinuous"));
    }

    [Fact]
    public void Fading_pulses_weaken_and_spread_out()
    {
        using var rig = new MenuRig(() => SceneObject.Create("Host").Add<UISound>());
        rig.Runtime.Step();
        var host = Find.First<UISound>()!;
        var times = new List<float>();
        int seen = 0;
        float t0 = Clock.Time;
        // Amplitudes fall by quarters of 0.65: 0.65, 0.4875, 0.325, 0.1625. Each wait is 0.1 s
        // plus the amount lost so far, so the first is 0.1 + 0.1625 = 0.2625 s. The waits add up
        // to 1.275 s, which fits in the 400 steps of 0.005 s below.
        host.StartRoutine(Vibration.VibrationPulses(1f, 4, 0.1f, true, false));
        for (int i = 0; i < 400; i++)
        {
            int count = rig.Haptics.Calls.Only("Transient").Count;
            // Notes the time when the recorder has grown since the last look, so a timestamp can
            // lag its pulse by a step.
            if (count > seen) { times.Add(Clock.Time - t0); seen = count; }
            rig.Runtime.Step(1, 0.005f);
        }
        Assert.Equal(new[] { "Transient(0.65, 1)", "Transient(0.4875, 1)", "Transient(0.325, 1)", "Transient(0.1625, 1)" },
            rig.Haptics.Calls.Only("Transient").Select(t => t.Replace("0.48749998", "0.4875").Replace("0.16249998", "0.1625")));
        // Waits of 0.2625, 0.425 and 0.5875 s between the pulses.
        Assert.Equal(0.2625f, times[1] - times[0], 1);
        Assert.Equal(0.425f, times[2] - times[1], 1);
        Assert.Equal(0.5875f, times[3] - times[2], 1);
    }

    /// <summary>
    /// With change set, the opposite of state is stored; without it, state itself. The device is
    /// told to stop in the one case that toggles from on to off, not when off is set directly.
    /// </summary>
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    public void The_haptics_switch_is_set_or_toggled_and_stored(bool state, bool change, bool expected)
    {
        using var rig = new MenuRig();
        Vibration.SetVibration(state, change);
        Assert.Equal(expected, Vibration.player_prefs_vibration_enabled);
        Assert.Equal(expected ? 1 : 0, Prefs.ReadInt(Vibration.PrefKey));
        Assert.Equal(state && change ? 1 : 0, rig.Haptics.Calls.Only("StopContinuous").Count);
    }

    [Fact]
    public void A_haptics_front_stores_the_switch_stays_alone_and_scales_amplitudes_after_each_pull()
    {
        using var rig = new MenuRig(() =>
        {
            SceneObject.Create("Vibration").Add<Vibration>();
            SceneObject.Create("Vibration").Add<Vibration>();
        });
        rig.Runtime.Step();
        Assert.Equal(1, Prefs.ReadInt(Vibration.PrefKey));
        Assert.Single(Find.All<Vibration>());

        RemoteParameters.VibroIntensity = 2f;
        // A new intensity reaches the device through this call; Single also shows that the
        // start-up step sent no amplitudes of its own.
        Vibration.SetAmplitudes();
        Assert.Equal("SetAmplitudes(255, 80, 240, 255, 80)", rig.Haptics.Calls.Only("SetAmplitudes").Single());
    }

    [Fact]
    public void The_sound_guard_holds_full_volume_until_an_ad_shows_and_silences_on_pause_during_one()
    {
        using var rig = new MenuRig(() => SceneObject.Create("SoundSilencer").Add<SoundSilencer>());
        Listener.Volume = 0.3f;
        rig.Runtime.Step();
        Assert.Equal(1f, Listener.Volume);

        // While the flag is set the guard no longer forces the volume to 1, so 0.5 stays. A pause
        // then mutes, and resuming does not undo it: the volume returns to 1 after the flag is
        // cleared.
        SoundSilencer.AdsShowing = true;
        Listener.Volume = 0.5f;
        rig.Runtime.Step();
        Assert.Equal(0.5f, Listener.Volume);
        rig.Runtime.SetPaused(true);
        rig.Runtime.Step();
        Assert.Equal(0f, Listener.Volume);
        rig.Runtime.SetPaused(false);
        rig.Runtime.Step();
        Assert.Equal(0f, Listener.Volume);

        // Starting a run lifts a mute an ad left behind.
        var loader = SceneObject.Create("Run").Add<GameLoader>();
        loader.Play();
        rig.Runtime.Step();
        Assert.False(SoundSilencer.AdsShowing);
        Assert.Equal(1f, Listener.Volume);
        rig.Runtime.AllowExceptions();
    }
}
