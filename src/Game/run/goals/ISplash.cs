namespace TwoLane.Game.Run.Goals;

/// <summary>The in-run interface's splash line, a short message across the screen.</summary>
public interface ISplash
{
    void Splash(string text);
}
