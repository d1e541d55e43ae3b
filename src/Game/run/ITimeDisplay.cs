namespace TwoLane.Game.Run;

/// <summary>The interface's display of the level time left.</summary>
public interface ITimeDisplay
{
    /// <summary>Shows the time left, in seconds, as minutes and seconds.</summary>
    void Show(float seconds);
}
