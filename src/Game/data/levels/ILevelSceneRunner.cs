namespace TwoLane.Game.Data.Levels;

/// <summary>The menu's main panel as the level catalogue sees it: it loads a level's scene behind the loading screen.</summary>
public interface ILevelSceneRunner
{
    void RunLevel(int sceneIndex);
}
