namespace TwoLane.Game.UI.Menus;

/// <summary>The menu's return state: the level list to reopen after a run, kept as JSON under "MainMenuSettings".</summary>
[Serializable]
public sealed class MainMenuSettings
{
    public GameType GameType;
    public int LevelNumber;

    public MainMenuSettings(GameType gameType, int levelNum)
    {
        GameType = gameType;
        LevelNumber = levelNum;
    }
}
