using TwoLane.Game.Sounds;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Audio;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Scenes;

/// <summary>The "Music" object of the menu and level scenes: both driving loops, played through the mixer's music group.</summary>
internal static class MusicPlayer
{
    public static Music Build(bool menu)
    {
        var o = SceneObject.Create("Music");
        var source = o.Add<SoundSource>();
        source.Group = Assets.Load<AudioMixer>(MasterMixerAsset.Name)?.Group("Music");
        source.Volume = Music.music_volume;
        var music = o.Add<Music>();
        music.main_menu = menu;
        music.in_editor_music = true;
        for (int i = 0; i < SoundBank.MusicLoops; i++) music.tracks.Add(Assets.Load<Sound>(SoundBank.Music(i)));
        return music;
    }
}
