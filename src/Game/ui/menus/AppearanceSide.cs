namespace TwoLane.Game.UI.Menus;

/// <summary>The side of its container from which an element slides in.</summary>
public enum AppearanceSide
{
    Left = 0,
    Up = 1,
    Right = 2,
    Down = 3,
}
