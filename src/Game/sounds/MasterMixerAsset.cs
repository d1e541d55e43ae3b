using TwoLane.Platform.Audio;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Sounds;

/// <summary>The game's mixer asset "MasterMixer": music, effects and interface under the master, each volume exposed.</summary>
public static class MasterMixerAsset
{
    public const string Name = "MasterMixer";

    public static void Register() => Assets.Register(Name, Build);

    static AudioMixer Build()
    {
        var m = new AudioMixer(Name);
        m.Expose("MasterVolume", m.Master);
        m.Expose("MusicVolume", m.AddGroup("Music"));
        m.Expose("EffectsVolume", m.AddGroup("Effects"));
        m.Expose("InterfaceVolume", m.AddGroup("Interface"));
        return m;
    }
}
