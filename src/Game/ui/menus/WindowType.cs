namespace TwoLane.Game.UI.Menus;

/// <summary>The windows and menus that share a scene's backdrop; each picks the backdrop's rectangle.</summary>
public enum WindowType
{
    Closet = 0,
    MainMenu = 1,
    GameMode = 2,
    Endurance = 3,
    InGame = 4,
    Options = 5,
    OptionsInGame = 6,
    ShortRunsMenu = 7,
    LoseWindow = 8,
    WinWindow = 9,
    ShortRunsLevelBlocks = 10,
    MissionsWindow = 11,
    DialogWindow = 12,
    Garage = 13,
    ResultWindow = 14,
    RewardWindow = 15,
    AchievementsWindow = 16,
}
