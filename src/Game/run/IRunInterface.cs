namespace TwoLane.Game.Run;

/// <summary>The in-run interface's class-wide switches that the run sets.</summary>
public interface IRunInterface
{
    /// <summary>The classic interface's hide level: 0 shown, 0.21 while a timeout is pending, 1 hidden at game over.</summary>
    void SetInterfaceHidden(float level);

    /// <summary>Whether the pause menu may open; the run forbids it once the run has ended.</summary>
    void SetPauseMenuAllowed(bool allowed);
}
