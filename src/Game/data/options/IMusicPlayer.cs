namespace TwoLane.Game.Data.Options;

/// <summary>
/// A scene's music player as the options see it. The menu and level scenes carry one; the options look it up
/// among the scene's objects and, when there is none, only store the music switch.
/// </summary>
public interface IMusicPlayer
{
    /// <summary>The music volume for the whole game: 1 with music on, 0 with it off.</summary>
    void SetMusicVolume(float value);
}
