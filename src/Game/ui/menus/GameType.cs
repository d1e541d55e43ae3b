namespace TwoLane.Game.UI.Menus;

/// <summary>Which kind of level list the player came to a run from.</summary>
public enum GameType
{
    ShortRuns = 0,
    Endurance = 1,
}
