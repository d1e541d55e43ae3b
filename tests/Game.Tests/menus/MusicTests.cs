/*
 * Checks how Music plays a shuffled playlist, follows the shared volume and bends its sound to the
 * state of a run. Player builds a SoundSource and a Music on one object inside the MenuRig
 * callback, and the tests step the runtime before they read order and source. Time then advances
 * through the rig's Step calls. The volume and the run flags are static, so they belong to no
 * single player.
 */
using RunGame = TwoLane.Game.Run.Game;
using TwoLane.Game.Data.Options;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Audio;
using TwoLane.Platform.Input;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Tests.Menus;

public sealed class MusicTests
{
    /// <summary>
    /// The clips are silent mono at 48000 Hz, so 1.5 s is 72000 samples; what counts is their
    /// length, which decides when the next track is due.
    /// </summary>
    static Music Player(bool menu, int tracks, float seconds = 1.5f)
    {
        var o = SceneObject.Create("Music");
        o.Add<SoundSource>();
        var music = o.Add<Music>();
        music.main_menu = menu;
        for (int i = 0; i < tracks; i++)
            music.tracks.Add(new Sound("track" + i, new float[(int)(48000 * seconds)], 1, 48000));
        return music;
    }

    [Fact]
    public void The_shuffled_playlist_starts_after_a_second_and_loops_in_the_same_order()
    {
        Music? music = null;
        using var rig = new MenuRig(() => music = Player(menu: true, tracks: 3));
        rig.Runtime.Step();
        Assert.Equal(new[] { 0, 1, 2 }, music!.order!.OrderBy(i => i));
        Assert.False(music.source!.Playing);

        rig.Runtime.StepSeconds(1.1f);
        // 1.1 s is just past the one-second delay, so this sample falls about 0.1 s into the first
        // track. Each further 1.5 s is one whole track, which keeps the later samples clear of the
        // changes.
        var sequence = new List<string> { music.source.Sound!.Name };
        for (int n = 0; n < 5; n++)
        {
            rig.Runtime.StepSeconds(1.5f);
            sequence.Add(music.source.Sound!.Name);
        }
        var expected = Enumerable.Range(0, 6).Select(i => "track" + music.order![i % 3]).ToList();
        Assert.Equal(expected, sequence);
        Assert.True(music.source.Playing);
    }

    [Fact]
    public void One_track_repeats_and_a_silenced_player_never_starts()
    {
        Music? single = null, silent = null;
        using var rig = new MenuRig(() =>
        {
            single = Player(menu: false, tracks: 1);
            silent = Player(menu: false, tracks: 2);
            silent.in_editor_music = false;
        });
        rig.Runtime.StepSeconds(1.1f);
        Assert.Equal(new[] { 0 }, single!.order);
        Assert.True(single.source!.Playing);
        rig.Runtime.StepSeconds(1.5f);
        Assert.True(single.source.Playing);
        Assert.Same(single.tracks[0], single.source.Sound);
        Assert.False(silent!.source!.Playing);
    }

    [Fact]
    public void The_music_button_and_the_music_option_set_the_volume_the_menu_source_follows()
    {
        Music? music = null;
        using var rig = new MenuRig(() => music = Player(menu: true, tracks: 1));
        rig.Runtime.Step();
        Assert.Same(music, Find.First<IMusicPlayer>());

        rig.Runtime.Press(Key.M);
        rig.Runtime.Step();
        rig.Runtime.Release(Key.M);
        rig.Runtime.Step();
        Assert.Equal((0f, 0f), (Music.music_volume, music!.source!.Volume));
        rig.Runtime.Press(Key.M);
        rig.Runtime.Step();
        Assert.Equal((1f, 1f), (Music.music_volume, music.source.Volume));

        Find.First<IMusicPlayer>()!.SetMusicVolume(0f);
        rig.Runtime.Step();
        Assert.Equal(0f, music.source.Volume);

        music.MusicSwitch();
        Assert.False(music.source.Playing);
    }

    /// <summary>
    /// One step moves pitch 1.34% of the way to 0.3 (1 - 0.7 * 0.0134 = 0.99062) and volume 3% of
    /// the way to 0.25 (0.9775). Dead, each is pulled twice: pitch to 0.3 again (0.981366), volume
    /// on toward 0 (0.9775 * 0.97 = 0.948175). Pulling toward 0 first would give 0.9484, so the
    /// order shows in the fourth decimal.
    /// </summary>
    [Theory]
    // run state, pitch and volume after one easing step from pitch 1, volume 1 (a physics step of 0.02 s)
    [InlineData(false, true, 1f, 1f)]
    [InlineData(true, true, 0.990620f, 0.9775f)]
    [InlineData(true, false, 0.981366f, 0.948175f)]
    public void A_level_player_eases_pitch_and_volume_by_the_run_state(bool over, bool alive, float pitch, float volume)
    {
        Music? music = null;
        using var rig = new MenuRig(() => music = Player(menu: false, tracks: 1));
        rig.Runtime.Step();
        RunGame.game_over = over;
        RunGame.player_alive = alive;
        music!.source!.Pitch = 1f;
        music.source.Volume = 1f;
        music.MusicTempo();
        Assert.Equal(pitch, music.source.Pitch, 4);
        Assert.Equal(volume, music.source.Volume, 4);

        // Left to run, the values settle on the state's targets, and recover once the run goes on.
        rig.Runtime.StepSeconds(30f);
        Assert.Equal(over || !alive ? 0.3f : 1f, music.source.Pitch, 2);
        // Dead, the pull toward silence outweighs the one toward a quarter.
        Assert.Equal(!alive ? 0.123f : over ? 0.25f : 1f, music.source.Volume, 2);
        RunGame.game_over = false;
        RunGame.player_alive = true;
        rig.Runtime.StepSeconds(10f);
        Assert.Equal((1f, 1f), (MathF.Round(music.source.Pitch, 2), MathF.Round(music.source.Volume, 2)));
    }
}
