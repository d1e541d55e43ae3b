using System.Collections;
using RunGame = TwoLane.Game.Run.Game;
using TwoLane.Game.Data.Options;
using TwoLane.Game.Run;
using TwoLane.Platform.Audio;
using TwoLane.Platform.Input;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.UI.Menus;

/// <summary>
/// A scene's music player. It shuffles its tracks once and plays them in that order round and round, one after
/// another, from a second after the scene starts. The volume for the whole game is the static
/// <see cref="music_volume"/> (1 on, 0 off), set by the options and flipped by the "Music" button; the menu's
/// player simply follows it, while a level's player eases its pitch and volume down as the run ends and to
/// silence once the player is dead, and back up while the run goes on.
/// </summary>
public class Music : Component, IMusicPlayer
{
    public const string ToggleButton = "Music";

    /// <summary>The music volume for the whole game; kept across scenes so an option change reaches the next scene's player.</summary>
    public static float music_volume = 1f;

    static Music() => Statics.Register(() => music_volume = 1f);

    public List<Sound?> tracks = new();
    /// <summary>True for the menu scene's player: it reshuffles each time and follows the volume only.</summary>
    public bool main_menu;
    /// <summary>False keeps the player silent: no music is started.</summary>
    public bool in_editor_music = true;
    public SoundSource? source;
    public RunGame? game_S;
    /// <summary>The play order: indices into <see cref="tracks"/>.</summary>
    public List<int>? order;
    /// <summary>The next position in <see cref="order"/>.</summary>
    public int current;

    protected override void OnFirstRun() => StartRoutine(Begin());

    protected virtual IEnumerator Begin()
    {
        if (main_menu) order = null;
        if (order == null)
        {
            order = Enumerable.Range(0, tracks.Count).ToList();
            if (order.Count > 0)
                for (int i = 0; i < 100; i++)
                {
                    int a = Rng.Int(0, order.Count), b = Rng.Int(0, order.Count);
                    (order[a], order[b]) = (order[b], order[a]);
                }
            current = 0;
        }
        source = Object.Get<SoundSource>();
        if (!main_menu) game_S = Find.Object(ObjectsPool.ScriptsObjectName)?.Get<RunGame>();
        if (!in_editor_music) yield break;
        yield return Wait.Seconds(1f);
        StartRoutine(PlayMusic());
    }

    public virtual void SetMusicVolume(float value) => music_volume = value;

    public virtual void ToggleMusic() => music_volume = 1f - music_volume;

    /// <summary>Plays the tracks in <see cref="order"/>, each for its length (at least a second), round and round.</summary>
    public virtual IEnumerator PlayMusic()
    {
        if (source == null || order == null || order.Count == 0)
        {
            Log.Warning($"The music player on '{Object.Path}' has no {(source == null ? "sound source" : "tracks")}: no music plays");
            yield break;
        }
        while (true)
        {
            var clip = order[current] < tracks.Count ? tracks[order[current]] : null;
            current = (current + 1) % order.Count;
            source.Sound = clip;
            source.Play();
            yield return Wait.Seconds(MathF.Max(1f, clip?.Length ?? 0f));
        }
    }

    /// <summary>Brings the source's volume, and in a level its pitch, toward what the run's state asks for.</summary>
    public virtual void MusicTempo()
    {
        if (source == null) return;
        if (main_menu)
        {
            source.Volume = music_volume;
            return;
        }
        const float f = Clock.FixedStep;
        if ((game_S != null && game_S.pre_game_over) || RunGame.game_over)
        {
            source.Pitch = Ease(source.Pitch, 0.3f, f * 0.67f);
            source.Volume = Ease(source.Volume, 0.25f * music_volume, f * 1.5f);
        }
        else
        {
            source.Pitch = Ease(source.Pitch, 1f, f * 0.67f * 3.9f);
            source.Volume = Ease(source.Volume, music_volume, f * 1.5f * 3.9f);
        }
        if (!RunGame.player_alive)
        {
            source.Pitch = Ease(source.Pitch, 0.3f, f * 0.67f);
            source.Volume = Ease(source.Volume, 0f, f * 1.5f);
        }
    }

    static float Ease(float value, float target, float k) => value + (target - value) * k;

    protected override void OnFrame()
    {
        if (Controls.Pressed(ToggleButton)) ToggleMusic();
        MusicTempo();
    }

    /// <summary>Pauses the music when it plays, otherwise plays it (a paused track goes on where it was held).</summary>
    public virtual void MusicSwitch()
    {
        if (source == null) return;
        if (source.Playing) source.Pause();
        else source.Play();
    }
}
