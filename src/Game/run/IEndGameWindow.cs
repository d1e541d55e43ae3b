namespace TwoLane.Game.Run;

/// <summary>An end-of-run window of the in-run interface, as the run opens it.</summary>
public interface IEndGameWindow
{
    void Open();
}
