namespace TwoLane.Game;

/// <summary>Facts about the game itself that hosts show (window title, logs).</summary>
public static class GameInfo
{
    public const string Name = "TwoLane";
}
